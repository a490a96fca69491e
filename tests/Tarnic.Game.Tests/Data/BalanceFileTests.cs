/*
 * Checks how the balance records are loaded and what they calculate. Pack registers an encrypted
 * JSON text as a resource, and a record's Init finds the text by name, decrypts and parses it, and
 * puts the result in the static INSTANCE. A registered BalanceBundle is asked before the packed
 * resource, and a text that cannot be used raises a BalanceFileException. Packing and registering
 * must therefore come before Init. The price, rank and slot tests skip loading and call the
 * records directly.
 */
using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Game.Tests.Data;

public sealed class BalanceFileTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Encrypts first because Init expects cipher text; the name must be the one that record's Init
    /// looks up.
    /// </summary>
    private void Pack(string name, string json) => _game.Host.World.Resources.RegisterText(name, CryptUtils.Encrypt(json)!);

    [Fact]
    public void A_file_with_one_key_keeps_every_other_default()
    {
        Pack("GameConfig", "{\"coinPriceStart\":50,\"unknownKey\":1}");
        GameConfig.Init();
        var loaded = GameConfig.INSTANCE!;
        Assert.Equal(50, loaded.coinPriceStart);
        // Comparing the whole JSON covers every serialized field at once, and shows that the
        // unknown key was ignored.
        Assert.Equal(GameJson.Serialize(new GameConfig { coinPriceStart = 50 }), GameJson.Serialize(loaded));
    }

    /// <summary>
    /// The price is 100 × (level + 1), so level 3 costs 400. Where level + 1 is a multiple of
    /// three, as for levels 2 and 5, the result is -1, which stands for a video instead of coins.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, -1)]
    [InlineData(3, 400)]
    [InlineData(5, -1)]
    public void Skill_prices_with_every_third_level_paid_by_video(int level, long price) =>
        Assert.Equal(price, new GameConfig().GetPriceSkill(level));

    /// <summary>
    /// A step of zero turns the video levels off, so level 2 costs its normal 100 × 3.
    /// </summary>
    [Fact]
    public void A_skill_video_step_of_zero_does_not_divide_by_zero() =>
        Assert.Equal(300, new GameConfig { skillRewardedByLevel = 0 }.GetPriceSkill(2));

    /// <summary>
    /// The result is the index of the last threshold the score has reached: 150 has passed 0 and
    /// 100, giving 1. A score below the first threshold, such as -1, gives the last index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(150, 1)]
    [InlineData(200, 2)]
    [InlineData(5000, 2)]
    [InlineData(-1, 2)]
    public void Rank_avatar_index(int score, int rank) => Assert.Equal(rank, new GameConfig { scoreRanks = [0, 100, 200] }.GetRank(score));

    [Fact]
    public void Rank_avatar_index_without_thresholds_is_zero()
    {
        Assert.Equal(0, new GameConfig().GetRank(500));
        Assert.Equal(0, new GameConfig { scoreRanks = [] }.GetRank(500));
    }

    [Theory]
    [InlineData(-5, RankType.BRONZE3)]
    [InlineData(0, RankType.BRONZE3)]
    [InlineData(49, RankType.BRONZE3)]
    [InlineData(50, RankType.BRONZE2)]
    [InlineData(2199, RankType.PLATINUM2)]
    [InlineData(2200, RankType.PLATINUM1)]
    [InlineData(int.MaxValue, RankType.PLATINUM1)]
    public void Rank_tier_of_a_score_in_the_shipped_tiers(int score, RankType tier)
    {
        // Reads the plain JSON in the content folder without Init, so changing the tier limits
        // there means changing the rows above. A tier's lower limit belongs to it: 49 is still
        // BRONZE3, 50 is BRONZE2.
        var ranks = GameJson.Deserialize<RankConfig>(File.ReadAllText(Path.Combine(RepositoryFolder.Content, "RankConfig.json")));
        Assert.Equal(tier, ranks.GetRankType(score)!.rankType);
    }

    [Fact]
    public void Levels_are_numbered_by_their_place_whatever_the_file_says()
    {
        Pack("DeployConfig", "{\"levelConfig\":{\"listLevel\":[{\"level\":7},{\"level\":7},{\"level\":9,\"bonusWinRatio\":2}]}}");
        DeployConfig.Init();
        var levels = DeployConfig.INSTANCE!.levelConfig;
        // The file's 7, 7 and 9 are overwritten by one-based positions, so a lookup by level finds
        // the entry at that place, and one past the end gives null.
        Assert.Equal([1, 2, 3], levels.listLevel!.Select(l => l.level));
        Assert.Equal(2, levels.GetLevelItemConfig(3)!.bonusWinRatio);
        Assert.Null(levels.GetLevelItemConfig(4));
        // The file gives this level no slots, yet it still has a full-length array.
        Assert.Equal(LevelItemConfig.SLOT_COUNT, levels.GetLevelItemConfig(1)!.listCharacterPos!.Length);
    }

    [Fact]
    public void A_level_slot_is_placed_by_its_index()
    {
        var level = new LevelItemConfig();
        // The stored coordinates are deliberately wrong and must be replaced. With five slots to a
        // row, x is index % 5 and y is 7 - index / 5: slot 7 becomes (2, 6) and slot 14 (4, 5).
        level.listCharacterPos![7] = new CharacterPosConfig { characterId = CharacterId.MELEE2, xIndex = 4, yIndex = 0 };
        level.listCharacterPos[14].characterId = CharacterId.ARCHER1;
        var placed = level.GetListCharacterPos();
        Assert.Equal([(2, 6), (4, 5)], placed.Select(p => (p.xIndex, p.yIndex)));
        // The returned entries are the level's own objects, so changing one changes the level.
        Assert.Same(level.listCharacterPos[7], placed[0]);
    }

    [Fact]
    public void A_disabled_kind_cannot_be_looked_up_or_merged_into()
    {
        Pack("CharacterConfig", """
            {"listArcher":[{"id":0,"upgradeCharacterId":1},{"id":1,"enable":false}],
             "listMelee":[{"id":100,"health":150,"attackDamage":15,"upgradeCharacterId":-1}]}
            """);
        CharacterConfig.Init();
        Assert.Null(CharacterConfig.GetCharacterItemConfig(CharacterId.ARCHER2));
        // The disabled archer stays in the list; just the lookup leaves it out.
        Assert.Equal(2, CharacterConfig.INSTANCE!.listArcher!.Length);
        var archer = CharacterConfig.GetCharacterItemConfig(CharacterId.ARCHER1)!;
        Assert.Equal((100, 10), (archer.health, archer.attackDamage));
        // The upgrade target, id 1, is disabled, so it counts as no upgrade, like the -1 of the
        // melee unit.
        Assert.False(archer.HasUpgradeCharacter());
        Assert.False(CharacterConfig.GetCharacterItemConfig(CharacterId.MELEE1)!.HasUpgradeCharacter());
        Assert.Equal(165, CharacterConfig.GetCharacterItemConfig(CharacterId.MELEE1)!.Power());
    }

    [Fact]
    public void The_bundle_copy_wins_where_it_has_the_file()
    {
        Pack("CharacterConfig", "{\"listMelee\":[{\"id\":100,\"name\":\"packed\"}]}");
        Pack("RankConfig", "{\"startScore\":7}");
        var bundle = new Dictionary<string, string> { ["CharacterConfig"] = CryptUtils.Encrypt("{\"listMelee\":[{\"id\":100,\"name\":\"bundle\"}]}")! };
        // The bundle returns null for a name it lacks, which sends RankConfig to its packed text.
        Tarnic.Engine.Scene.World.Current.Services.Register(new BalanceBundle(name => bundle.GetValueOrDefault(name)));
        CharacterConfig.Init();
        RankConfig.Init();
        Assert.Equal("bundle", CharacterConfig.GetCharacterItemConfig(CharacterId.MELEE1)!.name);
        Assert.Equal(7, RankConfig.INSTANCE!.startScore);
    }

    [Theory]
    [InlineData(null, "is neither in the downloaded bundle nor packed")]
    [InlineData("bm90IGEgY2lwaGVy", "does not decrypt")]
    [InlineData("PLAIN:{\"coinPriceStart\":", "JSON does not parse")]
    [InlineData("PLAIN:null", "JSON does not parse")]
    public void An_unreadable_file_names_itself_and_leaves_the_record_as_it_was(string? packed, string reason)
    {
        var before = new GameConfig { coinPriceStart = 77 };
        GameConfig.INSTANCE = before;
        // The "PLAIN:" rows are encrypted here, without their six-character prefix, so that they
        // pass decryption and fail at the JSON. The other text is registered as it stands, and
        // null registers nothing.
        if (packed != null)
            _game.Host.World.Resources.RegisterText("GameConfig", packed.StartsWith("PLAIN:", StringComparison.Ordinal) ? CryptUtils.Encrypt(packed[6..])! : packed);
        var e = Assert.Throws<BalanceFileException>(GameConfig.Init);
        Assert.Contains("\"GameConfig\"", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Same(before, GameConfig.INSTANCE);
    }

    [Fact]
    public void Two_enabled_kinds_with_one_id_are_refused()
    {
        Pack("CharacterConfig", "{\"listMelee\":[{\"id\":100},{\"id\":100}]}");
        var e = Assert.Throws<BalanceFileException>(CharacterConfig.Init);
        Assert.Contains("\"CharacterConfig\"", e.Message);
        Assert.Contains("MELEE1", e.Message);
        // The refused list is never published, so the record stays unset.
        Assert.Null(CharacterConfig.INSTANCE);
    }
}
