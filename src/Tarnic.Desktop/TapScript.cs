using System.Numerics;

namespace Tarnic.Desktop;

/// <summary>
/// Scripted clicks for the window: each tap holds the button at its point for two frames from its
/// frame on, then lets go, and the pointer stays where it was last. Fed through the same letterbox
/// mapping as the mouse.
/// </summary>
public static class TapScript
{
    private const int HoldFrames = 2;

    public static Func<long, (Vector2 Window, bool Held)?>? For(IReadOnlyList<(Vector2 Window, int Frame)> taps)
    {
        if (taps.Count == 0) return null;
        var ordered = taps.OrderBy(t => t.Frame).ToArray();
        return frame =>
        {
            (Vector2 Window, int Frame)? last = null;
            foreach (var t in ordered)
                if (t.Frame <= frame) last = t;
            if (last is not { } tap) return null;
            return (tap.Window, frame < tap.Frame + HoldFrames);
        };
    }
}
