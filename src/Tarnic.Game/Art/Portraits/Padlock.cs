using System.Numerics;

namespace Tarnic.Art.Portraits;

/// <summary>
/// The padlock a locked portrait wears in its lower right corner: a gold body with a keyhole under a
/// steel shackle, outlined dark like the portraits, drawn from signed distances so its edges are smooth.
/// </summary>
public static class Padlock
{
    private static readonly Vector3 Outline = new(0.12f, 0.14f, 0.2f);
    private static readonly Vector3 Steel = new(0.8f, 0.84f, 0.9f);
    private static readonly Vector3 Gold = new(0.98f, 0.75f, 0.14f);
    private static readonly Vector3 GoldLight = new(1f, 0.9f, 0.5f);

    /// <summary>Paints the padlock over <paramref name="rgba"/> (rows from the top), a square picture of <paramref name="size"/> pixels.</summary>
    public static void Stamp(byte[] rgba, int size)
    {
        var scale = size * 0.2f; // the padlock spans about two fifths of the picture
        var centre = new Vector2(size * 0.74f, size * 0.72f);
        var px = 1f / scale;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Padlock units: y up, the body's centre at the origin.
                var p = new Vector2((x + 0.5f - centre.X) / scale, (centre.Y - y - 0.5f) / scale);
                if (MathF.Abs(p.X) > 1.1f || p.Y < -1f || p.Y > 1.4f) continue;
                var body = Box(p, new Vector2(0, -0.3f), new Vector2(0.8f, 0.6f), 0.18f);
                var shackle = MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(0, 0.45f)) - 0.48f) - 0.14f, -(p.Y - 0.3f));
                shackle = MathF.Min(shackle, MathF.Min(Box(p, new Vector2(-0.48f, 0.3f), new Vector2(0.14f, 0.18f), 0f), Box(p, new Vector2(0.48f, 0.3f), new Vector2(0.14f, 0.18f), 0f)));
                var hole = MathF.Min(Vector2.Distance(p, new Vector2(0, -0.2f)) - 0.16f, Box(p, new Vector2(0, -0.45f), new Vector2(0.06f, 0.2f), 0.03f));
                var shape = MathF.Min(body, shackle);
                var o = (y * size + x) * 4;
                var under = new Vector4(rgba[o] / 255f, rgba[o + 1] / 255f, rgba[o + 2] / 255f, rgba[o + 3] / 255f);
                var c = Layer(under, Outline, shape - 0.12f, px);
                c = Layer(c, Steel, shackle, px);
                c = Layer(c, Gold, body, px);
                c = Layer(c, GoldLight, Box(p, new Vector2(-0.45f, -0.1f), new Vector2(0.1f, 0.3f), 0.08f), px);
                c = Layer(c, Outline, hole, px);
                rgba[o] = ToByte(c.X);
                rgba[o + 1] = ToByte(c.Y);
                rgba[o + 2] = ToByte(c.Z);
                rgba[o + 3] = ToByte(c.W);
            }
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>Paints a colour over what is there where the distance is negative, smoothing about one pixel.</summary>
    private static Vector4 Layer(Vector4 under, Vector3 colour, float distance, float pixel)
    {
        var cover = Math.Clamp(0.5f - distance / pixel, 0f, 1f);
        if (cover <= 0f) return under;
        var a = cover + under.W * (1f - cover);
        if (a <= 0f) return Vector4.Zero;
        var rgb = (colour * cover + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - cover)) / a;
        return new Vector4(rgb, a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
