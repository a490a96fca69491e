using System.Numerics;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using Color = Tarnic.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// A pie-shaped part of a rectangle or ellipse, starting at twelve o'clock and running clockwise, drawn
/// as a textured triangle fan (cooldowns, timers, round badges).
/// </summary>
internal static class RadialFill
{
    private const int Segments = 64;

    /// <param name="rect">Canvas rectangle (origin bottom left).</param>
    /// <param name="uv">Texture region as 0..1 coordinates, top left first.</param>
    public static void Draw(RectF rect, float canvasHeight, float amount, bool ellipse, RlColor color, uint textureId, RectF uv)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        var end = amount * MathF.Tau;
        var steps = Math.Max(2, (int)MathF.Ceiling(Segments * amount));

        Rlgl.CheckRenderBatchLimit(steps * 3 + 12);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId); // after Begin: a change of mode resets the batch to the default texture
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Point(rect, 0f, ellipse);
        var lastAngle = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var angle = end * i / steps;
            // Along a rectangle the outline bends at the corners: put a vertex exactly there.
            if (!ellipse)
            {
                foreach (var corner in CornerAngles(rect))
                {
                    if (corner > lastAngle && corner < angle)
                    {
                        var c = Point(rect, corner, ellipse);
                        Triangle(rect, canvasHeight, uv, previous, c);
                        previous = c;
                    }
                }
            }
            var p = Point(rect, angle, ellipse);
            Triangle(rect, canvasHeight, uv, previous, p);
            previous = p;
            lastAngle = angle;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from up) meets the outline.</summary>
    internal static Vector2 Point(RectF rect, float angle, bool ellipse)
    {
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        if (ellipse) return rect.Center + dir * half;
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return rect.Center + dir * MathF.Min(tx, ty);
    }

    private static IEnumerable<float> CornerAngles(RectF rect)
    {
        var a = MathF.Atan2(rect.Width, rect.Height); // top right corner, clockwise from up
        return [a, MathF.PI - a, MathF.PI + a, MathF.Tau - a];
    }

    private static void Triangle(RectF rect, float canvasHeight, RectF uv, Vector2 a, Vector2 b)
    {
        Vertex(rect, canvasHeight, uv, rect.Center);
        Vertex(rect, canvasHeight, uv, a);
        Vertex(rect, canvasHeight, uv, b);
    }

    private static void Vertex(RectF rect, float canvasHeight, RectF uv, Vector2 p)
    {
        var u = (p.X - rect.X) / rect.Width;
        var v = (rect.YMax - p.Y) / rect.Height;
        Rlgl.TexCoord2f(uv.X + u * uv.Width, uv.Y + v * uv.Height);
        Rlgl.Vertex2f(p.X, canvasHeight - p.Y);
    }
}
