using System.Numerics;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;

namespace Tarnic.Engine.Animation;

/// <summary>
/// Key frames of an object's local position, rotation (Euler degrees) and scale over time, eased
/// between keys (in-out sine unless set): a camera move, a hand's tap. Tracks without keys are left alone.
/// </summary>
public sealed class AnimationClip(string name, float length)
{
    private readonly List<(float Time, Vector3 Value)> _position = [];
    private readonly List<(float Time, Quaternion Value)> _rotation = [];
    private readonly List<(float Time, Vector3 Value)> _scale = [];

    public string Name { get; } = name;

    /// <summary>Seconds one pass lasts.</summary>
    public float Length { get; } = length > 0f && float.IsFinite(length) ? length : 1f;

    public Ease Ease { get; set; } = Ease.InOutSine;

    public AnimationClip PositionKey(float time, Vector3 localPosition) { Insert(_position, time, localPosition); return this; }
    public AnimationClip RotationKey(float time, Vector3 localEulerDegrees) { Insert(_rotation, time, MathUtil.FromEulerDegrees(localEulerDegrees)); return this; }
    public AnimationClip ScaleKey(float time, Vector3 localScale) { Insert(_scale, time, localScale); return this; }

    /// <summary>Puts the object where the clip has it at <paramref name="time"/> seconds (clamped to the clip).</summary>
    public void Sample(Transform target, float time)
    {
        time = Math.Clamp(time, 0f, Length);
        if (_position.Count > 0) target.LocalPosition = Evaluate(_position, time, ValueTween.LerpVector3);
        if (_rotation.Count > 0) target.LocalRotation = Evaluate(_rotation, time, ValueTween.SlerpQuaternion);
        if (_scale.Count > 0) target.LocalScale = Evaluate(_scale, time, ValueTween.LerpVector3);
    }

    private T Evaluate<T>(List<(float Time, T Value)> keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            var span = t1 - t0;
            var f = span <= 0f ? 1f : (time - t0) / span;
            return lerp(v0, v1, Easing.Evaluate(Ease, f));
        }
        return keys[^1].Value;
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, (time, value));
    }
}
