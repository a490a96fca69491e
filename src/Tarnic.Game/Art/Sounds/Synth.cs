namespace Tarnic.Art.Sounds;

public enum Wave
{
    Sine,
    Triangle,
    /// <summary>Band-limited saw: bright, brassy once filtered.</summary>
    Saw,
    /// <summary>Band-limited square: hollow, chiptune-like.</summary>
    Square,
}

/// <summary>
/// The building blocks of every game sound: a float buffer at one sample rate, oscillators that
/// follow a pitch curve, seeded noise, and envelopes. Buffers are mixed additively; the mastering
/// step sets the final level, so recipes only care about balance and shape.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>
    /// Adds an oscillator from <paramref name="start"/> for <paramref name="duration"/> seconds.
    /// <paramref name="frequency"/> and <paramref name="amplitude"/> get the time since the note began.
    /// </summary>
    public static void Tone(float[] buffer, float start, float duration, Func<float, float> frequency, Wave wave, Func<float, float> amplitude)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(duration), buffer.Length - first);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var dt = frequency(t) / SampleRate;
            buffer[first + i] += Edge(i, count) * amplitude(t) * Oscillator(wave, phase, dt);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
    }

    /// <summary>A fixed-pitch note.</summary>
    public static void Tone(float[] buffer, float start, float duration, float frequency, Wave wave, Func<float, float> amplitude) =>
        Tone(buffer, start, duration, _ => frequency, wave, amplitude);

    /// <summary>
    /// A struck metal bar or bell: a few inharmonic partials, the higher ones dying faster.
    /// Coins, chimes and sparkles are made of these.
    /// </summary>
    public static void Bell(float[] buffer, float start, float frequency, float decay, float gain)
    {
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.40f, 8.93f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.22f, 0.1f];
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = frequency * ratios[p];
            if (f > SampleRate * 0.45f) break;
            var partialDecay = decay / (1 + p * 0.9f);
            var level = levels[p] * gain;
            Tone(buffer, start, partialDecay * 6, f, Wave.Sine, t => level * Strike(t, 0.0015f, partialDecay));
        }
    }

    /// <summary>Adds filtered noise; the filter is fed every sample so its state runs on smoothly.</summary>
    public static void Noise(float[] buffer, float start, float duration, Random random, Func<float, float> amplitude, Func<float, float>? filter = null)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(duration), buffer.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var n = (float)(random.NextDouble() * 2 - 1);
            if (filter != null) n = filter(n);
            buffer[first + i] += Edge(i, count) * amplitude(t) * n;
        }
    }

    /// <summary>A quick linear rise and an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A held note: rise over <paramref name="attack"/>, hold, then fall over <paramref name="release"/> until <paramref name="length"/>.</summary>
    public static float Held(float t, float attack, float length, float release)
    {
        if (t < 0 || t >= length) return 0;
        if (t < attack) return t / attack;
        var untilEnd = length - t;
        return untilEnd < release ? untilEnd / release : 1;
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/>, then stays.</summary>
    public static float Glide(float t, float from, float to, float time) =>
        t >= time ? to : from * MathF.Pow(to / from, t / time);

    /// <summary>Equal-tempered pitch: semitones above A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Mixes <paramref name="source"/> into <paramref name="target"/> at an offset in seconds.</summary>
    public static void Mix(float[] target, float[] source, float at, float gain = 1f)
    {
        var first = Samples(at);
        var count = Math.Min(source.Length, target.Length - first);
        for (var i = 0; i < count; i++) target[first + i] += source[i] * gain;
    }

    /// <summary>Runs a low pass over the buffer whose cutoff follows a curve in time (a brass swell, a muffled wah).</summary>
    public static void SweepLowPass(float[] buffer, Func<float, float> cutoff, float q = 0.7071f)
    {
        var filter = Biquad.LowPass(cutoff(0), q);
        for (var i = 0; i < buffer.Length; i++)
        {
            if ((i & RetuneMask) == 0) filter.RetuneLowPass(cutoff((float)i / SampleRate), q);
            buffer[i] = filter.Process(buffer[i]);
        }
    }

    /// <summary>
    /// Sends a source through parallel band passes whose centres follow curves in time and sums them:
    /// the resonances of a throat and mouth, so a buzz becomes a vowel or a roar.
    /// </summary>
    public static float[] Formants(float[] source, params (Func<float, float> Centre, float Q, float Gain)[] bands)
    {
        var output = new float[source.Length];
        foreach (var (centre, q, gain) in bands)
        {
            var filter = Biquad.BandPass(centre(0), q);
            for (var i = 0; i < source.Length; i++)
            {
                if ((i & RetuneMask) == 0) filter.RetuneBandPass(centre((float)i / SampleRate), q);
                output[i] += gain * filter.Process(source[i]);
            }
        }
        return output;
    }

    /// <summary>Soft saturation: grit for growls, warmth for brass.</summary>
    public static void Drive(float[] buffer, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    /// <summary>A plucked string (a delay line of noise that loses its highs on every pass).</summary>
    public static void Pluck(float[] buffer, float start, float duration, float frequency, float damping, Random random, float gain)
    {
        var period = Math.Max(2, (int)MathF.Round(SampleRate / frequency));
        var line = new float[period];
        for (var i = 0; i < period; i++) line[i] = (float)(random.NextDouble() * 2 - 1);
        var first = Samples(start);
        var count = Math.Min(Samples(duration), buffer.Length - first);
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var k = i % period;
            var current = line[k];
            buffer[first + i] += gain * current;
            line[k] = damping * 0.5f * (current + previous);
            previous = current;
        }
    }

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, a smooth S between.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    private const int RetuneMask = 31;
    private const int EdgeInSamples = SampleRate / 1000;
    private const int EdgeOutSamples = SampleRate / 200;

    // Every note eases in over 1 ms and out over its last 5 ms, so a note cut off while it still
    // rings never clicks.
    private static float Edge(int i, int count)
    {
        var fadeIn = Math.Min(EdgeInSamples, count / 2);
        var fadeOut = Math.Min(EdgeOutSamples, count / 2);
        if (i < fadeIn) return (float)i / fadeIn;
        var left = count - 1 - i;
        return left < fadeOut ? (float)left / fadeOut : 1f;
    }

    private static float Oscillator(Wave wave, double phase, double dt)
    {
        var p = (float)phase;
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(2 * MathF.PI * p);
            case Wave.Triangle:
                return 1 - 4 * MathF.Abs(p - 0.5f);
            case Wave.Saw:
                return 2 * p - 1 - PolyBlep(phase, dt);
            default:
                var square = p < 0.5f ? 1f : -1f;
                var half = phase + 0.5;
                if (half >= 1) half -= 1;
                return square + PolyBlep(phase, dt) - PolyBlep(half, dt);
        }
    }

    // Smooths the jump of a saw or square over one sample so that high notes do not alias.
    private static float PolyBlep(double phase, double dt)
    {
        if (dt <= 0) return 0;
        if (phase < dt)
        {
            var x = phase / dt;
            return (float)(x + x - x * x - 1);
        }
        if (phase > 1 - dt)
        {
            var x = (phase - 1) / dt;
            return (float)(x * x + x + x + 1);
        }
        return 0;
    }
}
