using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Animation;

/// <summary>What an animator is doing: the state, how far into it (1 = one pass), its length and whether it loops.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// An animation controller with named states. It keeps the current state and how far into it the
/// object is; procedural motion code reads <see cref="CurrentState"/> and <see cref="StateTime"/>, and
/// a state may carry a key-frame <see cref="AnimationClip"/> that the animator plays on its object.
/// States that were never added still play, one second long and looping. Disable it to freeze it.
/// </summary>
public class Animator : Component
{
    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _current;

    private sealed record State(string Name, float Length, bool Loop, AnimationClip? Clip);

    /// <summary>The state playing now; empty before the first <see cref="Play"/>.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds spent in the current state, scaled by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>Length in seconds of one pass of a state that was not added with its own length.</summary>
    public float StateLength { get; set; } = 1f;

    /// <summary>Passes through the current state so far: 0.5 half way, 1 at the end of the first pass.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = CurrentLength;
            return length > 0f ? StateTime / length : 0f;
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>True when the current state does not loop and has played to its end.</summary>
    public bool IsFinished => _current is { Loop: false } && NormalizedTime >= 1f;

    /// <summary>Raised on every <see cref="Play"/>, with the state's name.</summary>
    public event Action<string>? StatePlayed;

    /// <summary>Declares a state: its length in seconds, whether it loops, and an optional clip to play.</summary>
    public Animator AddState(string name, float length, bool loop = true, AnimationClip? clip = null)
    {
        _states[name] = new State(name, length > 0f && float.IsFinite(length) ? length : StateLength, loop, clip);
        return this;
    }

    public Animator AddState(AnimationClip clip, bool loop = false) => AddState(clip.Name, clip.Length, loop, clip);

    public bool HasState(string name) => _states.ContainsKey(name);

    public bool IsInState(string name) => CurrentState == name;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        _ = layer; // one layer is all the game uses
        return new AnimatorStateInfo(CurrentState, NormalizedTime, CurrentLength, _current?.Loop ?? true);
    }

    /// <summary>
    /// Plays a state. A negative <paramref name="normalizedTime"/> (the default) restarts only a state
    /// that is not already playing; a value from 0 on jumps to that point of the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer; // one layer is all the game uses
        if (normalizedTime < 0f && stateName == CurrentState) return;
        CurrentState = stateName;
        _current = _states.GetValueOrDefault(stateName);
        StateTime = (float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f) * CurrentLength;
        SampleClip();
        StatePlayed?.Invoke(stateName);
    }

    protected internal override void Update()
    {
        if (CurrentState.Length == 0) return;
        StateTime += World.Clock.DeltaTime * Speed;
        SampleClip();
    }

    private float CurrentLength => _current?.Length ?? StateLength;

    private void SampleClip()
    {
        var clip = _current?.Clip;
        if (clip == null) return;
        var t = _current!.Loop ? StateTime % clip.Length : StateTime;
        clip.Sample(Transform, t);
    }
}
