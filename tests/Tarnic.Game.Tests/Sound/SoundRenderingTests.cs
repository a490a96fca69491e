/*
 * Checks the sound clips as data, without a game host: every clip in the bank is written to a WAV
 * file, read back and measured against the limits in Mastering. Further tests feed Mastering two
 * difficult raw mixes and WavFile three malformed files. Files go to a temporary folder that the
 * constructor creates and Dispose deletes.
 */
using Tarnic.Art.Sounds;
using Tarnic.Engine.Audio;
using Tarnic.Services;

namespace Tarnic.Game.Tests.Sound;

/// <summary>Every sound rendered to WAV, read back and measured: length, peak, no clipping, even loudness, no clicks.</summary>
public sealed class SoundRenderingTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so the recursive delete touches nothing of
    /// another run.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnic-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundRenderingTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_identifier_and_object_sound_has_a_clip()
    {
        // Comparing the two conditions checks both directions: a missing clip fails, and so does a
        // clip for NON.
        foreach (var sound in Enum.GetValues<ESound>())
            Assert.True((SoundBank.Get(sound) != null) == (sound != ESound.NON), $"{sound}");
        foreach (var sound in Enum.GetValues<ObjectSound>())
            Assert.Equal(SoundBank.ClipName(sound), SoundBank.Get(sound).Name);
    }

    [Fact]
    public void Rendered_wavs_are_short_clean_and_evenly_loud()
    {
        // Turns the decibel ceiling into a 16-bit sample value, rounded down. A ceiling of -6 dB,
        // for example, would be a factor of 0.501 and a limit of 16422.
        var ceiling = (short)MathF.Floor(Loudness.FromDb(Mastering.PeakCeilingDb) * 32767f);
        var loudness = new List<float>();
        foreach (var made in SoundBank.All())
        {
            var path = Path.Combine(_folder, made.Name + ".wav");
            WavFile.Write(path, made);
            var clip = WavFile.Read(path);
            Assert.Equal(made.Samples, clip.Samples);
            Assert.Equal(Synth.SampleRate, clip.SampleRate);

            var m = Loudness.Measure(clip.Samples, clip.SampleRate);
            Assert.InRange(m.Seconds, 0.05f, 2f);
            // Widened to int first, because Math.Abs on the short -32768 throws an overflow.
            Assert.True(clip.Samples.All(s => Math.Abs((int)s) <= ceiling), $"{clip.Name} goes over {Mastering.PeakCeilingDb} dBFS: peak {m.PeakDb:0.00} dB");
            Assert.InRange(m.LoudnessDb, Mastering.TargetLoudnessDb - 1f, Mastering.TargetLoudnessDb + 1f);
            Assert.InRange(m.DcOffset, -0.002f, 0.002f);
            // Starts and ends at rest, so a sound cut in or out never clicks.
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 300);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 300);
            loudness.Add(m.LoudnessDb);
        }
        // Tighter than the check on each clip: two clips at 0.9 dB above and below the target both
        // pass alone, yet lie 1.8 dB apart and fail here.
        Assert.InRange(loudness.Max() - loudness.Min(), 0f, 1.5f);
    }

    [Fact]
    public void A_quiet_or_peaky_raw_mix_is_brought_to_the_common_level_without_clipping()
    {
        // A whisper of a tone, and a single full-scale spike over a quiet tone.
        var quiet = Synth.Buffer(0.5f);
        Synth.Tone(quiet, 0, 0.5f, 440, Wave.Sine, _ => 0.001f);
        var spiky = Synth.Buffer(0.5f);
        Synth.Tone(spiky, 0, 0.5f, 440, Wave.Sine, _ => 0.05f);
        // Any gain above one would push this spike past full scale, so the quiet tone can only be
        // raised if the peak is held down separately.
        spiky[spiky.Length / 2] = 1f;
        foreach (var raw in new[] { quiet, spiky })
        {
            var m = Loudness.Measure(Mastering.Finish(raw));
            Assert.InRange(m.LoudnessDb, Mastering.TargetLoudnessDb - 0.5f, Mastering.TargetLoudnessDb + 0.5f);
            Assert.True(m.PeakDb <= Mastering.PeakCeilingDb + 0.01f, $"peak {m.PeakDb}");
        }
    }

    [Theory]
    [InlineData("not a wav", "not a WAV file")]
    [InlineData("RIFF\x24\0\0\0WAVEfmt \x10\0\0\0\x01\0\x02\0\x44\xAC\0\0\x10\xB1\x02\0\x04\0\x10\0data\0\0\0\0", "only mono 16-bit PCM")]
    [InlineData("RIFF\x24\0\0\0WAVEdata\xFF\0\0\0\0\0", "runs past the end")]
    public void A_malformed_wav_is_refused_with_the_reason(string content, string reason)
    {
        var path = Path.Combine(_folder, "bad.wav");
        // Each character becomes exactly one byte. Writing the string as UTF-8 text would turn
        // those above 127 into two bytes and shift everything after them.
        File.WriteAllBytes(path, content.Select(c => (byte)c).ToArray());
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(path));
        Assert.Contains(reason, error.Message);
    }
}
