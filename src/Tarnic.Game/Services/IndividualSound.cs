using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>
/// A sound source of its own on a unit or projectile: a loop during the fight, or a one-shot.
/// Silent for now; it remembers whether its loop runs so callers can rely on the state.
/// </summary>
public class IndividualSound : Component
{
    public bool IsLooping { get; private set; }

    public virtual void Play() { }

    public virtual void PlayLoop() => IsLooping = true;

    public virtual void StopLoop() => IsLooping = false;
}
