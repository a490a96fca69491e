/*
 * Checks that an audio source tracks its own playing state and position from the host's simulated
 * time. MakeSource builds a source with a silent clip of a chosen length; the tests then start it,
 * run the host for some seconds and read the state back.
 */
using Tarnic.Engine.Audio;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

/// <summary>Without a sound device (the headless host) a source still knows whether it plays.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    private static AudioSource MakeSource(float seconds, bool loop = false, float pitch = 1f)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        // 44100 samples count as one second, so 0.5 s becomes 22050 zero samples; only the length
        // matters to these tests.
        source.Clip = new AudioClip("beep", new short[(int)(seconds * 44100)]);
        source.Loop = loop;
        source.Pitch = pitch;
        return source;
    }

    /// <summary>
    /// The first two cases straddle the end of a 0.5 s clip. Pitch 2 halves its length to 0.25 s,
    /// so it is over by 0.3 s, while a loop still plays after four lengths.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 1f, 0.45f, true)]
    [InlineData(0.5f, false, 1f, 0.55f, false)]
    [InlineData(0.5f, false, 2f, 0.3f, false)]
    [InlineData(0.5f, true, 1f, 2f, true)]
    public void A_play_lasts_as_long_as_its_clip_at_its_pitch(float clip, bool loop, float pitch, float after, bool playing)
    {
        var source = MakeSource(clip, loop, pitch);
        source.Play();
        _host.RunSeconds(after);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_a_disabled_source_stops()
    {
        var source = MakeSource(1f);
        source.Play();
        _host.RunSeconds(0.25f);
        source.Pause();
        var at = source.Time;
        _host.RunSeconds(2f);
        Assert.False(source.IsPlaying);
        // The two seconds spent paused must not count towards the position.
        Assert.Equal(at, source.Time);
        source.UnPause();
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play on a disabled source has to leave it stopped.
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
