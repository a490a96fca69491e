using System.Numerics;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Glyph atlases of the game's TTF fonts, built on first use at a few pixel sizes. Text is drawn from
/// the smallest atlas at least as large as it is on screen (shrinking stays crisp, mipmaps keep it
/// smooth); the measurer picks the same atlas, so layout and drawing agree on widths.
/// </summary>
public sealed class FontCache : IDisposable
{
    private static readonly int[] AtlasSizes = [32, 64, 128, 192];

    // Latin with its accents (enough for the game's languages written in Latin letters) and the
    // punctuation a game writes: dashes, quotes, bullets, ellipsis, the euro sign.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), Font> _atlases = [];
    private readonly HashSet<string> _missing = [];

    /// <param name="defaultFontPath">The font used where a draw names none.</param>
    public FontCache(string defaultFontPath) => DefaultFont = new FontHandle(defaultFontPath);

    public FontHandle DefaultFont { get; }

    /// <summary>Letter spacing in pixels of the atlas (none: the font's own advances).</summary>
    public const float Spacing = 0f;

    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>Texture pixels per canvas unit of the frame being drawn; atlases are picked by the size text has on screen.</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>The atlas for text of <paramref name="fontSize"/> canvas units, or raylib's built-in font when the file cannot be read.</summary>
    public Font Get(FontHandle? font, float fontSize)
    {
        var path = (font ?? DefaultFont).Path;
        var pixels = fontSize * PixelScale;
        var size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
        {
            if (s >= pixels) { size = s; break; }
        }
        if (_atlases.TryGetValue((path, size), out var loaded)) return loaded;
        if (_missing.Contains(path)) return GetFontDefault();

        if (!File.Exists(path))
        {
            Log.Error($"Font not found: {path}; text falls back to the built-in font.");
            _missing.Add(path);
            return GetFontDefault();
        }
        var atlas = LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!IsFontValid(atlas) || atlas.Texture.Id == 0)
        {
            Log.Error($"Font could not be read: {path}; text falls back to the built-in font.");
            _missing.Add(path);
            return GetFontDefault();
        }
        var texture = atlas.Texture;
        GenTextureMipmaps(ref texture);
        atlas.Texture = texture;
        SetTextureFilter(atlas.Texture, TextureFilter.Trilinear);
        _atlases[(path, size)] = atlas;
        return atlas;
    }

    /// <summary>Width and height of one line in canvas units.</summary>
    public Vector2 Measure(FontHandle? font, string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, Math.Max(0, fontSize));
        var size = MeasureTextEx(Get(font, fontSize), text, fontSize, Spacing);
        var lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        return new Vector2(size.X, fontSize * (1 + (lines - 1) * LineHeight));
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values) UnloadFont(f);
        _atlases.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }
}
