using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units (y up):
/// anchors (fractions of the parent's rectangle), a pivot (fraction of its own), the anchored position
/// (the pivot's offset from the anchor point) and the size delta (size beyond the anchors' span).
/// The anchored position is the transform's local x, y, so moving the transform moves the element;
/// the transform's local scale and z rotation scale and turn it about its pivot.
/// An element without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Makes a UI element under <paramref name="parent"/> (a canvas or another element).</summary>
    public static RectTransform Create(string name, Transform? parent, World? world = null)
    {
        var obj = new SceneObject(name, world ?? parent?.SceneObject.World ?? World.Current);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>Anchors to fractions of the parent and keeps a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Size in canvas units, before scale.</summary>
    public Vector2 Size => ComputeRect(ParentSize()).Size;

    /// <summary>The element's own rectangle measured from its pivot (unscaled canvas units).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the element sits on its canvas now (recomputed from the parent chain).</summary>
    public UiSpace Space => UiTree.SpaceOf(SceneObject, out _);

    /// <summary>The canvas the element belongs to, if any.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>
    /// Where the pivot sits on the canvas (canvas units from its bottom left); setting it moves the
    /// element there whatever its anchors and parents (a coin flying to the coin label, a pointing hand).
    /// </summary>
    public Vector2 CanvasPosition
    {
        get => Space.Origin;
        set
        {
            var parent = Transform.Parent;
            RectF parentRect;
            UiSpace parentSpace;
            if (parent == null)
            {
                var size = CanvasScaler.CanvasSize(World.Screen);
                parentRect = new RectF(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
                parentSpace = new UiSpace(size / 2f, 0f, Vector2.One);
            }
            else parentSpace = UiTree.SpaceOf(parent.SceneObject, out parentRect);
            var wanted = parentSpace.ToLocal(value);
            var now = ComputeLayout(parentRect).PivotInParent;
            AnchoredPosition += wanted - now;
        }
    }

    /// <summary>The pivot in screen pixels; setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get => CanvasScaler.CanvasToScreen(World.Screen, CanvasPosition);
        set => CanvasPosition = CanvasScaler.ScreenToCanvas(World.Screen, value);
    }

    /// <summary>The element's centre in screen pixels (origin bottom left).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var space = UiTree.SpaceOf(SceneObject, out var rect);
            return CanvasScaler.CanvasToScreen(World.Screen, space.ToCanvas(rect.Center));
        }
    }

    /// <summary>A screen pixel as a local point of this element (from its pivot).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen) => Space.ToLocal(CanvasScaler.ScreenToCanvas(World.Screen, screen));

    /// <summary>True when a screen pixel lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocalPoint(screen));

    internal readonly record struct Layout(Vector2 PivotInParent, Vector2 Size);

    /// <summary>Pivot position (in the parent's pivot-relative units) and size, given the parent's rectangle.</summary>
    internal Layout ComputeLayout(RectF parentRect)
    {
        var r = ComputeRect(parentRect.Size);
        var aMin = new Vector2(parentRect.X + _anchorMin.X * parentRect.Width, parentRect.Y + _anchorMin.Y * parentRect.Height);
        var aMax = new Vector2(parentRect.X + _anchorMax.X * parentRect.Width, parentRect.Y + _anchorMax.Y * parentRect.Height);
        var pivot = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        return new Layout(pivot, r.Size);
    }

    private RectF ComputeRect(Vector2 parentSize)
    {
        var span = (_anchorMax - _anchorMin) * parentSize;
        var size = Vector2.Max(Vector2.Zero, span + SizeDelta);
        return new RectF(0, 0, size.X, size.Y);
    }

    private Vector2 ParentSize()
    {
        var parent = Transform.Parent;
        if (parent == null) return CanvasScaler.CanvasSize(World.Screen);
        UiTree.SpaceOf(parent.SceneObject, out var rect);
        return rect.Size;
    }
}
