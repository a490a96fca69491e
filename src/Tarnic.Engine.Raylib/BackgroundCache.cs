using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Tarnic.Engine.Rendering.Color;
using Mesh = Tarnic.Engine.Rendering.Mesh;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// The static pieces of the 3D view (scenery, board) drawn once into a colour and depth picture of
/// the canvas's size, and copied into the canvas each frame instead of being drawn again. The
/// picture is kept while its inputs are exactly those it was drawn from: the target size, the
/// camera, the light, the clear colour and every static draw (mesh, mesh version, coarser mesh,
/// world matrix, colours, switches), compared field for field.
/// </summary>
internal sealed class BackgroundCache : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;  // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9;  // GL_DRAW_FRAMEBUFFER
    private const uint Framebuffer = 0x8D40;      // GL_FRAMEBUFFER
    private const int ColorAndDepth = 0x4000 | 0x0100; // GL_COLOR_BUFFER_BIT | GL_DEPTH_BUFFER_BIT

    private readonly record struct Key(int Width, int Height, CameraView Camera, LightSetup Light, Color Clear);

    private readonly List<MeshDraw> _drawn = [];
    private readonly List<(int Version, Mesh? Low, int LowVersion)> _versions = [];
    private RenderTexture2D _picture;
    private Key _key;
    private bool _valid;

    /// <summary>Times the picture has been drawn (the first time included).</summary>
    public int Redraws { get; private set; }

    /// <summary>Whether the picture already shows exactly these static draws in this view.</summary>
    public bool Holds(int width, int height, in CameraView camera, in LightSetup light, Color clear, List<MeshDraw> draws)
    {
        if (!_valid || _key != new Key(width, height, camera, light, clear) || draws.Count != _drawn.Count) return false;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d != _drawn[i] || _versions[i] != VersionsOf(d.Mesh)) return false;
        }
        return true;
    }

    /// <summary>Starts drawing the picture afresh: binds it, cleared; draw the static pieces, then call <see cref="EndRedraw"/>.</summary>
    public void BeginRedraw(int width, int height, Color clear)
    {
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0) UnloadRenderTexture(_picture);
            _picture = LoadRenderTexture(width, height);
        }
        BeginTextureMode(_picture);
        ClearBackground(clear.ToRaylib());
    }

    /// <summary>Finishes the picture begun by <see cref="BeginRedraw"/> and remembers what it was drawn from.</summary>
    public void EndRedraw(int width, int height, in CameraView camera, in LightSetup light, Color clear, List<MeshDraw> draws)
    {
        EndTextureMode();
        _key = new Key(width, height, camera, light, clear);
        _drawn.Clear();
        _drawn.AddRange(draws);
        _versions.Clear();
        foreach (var d in draws) _versions.Add(VersionsOf(d.Mesh));
        _valid = true;
        Redraws++;
    }

    /// <summary>Copies the picture's colour and depth into <paramref name="target"/>, which stays bound for drawing.</summary>
    public void CopyInto(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, _picture.Texture.Width, _picture.Texture.Height, 0, 0, target.Texture.Width, target.Texture.Height, ColorAndDepth);
        Rlgl.BindFramebuffer(Framebuffer, target.Id);
    }

    /// <summary>Forgets the picture (its meshes are not held past this).</summary>
    public void Invalidate()
    {
        _valid = false;
        _drawn.Clear();
        _versions.Clear();
    }

    private static (int, Mesh?, int) VersionsOf(Mesh m) => (m.Version, m.LowDetail, m.LowDetail?.Version ?? 0);

    // Raylib-cs binds this one without its arguments; raylib's own takes the two rectangles and the buffers (nearest filter).
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_picture.Id != 0) UnloadRenderTexture(_picture);
        _picture = default;
        Invalidate();
    }
}
