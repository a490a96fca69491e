using System.Collections;
using Tarnic.Core;
using Tarnic.Engine.Audio;
using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>
/// A sound of one object (a unit's footsteps, an arrow's release, the reward wheel): played once,
/// or repeated with random pauses while a loop runs. It honours the sound switch and the sound
/// volume of <see cref="SoundManager"/>, and pauses while music is off if it counts as music.
/// </summary>
public sealed class IndividualSound : Component
{
    public AudioSource? audioSource;
    public float periodFrom = 2f;
    public float periodTo = 2f;
    public float delayFrom = 0f;
    public float delayTo = 2f;
    public bool isMusic;

    private Coroutine? _loop;
    private float _startVolume = 1f;

    /// <summary>True while the repeat loop runs.</summary>
    public bool IsLooping => _loop is { IsRunning: true };

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource != null) _startVolume = audioSource.Volume;
    }

    /// <summary>Plays the clip unless sound is off or it is still playing.</summary>
    public void Play()
    {
        if (!SoundManager.onSound || audioSource == null || audioSource.IsPlaying) return;
        audioSource.Volume = _startVolume * (isMusic ? SoundManager.musicVolumn : SoundManager.soundVolumn);
        audioSource.Play();
    }

    /// <summary>With sound on, (re)starts the loop: a random delay, then a play after every random pause.</summary>
    public void PlayLoop()
    {
        if (!SoundManager.onSound) return;
        StopLoop();
        _loop = StartCoroutine(Loop());
    }

    /// <summary>Ends the loop; a play in progress runs to its end.</summary>
    public void StopLoop()
    {
        StopCoroutine(_loop);
        _loop = null;
    }

    public void Pause()
    {
        if (audioSource is { IsPlaying: true }) audioSource.Pause();
    }

    public void Stop()
    {
        if (audioSource is { IsPlaying: true }) audioSource.Stop();
    }

    public void Pitch(float value)
    {
        if (audioSource != null) audioSource.Pitch = value;
    }

    public float Pitch() => audioSource?.Pitch ?? 1f;

    protected override void Update()
    {
        if (isMusic && !SoundManager.onMusic) Pause();
    }

    private IEnumerator Loop()
    {
        // One wait for the whole loop: a fight repeats footsteps for every unit, and each new wait was garbage.
        var wait = new WaitForSeconds(AppUtils.RandomFloat(delayFrom, delayTo));
        yield return wait;
        while (true)
        {
            Play();
            wait.Seconds = AppUtils.RandomFloat(periodFrom, periodTo);
            yield return wait;
        }
    }
}
