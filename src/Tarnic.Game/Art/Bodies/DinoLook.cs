using Tarnic.Engine.Rendering;
using static Tarnic.Art.Meshes.Tint;

namespace Tarnic.Art.Bodies;

/// <summary>The build of a dinosaur: a low, quick raptor; a four-legged horned or plated beast; an upright rex.</summary>
public enum DinoFrame { Raptor, Quadruped, Rex }

/// <summary>
/// What sets one dinosaur tier apart: raptors first, then spiked and plated beasts, horned ones,
/// and the rexes, ending in a black-and-gold giant with glowing eyes.
/// </summary>
public sealed record DinoLook(
    float Size,
    DinoFrame Frame,
    Color Skin,
    Color Belly,
    Color Accent,
    int BackSpikes,
    bool Plates,
    bool Stripes,
    bool Crest,
    int Horns,
    bool Frill,
    bool Sail,
    bool TailSpikes,
    Color? EyeGlow)
{
    /// <summary>Tier looks, index = the melee kind's value − 100 (MELEE1 = 0 … MELEE11 = 10).</summary>
    /// <remarks>
    /// The colours climb from plain green, orange, sky blue and earth brown through purple, magenta and
    /// teal to a fiery red and a frost-white rex, then gold and black, each a colour of its own; the size grows by about six hundredths a tier, so a tier 11 rex stands
    /// three quarters taller than the first raptor.
    /// </remarks>
    public static readonly DinoLook[] Tiers =
    [
        // 1: little green raptor.
        new(0.78f, DinoFrame.Raptor, Hex("#6CCB3C"), Hex("#E6F5A0"), Hex("#3F8F22"), 0, false, false, false, 0, false, false, false, null),
        // 2: orange tiger-striped raptor with a head crest.
        new(0.83f, DinoFrame.Raptor, Hex("#FF9A2E"), Hex("#FFE3B0"), Hex("#8A3A10"), 0, false, true, true, 0, false, false, false, null),
        // 3: sky-blue raptor with a red crest and a row of spines.
        new(0.88f, DinoFrame.Raptor, Hex("#3CA8F0"), Hex("#D8F0FF"), Hex("#FF4040"), 6, false, false, true, 0, false, false, false, null),
        // 4: earth-brown spiked runner, stockier, with ivory spikes down to the tail.
        new(0.94f, DinoFrame.Quadruped, Hex("#8B5A2B"), Hex("#E8D0B0"), Hex("#F4F0DC"), 7, false, false, false, 0, false, false, true, null),
        // 5: purple plated beast with orange plates.
        new(1.00f, DinoFrame.Quadruped, Hex("#8E5AD8"), Hex("#E8D8FF"), Hex("#FF8A2A"), 0, true, false, false, 0, false, false, true, null),
        // 6: magenta three-horned beast with a frill.
        new(1.06f, DinoFrame.Quadruped, Hex("#C8449A"), Hex("#FFE0F0"), Hex("#FFFDF0"), 0, false, false, false, 3, true, false, false, null),
        // 7: deep teal horned beast with a striped, spiked frill and golden horns.
        new(1.12f, DinoFrame.Quadruped, Hex("#14A89A"), Hex("#D8FFF4"), Hex("#FFD23C"), 0, false, true, false, 3, true, false, true, null),
        // 8: red rex with black spines and stripes.
        new(1.18f, DinoFrame.Rex, Hex("#D8342C"), Hex("#FFD0A0"), Hex("#3A1A1E"), 7, false, true, false, 0, false, false, false, null),
        // 9: frost-white rex with ice-blue brow horns and spines.
        new(1.24f, DinoFrame.Rex, Hex("#E6EEF5"), Hex("#B8D4EC"), Hex("#38BDF8"), 8, false, false, false, 2, false, false, false, null),
        // 10: golden sail-backed rex with a red sail and glowing eyes.
        new(1.30f, DinoFrame.Rex, Hex("#F2C81C"), Hex("#FFF0C0"), Hex("#E0302A"), 0, false, true, false, 2, false, true, false, Hex("#FFF4A0")),
        // 11: the giant: black rex with golden spikes, horns and burning eyes.
        new(1.38f, DinoFrame.Rex, Hex("#3A2E4A"), Hex("#8A6AA8"), Hex("#FFC93C"), 9, false, false, false, 4, false, false, true, Hex("#FF3A1A")),
    ];

    /// <summary>
    /// The size each tier was balanced at: a dinosaur's strike leaves from a point that grows with it
    /// (see <see cref="DinoModel"/>), and the campaign's fights were measured with these.
    /// </summary>
    public static readonly float[] StrikeScale = [0.82f, 0.85f, 0.89f, 0.92f, 0.95f, 0.98f, 1.02f, 1.05f, 1.08f, 1.12f, 1.15f];
}
