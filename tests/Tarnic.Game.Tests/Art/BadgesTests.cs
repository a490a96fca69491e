/*
 * Checks that the flag and rank badge pictures keep up with the data that asks for them. The
 * needed countries are read from the server's source and the game's own country table, the number
 * of ranks from the game configuration, so an entry added there without a picture fails here.
 * Further tests look at fallback paths and at single pixels of the finished textures. Each test
 * registers the sprites in a fresh ResourceLibrary before it loads them.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tarnic.Art.Flags;
using Tarnic.Art.RankAvatars;
using Tarnic.Core;
using Tarnic.Engine.Resources;

namespace Tarnic.Game.Tests.Art;

public sealed partial class BadgesTests
{
    /// <summary>The countries the server gives players and bots: the keys of its time-zone table.</summary>
    private static IEnumerable<string> ServerCountries()
    {
        var source = File.ReadAllText(Path.Combine(RepositoryFolder.Root, "server", "src", "service", "countries.js"));
        // Only the text between the two declarations is searched, so similar entries elsewhere in
        // the source are not taken for countries. If either marker is gone, IndexOf gives -1 and
        // the range throws.
        var table = source[source.IndexOf("const ZONES", StringComparison.Ordinal)..source.IndexOf("const WINDOWS", StringComparison.Ordinal)];
        return ZoneKey().Matches(table).Select(m => m.Groups[1].Value);
    }

    /// <summary>
    /// Matches two lowercase letters, a colon, a space and an opening quote, and captures the
    /// letters: de: '... gives "de". The word boundary keeps the end of a longer key from matching.
    /// </summary>
    [GeneratedRegex(@"\b([a-z]{2}): '")]
    private static partial Regex ZoneKey();

    [Fact]
    public void Every_country_the_game_can_meet_has_a_flag_in_both_cases()
    {
        var resources = new ResourceLibrary();
        FlagSprites.Register(resources);
        var server = ServerCountries().ToArray();
        // Without this check a changed table format would yield no codes, and the loop would pass
        // without testing the server's countries.
        Assert.True(server.Length > 50, "the server's country table was not read");
        // Lowercased to match the server's codes, so that Distinct can merge the two lists; the
        // loop then checks both cases itself.
        var language = CountryCodeUtils.COUTRY_CODES.Values.Select(c => c.ToLowerInvariant());

        foreach (var code in server.Concat(language).Distinct())
        {
            Assert.True(resources.HasSprite(FlagSprites.PathPrefix + code), $"no flag for \"{code}\"");
            Assert.True(resources.HasSprite(FlagSprites.PathPrefix + code.ToUpperInvariant()), $"no flag for \"{code.ToUpperInvariant()}\"");
        }
        // Both spellings must lead to the same sprite object, not to two equal pictures.
        Assert.Same(resources.LoadSprite("Sprites/Flags/de"), resources.LoadSprite("Sprites/Flags/DE"));
    }

    [Theory]
    [InlineData(null, FlagSprites.UnknownPath)]
    [InlineData("Sprites/Flags/zz", FlagSprites.UnknownPath)]
    [InlineData("Sprites/Flags/fr", "Sprites/Flags/fr")]
    [InlineData("Sprites/Flags/FR", "Sprites/Flags/FR")]
    public void A_code_without_a_flag_gets_the_neutral_badge(string? path, string shown)
    {
        var resources = new ResourceLibrary();
        FlagSprites.Register(resources);
        // A registered path comes back exactly as it was asked for, case included; null and
        // unknown codes give the neutral path, which must itself load.
        Assert.Equal(shown, FlagSprites.PathOf(resources, path));
        Assert.NotNull(resources.LoadSprite(shown));
    }

    [Fact]
    public void A_flag_is_an_opaque_framed_cloth_with_clear_rounded_corners_and_flags_differ()
    {
        var resources = new ResourceLibrary();
        FlagSprites.Register(resources);
        var france = resources.LoadSprite("Sprites/Flags/fr")!.Texture;
        var italy = resources.LoadSprite("Sprites/Flags/it")!.Texture;

        Assert.Equal((FlagSprites.Width, FlagSprites.Height), (france.Width, france.Height));
        Assert.Equal(0f, france.GetPixel(0, 0).A);
        Assert.Equal(0f, france.GetPixel(FlagSprites.Width - 1, FlagSprites.Height - 1).A);
        Assert.Equal(1f, france.GetPixel(FlagSprites.Width / 2, FlagSprites.Height / 2).A);
        // The hoist stripe: blue in France, green in Italy.
        var (fr, it) = (france.GetPixel(25, FlagSprites.Height / 2), italy.GetPixel(25, FlagSprites.Height / 2));
        Assert.True(fr.B > fr.G && it.G > it.B, $"hoist stripes {fr} and {it}");
    }

    [Fact]
    public void Every_rank_of_the_rank_table_has_its_own_badge()
    {
        // Read from the repository's content folder, so the test follows the real rank table.
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryFolder.Content, "GameConfig.json")));
        var ranks = config.RootElement.GetProperty("scoreRanks").GetArrayLength();
        Assert.Equal(RankBadges.Count, ranks);

        var resources = new ResourceLibrary();
        RankBadges.Register(resources);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var r = 0; r < ranks; r++)
        {
            var texture = resources.LoadSprite(RankBadges.PathPrefix + r)?.Texture;
            Assert.NotNull(texture);
            Assert.Equal((RankBadges.Size, RankBadges.Size), (texture.Width, texture.Height));
            Assert.Equal(0f, texture.GetPixel(0, 0).A);
            Assert.Equal(1f, texture.GetPixel(RankBadges.Size / 2, RankBadges.Size / 2).A);
            // Add returns false for a hash already in the set, so two ranks with identical pixels
            // fail. The hash stands in for the pixel array, which a set would compare by
            // reference.
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(texture.Pixels))), $"rank {r} looks like an earlier one");
        }
        // Ranks count from 0, so this index is one past the last and must have no badge.
        Assert.False(resources.HasSprite(RankBadges.PathPrefix + ranks));
    }
}
