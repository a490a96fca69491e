/*
 * Supplies the value side of a tween, while the base class does the timing: it calls Begin once,
 * then Apply with the eased progress at each step and at the end. The static class below holds the
 * shared lerp delegates passed in by the factories.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tweens;

/// <summary>A tween of one value read by a getter when it begins and written by a setter each frame.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    /// <summary>
    /// Holds the type's default until Begin has run.
    /// </summary>
    private T _start = default!;

    public ValueTween(World world, SceneObject? target, Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(world, duration, target)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = endValue;
    }

    public T EndValue { get; }
    public T StartValue => _start;

    /// <summary>
    /// Runs once per tween, so all loops share this start value.
    /// </summary>
    protected override void Begin() => _start = _getter();

    protected override void Apply(float eased) => _setter(_lerp(_start, EndValue, eased));
}

/// <summary>Unclamped interpolations, so overshooting easings (back, elastic) overshoot.</summary>
public static class ValueTween
{
    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<double, double, float, double> LerpDouble = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Returns b itself from t = 1 on, as a double cannot hold every large long; overshoot is
    /// therefore cut. From 0 to 10, t = 0.37 gives 3.
    /// </summary>
    public static readonly Func<long, long, float, long> LerpLong = static (a, b, t) => t >= 1f ? b : a + (long)((b - a) * (double)t);
    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpQuaternion = static (a, b, t) => Quaternion.Slerp(a, b, t);
    /// <summary>
    /// Alpha is blended like the other channels; from 0.2 to 1, t = 1.1 gives 1.08.
    /// </summary>
    public static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
