using System.Numerics;

namespace Tarnic.UI.Widgets;

/// <summary>A box on the canvas, in canvas units (origin bottom left, y up).</summary>
public readonly record struct CanvasBox(Vector2 Min, Vector2 Max)
{
    public static CanvasBox Around(Vector2 center, Vector2 size) => new(center - size / 2, center + size / 2);

    public bool Overlaps(CanvasBox o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

    public CanvasBox Union(CanvasBox o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));

    public CanvasBox Moved(Vector2 by) => new(Min + by, Max + by);
}

/// <summary>
/// Where a floating number goes so that it covers no other float and no health bar: straight up from
/// where it was asked for, a step at a time, and when the column above is full, a little to either
/// side. A crowded moment keeps every number readable.
/// </summary>
public static class FloatPlacer
{
    public const int MaxSteps = 6;

    /// <summary>
    /// The offset to add to <paramref name="wanted"/> (the float's whole path, start to end of its rise)
    /// so that it overlaps none of <paramref name="taken"/>; the first free one of: up 0..MaxSteps steps
    /// of its own height, then the same half a width to the right and to the left. When nothing is free,
    /// the highest step.
    /// </summary>
    public static Vector2 Offset(CanvasBox wanted, IReadOnlyList<CanvasBox> taken, float step)
    {
        var width = wanted.Max.X - wanted.Min.X;
        ReadOnlySpan<float> sideways = [0f, 0.5f, -0.5f];
        foreach (var side in sideways)
            for (var k = 0; k <= MaxSteps; k++)
            {
                var offset = new Vector2(side * width, k * step);
                if (Free(wanted.Moved(offset), taken)) return offset;
            }
        return new Vector2(0, MaxSteps * step);
    }

    private static bool Free(CanvasBox box, IReadOnlyList<CanvasBox> taken)
    {
        foreach (var t in taken)
            if (box.Overlaps(t)) return false;
        return true;
    }
}
