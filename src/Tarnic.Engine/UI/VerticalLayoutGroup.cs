using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// Stacks the active children from the top down, each across the full width inside the padding and
/// with its own height; with <see cref="FitContentHeight"/> the element grows to hold them (the
/// content of a scroll view). Arranged every frame (in LateUpdate, and again as the UI is drawn or
/// touched), so adding or hiding a row needs no call.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    /// <summary>Sets this element's height to the stacked height of its children.</summary>
    public bool FitContentHeight { get; set; } = true;

    /// <summary>Height of the stacked children with padding, as last arranged.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Arranges now (the UI walk does this each frame; call it to read positions at once).</summary>
    public void RefreshLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        Arrange(rt.Rect);
    }

    protected internal override void LateUpdate() => RefreshLayout();

    internal void Arrange(RectF rect)
    {
        var t = Transform;
        var y = PaddingTop;
        var placed = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (placed++ > 0) y += Spacing;
            var height = rt.SizeDelta.Y;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), height);
            rt.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) / 2f, -y);
            y += height;
        }
        ContentHeight = y + PaddingBottom;
        if (!FitContentHeight) return;
        var own = GetComponent<RectTransform>();
        if (own != null && MathF.Abs(rect.Height - ContentHeight) > 1e-3f)
            own.SizeDelta = new Vector2(own.SizeDelta.X, own.SizeDelta.Y + (ContentHeight - rect.Height));
    }
}
