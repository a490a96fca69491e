namespace Tarnic.Art.Sounds;

/// <summary>What a rendered sound measures: length, peak and how loud it is heard.</summary>
public readonly record struct LoudnessReport(float Seconds, float Peak, float PeakDb, float LoudnessDb, float DcOffset);

/// <summary>
/// Loudness as the ear hears it: the signal is weighted like the broadcast loudness meters do
/// (a lift above ~1.7 kHz, a cut below ~40 Hz), squared and averaged over 100 ms windows; a sound's
/// loudness is its loudest window. Short clicks count as the 100 ms they occupy, which is how a
/// listener judges a blip against a held note. Values are in dB of full scale (LUFS-like).
/// </summary>
public static class Loudness
{
    public const float WindowSeconds = 0.1f;
    private const int HopSamples = Synth.SampleRate / 200;

    public static LoudnessReport Measure(ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate)
    {
        var peak = 0f;
        double sum = 0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
        }
        return new LoudnessReport(
            (float)samples.Length / sampleRate,
            peak,
            ToDb(peak),
            LoudestWindowDb(samples, sampleRate),
            samples.Length == 0 ? 0 : (float)(sum / samples.Length));
    }

    public static LoudnessReport Measure(ReadOnlySpan<short> samples, int sampleRate = Synth.SampleRate)
    {
        var floats = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return Measure(floats, sampleRate);
    }

    public static float ToDb(float amplitude) => amplitude <= 0 ? -120f : 20f * MathF.Log10(amplitude);

    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);

    private static float LoudestWindowDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return -120f;
        var shelf = Biquad.HighShelf(1681.97f, 4f, 1f, sampleRate);
        var lowCut = Biquad.HighPass(38.13f, 0.5003f, sampleRate);
        var window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        var squares = new double[samples.Length + 1];
        for (var i = 0; i < samples.Length; i++)
        {
            var y = lowCut.Process(shelf.Process(samples[i]));
            squares[i + 1] = squares[i] + (double)y * y;
        }
        // Windows run past the end into silence, so a blip shorter than a window reads as quieter.
        double loudest = 0;
        for (var start = 0; start < samples.Length; start += HopSamples)
        {
            var end = Math.Min(samples.Length, start + window);
            loudest = Math.Max(loudest, (squares[end] - squares[start]) / window);
        }
        return loudest <= 1e-12 ? -120f : (float)(-0.691 + 10 * Math.Log10(loudest));
    }
}
