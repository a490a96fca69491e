using Tarnic.Engine.Audio;
using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>One registered interface or event sound: its identifier and the source that plays its clip.</summary>
public sealed class Sound : Component
{
    public ESound sound;
    public AudioSource? audio;
    public bool isMusic;

    /// <summary>The source's volume when this sound was made; volume settings scale from it.</summary>
    public float startVolume;

    /// <summary>The volume each play starts at (a fade lowers the source, not this).</summary>
    public float currentVolumn;

    protected override void Awake()
    {
        audio ??= GetComponent<AudioSource>();
        startVolume = currentVolumn = audio?.Volume ?? 0f;
    }

    public void Play() => audio?.Play();

    public void Stop() => audio?.Stop();

    public void SetCurrentVolumn()
    {
        if (audio != null) audio.Volume = currentVolumn;
    }

    /// <summary>Scales the sound to <paramref name="volume"/> times its start volume, from its next play on and now.</summary>
    public void ChangeVolumn(float volume)
    {
        if (startVolume == 0f && audio != null) startVolume = audio.Volume;
        currentVolumn = startVolume * volume;
        SetCurrentVolumn();
    }
}
