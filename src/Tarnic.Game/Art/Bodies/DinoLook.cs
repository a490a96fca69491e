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
    public static readonly DinoLook[] Tiers =
    [
        // 1: little green raptor.
        new(0.82f, DinoFrame.Raptor, Hex("#6CCB3C"), Hex("#E6F5A0"), Hex("#3F8F22"), 0, false, false, false, 0, false, false, false, null),
        // 2: orange tiger-striped raptor with a head crest.
        new(0.85f, DinoFrame.Raptor, Hex("#FF9A2E"), Hex("#FFE3B0"), Hex("#8A3A10"), 0, false, true, true, 0, false, false, false, null),
        // 3: blue raptor with a red crest and a row of spines.
        new(0.89f, DinoFrame.Raptor, Hex("#3C9BF0"), Hex("#D8F0FF"), Hex("#FF4040"), 6, false, false, true, 0, false, false, false, null),
        // 4: lime spiked runner, stockier, with tail spikes.
        new(0.92f, DinoFrame.Quadruped, Hex("#A4D63A"), Hex("#F4F0B0"), Hex("#F2F2E0"), 7, false, false, false, 0, false, false, true, null),
        // 5: purple plated beast with orange plates.
        new(0.95f, DinoFrame.Quadruped, Hex("#8E5AD8"), Hex("#E8D8FF"), Hex("#FF8A2A"), 0, true, false, false, 0, false, false, true, null),
        // 6: sandy three-horned beast with a frill.
        new(0.98f, DinoFrame.Quadruped, Hex("#E0A050"), Hex("#FFF0C8"), Hex("#FFFDF0"), 0, false, false, false, 3, true, false, false, null),
        // 7: slate-blue horned beast with a spiked frill and a red rim.
        new(1.02f, DinoFrame.Quadruped, Hex("#5A7FB8"), Hex("#E0E8F8"), Hex("#FF5A4A"), 0, false, true, false, 3, true, false, true, null),
        // 8: olive rex with spines.
        new(1.05f, DinoFrame.Rex, Hex("#7A9A3A"), Hex("#E8E0A8"), Hex("#4A5A20"), 7, false, true, false, 0, false, false, false, null),
        // 9: crimson rex with brow horns.
        new(1.08f, DinoFrame.Rex, Hex("#D8342C"), Hex("#FFD0A0"), Hex("#FFF0D0"), 8, false, false, false, 2, false, false, false, null),
        // 10: teal sail-backed rex.
        new(1.12f, DinoFrame.Rex, Hex("#1FA89A"), Hex("#D0FFF0"), Hex("#FF6A3C"), 0, false, true, false, 2, false, true, false, Hex("#FFE14A")),
        // 11: the giant: black rex with golden spikes, horns and burning eyes.
        new(1.15f, DinoFrame.Rex, Hex("#3A2E4A"), Hex("#8A6AA8"), Hex("#FFC93C"), 9, false, false, false, 4, false, false, true, Hex("#FF3A1A")),
    ];
}
