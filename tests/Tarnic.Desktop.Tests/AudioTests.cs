/*
 * Drives the Raylib audio backend through one sequence of calls with extreme volumes and pitches,
 * an empty clip and voice ids that were never played. The test passes when nothing throws; it does
 * not check what is heard.
 */
using Tarnic.Engine.Audio;
using Tarnic.Engine.Raylib;

namespace Tarnic.Desktop.Tests;

/// <summary>The sound backend takes every call safely, with a device or without one (this machine has none).</summary>
public sealed class AudioTests
{
    [Fact]
    public void Every_call_is_safe_with_odd_values_and_unknown_voices()
    {
        using var audio = new RaylibAudioBackend();
        // A sine of 4410 samples, about 21 to a cycle (2π / 0.3), peaking at 8000 of the 32767 a
        // short holds.
        var beep = new AudioClip("beep", Enumerable.Range(0, 4410).Select(i => (short)(Math.Sin(i * 0.3) * 8000)).ToArray());
        var empty = new AudioClip("empty", []);

        var failure = Record.Exception(() =>
        {
            audio.Play(1, beep, volume: 2f, pitch: float.NaN, loop: true);
            audio.Play(1, beep, volume: -1f, pitch: 100f, loop: false); // the same voice again replaces it
            audio.Play(2, empty, 1f, 1f, loop: true);
            audio.SetVolume(1, float.PositiveInfinity);
            audio.SetVolume(1, float.NaN);
            audio.SetPitch(1, 0f);
            audio.Pause(1);
            audio.Update();
            audio.Resume(1);
            foreach (var unknown in new[] { 7, -1 })
            {
                audio.Stop(unknown);
                audio.Pause(unknown);
                audio.Resume(unknown);
                audio.SetVolume(unknown, 0.5f);
            }
            audio.Update();
            audio.Stop(1);
            // The second stop meets a voice that has already been stopped.
            audio.Stop(1);
        });

        Assert.Null(failure);
    }
}
