namespace Tarnic.Art.Sounds;

/// <summary>
/// A second-order filter section (the usual audio cookbook shapes), run sample by sample.
/// Every synthesised sound is carved out of oscillators and noise with these.
/// </summary>
public sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2) => SetCoefficients(b0, b1, b2, a0, a1, a2);

    public static Biquad LowPass(float cutoff, float q = 0.7071f, int sampleRate = Synth.SampleRate)
    {
        var (cos, alpha) = Prewarp(cutoff, q, sampleRate);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float cutoff, float q = 0.7071f, int sampleRate = Synth.SampleRate)
    {
        var (cos, alpha) = Prewarp(cutoff, q, sampleRate);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with a peak gain of 1 at the centre.</summary>
    public static Biquad BandPass(float centre, float q, int sampleRate = Synth.SampleRate)
    {
        var (cos, alpha) = Prewarp(centre, q, sampleRate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Shelf that lifts (or cuts) everything above <paramref name="corner"/> by <paramref name="gainDb"/>.</summary>
    public static Biquad HighShelf(float corner, float gainDb, float slope = 1f, int sampleRate = Synth.SampleRate)
    {
        var a = Math.Pow(10, gainDb / 40.0);
        var w = 2 * Math.PI * corner / sampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / 2 * Math.Sqrt((a + 1 / a) * (1 / slope - 1) + 2);
        var sqA = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + sqA),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - sqA),
            (a + 1) - (a - 1) * cos + sqA,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - sqA);
    }

    /// <summary>Moves the centre of a band pass (for sweeps and vowel glides) without losing its state.</summary>
    public void RetuneBandPass(float centre, float q, int sampleRate = Synth.SampleRate)
    {
        var (cos, alpha) = Prewarp(centre, q, sampleRate);
        SetCoefficients(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Moves the cutoff of a low pass without losing its state.</summary>
    public void RetuneLowPass(float cutoff, float q = 0.7071f, int sampleRate = Synth.SampleRate)
    {
        var (cos, alpha) = Prewarp(cutoff, q, sampleRate);
        SetCoefficients((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    public void Process(float[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    private static (double Cos, double Alpha) Prewarp(float frequency, float q, int sampleRate)
    {
        var f = Math.Clamp(frequency, 1f, sampleRate * 0.45f);
        var w = 2 * Math.PI * f / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void SetCoefficients(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0); _b1 = (float)(b1 / a0); _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0); _a2 = (float)(a2 / a0);
    }
}
