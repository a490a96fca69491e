/*
 * Paints the menu and dialog pictures from formulas. Each picture is a function of a point p, with
 * y pointing up, that combines signed distances, negative inside a shape: MathF.Min joins shapes,
 * and MathF.Max with a negated distance cuts one away. Layer then stacks the colours from back to
 * front, so the order of its calls decides what covers what. The lazy fields paint a picture when
 * its method is first called and hand back the same sprite afterwards.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Icons;

// The menu and dialog pictures: the round button marks (settings, home, rank, collection, name), the
// switch tick, the padlock, the star and the medals of the first four places.
public static partial class IconArt
{
    private static readonly Color Cream = Color.FromHex("#FFF7ED");

    private static readonly Lazy<Sprite> _gear = new(() => Sprite.Paint("IconGear", Size, p =>
    {
        var teeth = float.MaxValue;
        // Turns the point instead of the tooth, so one upright box serves for all eight, 45
        // degrees apart. The box reaches from 0.42 to 0.82, so its root is buried in the 0.58 disc
        // and leaves no gap.
        for (var i = 0; i < 8; i++) teeth = MathF.Min(teeth, Box(Rotate(p, -i * 45f), new(0, 0.62f), new(0.13f, 0.2f), 0.04f));
        var body = MathF.Max(MathF.Min(teeth, Circle(p, Vector2.Zero, 0.58f)), -Circle(p, Vector2.Zero, 0.24f));
        // Subtracting 0.08 grows the shape on every edge, the hole's included: the outline narrows
        // the clear centre from 0.24 to 0.16.
        var c2 = Layer(default, Outline, body - 0.08f);
        return Layer(c2, White, body);
    }));

    private static readonly Lazy<Sprite> _home = new(() => Sprite.Paint("IconHome", Size, p =>
    {
        var roof = Triangle(p, new(0, 0.72f), new(-0.72f, 0.06f), new(0.72f, 0.06f));
        // The walls reach up to 0.1, past the roof's base at 0.06, so the two join without a seam.
        var walls = Box(p, new(0, -0.3f), new(0.5f, 0.4f), 0.06f);
        // The doorway ends at -0.71, just below the walls' -0.7, so it is open at the bottom.
        var house = MathF.Max(MathF.Min(roof, walls), -Box(p, new(0, -0.44f), new(0.15f, 0.27f), 0.04f));
        var c = Layer(default, Outline, house - 0.08f);
        return Layer(c, White, house);
    }));

    private static readonly Lazy<Sprite> _trophy = new(() => Sprite.Paint("IconTrophy", Size, p =>
    {
        // The second term cuts the circle off flat above y = 0.62.
        var cup = MathF.Max(Circle(p, new(0, 0.38f), 0.5f), p.Y - 0.62f);
        // Squares the rim: the cut circle is only about 0.44 wide to each side at the top, and
        // this box, ending at the same 0.62, brings it to 0.5.
        cup = MathF.Min(cup, Box(p, new(0, 0.5f), new(0.5f, 0.12f), 0.02f));
        var handles = MathF.Min(Ring(p, new(-0.5f, 0.36f), 0.2f, 0.06f), Ring(p, new(0.5f, 0.36f), 0.2f, 0.06f));
        var stem = Box(p, new(0, -0.28f), new(0.1f, 0.2f), 0.02f);
        var foot = Box(p, new(0, -0.6f), new(0.38f, 0.13f), 0.05f);
        var shape = MathF.Min(MathF.Min(cup, handles), MathF.Min(stem, foot));
        var c = Layer(default, Outline, shape - 0.08f);
        c = Layer(c, Color.FromHex("#FFD23F"), shape);
        return Layer(c, Color.FromHex("#FFF3B0"), Capsule(p, new(-0.22f, 0.5f), new(-0.2f, 0.1f), 0.06f));
    }));

    private static readonly Lazy<Sprite> _cards = new(() => Sprite.Paint("IconCards", Size, p =>
    {
        var back = Box(Rotate(p - new Vector2(-0.16f, 0.02f), 14f), Vector2.Zero, new(0.36f, 0.5f), 0.1f);
        var front = Box(Rotate(p - new Vector2(0.16f, -0.04f), -10f), Vector2.Zero, new(0.36f, 0.5f), 0.1f);
        var c = Layer(default, Outline, back - 0.08f);
        c = Layer(c, Color.FromHex("#93C5FD"), back);
        // The front card's outline comes after the back card's fill, so a dark edge separates them
        // where they overlap.
        c = Layer(c, Outline, front - 0.08f);
        c = Layer(c, White, front);
        return Layer(c, Color.FromHex("#F97316"), Circle(p, new(0.16f, 0.02f), 0.17f));
    }));

    private static readonly Lazy<Sprite> _pencil = new(() => Sprite.Paint("IconPencil", Size, p =>
    {
        var q = Rotate(p, -45f);
        var shaft = Box(q, new(0, 0.12f), new(0.18f, 0.5f), 0.03f);
        // The tip's base lies at -0.38, exactly where the shaft ends (0.12 - 0.5); move both
        // together.
        var tip = Triangle(q, new(-0.18f, -0.38f), new(0.18f, -0.38f), new(0, -0.72f));
        var c = Layer(default, Outline, MathF.Min(shaft, tip) - 0.08f);
        c = Layer(c, Color.FromHex("#FFD23F"), shaft);
        c = Layer(c, Color.FromHex("#F472B6"), Box(q, new(0, 0.54f), new(0.18f, 0.09f), 0.03f));
        c = Layer(c, Color.FromHex("#FDE68A"), tip);
        return Layer(c, Outline, Triangle(q, new(-0.07f, -0.58f), new(0.07f, -0.58f), new(0, -0.72f)));
    }));

    private static readonly Lazy<Sprite> _padlock = new(() => Sprite.Paint("IconPadlock", Size, p =>
    {
        // Keeps only the part of the ring above y = 0.1; the two straight legs carry on from there
        // down to -0.2, behind the body painted later.
        var shackle = MathF.Max(Ring(p, new(0, 0.18f), 0.34f, 0.1f), -(p.Y - 0.1f));
        shackle = MathF.Min(shackle, MathF.Min(Box(p, new(-0.34f, 0.0f), new(0.1f, 0.2f), 0.02f), Box(p, new(0.34f, 0.0f), new(0.1f, 0.2f), 0.02f)));
        var body = Box(p, new(0, -0.36f), new(0.56f, 0.42f), 0.12f);
        var c = Layer(default, Outline, MathF.Min(shackle, body) - 0.08f);
        c = Layer(c, Color.FromHex("#CBD5E1"), shackle);
        c = Layer(c, Color.FromHex("#FBBF24"), body);
        c = Layer(c, Outline, Circle(p, new(0, -0.28f), 0.1f));
        return Layer(c, Outline, Box(p, new(0, -0.46f), new(0.04f, 0.12f), 0.02f));
    }));

    private static readonly Lazy<Sprite> _tick = new(() => Sprite.Paint("IconTick", Size, p =>
    {
        // Both strokes share the point (-0.14, -0.38), which gives the corner a round join.
        var mark = MathF.Min(Capsule(p, new(-0.5f, 0.02f), new(-0.14f, -0.38f), 0.13f), Capsule(p, new(-0.14f, -0.38f), new(0.56f, 0.48f), 0.13f));
        var c = Layer(default, Outline, mark - 0.07f);
        return Layer(c, Color.FromHex("#22C55E"), mark);
    }));

    private static readonly Lazy<Sprite> _star = new(() => Sprite.Paint("IconStar", Size, p =>
    {
        var star = StarShape(p, 0.92f, 0.4f);
        var c = Layer(default, Color.FromHex("#9A5B00"), star - 0.07f);
        c = Layer(c, Color.FromHex("#FFD23F"), star);
        return Layer(c, Color.FromHex("#FFF3B0"), StarShape(p - new Vector2(-0.08f, 0.1f), 0.35f, 0.15f));
    }));

    /// <summary>
    /// Medals() copies this array on each call, so a caller that changes its copy leaves the cache
    /// intact, though the sprites themselves are shared.
    /// </summary>
    private static readonly Lazy<Sprite[]> _medals = new(() =>
    [
        Medal(1, Color.FromHex("#FFD23F"), Color.FromHex("#B7791F")),
        Medal(2, Color.FromHex("#E2E8F0"), Color.FromHex("#64748B")),
        Medal(3, Color.FromHex("#F6AD55"), Color.FromHex("#9C4221")),
        Medal(4, Color.FromHex("#93C5FD"), Color.FromHex("#1D4ED8")),
    ]);

    public static Sprite Gear() => _gear.Value;
    public static Sprite Home() => _home.Value;
    public static Sprite Trophy() => _trophy.Value;
    public static Sprite Cards() => _cards.Value;
    public static Sprite Pencil() => _pencil.Value;
    public static Sprite Padlock() => _padlock.Value;
    public static Sprite Tick() => _tick.Value;
    public static Sprite Star() => _star.Value;

    /// <summary>The medals of places 1 to 4, in order.</summary>
    public static Sprite[] Medals() => [.. _medals.Value];

    /// <summary>
    /// The tails go first so that the disc, whose lower edge is at -0.66, hides their tops and
    /// leaves only the ends down to -0.98 showing.
    /// </summary>
    private static Sprite Medal(int place, Color metal, Color edge) => Sprite.Paint("Medal" + place, Size, p =>
    {
        // Two ribbon tails under a round medal with a star.
        var c = Layer(default, Color.FromHex("#DC2626"), Triangle(p, new(-0.5f, -0.2f), new(-0.1f, -0.2f), new(-0.42f, -0.98f)));
        c = Layer(c, Color.FromHex("#B91C1C"), Triangle(p, new(0.5f, -0.2f), new(0.1f, -0.2f), new(0.42f, -0.98f)));
        c = Layer(c, edge, Circle(p, new(0, 0.14f), 0.8f));
        c = Layer(c, metal, Circle(p, new(0, 0.14f), 0.66f));
        return Layer(c, Cream with { A = 0.55f }, Ring(p, new(0, 0.14f), 0.52f, 0.035f));
    });

    private static float StarShape(Vector2 p, float outer, float inner)
    {
        // A five-pointed star as the union of five triangles from the centre.
        var d = float.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            // Starts at 90 degrees so the first point is upright. The valleys lie 36 degrees to
            // either side, and neighbours share them: 90 + 36 = 162 - 36 = 126.
            var a0 = MathF.PI / 2f + i * MathF.Tau / 5f;
            var tip = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var left = new Vector2(MathF.Cos(a0 + MathF.PI / 5f), MathF.Sin(a0 + MathF.PI / 5f)) * inner;
            var right = new Vector2(MathF.Cos(a0 - MathF.PI / 5f), MathF.Sin(a0 - MathF.PI / 5f)) * inner;
            // Each pass adds the point itself and the wedge from its base to the centre; without
            // the wedges the middle of the star would be empty.
            d = MathF.Min(d, MathF.Min(Triangle(p, tip, left, right), Triangle(p, Vector2.Zero, left, right)));
        }
        return d;
    }
}
