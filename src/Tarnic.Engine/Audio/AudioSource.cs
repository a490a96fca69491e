using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Audio;

/// <summary>
/// Plays one clip on one voice of the world's audio backend. The source keeps its own clock of the
/// play position (in unscaled time, times the pitch), so <see cref="IsPlaying"/> tells the truth
/// whether or not a sound device exists. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private static int _nextVoice;
    private readonly int _voice = Interlocked.Increment(ref _nextVoice);
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private bool _paused;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Loudness factor, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_playing || _paused) Backend.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Playback speed and pitch factor; 2 is an octave up. Kept between 0.05 and 4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            if (_playing || _paused) Backend.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping), it is stopped or paused.</summary>
    public bool IsPlaying => _playing;

    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the clip from its start, cutting off a play in progress. Without a clip, nothing.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Time = 0f;
        _playing = true;
        _paused = false;
        Backend.Play(_voice, Clip, _volume, _pitch, Loop);
    }

    public void Stop()
    {
        if (!_playing && !_paused) return;
        _playing = false;
        _paused = false;
        Time = 0f;
        Backend.Stop(_voice);
    }

    /// <summary>Holds the play where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _paused = true;
        Backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _playing = true;
        Backend.Resume(_voice);
    }

    private IAudioBackend Backend => World.Audio;

    protected internal override void Update()
    {
        if (!_playing || Clip == null) return;
        Time += Scene.Time.UnscaledDeltaTime * _pitch;
        var length = Clip.Length;
        if (Time < length) return;
        if (Loop && length > 0) Time %= length;
        else { _playing = false; Time = 0f; }
    }

    protected override void OnDisable() => Stop();
}
