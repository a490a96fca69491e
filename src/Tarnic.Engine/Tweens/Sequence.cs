using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline: <c>Append</c> puts the next one after everything so far,
/// <c>Join</c> starts it with the last appended one, <c>Insert</c> at a time of its own, plus
/// intervals and callbacks. Build it in the frame it is made; it plays from the next frame on.
/// A part whose object goes is dropped; the rest go on. Killing the sequence kills its parts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps = [];
    private float _end;
    private float _lastStart;

    private sealed class Step(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Done;
    }

    internal Sequence(World world, SceneObject? target) : base(world, 0f, target) => SetEase(Ease.Linear);

    public override float Duration => _end;

    public Sequence Append(Tween tween) => Insert(_end, tween);

    /// <summary>Starts together with the part appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (tween == this || tween.Owner != null) throw new InvalidOperationException("A tween plays in one sequence only.");
        tween.Owner = this;
        var start = MathF.Max(0f, atSeconds);
        _steps.Add(new Step(start, tween, null));
        _lastStart = start;
        _end = MathF.Max(_end, start + tween.TotalLength);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        _steps.Add(new Step(MathF.Max(0f, atSeconds), null, callback));
        _end = MathF.Max(_end, atSeconds);
        return this;
    }

    protected override void Begin() { }

    protected override void Apply(float eased)
    {
        var time = eased * _end;
        foreach (var step in _steps)
        {
            if (step.Done || time < step.Start) continue;
            if (step.Tween != null)
            {
                if (!step.Tween.Seek(time - step.Start)) step.Done = true;
                continue;
            }
            step.Done = true;
            try { step.Callback?.Invoke(); }
            catch (Exception e) { Log.Error($"A sequence callback on '{Target?.Name}' failed: {e.Message}", e); }
        }
    }

    internal void KillParts()
    {
        foreach (var step in _steps) step.Tween?.Kill();
    }
}
