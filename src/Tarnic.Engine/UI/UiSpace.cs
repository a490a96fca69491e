using System.Numerics;

namespace Tarnic.Engine.UI;

/// <summary>
/// Where a UI element sits on its canvas: the canvas position of its pivot, and the rotation
/// (radians, counter-clockwise) and scale it inherits from its parents and its own transform.
/// Local points are measured from the pivot in unscaled canvas units.
/// </summary>
public readonly record struct UiSpace(Vector2 Origin, float Rotation, Vector2 Scale)
{
    public Vector2 ToCanvas(Vector2 local)
    {
        var s = local * Scale;
        float c = MathF.Cos(Rotation), n = MathF.Sin(Rotation);
        return Origin + new Vector2(s.X * c - s.Y * n, s.X * n + s.Y * c);
    }

    public Vector2 ToLocal(Vector2 canvas)
    {
        var d = canvas - Origin;
        float c = MathF.Cos(-Rotation), n = MathF.Sin(-Rotation);
        var r = new Vector2(d.X * c - d.Y * n, d.X * n + d.Y * c);
        return new Vector2(Div(r.X, Scale.X), Div(r.Y, Scale.Y));
    }

    /// <summary>The child's space, with its pivot at <paramref name="localPivot"/> of this space.</summary>
    public UiSpace Child(Vector2 localPivot, float rotation, Vector2 scale) =>
        new(ToCanvas(localPivot), Rotation + rotation, Scale * scale);

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;
}
