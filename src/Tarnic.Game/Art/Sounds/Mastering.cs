namespace Tarnic.Art.Sounds;

/// <summary>
/// Turns a raw recipe into a finished clip: removes any DC drift, softens the first and last
/// milliseconds so nothing clicks, brings the sound to the common loudness, and holds its peaks
/// under the ceiling with a look-ahead limiter so that nothing ever clips.
/// </summary>
public static class Mastering
{
    /// <summary>Every game sound is brought to this loudness, so none jumps out over another.</summary>
    public const float TargetLoudnessDb = -16f;

    /// <summary>Highest sample allowed, 1 dB under full scale.</summary>
    public const float PeakCeilingDb = -1f;

    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.008f;
    private const float LookAheadSeconds = 0.0015f;
    private const float ReleaseSeconds = 0.06f;

    public static short[] Finish(float[] raw)
    {
        var buffer = (float[])raw.Clone();
        Biquad.HighPass(20f, 0.7071f).Process(buffer);
        Fade(buffer);
        var ceiling = Loudness.FromDb(PeakCeilingDb) * 0.995f;
        // The limiter takes a little loudness away from peaky sounds; two passes settle it.
        for (var pass = 0; pass < 3; pass++)
        {
            var now = Loudness.Measure(buffer).LoudnessDb;
            if (now <= -119f) break;
            Scale(buffer, Loudness.FromDb(TargetLoudnessDb - now));
            Limit(buffer, ceiling);
        }
        return ToPcm(buffer, ceiling);
    }

    private static void Fade(float[] buffer)
    {
        var fadeIn = Math.Min(buffer.Length / 2, Synth.Samples(FadeInSeconds));
        var fadeOut = Math.Min(buffer.Length / 2, Synth.Samples(FadeOutSeconds));
        for (var i = 0; i < fadeIn; i++) buffer[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= (float)i / fadeOut;
    }

    private static void Scale(float[] buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>
    /// The gain each sample needs is held for the look-ahead span before its peak (so the gain is
    /// already down when the peak arrives), smoothed over that span, and let back up slowly.
    /// </summary>
    private static void Limit(float[] buffer, float ceiling)
    {
        var n = buffer.Length;
        var need = new float[n];
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Abs(buffer[i]);
            need[i] = a > ceiling ? ceiling / a : 1f;
            any |= a > ceiling;
        }
        if (!any) return;
        var span = Math.Max(1, Synth.Samples(LookAheadSeconds));
        var held = ForwardMinimum(need, span);
        var release = MathF.Exp(-1f / (ReleaseSeconds * Synth.SampleRate));
        var gain = 1f;
        double window = 0;
        for (var i = 0; i < n; i++)
        {
            window += held[i] - (i >= span ? held[i - span] : 1f);
            var smoothed = (float)(window / span) + 1f;
            var target = MathF.Min(smoothed, held[i]);
            gain = target < gain ? target : target + (gain - target) * release;
            buffer[i] *= gain;
        }
    }

    /// <summary>held[i] = the least of need[i .. i + span), by a sliding window of candidates (one pass).</summary>
    private static float[] ForwardMinimum(float[] need, int span)
    {
        var n = need.Length;
        var held = new float[n];
        var window = new int[n];
        int head = 0, tail = 0;
        for (var j = n - 1; j >= 0; j--)
        {
            while (tail > head && need[window[tail - 1]] >= need[j]) tail--;
            window[tail++] = j;
            while (window[head] >= j + span) head++;
            held[j] = MathF.Min(1f, need[window[head]]);
        }
        return held;
    }

    private static short[] ToPcm(float[] buffer, float ceiling)
    {
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(buffer[i], -ceiling, ceiling) * 32767f);
        return pcm;
    }
}
