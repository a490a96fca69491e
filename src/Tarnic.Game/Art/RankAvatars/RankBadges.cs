using System.Numerics;
using Tarnic.Art.Flags;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;

namespace Tarnic.Art.RankAvatars;

/// <summary>
/// The rank avatars: <see cref="Register"/> puts a tier badge at "Sprites/RankAvatars/Avatar" + r for
/// every rank r from 0 to <see cref="Count"/> − 1, painted on first use, <see cref="Size"/> pixels
/// square on a clear background. Ranks come in five metals of three steps each, in the order of the
/// rank table (bronze, silver, gold, diamond, platinum); the step shows as one to three stars on the
/// ribbon, and the higher metals add laurels, a gem and a crown.
/// </summary>
public static class RankBadges
{
    public const string PathPrefix = "Sprites/RankAvatars/Avatar";
    public const int Count = 15;
    public const int Size = 256;

    private sealed record Metal(string Name, Color Light, Color Mid, Color Dark, Color Enamel, Color Leaf);

    private static readonly Metal[] Metals =
    [
        new("Bronze", Color.FromHex("#F6C08A"), Color.FromHex("#C9783A"), Color.FromHex("#6E3A12"), Color.FromHex("#7C2D12"), Color.FromHex("#A16207")),
        new("Silver", Color.FromHex("#FFFFFF"), Color.FromHex("#B9C4CF"), Color.FromHex("#56616E"), Color.FromHex("#1D4ED8"), Color.FromHex("#94A3B8")),
        new("Gold", Color.FromHex("#FFF6B8"), Color.FromHex("#F6B60A"), Color.FromHex("#8A5A00"), Color.FromHex("#B91C1C"), Color.FromHex("#65A30D")),
        new("Diamond", Color.FromHex("#E8FBFF"), Color.FromHex("#6CCFF6"), Color.FromHex("#155E95"), Color.FromHex("#172554"), Color.FromHex("#38BDF8")),
        new("Platinum", Color.FromHex("#FFFFFF"), Color.FromHex("#D6D0F2"), Color.FromHex("#5B4B9A"), Color.FromHex("#4C1D95"), Color.FromHex("#F6B60A")),
    ];

    private static readonly Color StarFill = Color.FromHex("#FFD84A");
    private static readonly Color StarEdge = Color.FromHex("#9A5B00");
    private static readonly Color Ribbon = Color.FromHex("#DC2626");
    private static readonly Color RibbonDark = Color.FromHex("#7F1D1D");

    public static void Register(ResourceLibrary resources)
    {
        for (var r = 0; r < Count; r++)
        {
            var rank = r;
            resources.RegisterSprite(PathPrefix + rank, () => Paint(rank));
        }
    }

    /// <summary>The badge of <paramref name="rank"/>, clamped into 0 … <see cref="Count"/> − 1.</summary>
    public static Sprite Paint(int rank)
    {
        rank = Math.Clamp(rank, 0, Count - 1);
        var metal = Metals[rank / 3];
        var step = rank % 3; // 0 is the third (lowest) step of a metal, 2 the first
        var group = rank / 3;
        var c = new StickerCanvas(Size);
        var centre = new Vector2(128, 118);

        if (group >= 2) Laurels(c, centre, metal.Leaf, group);
        if (group == 4) Crown(c, new Vector2(128, 40), metal, step);

        // The shield: a dark rim, a shining metal body, an enamel face.
        c.Fan(centre, ShieldRim(centre, 84f), metal.Dark);
        c.Fan(centre, ShieldRim(centre, 76f), p => Shine(metal, p, centre, 76f));
        c.Fan(centre + new Vector2(0, -4), ShieldRim(centre + new Vector2(0, -4), 56f), p => Color.Lerp(Color.Lerp(metal.Enamel, Color.White, 0.18f), metal.Enamel, (p.Y - centre.Y + 60f) / 120f));

        Emblem(c, centre + new Vector2(0, -6), metal, group);

        RibbonWithStars(c, new Vector2(128, 206), step + 1);
        return new Sprite("RankAvatar" + rank, new Texture("RankAvatar" + rank, Size, Size, c.Pixels()));
    }

    /// <summary>The metal's colour at a point: light at the upper left, dark at the lower right, with a soft band of sheen.</summary>
    private static Color Shine(Metal m, Vector2 p, Vector2 centre, float r)
    {
        var t = Math.Clamp(((p.X - centre.X) * 0.5f + (p.Y - centre.Y)) / (r * 1.6f) + 0.5f, 0f, 1f);
        return t < 0.45f ? Color.Lerp(m.Light, m.Mid, t / 0.45f) : Color.Lerp(m.Mid, m.Dark, (t - 0.45f) / 0.55f * 0.8f);
    }

    /// <summary>A heater shield around <paramref name="c"/>: flat top with rounded shoulders, sides curving to a point.</summary>
    private static Vector2[] ShieldRim(Vector2 c, float r)
    {
        var rim = new List<Vector2>();
        var top = c.Y - r * 0.95f;
        // Top edge, with a little dip in the middle.
        for (var i = 0; i <= 8; i++)
        {
            var x = -0.82f + i * 0.205f;
            rim.Add(new Vector2(c.X + x * r, top + 0.06f * r * (1f - MathF.Abs(x) / 0.82f)));
        }
        // Right side down to the point, then the left side back up.
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            var x = 0.9f * MathF.Pow(1f - MathF.Pow(t, 2.4f), 0.75f);
            rim.Add(new Vector2(c.X + x * r, top + r * 0.08f + t * r * 1.92f));
        }
        for (var i = 15; i >= 0; i--)
        {
            var p = rim[9 + i];
            rim.Add(new Vector2(2 * c.X - p.X, p.Y));
        }
        return [.. rim];
    }

    private static void Emblem(StickerCanvas c, Vector2 at, Metal m, int group)
    {
        if (group < 3)
        {
            // Crossed swords behind a star.
            foreach (var side in new[] { -1f, 1f })
            {
                c.Band(at + new Vector2(-34 * side, 36), at + new Vector2(30 * side, -36), 9f, m.Light);
                c.Band(at + new Vector2(-40 * side, 28), at + new Vector2(-26 * side, 42), 8f, m.Dark);
            }
            c.Star(at, 34f, 15f, 5, m.Dark);
            c.Star(at + new Vector2(0, 1), 28f, 12f, 5, p => Color.Lerp(m.Light, m.Mid, (p.Y - at.Y + 28f) / 56f));
            return;
        }
        // A cut gem: a hexagon of facets, lighter on the upper left.
        var gem = group == 3 ? Color.FromHex("#5EEAD4") : Color.FromHex("#F472B6");
        var rim = StickerCanvas.Round(at, new Vector2(36f, 40f), 6);
        c.Fan(at, StickerCanvas.Round(at, new Vector2(42f, 46f), 6), m.Dark);
        for (var i = 0; i < 6; i++)
        {
            var k = 0.55f + 0.45f * MathF.Cos(i * MathF.Tau / 6 + 2.3f);
            c.Polygon(Color.Lerp(Color.Lerp(gem, Color.Black, 0.35f), Color.Lerp(gem, Color.White, 0.5f), k), at, rim[i], rim[(i + 1) % 6]);
        }
        c.Fan(at, StickerCanvas.Round(at, new Vector2(16f, 18f), 6), Color.Lerp(gem, Color.White, 0.35f));
        c.Star(at + new Vector2(-14, -18), 8f, 2.5f, 4, Color.White);
    }

    /// <summary>Two branches of leaves curving up either side of the shield.</summary>
    private static void Laurels(StickerCanvas c, Vector2 centre, Color leaf, int group)
    {
        var light = Color.Lerp(leaf, Color.White, 0.35f);
        var dark = Color.Lerp(leaf, Color.Black, 0.35f);
        var count = group == 2 ? 6 : 8;
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < count; i++)
            {
                // From below the shield's point up round its side; each leaf lies along the branch, tipped outwards.
                var theta = (75f - i * 110f / (count - 1)) * MathF.PI / 180f;
                var (s, co) = MathF.SinCos(theta);
                var p = centre + new Vector2(side * co * 100f, s * 92f + 6f);
                var turn = side * (theta + 0.45f);
                c.Ellipse(p, new Vector2(11f, 23f), dark, turn);
                c.Ellipse(p + new Vector2(-side * 1f, -1f), new Vector2(7.5f, 19f), light, turn);
            }
    }

    private static void Crown(StickerCanvas c, Vector2 at, Metal m, int step)
    {
        var gold = Color.FromHex("#F6B60A");
        var goldDark = Color.FromHex("#8A5A00");
        c.Polygon(goldDark, at + new Vector2(-50, 26), at + new Vector2(-58, -22), at + new Vector2(-26, 2), at + new Vector2(0, -34), at + new Vector2(26, 2), at + new Vector2(58, -22), at + new Vector2(50, 26));
        c.Polygon(gold, at + new Vector2(-45, 21), at + new Vector2(-50, -12), at + new Vector2(-25, 8), at + new Vector2(0, -25), at + new Vector2(25, 8), at + new Vector2(50, -12), at + new Vector2(45, 21));
        foreach (var x in new[] { -54f, 0f, 54f }) c.Disc(at + new Vector2(x, x == 0 ? -34 : -22), 7f, m.Light);
        var jewels = step + 1;
        for (var i = 0; i < jewels; i++)
            c.Disc(at + new Vector2((i - (jewels - 1) / 2f) * 22f, 12), 6f, Color.FromHex("#EC4899"));
    }

    private static void RibbonWithStars(StickerCanvas c, Vector2 at, int stars)
    {
        // Tails behind, then the band.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Polygon(RibbonDark, at + new Vector2(side * 70, -8), at + new Vector2(side * 112, -12), at + new Vector2(side * 100, 8), at + new Vector2(side * 114, 26), at + new Vector2(side * 70, 24));
        }
        c.Rect(at.X - 88, at.Y - 20, 176, 38, p => Color.Lerp(Color.Lerp(Ribbon, Color.White, 0.15f), Ribbon, (p.Y - at.Y + 20) / 38f));
        for (var i = 0; i < stars; i++)
        {
            var p = at + new Vector2((i - (stars - 1) / 2f) * 40f, -1);
            c.Star(p, 22f, 9.5f, 5, StarEdge);
            c.Star(p + new Vector2(0, 0.5f), 17f, 7.3f, 5, StarFill);
        }
    }
}
