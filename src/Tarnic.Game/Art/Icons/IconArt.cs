/*
 * Builds each picture by evaluating a painter function at a point p and stacking coloured shapes
 * with Layer, back to front. A shape is a function giving its distance at p, so shapes combine by
 * arithmetic: MathF.Min joins two, MathF.Max keeps only their overlap, and subtracting a number
 * grows one outwards. The sprites sit in static Lazy fields, so a painter first runs when its
 * accessor is called, and later calls return the same Sprite. The internal shape functions and the
 * sized Layer also serve RewardArt, which paints at other sizes.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Icons;

/// <summary>
/// The shop, skill and tutorial pictures, painted in code once: the coin, the human and dinosaur
/// badges, the video mark, the three skill badges (in colour for ready, grey for cooling down) and
/// the pointing hand. Shapes are signed distances, so every edge is smoothed over about a pixel.
/// </summary>
public static partial class IconArt
{
    /// <summary>
    /// Pixels along a side. The short Layer overload measures its edge by this number, so a picture
    /// painted with that overload must be painted at this size.
    /// </summary>
    private const int Size = 128;

    private static readonly Color Outline = Color.FromHex("#1F2937");
    private static readonly Color White = Color.White;

    private static readonly Lazy<Sprite> _coin = new(() => Sprite.Paint("IconCoin", Size, p =>
    {
        var c = Layer(default, Color.FromHex("#B7791F"), Circle(p, Vector2.Zero, 0.96f));
        c = Layer(c, Color.FromHex("#FFD23F"), Circle(p, Vector2.Zero, 0.8f));
        c = Layer(c, Color.FromHex("#F6AD1E"), Ring(p, Vector2.Zero, 0.55f, 0.08f));
        // A shine on the upper left.
        return Layer(c, Color.FromHex("#FFF3B0"), Capsule(p, new(-0.42f, 0.2f), new(-0.18f, 0.46f), 0.07f));
    }));

    private static readonly Lazy<Sprite> _archer = new(() => Sprite.Paint("IconArcher", Size, p =>
    {
        var c = Badge(p, Color.FromHex("#3B82F6"));
        // The bow: the left half of a ring, its string, and an arrow across it.
        var bowDistance = MathF.Max(Ring(p, new(0.18f, 0), 0.58f, 0.09f), p.X - 0.18f);
        c = Layer(c, Color.FromHex("#92400E"), bowDistance);
        c = Layer(c, White, Capsule(p, new(0.18f, -0.58f), new(0.18f, 0.58f), 0.025f));
        c = Layer(c, Color.FromHex("#FDE68A"), Capsule(p, new(-0.55f, 0), new(0.45f, 0), 0.04f));
        return Layer(c, White, Triangle(p, new(-0.72f, 0), new(-0.48f, 0.14f), new(-0.48f, -0.14f)));
    }));

    private static readonly Lazy<Sprite> _dino = new(() => Sprite.Paint("IconDino", Size, p =>
    {
        var c = Badge(p, Color.FromHex("#F97316"));
        var green = Color.FromHex("#22C55E");
        // A raptor's head in profile looking right: skull, long snout, teeth, an eye.
        c = Layer(c, green, Circle(p, new(-0.2f, 0.1f), 0.4f));
        c = Layer(c, green, Capsule(p, new(-0.1f, 0.0f), new(0.5f, -0.06f), 0.24f));
        c = Layer(c, green, Capsule(p, new(-0.35f, -0.1f), new(-0.35f, -0.6f), 0.2f));
        // Teeth 0.12 wide at a step of 0.13 leave gaps of 0.01: the first spans x 0.06 to 0.18,
        // the last 0.45 to 0.57.
        for (var i = 0; i < 4; i++)
            c = Layer(c, White, Triangle(p, new(0.06f + i * 0.13f, -0.24f), new(0.18f + i * 0.13f, -0.24f), new(0.12f + i * 0.13f, -0.36f)));
        c = Layer(c, White, Circle(p, new(-0.08f, 0.22f), 0.11f));
        return Layer(c, Outline, Circle(p, new(-0.05f, 0.22f), 0.055f));
    }));

    private static readonly Lazy<Sprite> _video = new(() => Sprite.Paint("IconVideo", Size, p =>
    {
        var c = Layer(default, White, Box(p, new(-0.08f, 0), new(0.62f, 0.5f), 0.16f));
        // The red box is 0.12 smaller than the white one on each side, which leaves the white
        // frame showing.
        c = Layer(c, Color.FromHex("#EF4444"), Box(p, new(-0.08f, 0), new(0.5f, 0.38f), 0.1f));
        c = Layer(c, White, Triangle(p, new(-0.2f, 0.2f), new(-0.2f, -0.2f), new(0.12f, 0)));
        return Layer(c, White, Triangle(p, new(0.6f, 0), new(0.92f, 0.34f), new(0.92f, -0.34f)));
    }));

    /// <summary>
    /// The order here is the type index that SkillSprites takes. One Lazy holds the whole set, so
    /// asking for one type paints both badges of all three.
    /// </summary>
    private static readonly Lazy<Sprite[][]> _skills = new(() =>
    [
        Skill("Healing", Color.FromHex("#22C55E"), HealingMark),
        Skill("Lighting", Color.FromHex("#7C3AED"), BoltMark),
        Skill("Power", Color.FromHex("#EF4444"), PowerMark),
    ]);

    private static readonly Lazy<Sprite> _hand = new(() => Sprite.Paint("IconHand", Size, p =>
    {
        // A hand pointing up and to the left, the fingertip at the picture's top-left corner.
        var finger = Capsule(p, new(-0.78f, 0.78f), new(-0.2f, 0.2f), 0.15f);
        // Rotating the sample point by 45° counter-clockwise turns the box 45° clockwise about its
        // centre at (0.22, -0.22).
        var palm = Box(Rotate(p - new Vector2(0.22f, -0.22f), 45f), Vector2.Zero, new(0.42f, 0.5f), 0.2f);
        var thumb = Capsule(p, new(-0.25f, -0.25f), new(-0.05f, -0.45f), 0.13f);
        // The parts are joined before the outline is grown from them, so one line runs around the
        // whole hand and none crosses it where finger, thumb and palm meet.
        var shape = MathF.Min(finger, MathF.Min(palm, thumb));
        var c = Layer(default, Outline, shape - 0.07f);
        c = Layer(c, Color.FromHex("#FFE4C4"), shape);
        return Layer(c, Color.FromHex("#FFFFFF"), Capsule(p, new(-0.7f, 0.7f), new(-0.5f, 0.5f), 0.05f));
    }));

    public static Sprite Coin() => _coin.Value;
    public static Sprite Archer() => _archer.Value;
    public static Sprite Dino() => _dino.Value;
    public static Sprite Video() => _video.Value;
    public static Sprite Hand() => _hand.Value;

    /// <summary>The skill badge of a type (0 healing, 1 lightning, 2 power-up): [0] greyed for cooling down, [1] in colour for ready.</summary>
    public static Sprite[] SkillSprites(int type) => [.. _skills.Value[type]];

    /// <summary>
    /// The order of the two entries is what SkillSprites promises. Grey is applied to the finished
    /// badge, so rim, disc and mark all lose their colour together.
    /// </summary>
    private static Sprite[] Skill(string name, Color colour, Func<Vector2, float> mark) =>
    [
        Sprite.Paint("Skill" + name + "Cooling", Size, p => Grey(SkillBadge(p, colour, mark))),
        Sprite.Paint("Skill" + name + "Ready", Size, p => SkillBadge(p, colour, mark)),
    ];

    private static Color SkillBadge(Vector2 p, Color colour, Func<Vector2, float> mark)
    {
        var c = Layer(default, White, Circle(p, Vector2.Zero, 0.97f));
        c = Layer(c, colour, Circle(p, Vector2.Zero, 0.86f));
        // The lighter disc sits 0.08 above the centre, so the full colour shows as a thin band of
        // 0.04 at the top and a thicker one of 0.20 at the bottom.
        c = Layer(c, Color.Lerp(colour, White, 0.25f), Circle(p, new(0, 0.08f), 0.74f));
        // Subtracting the offset from p moves the mark 0.03 right and 0.04 down. This faint copy
        // must come before the white mark to read as its shadow.
        c = Layer(c, Outline with { A = 0.35f }, mark(p - new Vector2(0.03f, -0.04f)));
        return Layer(c, White, mark(p));
    }

    private static float HealingMark(Vector2 p) =>
        MathF.Min(Box(p, Vector2.Zero, new(0.16f, 0.5f), 0.06f), Box(p, Vector2.Zero, new(0.5f, 0.16f), 0.06f));

    /// <summary>
    /// The two triangles overlap between y -0.02 and 0.06, which joins them into one bolt.
    /// </summary>
    private static float BoltMark(Vector2 p) => MathF.Min(
        Triangle(p, new(0.18f, 0.62f), new(-0.34f, -0.02f), new(0.08f, -0.02f)),
        Triangle(p, new(-0.08f, 0.06f), new(0.34f, 0.06f), new(-0.16f, -0.64f)));

    private static float PowerMark(Vector2 p) => MathF.Min(
        MathF.Min(Triangle(p, new(0, 0.62f), new(-0.42f, 0.12f), new(0.42f, 0.12f)), Box(p, new(0, -0.12f), new(0.17f, 0.26f), 0.03f)),
        Box(p, new(0, -0.52f), new(0.36f, 0.07f), 0.05f));

    private static Color Badge(Vector2 p, Color colour)
    {
        var c = Layer(default, White, Circle(p, Vector2.Zero, 0.98f));
        return Layer(c, colour, Circle(p, Vector2.Zero, 0.88f));
    }

    private static Color Grey(Color c)
    {
        var l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // Squeezes brightness 0 to 1 into 0.35 to 0.85, so black turns mid grey and white turns
        // light grey. Alpha is kept, so the smoothed rim stays as it was.
        var g = 0.35f + 0.5f * l;
        return new Color(g, g, g, c.A);
    }

    // ---- signed distances (negative inside), in picture units (-1 … 1)

    internal static float Circle(Vector2 p, Vector2 centre, float r) => Vector2.Distance(p, centre) - r;

    /// <summary>
    /// A band from r - halfWidth to r + halfWidth: the coin's ring, 0.55 and 0.08, covers radii
    /// 0.47 to 0.63.
    /// </summary>
    internal static float Ring(Vector2 p, Vector2 centre, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - r) - halfWidth;

    internal static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        // The place of the nearest point along the line, 0 at a and 1 at b; clamping it gives the
        // round ends. The ends must differ, since equal ones give 0 / 0.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) - r;
    }

    internal static float Box(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        // The box is shrunk by the rounding and grown back by it below, so half is the full
        // half-size with the corners included. With half 0.5 and round 0.1, a point 0.6 along x
        // gives 0.2 here and 0.1 in the end.
        var d = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    internal static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The nearest edge gives only the size of the distance; Inside then supplies the sign.
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b) => Capsule(p, a, b, 0f);

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        // False only when p lies to the left of one edge and to the right of another. The corners
        // may therefore run either way round, and a point exactly on an edge counts as inside.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>
    /// Turns a point counter-clockwise with y up. Applied to the sample point, it makes the drawn
    /// shape turn clockwise by the same angle.
    /// </summary>
    internal static Vector2 Rotate(Vector2 p, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>Paints <paramref name="colour"/> over <paramref name="under"/> where the distance is negative, smoothing the edge.</summary>
    private static Color Layer(Color under, Color colour, float distance) => Layer(under, colour, distance, Size);

    /// <summary>The same, for a picture of <paramref name="size"/> pixels (the edge is smoothed over about one of them).</summary>
    internal static Color Layer(Color under, Color colour, float distance, int size)
    {
        // One unit is size / 2 pixels, so cover falls from 1 to 0 across one pixel centred on the
        // edge: at size 128, from distance -1/128 to +1/128, with 0.5 on the edge itself.
        var cover = Math.Clamp(0.5f - distance * size / 2f, 0f, 1f) * colour.A;
        if (cover <= 0f) return under;
        var a = cover + under.A * (1f - cover);
        if (a <= 0f) return default;
        // Colours are weighted by alpha and divided by the resulting alpha, so they stay
        // unmultiplied. White at half cover over a transparent pixel gives 0.5 / 0.5 = 1 with
        // alpha 0.5, not a grey fringe.
        return new Color(
            (colour.R * cover + under.R * under.A * (1f - cover)) / a,
            (colour.G * cover + under.G * under.A * (1f - cover)) / a,
            (colour.B * cover + under.B * under.A * (1f - cover)) / a,
            a);
    }
}
