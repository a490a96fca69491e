using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Flags;

/// <summary>
/// A flag's cloth on a <see cref="StickerCanvas"/>: positions are fractions of its width (u, left to
/// right) and height (v, top to bottom); sizes of round things are fractions of its height.
/// </summary>
public sealed class Cloth(StickerCanvas canvas, float x, float y, float w, float h)
{
    public float Width => w;
    public float Height => h;

    public Vector2 At(float u, float v) => new(x + u * w, y + v * h);

    public void Fill(Color colour) => canvas.Rect(x - 2, y - 2, w + 4, h + 4, colour);

    /// <summary>Equal horizontal stripes, top first.</summary>
    public void Rows(params Color[] colours) => Rows(Enumerable.Repeat(1f, colours.Length).ToArray(), colours);

    /// <summary>Horizontal stripes of the given relative heights, top first.</summary>
    public void Rows(float[] weights, Color[] colours)
    {
        var total = weights.Sum();
        var at = 0f;
        for (var i = 0; i < colours.Length; i++)
        {
            var top = i == 0 ? -0.05f : at / total;
            at += weights[i];
            var bottom = i == colours.Length - 1 ? 1.05f : at / total;
            Rect(-0.05f, top, 1.1f, bottom - top, colours[i]);
        }
    }

    /// <summary>Equal vertical stripes, hoist (left) first.</summary>
    public void Columns(params Color[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            var left = i == 0 ? -0.05f : i / (float)colours.Length;
            var right = i == colours.Length - 1 ? 1.05f : (i + 1) / (float)colours.Length;
            Rect(left, -0.05f, right - left, 1.1f, colours[i]);
        }
    }

    public void Rect(float u, float v, float du, float dv, Color colour) => canvas.Rect(x + u * w, y + v * h, du * w, dv * h, colour);

    /// <summary>A cross whose upright stands at <paramref name="u"/>; <paramref name="thickness"/> is a fraction of the height.</summary>
    public void Cross(float u, float thickness, Color colour)
    {
        var t = thickness * h;
        canvas.Rect(x + u * w - t / 2, y - 2, t, h + 4, colour);
        canvas.Rect(x - 2, y + h / 2 - t / 2, w + 4, t, colour);
    }

    /// <summary>A band between two points of the cloth, <paramref name="thickness"/> a fraction of the height.</summary>
    public void Band(float u0, float v0, float u1, float v1, float thickness, Color colour) =>
        canvas.Band(At(u0, v0), At(u1, v1), thickness * h, colour);

    public void Triangle(Color colour, float u0, float v0, float u1, float v1, float u2, float v2) =>
        canvas.Polygon(colour, At(u0, v0), At(u1, v1), At(u2, v2));

    public void Polygon(Color colour, params (float U, float V)[] corners) =>
        canvas.Polygon(colour, corners.Select(c => At(c.U, c.V)).ToArray());

    /// <summary>A shape every ray from (u, v) crosses once, by its outline.</summary>
    public void Fan(float u, float v, (float U, float V)[] rim, Color colour) =>
        canvas.Fan(At(u, v), rim.Select(c => At(c.U, c.V)).ToArray(), colour);

    public void Disc(float u, float v, float r, Color colour) => canvas.Disc(At(u, v), r * h, colour);

    /// <summary>The upper half of a disc.</summary>
    public void HalfDisc(float u, float v, float r, Color colour)
    {
        var c = At(u, v);
        var rim = new Vector2[25];
        for (var i = 0; i < rim.Length; i++)
        {
            var a = MathF.PI * i / (rim.Length - 1);
            rim[i] = c + new Vector2(-MathF.Cos(a), -MathF.Sin(a)) * (r * h);
        }
        canvas.Fan(c + new Vector2(0, -0.4f * r * h), rim, colour);
    }

    public void Ellipse(float u, float v, float ru, float rv, Color colour, float turn = 0f) =>
        canvas.Ellipse(At(u, v), new Vector2(ru * h, rv * h), colour, turn);

    public void Star(float u, float v, float r, Color colour, float turn = 0f) => canvas.Star(At(u, v), r * h, colour, turn);

    public void Star(float u, float v, float r, float inner, int points, Color colour, float turn = 0f) =>
        canvas.Star(At(u, v), r * h, inner * h, points, colour, turn);

    /// <summary>A crescent: a disc with a disc of the background colour bitten out of it.</summary>
    public void Crescent(float u, float v, float r, float biteU, float biteR, Color colour, Color background)
    {
        Disc(u, v, r, colour);
        Disc(u + biteU, v, biteR, background);
    }

    /// <summary>The union canton of crosses and saltires, in the rectangle given as fractions.</summary>
    public void Union(float u, float v, float du, float dv)
    {
        var inner = new Cloth(canvas, x + u * w, y + v * h, du * w, dv * h);
        inner.Rect(0, 0, 1, 1, FlagSprites.Navy);
        foreach (var (a, colour) in new[] { (0.13f, Color.White), (0.05f, FlagSprites.Red) })
        {
            // Each diagonal as a six-sided band kept inside the canton.
            inner.Polygon(colour, (0, 0), (a, 0), (1, 1 - a), (1, 1), (1 - a, 1), (0, a));
            inner.Polygon(colour, (0, 1), (0, 1 - a), (1 - a, 0), (1, 0), (1, a), (a, 1));
        }
        inner.Rect(0, 0.37f, 1, 0.26f, Color.White);
        inner.Rect(0.42f, 0, 0.16f, 1, Color.White);
        inner.Rect(0, 0.42f, 1, 0.16f, FlagSprites.Red);
        inner.Rect(0.455f, 0, 0.09f, 1, FlagSprites.Red);
    }
}
