using static Tarnic.Art.Sounds.Synth;

namespace Tarnic.Art.Sounds;

/// <summary>
/// Recipes of the interface and event sounds: bright, friendly and short, in C major so that a
/// coin after a merge after a button never clashes. Each returns the raw mix; <see cref="Mastering"/>
/// sets the level.
/// </summary>
public static class InterfaceSoundRecipes
{
    // Semitones from A4.
    private const int C5 = 3, E5 = 7, G5 = 10, A5 = 12, B5 = 14, C6 = 15, D6 = 17, E6 = 19, G6 = 22, C7 = 27;
    private const int G4 = -2, FSharp4 = -3, F4 = -4, E4 = -5, C4 = -9;

    /// <summary>A soft, rounded "tock": a falling sine blip with a tiny tick on top.</summary>
    public static float[] Button()
    {
        var random = new Random(101);
        var buffer = Buffer(0.09f);
        Tone(buffer, 0, 0.09f, t => Glide(t, 1300, 650, 0.03f), Wave.Sine, t => Strike(t, 0.001f, 0.016f));
        Tone(buffer, 0, 0.09f, t => Glide(t, 2600, 1300, 0.03f), Wave.Sine, t => 0.2f * Strike(t, 0.001f, 0.007f));
        var tick = Biquad.BandPass(4200, 1.2f);
        Noise(buffer, 0, 0.012f, random, t => 0.35f * Strike(t, 0.0004f, 0.0018f), tick.Process);
        return buffer;
    }

    /// <summary>"Cha-ching": a quick two-note coin blip over ringing bells.</summary>
    public static float[] CoinCollect()
    {
        var buffer = Buffer(0.62f);
        Tone(buffer, 0, 0.085f, Note(B5), Wave.Square, t => 0.3f * Held(t, 0.002f, 0.085f, 0.012f));
        Tone(buffer, 0.08f, 0.54f, Note(E6), Wave.Square, t => 0.3f * Strike(t, 0.002f, 0.11f));
        Biquad.LowPass(5200).Process(buffer);
        Bell(buffer, 0, Note(B5) * 2, 0.07f, 0.18f);
        Bell(buffer, 0.08f, Note(E6) * 2, 0.14f, 0.3f);
        Bell(buffer, 0.13f, Note(G6) * 2, 0.1f, 0.14f);
        return buffer;
    }

    /// <summary>A unit set down on the grass: a round thud, a little knock of wood and a rising plop.</summary>
    public static float[] Deploy()
    {
        var random = new Random(303);
        var buffer = Buffer(0.3f);
        Tone(buffer, 0, 0.3f, t => Glide(t, 240, 85, 0.09f), Wave.Sine, t => Strike(t, 0.002f, 0.06f));
        var body = Biquad.LowPass(900);
        Noise(buffer, 0, 0.12f, random, t => 0.6f * Strike(t, 0.001f, 0.018f), body.Process);
        Tone(buffer, 0.004f, 0.1f, t => Glide(t, 720, 560, 0.02f), Wave.Triangle, t => 0.18f * Strike(t, 0.001f, 0.02f));
        // The "plop" that small speakers carry when the thud is lost on them.
        Tone(buffer, 0.002f, 0.12f, t => Glide(t, 380, 640, 0.04f), Wave.Sine, t => 0.3f * Strike(t, 0.002f, 0.03f));
        return buffer;
    }

    /// <summary>A merge: a fast rising arpeggio with a sparkle and a whoosh that opens upwards.</summary>
    public static float[] Upgrade()
    {
        var random = new Random(404);
        var buffer = Buffer(0.85f);
        int[] notes = [C5, E5, G5, C6, E6];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.055f;
            var f = Note(notes[i]);
            Tone(buffer, start, 0.6f, f, Wave.Triangle, t => 0.22f * Strike(t, 0.003f, 0.1f + i * 0.03f));
            Tone(buffer, start, 0.6f, f * 2, Wave.Sine, t => 0.08f * Strike(t, 0.002f, 0.06f));
        }
        var air = Buffer(0.45f);
        Noise(air, 0, 0.45f, random, t => Held(t, 0.2f, 0.45f, 0.2f));
        Mix(buffer, Formants(air, (t => 700 + 5500 * SmoothStep(0, 0.4f, t), 1.6f, 0.12f)), 0);
        for (var i = 0; i < 7; i++)
            Bell(buffer, 0.22f + i * 0.05f + (float)random.NextDouble() * 0.02f, 2600 + (float)random.NextDouble() * 2600, 0.05f, 0.07f);
        return buffer;
    }

    /// <summary>A reveal: a shimmer that climbs a bright scale, a swelling chord, and a last "ding".</summary>
    public static float[] NewCharacter()
    {
        var buffer = Buffer(1.35f);
        int[] climb = [C5, E5, G5, A5, C6, D6, E6, G6];
        for (var i = 0; i < climb.Length; i++)
            Bell(buffer, i * 0.045f, Note(climb[i]), 0.09f, 0.16f);
        foreach (var n in new[] { C4, C5, E5, G5 })
            Tone(buffer, 0.3f, 1.05f, Note(n), Wave.Triangle, t => 0.12f * Held(t, 0.18f, 1.05f, 0.55f));
        Bell(buffer, 0.38f, Note(C7), 0.3f, 0.22f);
        Bell(buffer, 0.38f, Note(G6), 0.35f, 0.18f);
        return buffer;
    }

    /// <summary>The sad trombone: three falling notes and a long wobbling fourth, muted by a closing wah.</summary>
    public static float[] Lose()
    {
        var buffer = Buffer(1.65f);
        (int Note, float Start, float Length)[] notes = [(G4, 0, 0.3f), (FSharp4, 0.3f, 0.3f), (F4, 0.6f, 0.3f), (E4, 0.9f, 0.72f)];
        foreach (var (n, start, length) in notes)
        {
            var f = Note(n) / 2;
            var last = n == E4;
            var voice = Buffer(length);
            Tone(voice, 0, length, t => f * (last ? 1 + 0.02f * MathF.Sin(2 * MathF.PI * 5.5f * t) * SmoothStep(0.1f, 0.3f, t) : 1), Wave.Saw,
                t => Held(t, 0.03f, length, last ? 0.35f : 0.06f));
            // Each note opens and closes the mute: "wah".
            SweepLowPass(voice, t => 350 + 1300 * MathF.Sin(MathF.PI * Math.Clamp(t / length, 0, 1)), 2.2f);
            Mix(buffer, voice, start, 0.5f);
        }
        return buffer;
    }

    /// <summary>A fanfare: a three-note pickup into a held brass chord, a timpani hit and sparkles.</summary>
    public static float[] Victory()
    {
        var random = new Random(707);
        var buffer = Buffer(1.7f);
        var brass = Buffer(1.7f);
        (int Note, float Start, float Length)[] pickup = [(G4, 0, 0.11f), (C5, 0.11f, 0.11f), (E5, 0.22f, 0.11f)];
        foreach (var (n, start, length) in pickup)
            Tone(brass, start, length, Note(n), Wave.Saw, t => 0.6f * Held(t, 0.01f, length, 0.03f));
        foreach (var n in new[] { C5, E5, G5, C6 })
            Tone(brass, 0.33f, 1.35f, t => Note(n) * (1 + 0.006f * MathF.Sin(2 * MathF.PI * 5 * t)), Wave.Saw,
                t => 0.2f * Held(t, 0.02f, 1.35f, 0.6f));
        SweepLowPass(brass, t => t < 0.33f ? 2400 : 1200 + 3800 * Strike(t - 0.33f, 0.08f, 0.5f));
        Mix(buffer, brass, 0);
        Tone(buffer, 0.33f, 0.7f, t => Glide(t, 110, 80, 0.2f), Wave.Sine, t => 0.6f * Strike(t, 0.003f, 0.18f));
        for (var i = 0; i < 6; i++)
            Bell(buffer, 0.36f + i * 0.09f, Note(C6 + (i % 3) * 4) * 2, 0.08f, 0.06f + (float)random.NextDouble() * 0.03f);
        return buffer;
    }

    /// <summary>Found: two rising chimes, a fifth apart.</summary>
    public static float[] FindComplete()
    {
        var buffer = Buffer(0.75f);
        Bell(buffer, 0, Note(E5), 0.16f, 0.3f);
        Tone(buffer, 0, 0.35f, Note(E5), Wave.Triangle, t => 0.15f * Strike(t, 0.004f, 0.12f));
        Bell(buffer, 0.13f, Note(B5), 0.22f, 0.34f);
        Tone(buffer, 0.13f, 0.6f, Note(B5), Wave.Triangle, t => 0.15f * Strike(t, 0.004f, 0.18f));
        return buffer;
    }
}
