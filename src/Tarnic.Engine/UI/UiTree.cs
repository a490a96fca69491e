/*
 * Turns a canvas's object tree into positioned rectangles and hands them to a visitor, which
 * UiSystem uses both to emit draws and to find the touched object. Walk starts at the canvas
 * centre, and the private Visit carries space, opacity, clip and touchability down by value, so
 * one branch cannot affect its siblings. SpaceOf answers the same question for a single object by
 * climbing its parents instead. Both place children through ChildSpace, which keeps drawn, touched
 * and queried positions in agreement.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>What a walk over a canvas does at each element (draw it, or test a touch against it).</summary>
internal interface IUiVisitor
{
    void Visit(SceneObject obj, in UiSpace space, RectF rect, float alpha, RectF clip, bool touchable);
    void PushClip(RectF clip);
    void PopClip();
}

/// <summary>
/// Walks UI trees in draw order: canvases by sorting order, then each tree depth first in sibling
/// order. Layout groups arrange their children as the walk reaches them. Allocation-free.
/// </summary>
internal static class UiTree
{
    /// <summary>
    /// Marks "no mask above": the draw visitor compares clips with this exact value to skip its
    /// bounds test.
    /// </summary>
    internal static readonly RectF Unclipped = new(-1e9f, -1e9f, 2e9f, 2e9f);

    /// <summary>
    /// The visitor goes by reference because it is a struct that may gather a result; a copy would
    /// lose the hit.
    /// </summary>
    public static void Walk<T>(Canvas canvas, ref T visitor) where T : struct, IUiVisitor
    {
        var size = canvas.Size;
        var space = new UiSpace(size / 2f, 0f, Vector2.One);
        var rect = new RectF(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        Visit(canvas.SceneObject, space, rect, 1f, Unclipped, true, ref visitor);
    }

    private static void Visit<T>(SceneObject obj, UiSpace space, RectF rect, float alpha, RectF clip, bool touchable, ref T visitor)
        where T : struct, IUiVisitor
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    // Groups compound on the way down: 0.5 inside 0.5 gives 0.25, and once
                    // touchable is false nothing deeper can restore it.
                    alpha *= g.Alpha;
                    touchable &= g.BlocksRaycasts;
                    break;
                case VerticalLayoutGroup { IsActiveAndEnabled: true } layout:
                    // Must run before the child loop, which reads the anchors and sizes written
                    // here.
                    layout.Arrange(rect);
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
            }
        }
        visitor.Visit(obj, space, rect, alpha, clip, touchable);
        if (masked)
        {
            // Narrowed only after the element itself was visited, so a mask clips its descendants
            // but not its own graphics. Nested masks intersect.
            clip = clip.Intersect(Bounds(space, rect));
            visitor.PushClip(clip);
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // A nested canvas is left out because UiSystem walks each registered canvas on its
            // own, in sorting order.
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() != null) continue;
            ChildSpace(child, space, rect, out var childSpace, out var childRect);
            Visit(child, childSpace, childRect, alpha, clip, touchable, ref visitor);
        }
        if (masked) visitor.PopClip();
    }

    /// <summary>Where an object sits on its canvas, found by walking up to the canvas (or the top).</summary>
    public static UiSpace SpaceOf(SceneObject obj, out RectF rect)
    {
        var parent = obj.Transform.Parent;
        if (parent == null || obj.GetComponent<Canvas>() != null)
        {
            var size = CanvasScaler.CanvasSize(obj.World.Screen);
            rect = new RectF(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
            return new UiSpace(size / 2f, 0f, Vector2.One);
        }
        // Recurses to the root first, then places each level on the way back. No layout group is
        // arranged here, so rows are where they were last put.
        var parentSpace = SpaceOf(parent.SceneObject, out var parentRect);
        ChildSpace(obj, parentSpace, parentRect, out var space, out rect);
        return space;
    }

    private static void ChildSpace(SceneObject child, in UiSpace parentSpace, RectF parentRect, out UiSpace space, out RectF rect)
    {
        var rt = child.GetComponent<RectTransform>();
        if (rt == null)
        {
            // A plain object inside UI fills its parent.
            space = parentSpace;
            rect = parentRect;
            return;
        }
        var layout = rt.ComputeLayout(parentRect);
        var t = child.Transform;
        // Takes the angle from where the X axis lands: a quarter turn about Z gives (0, 1), hence
        // π/2.
        var x = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        var rotation = MathF.Atan2(x.Y, x.X);
        var scale = t.LocalScale;
        space = parentSpace.Child(layout.PivotInParent, rotation, new Vector2(scale.X, scale.Y));
        // Measured from the pivot: size 200 by 40 with pivot (0.5, 1) gives X -100, Y -40, so the
        // origin is the top middle.
        rect = new RectF(-rt.Pivot.X * layout.Size.X, -rt.Pivot.Y * layout.Size.Y, layout.Size.X, layout.Size.Y);
    }

    /// <summary>The axis-aligned canvas box around a local rectangle.</summary>
    public static RectF Bounds(in UiSpace space, RectF rect)
    {
        // All four corners are needed, since rotation or negative scale can make any of them the
        // extreme.
        var a = space.ToCanvas(new Vector2(rect.X, rect.Y));
        var b = space.ToCanvas(new Vector2(rect.XMax, rect.Y));
        var c = space.ToCanvas(new Vector2(rect.XMax, rect.YMax));
        var d = space.ToCanvas(new Vector2(rect.X, rect.YMax));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
