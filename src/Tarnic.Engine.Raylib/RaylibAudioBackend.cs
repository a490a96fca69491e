using Raylib_cs;
using Tarnic.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Sound through raylib's mixer: each clip is loaded once, each voice plays an alias of it so the same
/// clip can overlap itself. Without a device every call is a quiet no-op and <see cref="IsAvailable"/>
/// is false; the engine's sources keep their own truthful state either way.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Sound> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];

    public RaylibAudioBackend()
    {
        AlsaQuiet.Apply();
        // raylib's own warning would repeat the line below.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = IsAudioDeviceReady();
        if (!IsAvailable) Log.Warn("No audio device found: the game runs silent.");
    }

    public bool IsAvailable { get; }

    public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable) return;
        Stop(voiceId);
        if (clip.Samples.Length == 0) return;
        var alias = LoadSoundAlias(ClipSound(clip));
        SetSoundVolume(alias, SafeVolume(volume));
        SetSoundPitch(alias, SafePitch(pitch));
        PlaySound(alias);
        _voices[voiceId] = new Voice(alias) { Loop = loop };
    }

    public void Stop(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var voice)) return;
        StopSound(voice.Alias);
        UnloadSoundAlias(voice.Alias);
    }

    public void Pause(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        voice.Paused = true;
        PauseSound(voice.Alias);
    }

    public void Resume(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        voice.Paused = false;
        ResumeSound(voice.Alias);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var voice)) SetSoundVolume(voice.Alias, SafeVolume(volume));
    }

    public void SetPitch(int voiceId, float pitch)
    {
        if (_voices.TryGetValue(voiceId, out var voice)) SetSoundPitch(voice.Alias, SafePitch(pitch));
    }

    /// <summary>Restarts looping voices that reached their end and lets finished ones go.</summary>
    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (voice.Paused || IsSoundPlaying(voice.Alias)) continue;
            if (voice.Loop) PlaySound(voice.Alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var sound)) return sound;
        fixed (short* samples = clip.Samples)
        {
            // raylib copies the samples into its own buffer while loading.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
            sound = LoadSoundFromWave(wave);
        }
        _clips[clip.Id] = sound;
        return sound;
    }

    private static float SafeVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private static float SafePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var sound in _clips.Values) UnloadSound(sound);
        _clips.Clear();
        if (IsAvailable) CloseAudioDevice();
    }

    private sealed class Voice(Sound alias)
    {
        public Sound Alias { get; } = alias;
        public bool Loop { get; init; }
        public bool Paused { get; set; }
    }
}
