using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Effects;

/// <summary>
/// A particle effect that can be played and stopped. It knows whether it is playing and for how long;
/// what it emits is up to the code that draws it.
/// </summary>
public class ParticleEffect : Component
{
    /// <summary>Seconds one play lasts when not looping.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float PlayTime { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayTime = 0f;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        PlayTime += Time.DeltaTime;
        if (!Loop && PlayTime >= Duration) IsPlaying = false;
    }
}
