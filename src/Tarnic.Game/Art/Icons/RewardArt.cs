/*
 * Paints larger and smaller pictures, among them a heart, a sword and soft rays, with the shape
 * functions and the sized Layer of IconArt. Each Layer call is given the size its sprite is
 * painted at, because the width of a smoothed edge is worked out from it; the two must be changed
 * together. The dial asks Wheel which multiplier lies at an angle, so its colours follow that rule
 * and are not laid out here. Both chests come from one method, and its flag picks the lid. As in
 * IconArt, static Lazy fields paint on first use and keep the result.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.UI.Rewards;
using static Tarnic.Art.Icons.IconArt;

namespace Tarnic.Art.Icons;

/// <summary>
/// The reward screens' pictures, painted in code once: the bonus wheel's dial (eight bright sectors,
/// studs on the rim) and its pointer, a sparkle, and the chest closed and open.
/// </summary>
public static class RewardArt
{
    private const int DialSize = 512;
    private const int PointerSize = 512;
    private const int ChestSize = 256;

    private static readonly Color Outline = Color.FromHex("#1F2937");

    /// <summary>The sector colour of each multiplier.</summary>
    public static Color SectorColour(int ratio) => ratio switch
    {
        5 => Color.FromHex("#EF4444"),
        4 => Color.FromHex("#8B5CF6"),
        3 => Color.FromHex("#3B82F6"),
        _ => Color.FromHex("#22C55E"),
    };

    private static readonly Lazy<Sprite> _dial = new(() => Sprite.Paint("WheelDial", DialSize, p =>
    {
        var c = Layer(default, Color.FromHex("#7C2D12"), Circle(p, Vector2.Zero, 0.995f), DialSize);
        c = Layer(c, Color.FromHex("#F59E0B"), Circle(p, Vector2.Zero, 0.95f), DialSize);
        // Degrees from straight up, growing counter-clockwise: 0 at the top, 90 at the left, -90
        // at the right. The studs below use the same convention.
        var angle = MathF.Atan2(-p.X, p.Y) * 180f / MathF.PI;
        var ratio = Wheel.RatioOfAngle(angle);
        var sector = SectorColour(ratio);
        // Each sector lighter towards the rim, with a thin white spoke between sectors.
        var shade = Color.Lerp(sector, Color.White, 0.22f * Math.Clamp(p.Length(), 0f, 1f));
        c = Layer(c, shade, Circle(p, Vector2.Zero, 0.84f), DialSize);
        // The remainder keeps the sign of a negative angle, so 45 is added and the remainder taken
        // again to land in 0 to 45: -10 becomes 35.
        var a = ((angle % 45f) + 45f) % 45f;
        // Spokes stand at 22.5° and every 45° from there. The angle to the nearest one times the
        // radius gives an arc length, which keeps a spoke equally wide from hub to rim: a = 35 is
        // 12.5° away, or about 0.11 at radius 0.5.
        var toSpoke = MathF.Min(MathF.Abs(a - 22.5f), 45f - MathF.Abs(a - 22.5f)) * MathF.PI / 180f * p.Length();
        // The spoke is 0.016 wide, about four pixels, and MathF.Max cuts it off where the coloured
        // disc ends.
        c = Layer(c, Color.White with { A = 0.9f }, MathF.Max(toSpoke - 0.008f, p.Length() - 0.84f), DialSize);
        // Gold studs on the rim, one on each spoke.
        for (var i = 0; i < 8; i++)
        {
            var t = (22.5f + 45f * i) * MathF.PI / 180f;
            // Radius 0.895 is the middle of the golden rim, which runs from 0.84 to 0.95. The
            // first stud, at 22.5°, lands at about (-0.34, 0.83), left of the top.
            var at = new Vector2(-MathF.Sin(t), MathF.Cos(t)) * 0.895f;
            c = Layer(c, Color.FromHex("#FFF3B0"), Circle(p, at, 0.035f), DialSize);
        }
        return c;
    }));

    // The pointer: a needle from the middle to the rim, pointing up, on a round hub.
    private static readonly Lazy<Sprite> _pointer = new(() => Sprite.Paint("WheelPointer", PointerSize, p =>
    {
        var needle = Triangle(p, new(0f, 0.9f), new(-0.09f, 0.05f), new(0.09f, 0.05f));
        var hub = Circle(p, Vector2.Zero, 0.16f);
        // Needle and hub are joined before growing by 0.02, so the outline does not cut between
        // them. The hub is painted after the needle and hides its flat base.
        var c = Layer(default, Outline, MathF.Min(needle, hub) - 0.02f, PointerSize);
        c = Layer(c, Color.White, needle, PointerSize);
        c = Layer(c, Color.FromHex("#FFD23F"), hub, PointerSize);
        return Layer(c, Color.FromHex("#B7791F"), Circle(p, Vector2.Zero, 0.06f), PointerSize);
    }));

    private static readonly Lazy<Sprite> _sparkle = new(() => Sprite.Paint("Sparkle", 128, p =>
    {
        // The rounding equals the half-width, so the arms end in half circles. The diagonal arms
        // added next are shorter and thinner.
        var star = MathF.Min(Box(p, Vector2.Zero, new(0.08f, 0.9f), 0.08f), Box(p, Vector2.Zero, new(0.9f, 0.08f), 0.08f));
        star = MathF.Min(star, Box(Rotate(p, 45f), Vector2.Zero, new(0.05f, 0.5f), 0.05f));
        star = MathF.Min(star, Box(Rotate(p, -45f), Vector2.Zero, new(0.05f, 0.5f), 0.05f));
        // The faint glow goes down first so that the white star lies on top of it.
        var c = Layer(default, Color.FromHex("#FFF7CC") with { A = 0.6f }, Circle(p, Vector2.Zero, 0.3f), 128);
        return Layer(c, Color.White, star, 128);
    }));

    private static readonly Lazy<Sprite> _chestClosed = new(() => Sprite.Paint("ChestClosed", ChestSize, p => Chest(p, open: false)));
    private static readonly Lazy<Sprite> _chestOpen = new(() => Sprite.Paint("ChestOpen", ChestSize, p => Chest(p, open: true)));

    private static readonly Lazy<Sprite> _heart = new(() => Sprite.Paint("IconHeart", 128, p =>
    {
        // Folding x onto its positive side mirrors the picture, so one lobe and half of the tip
        // describe the whole heart.
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        var lobe = Circle(q, new(0.36f, 0.28f), 0.42f);
        var tip = Triangle(q, new(0f, -0.86f), new(0.74f, 0.08f), new(0f, 0.3f));
        var heart = MathF.Min(lobe, tip);
        var c = Layer(default, Outline, heart - 0.07f, 128);
        c = Layer(c, Color.FromHex("#EF4444"), heart, 128);
        // Uses p and not the folded q, so the highlight appears on the left lobe only.
        return Layer(c, Color.FromHex("#FCA5A5"), Circle(p, new(-0.36f, 0.38f), 0.13f), 128);
    }));

    private static readonly Lazy<Sprite> _sword = new(() => Sprite.Paint("IconSword", 128, p =>
    {
        // The sword is described upright in q. Turning the sample point counter-clockwise tilts
        // the picture clockwise, so the tip at (0, 1) shows at the upper right, near (0.71, 0.71).
        var q = Rotate(p, 45f);
        var blade = MathF.Min(Box(q, new(0f, 0.22f), new(0.11f, 0.62f), 0.02f), Triangle(q, new(-0.11f, 0.84f), new(0.11f, 0.84f), new(0f, 1f)));
        var guard = Box(q, new(0f, -0.44f), new(0.36f, 0.07f), 0.05f);
        var grip = Box(q, new(0f, -0.68f), new(0.07f, 0.2f), 0.04f);
        var all = MathF.Min(blade, MathF.Min(guard, grip));
        var c = Layer(default, Outline, all - 0.07f, 128);
        c = Layer(c, Color.FromHex("#E5E7EB"), blade, 128);
        c = Layer(c, Color.FromHex("#F59E0B"), guard, 128);
        return Layer(c, Color.FromHex("#92400E"), grip, 128);
    }));

    // Soft rays from the middle, for what a screen presents (a new unit, a chest).
    private static readonly Lazy<Sprite> _rays = new(() => Sprite.Paint("Rays", 256, p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine peaks eight times in a turn, giving eight rays; its negative half is dropped.
        // The cube narrows them, as a value of 0.5 falls to 0.125.
        var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 8f)), 3f);
        // Reaches 0 at distance 1 from the middle, so the corners of the picture stay fully
        // transparent.
        var fade = Math.Clamp(1f - p.Length(), 0f, 1f);
        return new Color(1f, 0.93f, 0.6f, ray * fade * 0.8f + fade * fade * 0.35f);
    }));

    public static Sprite Heart() => _heart.Value;
    public static Sprite Sword() => _sword.Value;
    public static Sprite Rays() => _rays.Value;
    public static Sprite Dial() => _dial.Value;
    public static Sprite Pointer() => _pointer.Value;
    public static Sprite Sparkle() => _sparkle.Value;
    public static Sprite ChestClosed() => _chestClosed.Value;
    public static Sprite ChestOpen() => _chestOpen.Value;

    /// <summary>
    /// Colours one point of the chest. The shadow, box and bands are common to both states; the
    /// open one then returns early, before the closed lid and lock.
    /// </summary>
    private static Color Chest(Vector2 p, bool open)
    {
        var wood = Color.FromHex("#B45309");
        var woodDark = Color.FromHex("#78350F");
        var gold = Color.FromHex("#FBBF24");
        var goldDark = Color.FromHex("#B7791F");
        var c = default(Color);
        // A soft shadow under the chest.
        c = Layer(c, new Color(0f, 0f, 0f, 0.25f), Box(p * new Vector2(1f, 3f), new(0f, -2.55f), new(0.8f, 0.2f), 0.2f), ChestSize);
        // The box: dark outline, wood, gold bands at both ends.
        var box = Box(p, new(0f, -0.3f), new(0.78f, 0.42f), 0.06f);
        // The grown box is painted first and the wood covers its middle, leaving a dark rim 0.035
        // wide, about 4.5 pixels.
        c = Layer(c, Outline, box - 0.035f, ChestSize);
        c = Layer(c, wood, box, ChestSize);
        c = Layer(c, woodDark, Box(p, new(0f, -0.3f), new(0.7f, 0.015f), 0f), ChestSize);
        c = Layer(c, gold, Box(p, new(-0.58f, -0.3f), new(0.09f, 0.42f), 0.02f), ChestSize);
        c = Layer(c, gold, Box(p, new(0.58f, -0.3f), new(0.09f, 0.42f), 0.02f), ChestSize);
        if (open)
        {
            // The lid thrown back, the inside glowing with coins.
            var lid = Box(p, new(0f, 0.42f), new(0.78f, 0.22f), 0.1f);
            c = Layer(c, Outline, lid - 0.035f, ChestSize);
            c = Layer(c, woodDark, lid, ChestSize);
            c = Layer(c, Color.FromHex("#FDE68A"), Box(p, new(0f, 0.12f), new(0.72f, 0.08f), 0.06f), ChestSize);
            for (var i = 0; i < 5; i++)
            {
                // Five coins from x -0.48 to 0.48, the odd ones raised by 0.06. Neighbours overlap
                // slightly, and the later coin covers the earlier.
                var at = new Vector2(-0.48f + i * 0.24f, 0.14f + (i % 2) * 0.06f);
                c = Layer(c, goldDark, Circle(p, at, 0.13f), ChestSize);
                // Raising the gold face by 0.015 leaves a dark edge of 0.015 at the top and 0.045
                // at the bottom, which makes the coin look thick.
                c = Layer(c, gold, Circle(p, at + new Vector2(0f, 0.015f), 0.1f), ChestSize);
            }
            return c;
        }
        // The closed lid: a rounded top with its own bands and a lock.
        var top = MathF.Max(Circle(p * new Vector2(1f, 2.4f), new(0f, 0.24f), 0.95f), -(p.Y - 0.1f));
        top = MathF.Min(top, Box(p, new(0f, 0.18f), new(0.78f, 0.08f), 0.04f));
        c = Layer(c, Outline, top - 0.035f, ChestSize);
        c = Layer(c, wood, top, ChestSize);
        // Limiting the strip by the lid's own distance makes the band follow the curved top. Its
        // centre and half-width, 0.58 and 0.09, match the box's bands so that they line up.
        c = Layer(c, gold, MathF.Max(top, MathF.Abs(p.X + 0.58f) - 0.09f), ChestSize);
        c = Layer(c, gold, MathF.Max(top, MathF.Abs(p.X - 0.58f) - 0.09f), ChestSize);
        // The lock spans y -0.12 to 0.22, across the joint of lid and box, so it has to be painted
        // after both.
        c = Layer(c, Outline, Box(p, new(0f, 0.05f), new(0.15f, 0.17f), 0.05f), ChestSize);
        c = Layer(c, gold, Box(p, new(0f, 0.05f), new(0.12f, 0.14f), 0.04f), ChestSize);
        return Layer(c, Outline, Circle(p, new(0f, 0.08f), 0.035f), ChestSize);
    }
}
