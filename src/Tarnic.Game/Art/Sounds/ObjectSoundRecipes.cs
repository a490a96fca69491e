using static Tarnic.Art.Sounds.Synth;

namespace Tarnic.Art.Sounds;

/// <summary>
/// Recipes of the sounds that belong to units, arrows and the reward wheel. They repeat often and
/// many play at once in a fight, so they are short and dry; pitch them per unit for variety.
/// </summary>
public static class ObjectSoundRecipes
{
    /// <summary>Three steps on grass: a low thump, the body of the boot, a crunch of earth.</summary>
    public static float[] Footsteps()
    {
        var random = new Random(1001);
        var buffer = Buffer(0.62f);
        float[] steps = [0, 0.21f, 0.43f];
        for (var i = 0; i < steps.Length; i++)
        {
            var start = steps[i];
            var weight = i == 1 ? 0.8f : 1f;
            Tone(buffer, start, 0.12f, t => Glide(t, 95, 55, 0.05f), Wave.Sine, t => weight * Strike(t, 0.003f, 0.035f));
            var boot = Biquad.LowPass(650, 0.9f);
            Noise(buffer, start, 0.1f, random, t => weight * 0.9f * Strike(t, 0.002f, 0.025f), boot.Process);
            var crunch = Biquad.BandPass(2400 + 300 * i, 1.3f);
            Noise(buffer, start + 0.004f, 0.06f, random, t => weight * 0.25f * Strike(t, 0.001f, 0.014f), crunch.Process);
        }
        return buffer;
    }

    /// <summary>
    /// A roar: a rough buzz whose pitch rises and sags, shaken by a growl, through a throat whose
    /// mouth opens and closes, with breath under it.
    /// </summary>
    public static float[] Roar() => Bellow(seed: 2002, seconds: 0.95f, basePitch: 78, rise: 1.3f, growlHz: 31);

    /// <summary>A shorter, higher and prouder bellow for a won fight.</summary>
    public static float[] VictoryRoar() => Bellow(seed: 2003, seconds: 0.7f, basePitch: 105, rise: 1.5f, growlHz: 24);

    /// <summary>The string snaps (a plucked string and a slap) and the arrow whooshes away.</summary>
    public static float[] BowRelease()
    {
        var random = new Random(3003);
        var buffer = Buffer(0.34f);
        var twang = Buffer(0.34f);
        Pluck(twang, 0, 0.34f, 185, 0.993f, random, 0.5f);
        for (var i = 0; i < twang.Length; i++) twang[i] *= Strike((float)i / SampleRate, 0.001f, 0.07f);
        Biquad.LowPass(2600).Process(twang);
        Mix(buffer, twang, 0);
        var slap = Biquad.BandPass(1600, 1.1f);
        Noise(buffer, 0, 0.03f, random, t => 0.7f * Strike(t, 0.0004f, 0.004f), slap.Process);
        var air = Buffer(0.3f);
        Noise(air, 0, 0.3f, random, t => Strike(t, 0.05f, 0.08f));
        Mix(buffer, Formants(air, (t => Glide(t, 2800, 650, 0.28f), 2.2f, 0.35f)), 0.015f);
        return buffer;
    }

    /// <summary>A strike landing: a sharp thwack, a knock and a low thump.</summary>
    public static float[] Impact()
    {
        var random = new Random(4004);
        var buffer = Buffer(0.22f);
        var crack = Biquad.BandPass(1300, 0.8f);
        Noise(buffer, 0, 0.06f, random, t => 0.9f * Strike(t, 0.0005f, 0.011f), crack.Process);
        Tone(buffer, 0, 0.15f, t => Glide(t, 320, 170, 0.04f), Wave.Triangle, t => 0.35f * Strike(t, 0.001f, 0.035f));
        Tone(buffer, 0, 0.22f, t => Glide(t, 120, 55, 0.08f), Wave.Sine, t => 0.8f * Strike(t, 0.002f, 0.055f));
        return buffer;
    }

    /// <summary>
    /// "Hoo-ray!" from three voices: a buzzing voice through mouth resonances that glide from
    /// "oo" to "ay", with a little vibrato and breath; the voices start a hair apart.
    /// </summary>
    public static float[] Cheer()
    {
        var random = new Random(5005);
        var buffer = Buffer(1.1f);
        (float Pitch, float Start, float Gain)[] voices = [(205, 0, 1f), (245, 0.035f, 0.8f), (178, 0.07f, 0.75f)];
        foreach (var (pitch, start, gain) in voices)
        {
            var length = 1.1f - start;
            var vibratoRate = 5f + (float)random.NextDouble();
            var source = Buffer(length);
            Tone(source, 0, length,
                t => pitch * (1 + 0.3f * SmoothStep(0.16f, 0.34f, t) - 0.08f * SmoothStep(0.6f, 1f, t)) * (1 + 0.015f * MathF.Sin(2 * MathF.PI * vibratoRate * t)),
                Wave.Saw, t => HooRay(t, length));
            Noise(source, 0, length, random, t => 0.15f * HooRay(t, length));
            var vowel = Formants(source,
                (t => Lerp(320, 700, SmoothStep(0.2f, 0.4f, t)) - 150 * SmoothStep(0.6f, 0.95f, t), 5f, 1f),
                (t => Lerp(850, 1850, SmoothStep(0.18f, 0.42f, t)) + 300 * SmoothStep(0.55f, 0.9f, t), 7f, 0.6f),
                (t => 2600, 8f, 0.25f));
            Mix(buffer, vowel, start, gain);
        }
        return buffer;
    }

    /// <summary>Eight clicks of a plastic flapper on pegs, evenly spaced so back-to-back plays run on.</summary>
    public static float[] WheelSpin()
    {
        var random = new Random(6006);
        const int Ticks = 8;
        const float Spacing = 0.07f;
        var buffer = Buffer(Ticks * Spacing);
        for (var i = 0; i < Ticks; i++)
        {
            var start = i * Spacing + 0.001f;
            var weight = 0.85f + 0.15f * (float)random.NextDouble();
            var click = Biquad.BandPass(3300 + 400 * (float)random.NextDouble(), 2f);
            Noise(buffer, start, 0.03f, random, t => weight * Strike(t, 0.0004f, 0.006f), click.Process);
            Tone(buffer, start, 0.04f, 1750, Wave.Sine, t => weight * 0.3f * Strike(t, 0.0005f, 0.009f));
        }
        return buffer;
    }

    private static float[] Bellow(int seed, float seconds, float basePitch, float rise, float growlHz)
    {
        var random = new Random(seed);
        var source = Buffer(seconds);
        var wobble = 0f;
        var peakAt = seconds * 0.3f;
        Tone(source, 0, seconds, t =>
        {
            wobble = wobble * 0.999f + 0.002f * (float)(random.NextDouble() * 2 - 1);
            var contour = t < peakAt ? Lerp(1, rise, SmoothStep(0, peakAt, t)) : Lerp(rise, 0.75f, SmoothStep(peakAt, seconds, t));
            return basePitch * contour * (1 + wobble);
        }, Wave.Saw, t => Held(t, 0.09f, seconds, seconds * 0.45f) * (1 - 0.45f * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * growlHz * t))));
        Noise(source, 0, seconds, random, t => 0.5f * Held(t, 0.06f, seconds, seconds * 0.5f));
        Func<float, float> mouth = t => SmoothStep(0, peakAt, t) * (1 - 0.6f * SmoothStep(peakAt, seconds, t));
        var throat = Formants(source,
            (t => 260 + 420 * mouth(t), 3f, 1f),
            (t => 800 + 500 * mouth(t), 4f, 0.7f),
            (t => 2100 + 300 * mouth(t), 5f, 0.25f));
        Drive(throat, 2.5f);
        Biquad.LowPass(4200).Process(throat);
        return throat;
    }

    private static float HooRay(float t, float length)
    {
        var hoo = Held(t, 0.05f, 0.24f, 0.06f);
        var ray = Held(t - 0.22f, 0.06f, length - 0.22f, 0.35f);
        return 0.7f * hoo + ray;
    }

    private static float Lerp(float a, float b, float x) => a + (b - a) * x;
}
