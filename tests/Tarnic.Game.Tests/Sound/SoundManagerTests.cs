/*
 * Exercises the sound manager, the sounds attached to single objects and the vibration shake, with
 * tests advancing time by stepping the headless host. SoundLayout.BuildManager puts a manager into
 * the world, and its audioMap leads from an ESound to the source whose time, volume and state the
 * tests read. The current manager and the sound volume are static, while the settings are kept in
 * PlayerPrefs. The restart and double-registration tests therefore reset the statics before they
 * build another manager.
 */
using System.Numerics;
using Tarnic.Art.Sounds;
using Tarnic.Core;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;
using Tarnic.Services;

namespace Tarnic.Game.Tests.Sound;

/// <summary>The manager on the headless host, which has no sound device: silent, but every state is truthful.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly GameTestContext _game = new();
    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private static SoundManager Manager => SoundManager.INSTANCE!;

    [Fact]
    public void A_sound_plays_to_the_end_of_its_clip_and_a_repeat_starts_it_again()
    {
        var manager = SoundLayout.BuildManager(Host.World);
        var source = manager.audioMap[ESound.VICTORY].audio!;
        manager.PlaySound(ESound.VICTORY);
        Host.RunSeconds(0.5f);
        Assert.True(manager.IsPlaySound(ESound.VICTORY));

        manager.PlaySound(ESound.VICTORY);
        Assert.Equal(0f, source.Time);
        // Counted from the repeat, 0.1 s of the clip is left here. Without the restart the source
        // would have run 0.4 s past its end, and the next check would fail.
        Host.RunSeconds(SoundBank.Get(ESound.VICTORY)!.Length - 0.1f);
        Assert.True(manager.IsPlaySound(ESound.VICTORY));
        Host.RunSeconds(0.2f);
        Assert.False(manager.IsPlaySound(ESound.VICTORY));
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_a_refused_loop_stays_refused()
    {
        var manager = SoundLayout.BuildManager(Host.World);
        manager.PlaySound(ESound.BUTTON);
        manager.SetOnSound(false);
        Assert.True(manager.IsPlaySound(ESound.BUTTON)); // what already plays runs on

        // Three requests are made while sound is off: a manager sound, a single play and a loop.
        // The loop is dropped, not queued, so IsLooping is false as well.
        manager.PlaySound(ESound.COIN_COLLECT);
        var footsteps = SoundLayout.AddObjectSound(new SceneObject("Unit"), ObjectSound.FOOTSTEPS);
        footsteps.delayTo = 0f;
        footsteps.Play();
        footsteps.PlayLoop();
        Assert.False(manager.IsPlaySound(ESound.COIN_COLLECT));
        Assert.False(footsteps.audioSource!.IsPlaying);
        Assert.False(footsteps.IsLooping);

        manager.SetOnSound(true);
        // Five seconds give a loop that was merely postponed time to start, which would make the
        // last check fail.
        Host.RunSeconds(5f);
        Assert.False(footsteps.audioSource.IsPlaying);
    }

    [Fact]
    public void A_loop_waits_its_delay_then_repeats_and_stopping_it_lets_the_last_play_finish()
    {
        SoundLayout.BuildManager(Host.World);
        var roar = SoundLayout.AddObjectSound(new SceneObject("Dino"), ObjectSound.ROAR);
        // Equal ends pin the delay and the period to one value each, so the start times can be
        // predicted.
        roar.delayFrom = roar.delayTo = 0.5f;
        roar.periodFrom = roar.periodTo = 1.5f;
        var starts = 0;
        var wasPlaying = false;
        roar.PlayLoop();
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            Host.Step();
            var playing = roar.audioSource!.IsPlaying;
            // Counts changes from silent to playing, which works only while the clip is shorter
            // than the 1.5 s period and leaves a gap between plays.
            if (playing && !wasPlaying) starts++;
            wasPlaying = playing;
            // Frame 20 is about 0.35 s in, still inside the 0.5 s delay.
            if (frame == 20) Assert.False(playing);
        }
        Assert.Equal(3, starts); // at 0.5, 2.0 and 3.5 s

        // At 4 s the play begun at 3.5 s is still sounding, and StopLoop does not cut it. A loop
        // left alive would start again at 5.0 and 6.5 s and could still be heard when the test
        // looks at 7 s.
        roar.StopLoop();
        Assert.True(roar.audioSource!.IsPlaying);
        Host.RunSeconds(3f);
        Assert.False(roar.audioSource.IsPlaying);
    }

    /// <summary>
    /// The fade is divided into whole ticks of 0.2 s: 1 s gives five steps of 0.2, while 0.5 s
    /// gives two steps of 0.5, not steps of 0.4. Zero is reached on tick 5 or tick 2, and IsFading
    /// drops one tick later, on 6 or 3.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f }, 6)]
    [InlineData(0.5f, new[] { 0.5f, 0f, 0f }, 3)]
    public void A_fade_steps_down_every_fifth_of_a_second_and_ends_a_tick_after_reaching_zero(float time, float[] volumes, int lastTick)
    {
        var manager = SoundLayout.BuildManager(Host.World);
        var source = manager.audioMap[ESound.LOSE].audio!;
        manager.PlaySound(ESound.LOSE);
        manager.VolumnDescrease(ESound.LOSE, time);
        for (var tick = 1; tick <= volumes.Length; tick++)
        {
            Host.RunSeconds(0.2f);
            Assert.Equal(volumes[tick - 1], source.Volume, 3);
            Assert.Equal(tick < lastTick, manager.IsFading);
        }
        Assert.True(source.IsPlaying); // silent, not stopped; the next play restores the volume
        manager.PlaySound(ESound.LOSE);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Settings_survive_a_restart_and_the_stored_volume_reaches_the_sources()
    {
        var manager = SoundLayout.BuildManager(Host.World);
        manager.SetOnSound(false);
        manager.SetOnVibration(false);
        manager.SetSoundVolumn(0.25f);
        // The second host reads the same data folder, so the settings must be written out before
        // it is created.
        PlayerPrefs.Save();

        using var relaunched = new HeadlessHost(new HostOptions { DataDirectory = _game.DataFolder, RandomSeed = 2 });
        relaunched.MakeCurrent();
        // Drops the static manager and volume; otherwise the old values could pass the checks
        // below without having been read from storage. The new host is made current first, so the
        // new manager works against it.
        GameStatics.Reset();
        var again = SoundLayout.BuildManager(relaunched.World);
        Assert.Same(again, SoundManager.INSTANCE);
        Assert.False(again.IsOnSound());
        Assert.False(again.IsOnVibration());
        // Music was never switched, so it shows that the two stored switches did not affect the
        // third.
        Assert.True(again.IsOnMusic());
        Assert.Equal(0.25f, SoundManager.soundVolumn);
        var button = again.audioMap[ESound.BUTTON];
        Assert.Equal(0.25f, button.currentVolumn);
        Assert.Equal(0.25f, button.audio!.Volume);
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    public void A_damaged_stored_volume_is_brought_back_into_range(float stored, float used)
    {
        // Stored before the manager is built, since building it is what loads the volume. Values
        // are held to 0 to 1, so 7 becomes 1 and -3 becomes 0.
        PlayerPrefs.SetFloat(SoundManager.PREF_SOUND_VOLUMN, stored);
        var manager = SoundLayout.BuildManager(Host.World);
        Assert.Equal(used, SoundManager.soundVolumn);
        Assert.Equal(used, manager.audioMap[ESound.DEPLOY].audio!.Volume);

        // NaN needs its own handling, as Math.Clamp would return it unchanged; here it is stored
        // as full volume.
        manager.SetSoundVolumn(float.NaN);
        Assert.Equal(1f, PlayerPrefs.GetFloat(SoundManager.PREF_SOUND_VOLUMN));
    }

    [Fact]
    public void The_first_manager_stays_the_one_a_repeated_identifier_is_ignored_and_unknown_ones_do_nothing()
    {
        var first = SoundLayout.BuildManager(Host.World);
        var second = SoundLayout.BuildManager(Host.World);
        Assert.Same(first, SoundManager.INSTANCE);
        // A manager that is not the first registers no sounds, so lookups must go through
        // INSTANCE.
        Assert.Empty(second.audioMap);
        Assert.True(first.SceneObject.SurvivesSceneLoad);

        // Without the reset the doubled manager would be a latecomer too, with an empty map, and
        // the lookup of BUTTON would throw.
        GameStatics.Reset();
        var holder = new SceneObject("Doubled");
        var a = holder.AddComponent(new Services.Sound { sound = ESound.BUTTON, audio = holder.AddComponent<Engine.Audio.AudioSource>() });
        var b = holder.AddComponent(new Services.Sound { sound = ESound.BUTTON, audio = holder.AddComponent<Engine.Audio.AudioSource>() });
        var doubled = holder.AddComponent(new SoundManager { sounds = [a, b] });
        // The first entry for an identifier wins; the second is only reported in the log.
        Assert.Same(a, doubled.audioMap[ESound.BUTTON]);
        Assert.Contains(_game.Errors(), l => l.Contains("registered twice"));

        // UPGRADE is not among this manager's sounds: playing, fading and asking about it must
        // neither throw nor start a fade.
        doubled.PlaySound(ESound.UPGRADE);
        doubled.VolumnDescrease(ESound.UPGRADE, 1f);
        Assert.False(doubled.IsPlaySound(ESound.UPGRADE));
        Assert.False(doubled.IsFading);
    }

    [Fact]
    public void Vibration_is_a_short_shake_of_the_picture_and_only_while_the_switch_is_on()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 9, -6);
        camera.Transform.LookAt(Vector3.Zero);
        var lens = camera.AddComponent<Camera>();
        var home = camera.Transform.Position;
        var manager = SoundLayout.BuildManager(Host.World);

        manager.SetOnVibration(false);
        manager.Vibrate();
        Host.RunSeconds(0.1f);
        Assert.Equal(Vector2.Zero, lens.PictureShift);

        manager.SetOnVibration(true);
        manager.Vibrate();
        // The largest shift over six frames is taken, since a single frame of a shake may lie
        // close to the centre. The limit of 1.5 amplitudes leaves room for both axes at full
        // swing, about 1.41 together.
        var furthest = 0f;
        for (var i = 0; i < 6; i++)
        {
            Host.Step();
            furthest = MathF.Max(furthest, lens.PictureShift.Length());
            Assert.Equal(home, camera.Transform.Position); // the view itself never moves
        }
        Assert.InRange(furthest, 1f, CameraShake.AMPLITUDE * 1.5f);
        Host.RunSeconds(CameraShake.DURATION);
        Assert.Equal(Vector2.Zero, lens.PictureShift);

        // A camera move during a shake keeps the place it was given, and a shake cut short leaves no shift behind.
        manager.Vibrate();
        Host.Step(3);
        var moved = new Vector3(0, 8, -5);
        camera.Transform.Position = moved;
        Host.Step();
        Assert.Equal(moved, camera.Transform.Position);
        // Vibrate has put the shake component on the camera. Disabling it must clear the shift at
        // once, as no frame is stepped before the check.
        camera.GetComponent<CameraShake>()!.Enabled = false;
        Assert.Equal(Vector2.Zero, lens.PictureShift);
    }

    [Fact]
    public void An_object_sound_that_counts_as_music_pauses_while_music_is_off()
    {
        var manager = SoundLayout.BuildManager(Host.World);
        var tune = SoundLayout.AddObjectSound(new SceneObject("Jukebox"), ObjectSound.CHEER);
        tune.isMusic = true;
        tune.Play();
        manager.SetOnMusic(false);
        // The music switch reaches the object's source within one frame. The source is paused, not
        // stopped, so its state is read from IsPaused.
        Host.Step();
        Assert.True(tune.audioSource!.IsPaused);
    }
}
