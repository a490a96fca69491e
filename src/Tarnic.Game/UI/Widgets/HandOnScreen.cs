using System.Numerics;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// Keeps the tutorial's pointing hand on the screen: wherever a step puts its fingertip, the whole
/// picture is pulled back inside the edges, moving the fingertip as little as that takes. Runs after
/// the hand's moves and its wiggle, every frame it shows.
/// </summary>
public sealed class HandOnScreen : Component
{
    protected override void LateUpdate()
    {
        var hand = GetComponent<RectTransform>();
        if (hand == null || hand.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } area) return;
        hand.AnchoredPosition = Inside(hand.AnchoredPosition, hand.SizeDelta * new Vector2(hand.Transform.LocalScale.X, hand.Transform.LocalScale.Y), hand.Pivot, area.Size);
    }

    /// <summary>
    /// The pivot position, relative to the centre of an area of <paramref name="area"/> size, nearest
    /// to <paramref name="at"/> at which a picture of <paramref name="size"/> lies wholly inside the area.
    /// </summary>
    public static Vector2 Inside(Vector2 at, Vector2 size, Vector2 pivot, Vector2 area)
    {
        size = Vector2.Abs(size);
        var room = area / 2;
        var min = -room + pivot * size;
        var max = room - (Vector2.One - pivot) * size;
        return new Vector2(
            min.X <= max.X ? Math.Clamp(at.X, min.X, max.X) : 0f,
            min.Y <= max.Y ? Math.Clamp(at.Y, min.Y, max.Y) : 0f);
    }
}
