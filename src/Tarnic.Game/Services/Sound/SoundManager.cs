using System.Collections;
using Tarnic.Core;
using Tarnic.Engine;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;

namespace Tarnic.Services;

/// <summary>
/// Plays the interface and event sounds by identifier, keeps the sound, music and vibration switches
/// and the two volumes (stored in the plain preferences), and vibrates. The first manager made is
/// the one everybody talks to; its object survives scene loads. On creation it restores the stored
/// switches and volumes, so a player's settings stick across launches.
/// </summary>
public sealed class SoundManager : Component
{
    public static readonly string TAG = nameof(SoundManager);

    public const string PREF_ON_SOUND = "pref_on_sound";
    public const string PREF_ON_MUSIC = "pref_on_music";
    public const string PREF_ON_VIBRATION = "pref_on_vibration";
    public const string PREF_SOUND_VOLUMN = "pref_sound_volumn";
    public const string PREF_MUSIC_VOLUMN = "pref_music_volumn";

    /// <summary>Seconds between two steps of a fade.</summary>
    private const float FADE_STEP = 0.2f;

    public static SoundManager? INSTANCE;
    public static bool onSound = true;
    public static bool onMusic = true;
    public static bool onVibration = true;
    public static ESound currentMusicPlaying = ESound.NON;
    public static float soundVolumn = 1f;
    public static float musicVolumn = 1f;


    /// <summary>Set in the layout: one per identifier that should be heard.</summary>
    public List<Sound> sounds = [];

    public readonly Dictionary<ESound, Sound> audioMap = [];

    private Coroutine? _fade;

    /// <summary>True while a fade of <see cref="VolumnDescrease"/> runs.</summary>
    public bool IsFading => _fade is { IsRunning: true };

    static SoundManager() => GameStatics.OnReset(ResetStatics);

    private static void ResetStatics()
    {
        INSTANCE = null;
        onSound = onMusic = onVibration = true;
        currentMusicPlaying = ESound.NON;
        soundVolumn = musicVolumn = 1f;
    }

    protected override void Awake()
    {
        if (INSTANCE == null)
        {
            INSTANCE = this;
            audioMap.Clear();
            foreach (var s in sounds)
            {
                if (s == null) continue;
                if (!audioMap.TryAdd(s.sound, s))
                    Log.Error($"{TAG}: the sound {s.sound} is registered twice; the second one is ignored.");
            }
            InitSound();
        }
        SceneObject.Transform.Root.SceneObject.SurvivesSceneLoad = true;
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    // ---- sounds

    /// <summary>Plays a registered sound from its start at its current volume (restarting it if it plays). <paramref name="loop"/> has no effect.</summary>
    public void PlaySound(ESound sound, bool loop = false)
    {
        if (!onSound || !audioMap.TryGetValue(sound, out var s)) return;
        s.SetCurrentVolumn();
        s.Play();
    }

    public void StopSound(ESound sound)
    {
        if (audioMap.TryGetValue(sound, out var s)) s.Stop();
    }

    public bool IsPlaySound(ESound sound) => audioMap.TryGetValue(sound, out var s) && s.audio is { IsPlaying: true };

    // ---- music

    /// <summary>Remembers the music and, with music on, plays it alone (it also needs sound on). <paramref name="smoothChange"/> has no effect.</summary>
    public void PlayMusic(ESound eSound, bool smoothChange = false)
    {
        currentMusicPlaying = eSound;
        if (!onMusic) return;
        StopAllMusic();
        PlaySound(eSound);
    }

    public void StopAllMusic()
    {
        foreach (var s in audioMap.Values)
            if (s.isMusic && s.audio is { IsPlaying: true }) s.Stop();
    }

    public void StopMusic() => StopAllMusic();

    public bool IsPlayingMusic(ESound eSound) => onMusic && eSound == currentMusicPlaying;

    public void DescreaseMusic()
    {
        if (currentMusicPlaying != ESound.NON) VolumnDescrease(currentMusicPlaying, 1f);
    }

    /// <summary>Fades a registered sound to silence over <paramref name="time"/> seconds, replacing a fade in progress.</summary>
    public void VolumnDescrease(ESound sound, float time)
    {
        if (!audioMap.TryGetValue(sound, out var s)) return;
        StopCoroutine(_fade);
        _fade = StartCoroutine(Fade(s, time));
    }

    // The source keeps playing at volume 0; the next play restores its current volume.
    private static IEnumerator Fade(Sound s, float time)
    {
        var steps = (int)(time / FADE_STEP);
        var elapsed = 0f;
        var source = s.audio;
        if (source == null) yield break;
        source.Volume = s.currentVolumn;
        while (true)
        {
            yield return new WaitForSeconds(FADE_STEP);
            source.Volume -= steps > 0 ? s.currentVolumn / steps : s.currentVolumn;
            elapsed += FADE_STEP;
            if (time < elapsed)
            {
                source.Volume = 0f;
                yield break;
            }
        }
    }

    // ---- switches and volumes

    public bool IsOnSound() => onSound;

    /// <summary>Sounds already playing go on to their end.</summary>
    public void SetOnSound(bool on)
    {
        onSound = on;
        PlayerPrefs.SetInt(PREF_ON_SOUND, on ? 1 : 0);
    }

    public bool IsOnMusic() => onMusic;

    public void SetOnMusic(bool on)
    {
        onMusic = on;
        PlayerPrefs.SetInt(PREF_ON_MUSIC, on ? 1 : 0);
        if (on) PlayMusic(currentMusicPlaying);
        else StopAllMusic();
    }

    public bool IsOnVibration() => onVibration;

    public void SetOnVibration(bool on)
    {
        onVibration = on;
        PlayerPrefs.SetInt(PREF_ON_VIBRATION, on ? 1 : 0);
    }

    /// <summary>Stores the sound volume and scales every registered sound that is not music by it.</summary>
    public void SetSoundVolumn(float volumn)
    {
        soundVolumn = SaneVolume(volumn, PREF_SOUND_VOLUMN);
        PlayerPrefs.SetFloat(PREF_SOUND_VOLUMN, soundVolumn);
        foreach (var s in audioMap.Values)
            if (!s.isMusic) s.ChangeVolumn(soundVolumn);
    }

    /// <summary>Stores the music volume and scales every registered music by it.</summary>
    public void SetMusicVolumn(float volumn)
    {
        musicVolumn = SaneVolume(volumn, PREF_MUSIC_VOLUMN);
        PlayerPrefs.SetFloat(PREF_MUSIC_VOLUMN, musicVolumn);
        foreach (var s in audioMap.Values)
            if (s.isMusic) s.ChangeVolumn(musicVolumn);
    }

    /// <summary>Reads the stored switches and volumes (all on, full volume when nothing is stored) and applies the volumes.</summary>
    public void InitSound()
    {
        onSound = PlayerPrefs.GetInt(PREF_ON_SOUND, 1) == 1;
        onMusic = PlayerPrefs.GetInt(PREF_ON_MUSIC, 1) == 1;
        onVibration = PlayerPrefs.GetInt(PREF_ON_VIBRATION, 1) == 1;
        SetSoundVolumn(PlayerPrefs.GetFloat(PREF_SOUND_VOLUMN, 1f));
        SetMusicVolumn(PlayerPrefs.GetFloat(PREF_MUSIC_VOLUMN, 1f));
    }

    /// <summary>One short pulse, only while vibration is on.</summary>
    public void Vibrate()
    {
        // The world's vibration; the desktop's camera shake when none was registered.
        if (onVibration) World.Services.GetOrAdd<IVibration>(() => new CameraShake.OfMainCamera()).Vibrate();
    }

    // A volume outside 0..1 (a damaged store, a slider gone wild) would make every sound silent or
    // distorted; it is clamped, and anything that is not a number counts as full volume.
    private static float SaneVolume(float volumn, string key)
    {
        if (volumn is >= 0f and <= 1f) return volumn;
        var sane = float.IsNaN(volumn) ? 1f : Math.Clamp(volumn, 0f, 1f);
        Log.Warn($"{TAG}: volume {volumn} for \"{key}\" is out of range; using {sane}.");
        return sane;
    }
}
