using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Animation;

/// <summary>
/// An animation controller with named states. It keeps the current state and how far into it the
/// object is; procedural motion code reads <see cref="CurrentState"/> and <see cref="StateTime"/>.
/// </summary>
public class Animator : Component
{
    /// <summary>The state playing now; empty before the first <see cref="Play"/>.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds spent in the current state, scaled by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>Length in seconds of one pass of a state, for the normalised time.</summary>
    public float StateLength { get; set; } = 1f;

    public float NormalizedTime => StateLength > 0f ? StateTime / StateLength : 0f;

    public float Speed { get; set; } = 1f;

    /// <summary>Raised on every <see cref="Play"/>, with the state's name.</summary>
    public event Action<string>? StatePlayed;

    /// <summary>
    /// Plays a state. A negative <paramref name="normalizedTime"/> (the default) restarts only a state
    /// that is not already playing; a value from 0 on jumps to that point of the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer; // one layer is all the game uses
        if (normalizedTime < 0f && stateName == CurrentState) return;
        CurrentState = stateName;
        StateTime = Math.Max(0f, normalizedTime) * StateLength;
        StatePlayed?.Invoke(stateName);
    }

    protected internal override void Update() => StateTime += Time.DeltaTime * Speed;
}
