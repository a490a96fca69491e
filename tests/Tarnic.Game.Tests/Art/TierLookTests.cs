/*
 * Guards what sets the unit kinds and tiers apart to the eye, and the point a dinosaur strikes
 * from. The look, size and skin tests read the blueprints and tier tables directly and gather
 * clashes by grouping, so a failure names the kinds or tiers at fault. Only the strike point test
 * needs a world, since it instantiates real bodies.
 */
using Tarnic.Art;
using Tarnic.Art.Bodies;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;

namespace Tarnic.Game.Tests.Art;

public sealed class TierLookTests
{
    /// <summary>What a kind looks like: its build (the parts and their shapes) and its colours.</summary>
    private static string Look(BodyBlueprint bp) => string.Join("|", bp.Parts.Select(p =>
        p.Name + ":" + (p.Mesh == null ? "-" : $"{p.Mesh.Positions.Length}:{string.Join(",", (p.Mesh.Colors ?? []).Distinct().OrderBy(c => c.ToString()))}")));

    [Fact]
    public void No_two_kinds_share_a_look()
    {
        var looks = BodyTemplates.Values.Select(v => (v, look: Look(BodyTemplates.Blueprint(v)))).ToList();

        // Look compares part names, vertex counts and the sorted set of colours, not vertex
        // positions, so two kinds that differ only in where equally many vertices lie fall into
        // one group here.
        var shared = looks.GroupBy(l => l.look).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(l => l.v))).ToList();
        Assert.True(shared.Count == 0, "kinds that look alike: " + string.Join("; ", shared));
    }

    public static TheoryData<string, float[]> Sides() => new()
    {
        { "humans", [.. ArcherLook.Tiers.Select(t => t.Size)] },
        { "dinosaurs", [.. DinoLook.Tiers.Select(t => t.Size)] },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Every_tier_stands_taller_than_the_one_before(string side, float[] sizes)
    {
        for (var t = 1; t < sizes.Length; t++) Assert.True(sizes[t] > sizes[t - 1], $"{side}: tier {t + 1} is no bigger than tier {t}");
    }

    [Fact]
    public void No_two_dinosaur_tiers_share_a_skin_colour_family()
    {
        // Hue in sixths of the colour wheel, with dark and pale told apart: "green" and "lime" are one family.
        static string Family(Color c)
        {
            var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
            var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            // With so little spread between the channels hue means little, so greys get no sector
            // and two of them clash whatever their tint.
            if (max - min < 0.15f) return max < 0.4f ? "dark grey" : "grey";
            var hue = max == c.R ? (c.G - c.B) / (max - min) : max == c.G ? 2 + (c.B - c.R) / (max - min) : 4 + (c.R - c.G) / (max - min);
            // Hue runs from 0 to 6, so doubling and rounding gives twelve sectors, and the
            // remainder joins the end of the wheel to its start. For (1, 0, 0.2) the hue is -0.2,
            // wrapped to 5.8; doubled it is 11.6, which rounds to 12 and becomes 0, the sector of
            // pure red.
            var sector = (int)MathF.Round((hue < 0 ? hue + 6 : hue) * 2) % 12;
            return $"{sector}{(max < 0.6f ? " dark" : "")}";
        }

        var families = DinoLook.Tiers.Select((t, i) => (tier: i + 1, family: Family(t.Skin))).ToList();
        var clashes = families.GroupBy(f => f.family).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(f => f.tier))).ToList();
        Assert.True(clashes.Count == 0, "tiers with skins of one colour family: " + string.Join("; ", clashes));
    }

    [Fact]
    public void A_dinosaur_strikes_from_where_it_did_whatever_its_size()
    {
        using var host = HeadlessHost.CreateTemporary();
        // Tier 1 raptor and tier 11 rex: the strike point the campaign's fights were measured with.
        foreach (var (value, expected) in new[] { (100, new System.Numerics.Vector3(0, 0.4504f, 0.4725f)), (110, new System.Numerics.Vector3(0, 0.8215f, 0.6990f)) })
        {
            var body = BodyTemplates.Instantiate(value, host.World).GetComponent<Tarnic.Battle.CharacterBody>()!;
            var at = body.bulletPos!.Position;
            // Only height and forward distance are compared; the X of the expected vector is not
            // checked.
            Assert.Equal(expected.Y, at.Y, 0.001);
            Assert.Equal(expected.Z, at.Z, 0.001);
        }
    }
}
