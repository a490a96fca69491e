using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// Maps the 1080 × 1920 reference canvas onto the game view: one scale for both axes, the smaller
/// of the two fits, and the canvas grows along the other axis when the view is not 9:16.
/// </summary>
public static class CanvasScaler
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float ScaleFactor(ScreenSize screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0) return 1f;
        return MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
    }

    public static Vector2 CanvasSize(ScreenSize screen) => new Vector2(screen.Width, screen.Height) / ScaleFactor(screen);

    public static Vector2 ScreenToCanvas(ScreenSize screen, Vector2 pixels) => pixels / ScaleFactor(screen);

    public static Vector2 CanvasToScreen(ScreenSize screen, Vector2 canvas) => canvas * ScaleFactor(screen);
}
