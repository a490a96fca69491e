/*
 * Builds a ValueTween out of a getter, a setter and a lerp chosen for the type of the property.
 * The tween's base constructor adds it to the world's TweenRunner, so the result needs no start
 * call and is returned just for chaining settings. The getter closure runs when the tween begins,
 * after any delay, so a move queued behind another starts from where that one left the object. The
 * DoKill methods go the other way, through Tween.Kill to the runner, which finds tweens by their
 * target object.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Engine.Tweens;

/// <summary>
/// Tweens started from the thing they change: <c>transform.DoScale(2f, 0.5f)</c>,
/// <c>image.DoFillAmount(0f, 3f)</c>, <c>label.DoColor(Color.Red, 0.2f)</c>. Each dies with the object.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// A duration of 0 does not set the scale in this call: the end value is written by the tween's
    /// first step, in a later frame.
    /// </summary>
    public static Tween DoScale(this Transform t, Vector3 endValue, float duration) =>
        new ValueTween<Vector3>(t.SceneObject.World, t.SceneObject, () => t.LocalScale, v => t.LocalScale = v, endValue, duration, ValueTween.LerpVector3);

    public static Tween DoScale(this Transform t, float endValue, float duration) => t.DoScale(new Vector3(endValue), duration);

    /// <summary>
    /// Writes the whole position each step, so a change of X, Y or Z made elsewhere meanwhile is
    /// overwritten; DoMoveY leaves X and Z free.
    /// </summary>
    public static Tween DoMove(this Transform t, Vector3 endValue, float duration) =>
        new ValueTween<Vector3>(t.SceneObject.World, t.SceneObject, () => t.Position, v => t.Position = v, endValue, duration, ValueTween.LerpVector3);

    public static Tween DoLocalMove(this Transform t, Vector3 endValue, float duration) =>
        new ValueTween<Vector3>(t.SceneObject.World, t.SceneObject, () => t.LocalPosition, v => t.LocalPosition = v, endValue, duration, ValueTween.LerpVector3);

    /// <summary>
    /// The setter reads the position afresh and replaces just Y, so another tween or script can
    /// move X and Z at the same time.
    /// </summary>
    public static Tween DoMoveY(this Transform t, float endValue, float duration) =>
        new ValueTween<float>(t.SceneObject.World, t.SceneObject, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, endValue, duration, ValueTween.LerpFloat);

    public static Tween DoLocalMoveY(this Transform t, float endValue, float duration) =>
        new ValueTween<float>(t.SceneObject.World, t.SceneObject, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, endValue, duration, ValueTween.LerpFloat);

    /// <summary>Turns to a world rotation given in Euler degrees, the short way round.</summary>
    public static Tween DoRotate(this Transform t, Vector3 endEulerDegrees, float duration) =>
        new ValueTween<Quaternion>(t.SceneObject.World, t.SceneObject, () => t.Rotation, v => t.Rotation = v, MathUtil.FromEulerDegrees(endEulerDegrees), duration, ValueTween.SlerpQuaternion);

    /// <summary>
    /// The goal becomes a quaternion once, here, and the slerp takes the shorter arc: from 0 to 270
    /// degrees about one axis it turns 90 degrees backwards.
    /// </summary>
    public static Tween DoLocalRotate(this Transform t, Vector3 endEulerDegrees, float duration) =>
        new ValueTween<Quaternion>(t.SceneObject.World, t.SceneObject, () => t.LocalRotation, v => t.LocalRotation = v, MathUtil.FromEulerDegrees(endEulerDegrees), duration, ValueTween.SlerpQuaternion);

    /// <summary>Spins about the local z axis by an angle in degrees (any size: 720 turns twice), as a wheel does.</summary>
    public static Tween DoLocalRotateZ(this Transform t, float endDegrees, float duration)
    {
        // Taken at the call, not when the tween begins: X and Y are held at these values for the
        // whole spin, and a turn made during a delay is overwritten.
        var baseRotation = t.LocalEulerAngles;
        // Z is interpolated as a plain number, which is what allows several turns: from 0 to 720,
        // eased progress 0.5 gives 360, where a quaternion could not tell 720 from 0.
        return new ValueTween<float>(t.SceneObject.World, t.SceneObject, () => baseRotation.Z, v => t.LocalEulerAngles = baseRotation with { Z = v },
            endDegrees, duration, ValueTween.LerpFloat);
    }

    public static Tween DoAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        new ValueTween<Vector2>(rt.World, rt.SceneObject, () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, endValue, duration, ValueTween.LerpVector2);

    public static Tween DoSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        new ValueTween<Vector2>(rt.World, rt.SceneObject, () => rt.SizeDelta, v => rt.SizeDelta = v, endValue, duration, ValueTween.LerpVector2);

    public static Tween DoFillAmount(this Image image, float endValue, float duration) =>
        new ValueTween<float>(image.World, image.SceneObject, () => image.FillAmount, v => image.FillAmount = v, endValue, duration, ValueTween.LerpFloat);

    /// <summary>
    /// Writes all four channels, so when a DoFade runs on the same graphic, the one the runner
    /// reaches last in a frame decides the alpha. The grey of a disabled button lives in Tint and
    /// is left alone.
    /// </summary>
    public static Tween DoColor(this Graphic g, Color endValue, float duration) =>
        new ValueTween<Color>(g.World, g.SceneObject, () => g.Color, v => g.Color = v, endValue, duration, ValueTween.LerpColor);

    public static Tween DoFade(this Graphic g, float endAlpha, float duration) =>
        new ValueTween<float>(g.World, g.SceneObject, () => g.Color.A, v => g.Color = g.Color with { A = v }, endAlpha, duration, ValueTween.LerpFloat);

    /// <summary>
    /// Alpha clamps to 0..1, so an overshooting ease flattens at the limit: a step to 1.1 is stored
    /// as 1.
    /// </summary>
    public static Tween DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        new ValueTween<float>(group.World, group.SceneObject, () => group.Alpha, v => group.Alpha = v, endAlpha, duration, ValueTween.LerpFloat);

    /// <summary>Changes a material's colour; the tween dies with <paramref name="owner"/> (materials belong to no object).</summary>
    public static Tween DoColor(this Material m, Color endValue, float duration, SceneObject? owner = null) =>
        new ValueTween<Color>(owner?.World ?? World.Current, owner, () => m.Color, v => m.Color = v, endValue, duration, ValueTween.LerpColor);

    public static Tween DoScrollOffset(this ScrollView view, float endValue, float duration) =>
        new ValueTween<float>(view.World, view.SceneObject, () => view.ScrollOffset, v => view.ScrollOffset = v, endValue, duration, ValueTween.LerpFloat);

    /// <summary>Kills the tweens of this transform's object.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tween.Kill(t.SceneObject, complete);

    /// <summary>
    /// Matches by object, not by component: called on an image, it also ends a DoScale running on
    /// that object's transform.
    /// </summary>
    public static int DoKill(this Component c, bool complete = false) => Tween.Kill(c.SceneObject, complete);
}
