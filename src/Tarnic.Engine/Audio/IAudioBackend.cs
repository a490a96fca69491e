namespace Tarnic.Engine.Audio;

/// <summary>
/// A sound device. One voice per audio source; the engine keeps the truth about what is playing
/// (<see cref="AudioSource"/>), the backend only makes it audible.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device: everything stays silent but callable.</summary>
    bool IsAvailable { get; }

    void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voiceId);
    void Pause(int voiceId);
    void Resume(int voiceId);
    void SetVolume(int voiceId, float volume);
    void SetPitch(int voiceId, float pitch);

    /// <summary>Called once a frame (streaming, finished voices).</summary>
    void Update();
}

/// <summary>No device: silent. The sources still keep time, so "is playing" stays truthful.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int voiceId) { }
    public void Pause(int voiceId) { }
    public void Resume(int voiceId) { }
    public void SetVolume(int voiceId, float volume) { }
    public void SetPitch(int voiceId, float pitch) { }
    public void Update() { }
}
