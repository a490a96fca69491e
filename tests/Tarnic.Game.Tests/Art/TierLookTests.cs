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

    /// <summary>
    /// The colour a player names at a glance: black, white or grey, else the hue as it is called
    /// (sky blue and royal blue are both "blue", red and crimson both "red"); a dark orange is brown.
    /// </summary>
    private static string Family(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (max < 0.3f) return "black";
        if (max - min < 0.15f) return max > 0.75f ? "white" : "grey";
        var hue = 60 * (max == c.R ? (c.G - c.B) / (max - min) : max == c.G ? 2 + (c.B - c.R) / (max - min) : 4 + (c.R - c.G) / (max - min));
        if (hue < 0) hue += 360;
        return hue switch
        {
            < 15 or >= 345 => "red",
            < 45 => max < 0.7f ? "brown" : "orange",
            < 70 => "yellow",
            < 165 => "green",
            < 195 => "teal",
            < 255 => "blue",
            < 290 => "purple",
            _ => "magenta",
        };
    }

    [Fact]
    public void No_two_dinosaur_tiers_share_a_skin_colour_family()
    {
        var families = DinoLook.Tiers.Select((t, i) => (tier: i + 1, family: Family(t.Skin))).ToList();
        var clashes = families.GroupBy(f => f.family).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(" and ", g.Select(f => f.tier))).ToList();
        Assert.True(clashes.Count == 0, "tiers with skins of one colour family: " + string.Join("; ", clashes));
    }

    [Theory]
    // kind, where its strike leaves from at rest: the point the campaign's fights were measured with
    [InlineData(100, 0f, 0.4504f, 0.4725f)] // tier 1 raptor
    [InlineData(110, 0f, 0.8215f, 0.6990f)] // tier 11 rex
    [InlineData(0, -0.1609f, 0.3359f, 0.0109f)] // tier 1 archer
    [InlineData(4, -0.1850f, 0.3870f, 0.0128f)]
    [InlineData(10, -0.2212f, 0.4622f, 0.0151f)] // tier 11 archer, drawn bigger than it was balanced
    public void A_unit_strikes_from_where_it_did_whatever_its_size(int value, float x, float y, float z)
    {
        using var host = HeadlessHost.CreateTemporary();
        var body = BodyTemplates.Instantiate(value, host.World).GetComponent<Tarnic.Battle.CharacterBody>()!;
        host.Step();
        var at = body.StrikePosition;
        Assert.Equal(x, at.X, 0.001);
        Assert.Equal(y, at.Y, 0.001);
        Assert.Equal(z, at.Z, 0.001);
    }
}
