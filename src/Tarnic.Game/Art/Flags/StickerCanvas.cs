using System.Numerics;
using Tarnic.Art.Portraits;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Flags;

/// <summary>
/// A square picture built from flat shapes, each painted over the ones before, through the portrait
/// painter's triangle filler at twice the size and filtered down with its dark sticker outline.
/// Positions are in final pixels, y down. A shape's colour may vary over it (a function of the
/// position, taken at its corners), which gives the soft gradients of metal and cloth.
/// </summary>
public sealed class StickerCanvas
{
    private readonly Vector4[] _color;
    private readonly float[] _depth;
    private readonly int _big;
    private float _layer;

    public StickerCanvas(int size)
    {
        Size = size;
        _big = size * 2;
        _color = new Vector4[_big * _big];
        _depth = new float[_big * _big];
        Array.Fill(_depth, float.NegativeInfinity);
    }

    public int Size { get; }

    /// <summary>A shape whose outline every ray from <paramref name="centre"/> crosses once (convex shapes, stars), filled as a fan.</summary>
    public void Fan(Vector2 centre, IReadOnlyList<Vector2> rim, Func<Vector2, Color> colour)
    {
        _layer++;
        var c = Big(centre);
        var cc = colour(centre);
        for (var i = 0; i < rim.Count; i++)
        {
            Vector2 a = rim[i], b = rim[(i + 1) % rim.Count];
            PortraitPainter.Raster(c, Big(a), Big(b), cc, colour(a), colour(b), _color, _depth, _big);
        }
    }

    public void Fan(Vector2 centre, IReadOnlyList<Vector2> rim, Color colour) => Fan(centre, rim, _ => colour);

    /// <summary>A convex polygon, filled from the average of its corners.</summary>
    public void Polygon(Color colour, params Vector2[] corners) => Fan(Average(corners), corners, colour);

    public void Rect(float x, float y, float w, float h, Color colour) =>
        Polygon(colour, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    public void Rect(float x, float y, float w, float h, Func<Vector2, Color> colour) =>
        Fan(new(x + w / 2, y + h / 2), [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)], colour);

    /// <summary>A straight band of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Band(Vector2 a, Vector2 b, float width, Color colour)
    {
        var d = b - a;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
        Polygon(colour, a + n, b + n, b - n, a - n);
    }

    public void Ellipse(Vector2 centre, Vector2 radii, Color colour, float turn = 0f) => Fan(centre, Round(centre, radii, 48, turn), colour);

    public void Ellipse(Vector2 centre, Vector2 radii, Func<Vector2, Color> colour, float turn = 0f) => Fan(centre, Round(centre, radii, 48, turn), colour);

    public void Disc(Vector2 centre, float r, Color colour) => Ellipse(centre, new(r, r), colour);

    public void Disc(Vector2 centre, float r, Func<Vector2, Color> colour) => Ellipse(centre, new(r, r), colour);

    /// <summary>A star of <paramref name="points"/> points, the first pointing up (turned by <paramref name="turn"/> radians).</summary>
    public void Star(Vector2 centre, float outer, float inner, int points, Color colour, float turn = 0f) =>
        Star(centre, outer, inner, points, _ => colour, turn);

    public void Star(Vector2 centre, float outer, float inner, int points, Func<Vector2, Color> colour, float turn = 0f)
    {
        var rim = new Vector2[points * 2];
        for (var i = 0; i < rim.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var (s, c) = MathF.SinCos(turn + i * MathF.PI / points);
            rim[i] = centre + new Vector2(s * r, -c * r);
        }
        Fan(centre, rim, colour);
    }

    public void Star(Vector2 centre, float outer, Color colour, float turn = 0f) => Star(centre, outer, outer * 0.4f, 5, colour, turn);

    /// <summary>
    /// Keeps what lies inside the rounded rectangle and frames it with a ring of <paramref name="frameWidth"/>
    /// in <paramref name="frame"/>; cloth shading darkens it a little towards the bottom.
    /// </summary>
    public void ClipToFrame(float x, float y, float w, float h, float radius, float frameWidth, Color frame)
    {
        for (var py = 0; py < _big; py++)
            for (var px = 0; px < _big; px++)
            {
                var p = new Vector2((px + 0.5f) / 2, (py + 0.5f) / 2);
                var d = RoundedBox(p, new(x + w / 2, y + h / 2), new(w / 2, h / 2), radius);
                var i = py * _big + px;
                if (d > 0) { _color[i] = default; continue; }
                if (d > -frameWidth) { _color[i] = new Vector4(frame.R, frame.G, frame.B, 1f); continue; }
                if (_color[i].W <= 0) continue;
                // A soft light from above: a sheen near the top, a shade near the bottom.
                var t = (p.Y - y) / h;
                var k = 1.08f - 0.16f * t;
                _color[i] = new Vector4(MathF.Min(1f, _color[i].X * k), MathF.Min(1f, _color[i].Y * k), MathF.Min(1f, _color[i].Z * k), 1f);
            }
    }

    /// <summary>The finished picture, RGBA8 top row first; <paramref name="top"/> and <paramref name="height"/> crop a band of rows.</summary>
    public byte[] Pixels(int top = 0, int height = -1)
    {
        var all = PortraitPainter.Resolve(_color, _big, Size, locked: false);
        if (height < 0 || (top == 0 && height == Size)) return all;
        var band = new byte[Size * height * 4];
        Array.Copy(all, top * Size * 4, band, 0, band.Length);
        return band;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>Points round an ellipse, starting at the top, optionally turned by <paramref name="turn"/> radians.</summary>
    public static Vector2[] Round(Vector2 centre, Vector2 radii, int count, float turn = 0f)
    {
        var (ts, tc) = MathF.SinCos(turn);
        var rim = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / count);
            var local = new Vector2(s * radii.X, -c * radii.Y);
            rim[i] = centre + new Vector2(local.X * tc - local.Y * ts, local.X * ts + local.Y * tc);
        }
        return rim;
    }

    private Vector3 Big(Vector2 p) => new(p.X * 2, p.Y * 2, _layer);

    private static Vector2 Average(Vector2[] points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Length;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }
}
