using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// A vertical scroll view: the content (anchored to the top of the viewport) slides up and down by
/// dragging, keeps gliding a little after release, and never leaves its range. The viewport clips the
/// content. <see cref="ScrollOffset"/> is how far the content is pushed up (0 shows its top).
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public const float DecelerationRate = 0.135f;

    private float _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this element unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Canvas units one notch of the mouse wheel scrolls while the pointer is over the view.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>Makes a scroll view under <paramref name="parent"/>: a clipping viewport, a touchable background and a stacking content.</summary>
    public static ScrollView Create(string name, Transform parent, Rendering.Color background)
    {
        var root = RectTransform.Create(name, parent);
        var image = root.SceneObject.AddComponent<Image>();
        image.Color = background;
        root.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", root.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.SceneObject.AddComponent<VerticalLayoutGroup>();
        var view = root.SceneObject.AddComponent<ScrollView>();
        view.Content = content;
        return view;
    }

    /// <summary>How far the content is pushed up, in canvas units (0 = its top at the viewport's top).</summary>
    public float ScrollOffset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content == null) return;
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(p.X, Math.Clamp(value, 0f, MaxOffset));
        }
    }

    /// <summary>The largest offset: how much taller the content is than the viewport.</summary>
    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0f;
            var layout = Content.GetComponent<VerticalLayoutGroup>();
            var contentHeight = layout != null ? layout.ContentHeight : Content.Size.Y;
            var viewHeight = (Viewport ?? GetComponent<RectTransform>())?.Size.Y ?? 0f;
            return MathF.Max(0f, contentHeight - viewHeight);
        }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get { var max = MaxOffset; return max <= 0f ? 1f : 1f - ScrollOffset / max; }
        set => ScrollOffset = (1f - Math.Clamp(value, 0f, 1f)) * MaxOffset;
    }

    public float Velocity => _velocity;

    /// <summary>Scrolls so that the top of <paramref name="child"/> (a row of the content) sits at the top of the viewport, as far as the range allows.</summary>
    public void SnapTo(RectTransform child)
    {
        if (Content == null) return;
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (viewport == null) return;
        StopMovement();
        var viewTop = UiTree.Bounds(viewport.Space, viewport.Rect).YMax;
        var rowTop = UiTree.Bounds(child.Space, child.Rect).YMax;
        var scale = MathF.Abs(Content.Space.Scale.Y);
        ScrollOffset += (viewTop - rowTop) / (scale > 1e-6f ? scale : 1f);
    }

    /// <summary>Stops any glide (before setting the offset by code).</summary>
    public void StopMovement() => _velocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var delta = eventData.Delta.Y / CanvasScaler.ScaleFactor(World.Screen);
        ScrollOffset += delta;
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _velocity = (_velocity + delta / dt) * 0.5f; // smoothed, so one jerky frame does not fling
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void Update()
    {
        var wheel = Input.Input.MouseScrollDelta;
        if (wheel == 0f || _dragging) return;
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (viewport == null || !viewport.ContainsScreenPoint(Input.Input.MousePosition)) return;
        StopMovement();
        ScrollOffset -= wheel * WheelStep; // turning away from the player shows what is above
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || !Inertia || MathF.Abs(_velocity) < 1f) { if (!_dragging) _velocity = 0f; return; }
        var dt = Time.UnscaledDeltaTime;
        var before = ScrollOffset;
        ScrollOffset = before + _velocity * dt;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (ScrollOffset <= 0f || ScrollOffset >= MaxOffset) _velocity = 0f;
    }
}
