using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Meshes;

/// <summary>Colour helpers for the palette: lighter and darker shades, mixes, hex shorthands.</summary>
public static class Tint
{
    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>Towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Lighter(this Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>Towards black by <paramref name="amount"/> (0..1), keeping some saturation.</summary>
    public static Color Darker(this Color c, float amount) =>
        new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount * 0.85f), c.A);

    public static Color Mix(this Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Scales the channels, letting a glow go above 1 (emission).</summary>
    public static Color Times(this Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
