using System.Numerics;
using Tarnic.Art.Bodies;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Portraits;

/// <summary>
/// Paints a body's portrait on the CPU: the resting model seen from the front and a little to the
/// side, shaded like the game's toy light (wrapped sun, sky ambient, a touch of rim), drawn at twice
/// the size and filtered down for smooth edges, with a dark sticker outline. A locked portrait is the
/// same silhouette in slate. No window or GPU is needed, so portraits exist on every host.
/// </summary>
public static class PortraitPainter
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.6f));
    private static readonly Color Outline = new(0.12f, 0.1f, 0.16f);
    private static readonly Color LockFill = new(0.2f, 0.23f, 0.3f);
    private static readonly Color LockOutline = new(0.45f, 0.5f, 0.6f);

    /// <summary>RGBA8 pixels, top row first, of a <paramref name="size"/> × <paramref name="size"/> portrait.</summary>
    public static byte[] Paint(BodyBlueprint bp, int size, bool locked)
    {
        var big = size * 2;
        var color = new Vector4[big * big];
        var depth = new float[big * big];
        Array.Fill(depth, float.NegativeInfinity);

        // Rest pose: parts carry no rest rotation, so their origins add up along the parent chain.
        var view = Matrix4x4.CreateRotationY(-0.45f) * Matrix4x4.CreateRotationX(0.18f);
        var origins = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        var tris = new List<(Vector3 P, Vector3 N, Color C)[]>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in bp.Parts)
        {
            var at = part.Position + (part.Parent != null && origins.TryGetValue(part.Parent, out var o) ? o : Vector3.Zero);
            origins[part.Name] = at;
            if (part.Mesh is not { } mesh || part.Transparent) continue;
            var glow = part.Emission.A > 0 ? part.Emission : Color.Black;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var tri = new (Vector3 P, Vector3 N, Color C)[3];
                for (var k = 0; k < 3; k++)
                {
                    var v = mesh.Indices[i + k];
                    var p = Vector3.Transform(mesh.Positions[v] + at, view);
                    p.X = -p.X; // the engine's camera looking back along −z sees +x on its left
                    var n = Vector3.TransformNormal(mesh.Normals[v], view);
                    n.X = -n.X;
                    var c = mesh.Colors?[v] ?? Color.White;
                    tri[k] = (p, n, Shade(c, n, glow));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
                tris.Add(tri);
            }
        }

        // Fit the model into the picture with a margin, feet towards the bottom.
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        var scale = big * 0.84f / MathF.Max(extent, 1e-3f);
        var center = (min + max) * 0.5f;
        Vector3 ToPixel(Vector3 p) => new((p.X - center.X) * scale + big * 0.5f, big * 0.5f - (p.Y - center.Y) * scale + big * 0.02f, p.Z);
        foreach (var t in tris) Raster(ToPixel(t[0].P), ToPixel(t[1].P), ToPixel(t[2].P), t[0].C, t[1].C, t[2].C, color, depth, big);

        return Resolve(color, big, size, locked);
    }

    private static Color Shade(Color c, Vector3 n, Color glow)
    {
        n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : Vector3.UnitZ;
        var diffuse = Math.Clamp((Vector3.Dot(n, Sun) + 0.4f) / 1.4f, 0f, 1f);
        var sky = 0.5f + 0.12f * n.Y;
        var rim = MathF.Pow(1f - MathF.Max(n.Z, 0f), 3f) * 0.18f * diffuse;
        var k = sky + diffuse * 0.62f;
        return new Color(Math.Min(1f, c.R * k + rim + glow.R), Math.Min(1f, c.G * k + rim + glow.G), Math.Min(1f, c.B * k + rim + glow.B), 1f);
    }

    /// <summary>Fills one triangle (pixel x, y; z nearer when larger), blending its corner colours; shared with the flag and badge painters.</summary>
    internal static void Raster(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector4[] color, float[] depth, int size)
    {
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z; // larger z is nearer the viewer
                var i = y * size + x;
                if (z <= depth[i]) continue;
                depth[i] = z;
                color[i] = new Vector4(w0 * ca.R + w1 * cb.R + w2 * cc.R, w0 * ca.G + w1 * cb.G + w2 * cc.G, w0 * ca.B + w1 * cb.B + w2 * cc.B, 1f);
            }
    }

    /// <summary>Outlines the silhouette, then averages 2 × 2 blocks into the final pixels.</summary>
    internal static byte[] Resolve(Vector4[] color, int big, int size, bool locked)
    {
        var ring = Math.Max(2, big / 64);
        var near = Dilate(color, big, ring);
        var outlined = new Vector4[color.Length];
        var fill = locked ? LockFill : default;
        var edge = locked ? LockOutline : Outline;
        for (var i = 0; i < color.Length; i++)
        {
            if (color[i].W > 0) outlined[i] = locked ? new Vector4(fill.R, fill.G, fill.B, 1f) : color[i];
            else if (near[i]) outlined[i] = new Vector4(edge.R, edge.G, edge.B, 1f);
        }
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var dy = 0; dy < 2; dy++)
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var c = outlined[(y * 2 + dy) * big + x * 2 + dx];
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W); // premultiplied, so edges do not darken
                    }
                var a = sum.W / 4f;
                var o = (y * size + x) * 4;
                if (a <= 0f) continue;
                pixels[o] = ToByte(sum.X / sum.W);
                pixels[o + 1] = ToByte(sum.Y / sum.W);
                pixels[o + 2] = ToByte(sum.Z / sum.W);
                pixels[o + 3] = ToByte(a);
            }
        return pixels;
    }

    /// <summary>Marks every pixel within <paramref name="ring"/> pixels of the shape (a square reach, in two passes).</summary>
    private static bool[] Dilate(Vector4[] color, int size, int ring)
    {
        var across = new bool[color.Length];
        for (var y = 0; y < size; y++)
        {
            var last = int.MinValue / 2; // the nearest covered pixel to the left
            for (var x = 0; x < size; x++)
            {
                if (color[y * size + x].W > 0) last = x;
                across[y * size + x] = x - last <= ring;
            }
            last = int.MaxValue / 2;
            for (var x = size - 1; x >= 0; x--)
            {
                if (color[y * size + x].W > 0) last = x;
                across[y * size + x] |= last - x <= ring;
            }
        }
        var near = new bool[color.Length];
        for (var x = 0; x < size; x++)
        {
            var last = int.MinValue / 2;
            for (var y = 0; y < size; y++)
            {
                if (across[y * size + x]) last = y;
                near[y * size + x] = y - last <= ring;
            }
            last = int.MaxValue / 2;
            for (var y = size - 1; y >= 0; y--)
            {
                if (across[y * size + x]) last = y;
                near[y * size + x] |= last - y <= ring;
            }
        }
        return near;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
