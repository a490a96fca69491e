using System.Numerics;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Where the portrait canvas sits in a window of any shape: scaled to fit whole, centred, with bars
/// on the sides that are too long. The game view is that scaled canvas, measured in window pixels.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float ViewWidth, float ViewHeight)
{
    public static Letterbox For(int windowWidth, int windowHeight, Vector2 canvasSize)
    {
        var scale = MathF.Min(windowWidth / canvasSize.X, windowHeight / canvasSize.Y);
        if (!(scale > 0)) scale = 1e-3f; // a minimised window reports 0 × 0
        var w = canvasSize.X * scale;
        var h = canvasSize.Y * scale;
        return new Letterbox(scale, MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    /// <summary>The game view's size in whole pixels (what the world calls its screen).</summary>
    public (int Width, int Height) ViewSize => (Math.Max(1, (int)MathF.Round(ViewWidth)), Math.Max(1, (int)MathF.Round(ViewHeight)));

    /// <summary>A window point (origin top left, y down) as a game-view point (origin bottom left, y up).</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - OffsetX, OffsetY + ViewHeight - window.Y);

    /// <summary>The inverse of <see cref="WindowToView"/>.</summary>
    public Vector2 ViewToWindow(Vector2 view) => new(view.X + OffsetX, OffsetY + ViewHeight - view.Y);
}
