/*
 * Keeps one GPU copy per texture Id, tagged with the Version last sent, so Get uploads only on
 * first use or a Version change; Dispose unloads them all.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Texture = Tarnic.Engine.Rendering.Texture;

namespace Tarnic.Engine.Raylib;

/// <summary>Engine textures on the GPU: uploaded on first use; changed pixels are sent again in place.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, (int Version, Texture2D Gpu)> _uploaded = [];

    public Texture2D Get(Texture texture)
    {
        if (_uploaded.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            // Overwrites the existing GPU texture, so the pixels must still match the first
            // upload's width, height and RGBA layout.
            UpdateTexture(entry.Gpu, texture.Pixels);
            _uploaded[texture.Id] = (texture.Version, entry.Gpu);
            return entry.Gpu;
        }
        Texture2D gpu;
        // Pinned because raylib reads the array through a raw pointer; the upload finishes inside
        // the block.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(gpu, TextureWrap.Clamp);
        _uploaded[texture.Id] = (texture.Version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _uploaded.Values) UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
