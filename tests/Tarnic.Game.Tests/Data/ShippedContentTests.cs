/*
 * Checks the balance data in its two forms: the readable JSON in the content folder and the
 * encrypted copies in the packed folder. One theory ties them together by decrypting each copy, so
 * the tests that read only the JSON also speak for what is packed. One test runs the config
 * classes' own Init on the packed folder, while the others deserialize the JSON and check rules
 * across entries, such as merge strength and score ranges. xUnit builds a new instance for each
 * test case, so no case shares its _game with another.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Tools.Commands;

namespace Tarnic.Game.Tests.Data;

/// <summary>The balance the game ships: the packed files, the unit kinds, the campaign and the rank tiers.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> BalanceFiles() => [.. BalanceFile.ALL];

    [Theory]
    [MemberData(nameof(BalanceFiles))]
    public void Each_packed_file_decrypts_to_its_source(string name)
    {
        var packed = File.ReadAllText(Path.Combine(RepositoryFolder.Packed, name + PackedResources.EXTENSION));
        var source = File.ReadAllText(Path.Combine(RepositoryFolder.Content, name + ".json"));
        // Raw text is compared, so even a whitespace edit in the JSON fails here until the file is
        // packed again.
        Assert.Equal(source, CryptUtils.Decrypt(packed));
    }

    [Fact]
    public void The_game_loads_all_four_from_the_packed_folder()
    {
        var names = PackedResources.RegisterFolder(_game.Host.World.Resources, RepositoryFolder.Packed);
        // The first argument is the required subset: the folder may hold further files, but none
        // of BalanceFile.ALL may be missing.
        Assert.Superset(new HashSet<string>(BalanceFile.ALL), new HashSet<string>(names));
        // The Init calls fill the static INSTANCE members from the resources registered above, so
        // they have to follow RegisterFolder.
        GameConfig.Init();
        DeployConfig.Init();
        CharacterConfig.Init();
        RankConfig.Init();
        // The left side is a freshly built config, so the shipped starting price must equal the
        // default in the GameConfig class; changing only one of them fails.
        Assert.Equal(new GameConfig { scoreRanks = GameConfig.INSTANCE!.scoreRanks }.coinPriceStart, GameConfig.INSTANCE.coinPriceStart);
        Assert.Equal(22, CharacterConfig.INSTANCE!.dicArcher.Count + CharacterConfig.INSTANCE.dicMelee.Count);
        Assert.True(DeployConfig.INSTANCE!.levelConfig.LevelCount >= 60);
        Assert.Equal(15, RankConfig.INSTANCE!.listRankConfig!.Length);
    }

    [Fact]
    public void The_campaign_is_what_the_generator_makes_of_the_curve()
    {
        var committed = File.ReadAllText(Path.Combine(RepositoryFolder.Content, "DeployConfig.json"));
        var levels = GameJson.Deserialize<DeployConfig>(committed).levelConfig.listLevel!;
        // Generates as many levels as the committed file holds and compares the text, so a hand
        // edit to a level fails as surely as a change in the generator's output.
        Assert.Equal(committed, GenerateLevelsCommand.ToJson(GenerateLevelsCommand.Generate(RepositoryFolder.Content, levels.Length)));
    }

    [Fact]
    public void Each_tier_merges_into_the_next_and_one_merged_unit_beats_the_two_it_came_from()
    {
        var kinds = GameJson.Deserialize<CharacterConfig>(File.ReadAllText(Path.Combine(RepositoryFolder.Content, "CharacterConfig.json")));
        foreach (var (list, first, archer) in new[] { (kinds.listArcher!, CharacterId.ARCHER1, true), (kinds.listMelee!, CharacterId.MELEE1, false) })
        {
            Assert.Equal(11, list.Length);
            for (var t = 0; t < 11; t++)
            {
                var kind = list[t];
                Assert.Equal(first + t, kind.id);
                Assert.Equal(archer, kind.isArcher);
                Assert.True(kind.enable);
                Assert.False(string.IsNullOrWhiteSpace(kind.name));
                // Ids within a list are consecutive: index 0 upgrades to first + 1, index 9 to
                // first + 10, and index 10, the top tier, to NON.
                Assert.Equal(t < 10 ? first + t + 1 : CharacterId.NON, kind.upgradeCharacterId);
                if (t == 0) continue;
                var below = list[t - 1];
                // Two units strike twice as often as one, so the merged unit needs more than twice the health and damage.
                Assert.True(kind.health > 2 * below.health && kind.attackDamage > 2 * below.attackDamage, $"{kind.id} is not stronger than two {below.id}");
            }
        }
    }

    [Fact]
    public void Level_one_is_a_lone_archer_and_every_level_has_an_enemy_in_fifteen_slots()
    {
        var levels = GameJson.Deserialize<DeployConfig>(File.ReadAllText(Path.Combine(RepositoryFolder.Content, "DeployConfig.json"))).levelConfig.listLevel!;
        Assert.True(levels.Length >= 60);
        Assert.All(levels, l => Assert.Equal(LevelItemConfig.SLOT_COUNT, l.listCharacterPos!.Length));
        Assert.All(levels, l => Assert.NotEmpty(l.GetListCharacterPos()));
        // Level one has the full set of slots too, yet one entry comes back, so
        // GetListCharacterPos yields only the occupied slots.
        Assert.Equal([CharacterId.ARCHER1], levels[0].GetListCharacterPos().Select(p => p.characterId));
    }

    [Fact]
    public void Rank_tiers_cover_every_score_from_zero_and_the_avatars_follow_them()
    {
        var ranks = GameJson.Deserialize<RankConfig>(File.ReadAllText(Path.Combine(RepositoryFolder.Content, "RankConfig.json")));
        var tiers = ranks.listRankConfig!;
        // Enum.GetValues returns ascending values, so the tiers must be listed in that order, one
        // for each rank type.
        Assert.Equal(Enum.GetValues<RankType>(), tiers.Select(t => t.rankType));
        Assert.Equal(0, tiers[0].fromScore);
        // Neighbours share their boundary: a tier that ends at 100 needs a next one that starts at
        // 100, not 101.
        for (var i = 1; i < tiers.Length; i++) Assert.Equal(tiers[i - 1].toScore, tiers[i].fromScore);
        Assert.Equal(int.MaxValue, tiers[^1].toScore);
        var game = GameJson.Deserialize<GameConfig>(File.ReadAllText(Path.Combine(RepositoryFolder.Content, "GameConfig.json")));
        // GameConfig repeats the tier starts, so the two JSON files have to change together.
        Assert.Equal(tiers.Select(t => t.fromScore), game.scoreRanks!);
    }
}
