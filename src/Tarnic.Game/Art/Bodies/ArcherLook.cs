using Tarnic.Engine.Rendering;
using static Tarnic.Art.Meshes.Tint;

namespace Tarnic.Art.Bodies;

public enum Headgear { None, Hood, FeatherCap, Helmet, PlumedHelmet, HornedHelmet, Circlet, Crown, GrandCrown }

/// <summary>
/// What sets one archer tier apart. The ladder climbs from a village lad in a brown tunic to a golden
/// king: size grows, outfits get brighter, then come helmets, capes, armour, crowns and glowing bows.
/// </summary>
public sealed record ArcherLook(
    float Size,
    Color Skin,
    Color Hair,
    Color Tunic,
    Color Trim,
    Color Pants,
    Color Boots,
    Headgear Headgear,
    Color HeadgearColor,
    Color Accent,
    Color? Cape,
    Color? Armor,
    Color BowWood,
    Color? BowGlow,
    bool Recurve,
    Color ArrowColor,
    Color TrailColor)
{
    private static readonly Color Peach = Hex("#FFD2A8");
    private static readonly Color Tan = Hex("#E8B48A");
    private static readonly Color Wood = Hex("#9A5B2E");
    private static readonly Color DarkWood = Hex("#6B3A1F");
    private static readonly Color Iron = Hex("#B8C4D6");
    private static readonly Color Steel = Hex("#D9E3F0");
    private static readonly Color Gold = Hex("#FFC93C");

    /// <summary>Tier looks, index = the archer kind's value (ARCHER1 = 0 … ARCHER11 = 10).</summary>
    /// <remarks>The size grows by about five and a half hundredths a tier, as the dinosaurs do: a tier 11 king stands two thirds taller than the village lad.</remarks>
    /// <summary>
    /// The size each tier was balanced at: an arrow leaves from where the bow of a body of this size
    /// holds it (see <see cref="BodyBlueprint.StrikeRatio"/>), and the campaign's fights were measured
    /// with these.
    /// </summary>
    public static readonly float[] StrikeSize = [0.80f, 0.83f, 0.86f, 0.89f, 0.92f, 0.95f, 0.98f, 1.01f, 1.04f, 1.07f, 1.10f];

    public static readonly ArcherLook[] Tiers =
    [
        // 1: village lad, brown tunic, bare head.
        new(0.80f, Peach, Hex("#7A4A24"), Hex("#B97A45"), Hex("#8A5530"), Hex("#6E5640"), Hex("#5A3A22"),
            Headgear.None, default, default, null, null, Wood, null, false, Hex("#C8A070"), Hex("#FFF1D6")),
        // 2: forest ranger in a green hood.
        new(0.86f, Peach, Hex("#5A3A1E"), Hex("#5DBB4A"), Hex("#2F7D32"), Hex("#6B5A3A"), Hex("#4E3420"),
            Headgear.Hood, Hex("#3E9E3A"), default, null, null, Wood, null, false, Hex("#7CDB5A"), Hex("#C8FFB0")),
        // 3: sky-blue scout with a feathered cap.
        new(0.91f, Tan, Hex("#2E2018"), Hex("#3FA9F5"), Hex("#1E6FC0"), Hex("#3A3F5C"), Hex("#4A2E1C"),
            Headgear.FeatherCap, Hex("#8B5A2B"), Hex("#FF4D4D"), null, null, Wood, null, false, Hex("#4FC3FF"), Hex("#C0ECFF")),
        // 4: red militia with an iron helmet.
        new(0.97f, Peach, Hex("#C06A2B"), Hex("#E8443A"), Hex("#A82424"), Hex("#4A3A3A"), Hex("#3C2A20"),
            Headgear.Helmet, Iron, default, null, null, DarkWood, null, false, Hex("#FF5A4A"), Hex("#FFC0A8")),
        // 5: orange guard with helmet and a short crimson cape.
        new(1.02f, Tan, Hex("#3A2618"), Hex("#FF9A1F"), Hex("#D86A00"), Hex("#5A3F2A"), Hex("#3A2616"),
            Headgear.Helmet, Hex("#E0A84A"), default, Hex("#C62828"), null, DarkWood, null, true, Hex("#FFA733"), Hex("#FFE0A0")),
        // 6: violet sergeant, plumed helmet, cape.
        new(1.08f, Peach, Hex("#E0B040"), Hex("#9B59D0"), Hex("#6A2FA0"), Hex("#3E3452"), Hex("#2E2438"),
            Headgear.PlumedHelmet, Steel, Hex("#FFD23C"), Hex("#4A2D8A"), null, DarkWood, null, true, Hex("#B57BFF"), Hex("#E6D0FF")),
        // 7: teal knight in silver armour with a blue cape.
        new(1.13f, Tan, Hex("#4A2E1A"), Hex("#1FBFB0"), Hex("#0E8A80"), Hex("#2E4A52"), Hex("#2A3038"),
            Headgear.PlumedHelmet, Steel, Hex("#FF5252"), Hex("#1E5FD8"), Steel, Hex("#5A3A2A"), null, true, Hex("#3DF0E0"), Hex("#C8FFF8")),
        // 8: crimson champion, gold-trimmed armour, horned helmet.
        new(1.19f, Peach, Hex("#F0C060"), Hex("#D81B60"), Hex("#8E0E3C"), Hex("#3A2230"), Hex("#2A1A22"),
            Headgear.HornedHelmet, Gold, Hex("#FFF5E0"), Hex("#B71C1C"), Gold, Hex("#4A2A1A"), Hex("#FF8A50"), true, Hex("#FF7043"), Hex("#FFD0B0")),
        // 9: elven lord, white and emerald, circlet, glowing cyan bow.
        new(1.24f, Hex("#FFE6CC"), Hex("#FFD86A"), Hex("#F4F8FF"), Hex("#18B070"), Hex("#2E6B4E"), Hex("#3A5A40"),
            Headgear.Circlet, Gold, Hex("#36F0FF"), Hex("#16A060"), null, Hex("#E8F4FF"), Hex("#3EF4FF"), true, Hex("#6CF6FF"), Hex("#B8FFFF")),
        // 10: night prince, midnight armour, silver crown, glowing magenta bow.
        new(1.30f, Tan, Hex("#1C1C2A"), Hex("#3A3F8F"), Hex("#20245A"), Hex("#1E1E34"), Hex("#14141E"),
            Headgear.Crown, Steel, Hex("#FF3DD2"), Hex("#6A1B9A"), Hex("#5C6BC0"), Hex("#2A2A3A"), Hex("#FF4DE0"), true, Hex("#FF5CE6"), Hex("#FFC8F6")),
        // 11: the golden king: grand crown, royal cape, golden glowing bow.
        new(1.35f, Peach, Hex("#FFF0C0"), Hex("#FFFFFF"), Hex("#FFC93C"), Hex("#7A1F2E"), Hex("#5A1420"),
            Headgear.GrandCrown, Gold, Hex("#FF2D55"), Hex("#D01E3A"), Gold, Gold, Hex("#FFD54A"), true, Hex("#FFD54A"), Hex("#FFF6C0")),
    ];
}
