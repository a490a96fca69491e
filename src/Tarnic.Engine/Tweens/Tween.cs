using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// A running change of a value over time: a delay, then <see cref="Duration"/> seconds along an easing
/// curve (out-quad unless set), optionally looped. It first moves in the frame after it was made, in
/// the tween phase of the frame (after the routines), on scaled game time unless told otherwise.
/// It dies when it completes, when it is killed, or when its target object is destroyed.
/// Settings chain: <c>transform.DoScale(1.2f, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// </summary>
public abstract class Tween
{
    private const float TimeEpsilon = 1e-5f;
    private Action? _onComplete;
    private Action? _onUpdate;
    private bool _started;

    private readonly float _duration;

    protected Tween(World world, float duration, SceneObject? target)
    {
        World = world;
        _duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Target = target;
        CreatedFrame = world.Clock.FrameCount;
        world.Tweens.Add(this);
    }

    public World World { get; }

    /// <summary>The object whose end ends the tween (null for free tweens made with <see cref="To(Func{float}, Action{float}, float, float)"/>).</summary>
    public SceneObject? Target { get; }

    /// <summary>Seconds of one pass, without the delay.</summary>
    public virtual float Duration => _duration;

    /// <summary>Seconds from the start to the end: the delay and every pass (one pass when it loops for ever).</summary>
    public float TotalLength => Delay + Duration * Math.Max(1, Loops);

    /// <summary>The sequence this tween plays in, if any; the sequence then moves it, not the world.</summary>
    public Sequence? Owner { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of passes; −1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    /// <summary>Runs on unscaled time, so a time scale of 0 (a paused game) does not hold it.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Seconds since the tween began, delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>False once it completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Any string or object to find and kill tweens by, besides their target.</summary>
    public object? Id { get; private set; }

    internal long CreatedFrame { get; }

    /// <summary>A timeline of tweens and callbacks, played one after another or side by side.</summary>
    public static Sequence Sequence(SceneObject? target = null) => new(target?.World ?? World.Current, target);

    /// <summary>Starts a tween of any float (a coin counter, a shader value).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTween<float>(World.Current, null, getter, setter, endValue, duration, ValueTween.LerpFloat);

    public static Tween To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        new ValueTween<double>(World.Current, null, getter, setter, endValue, duration, ValueTween.LerpDouble);

    /// <summary>A whole-number tween (coins counting up): the value is truncated towards zero on the way, and lands on the end value.</summary>
    public static Tween To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        new ValueTween<long>(World.Current, null, getter, setter, endValue, duration, ValueTween.LerpLong);

    public static Tween To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 endValue, float duration) =>
        new ValueTween<System.Numerics.Vector3>(World.Current, null, getter, setter, endValue, duration, ValueTween.LerpVector3);

    /// <summary>Waits, then calls <paramref name="callback"/>: a timer that dies with <paramref name="target"/>.</summary>
    public static Tween DelayedCall(float delay, Action callback, SceneObject? target = null) =>
        new ValueTween<float>(World.Current, target, static () => 0f, static _ => { }, 0f, delay, ValueTween.LerpFloat).SetEase(Ease.Linear).OnComplete(callback);

    /// <summary>Kills every tween of the object (its own, and those made on its components), optionally completing them first.</summary>
    public static int Kill(SceneObject target, bool complete = false) => target.World.Tweens.Kill(target, complete);

    public static int KillById(object id, bool complete = false) => World.Current.Tweens.KillById(id, complete);

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoresTimeScale = ignore; return this; }
    public Tween SetId(object? id) { Id = id; return this; }
    public Tween OnComplete(Action callback) { _onComplete = callback; return this; }
    public Tween OnUpdate(Action callback) { _onUpdate = callback; return this; }
    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Stops the tween where it is. With <paramref name="complete"/>, it jumps to its end and raises its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Finish(); return; }
        IsActive = false;
        (this as Sequence)?.KillParts();
    }

    /// <summary>Jumps to the end value and completes (a looping-for-ever tween ends on its current pass).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Reads the start value, when the tween begins moving.</summary>
    protected abstract void Begin();

    /// <summary>Applies the value at eased progress <paramref name="eased"/> (0 = start, 1 = end).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Advances by one frame; returns false once the tween is over. Allocation-free.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (Target != null && !Target.IsAlive) { IsActive = false; return false; }
        if (IsPaused) return true;
        Elapsed += IgnoresTimeScale ? unscaledDelta : scaledDelta;
        return Evaluate();
    }

    /// <summary>Puts the tween at <paramref name="elapsed"/> seconds of its own timeline (a sequence moving its parts).</summary>
    internal bool Seek(float elapsed)
    {
        if (!IsActive) return false;
        if (Target != null && !Target.IsAlive) { IsActive = false; return false; }
        Elapsed = elapsed;
        return Evaluate();
    }

    private bool Evaluate()
    {
        if (Elapsed + TimeEpsilon < Delay) return true;
        try
        {
            if (!_started)
            {
                _started = true;
                Begin();
            }
            // Frame steps are floats: forgive their rounding, so 60 steps of 1/60 s end a 1 s tween.
            var run = Elapsed - Delay + TimeEpsilon;
            if (Duration <= 0f) { Finish(); return false; }
            var pass = (int)(run / Duration);
            if (Loops > 0 && pass >= Loops) { Finish(); return false; }
            var t = Math.Max(0f, run - TimeEpsilon - pass * Duration) / Duration;
            if (LoopType == LoopType.Yoyo && pass % 2 == 1) t = 1f - t;
            Apply(Easing.Evaluate(Ease, t));
            _onUpdate?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"A tween on '{Target?.Name}' failed and was killed: {e.Message}", e);
            IsActive = false;
        }
        return IsActive;
    }

    private void Finish()
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        try
        {
            if (!_started) { _started = true; Begin(); }
            // A finished yoyo with an even number of passes comes back to where it started.
            var end = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;
            Apply(Easing.Evaluate(Ease, end));
            _onUpdate?.Invoke();
        }
        catch (Exception e) { Log.Error($"A tween on '{Target?.Name}' failed at its end: {e.Message}", e); }
        // The completion runs even when the last step failed: callers chain screens through it.
        try { _onComplete?.Invoke(); }
        catch (Exception e) { Log.Error($"A tween's completion on '{Target?.Name}' failed: {e.Message}", e); }
    }
}
