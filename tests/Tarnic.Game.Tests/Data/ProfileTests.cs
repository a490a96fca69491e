/*
 * Checks the player's profile: its defaults, the rules for changing it, and how it is saved and
 * loaded. DataBase<GameData>.Init reads the encrypted JSON from the preferences, or creates and
 * saves a new profile, and leaves it in a static instance that the tests reach through Profile.
 * The update methods change that instance and save it, and StoredProfile decrypts what was really
 * written. A test that needs an existing save must store it before calling Init.
 */
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;

namespace Tarnic.Game.Tests.Data;

public sealed class ProfileTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Usable only after Init; read afresh each time, so it follows a reload.
    /// </summary>
    private static GameData Profile => DataBase<GameData>.instance!;

    private static string StoredProfile() => AntiCheatPref.Decrypt(PlayerPrefs.GetString("anticheat_GameData", "")) ?? "<none>";

    private static void Store(string json) => AntiCheatPref.SetString("GameData", json);

    /// <summary>
    /// Counts coin announcements, so a test can tell a silent change from an announced one.
    /// </summary>
    public sealed class CoinListener : BaseBehaviour
    {
        public int calls;

        [Event(EventConst.UPDATE_COIN_EVENT, true)]
        public void OnUpdateGameDataEvent(UpdateCoinEvent e) => calls++;
    }

    [Fact]
    public void A_new_profile_starts_with_the_balance_defaults_and_is_saved_at_once()
    {
        // Set before Init because the new profile draws its name there: "Dino_" and seven digits,
        // the first not zero.
        _game.Host.World.Random = new Random(3);
        DataBase<GameData>.Init();
        Assert.Matches("^Dino_[1-9][0-9]{6}$", Profile.name);
        Assert.Equal((25, 0L, 1, 32L, 32L, 5), (Profile.score, Profile.coin, Profile.lastLevelUnlock, Profile.currentPriceArcher, Profile.currentPriceMelee, Profile.numFreePlayOnline));
        Assert.Equal([CharacterId.MELEE1, CharacterId.ARCHER1], Profile.setMyCharacterId!);
        Assert.Equal(GameJson.Serialize(Profile), StoredProfile());
        Assert.StartsWith("{\"name\":\"Dino_", StoredProfile());
        // Character kinds are stored as numbers, 100 for MELEE1 and 0 for ARCHER1, so renumbering
        // the enum would change what existing saves mean.
        Assert.Contains(",\"setMyCharacterId\":[100,0],\"created\":", StoredProfile());
    }

    [Fact]
    public void Coins_change_save_and_announce_once_never_below_zero()
    {
        DataBase<GameData>.Init();
        var listener = new SceneObject("coin label", _game.Host.World).AddComponent<CoinListener>();
        // A change of zero announces nothing. The next two go from 0 to 4 and then to -6, which is
        // held at 0, making two announcements.
        Profile.UpdateCoin(0);
        Assert.Equal(0, listener.calls);
        Profile.UpdateCoin(4);
        Profile.UpdateCoin(-10);
        Assert.Equal((0L, 2), (Profile.coin, listener.calls));
        Assert.Contains("\"coin\":0,", StoredProfile());
        // The second addition would wrap round to -2; the sum has to stop at long.MaxValue
        // instead.
        Profile.UpdateCoin(long.MaxValue);
        Profile.UpdateCoin(long.MaxValue);
        Assert.Equal(long.MaxValue, Profile.coin);
    }

    /// <summary>
    /// A price equal to the coins is enough, and a price of zero or less can be met with no coins
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, true)]
    [InlineData(0L, -5L, true)]
    [InlineData(32L, 32L, true)]
    [InlineData(31L, 32L, false)]
    public void Enough_coin(long coins, long price, bool enough) => Assert.Equal(enough, new GameData { coin = coins }.EnoughCoin(price));

    [Fact]
    public void Prices_grow_by_a_growing_step_per_kind()
    {
        DataBase<GameData>.Init();
        var archerPrices = new List<long>();
        // Notes the price before each purchase. The steps are 128, 144 and 160, each 16 more than
        // the last, so the fourth purchase adds 176 and leaves 640. Buying an archer leaves the
        // melee price alone.
        for (var k = 0; k < 4; k++) { archerPrices.Add(Profile.currentPriceArcher); Profile.BuyOneCharacter(true); }
        Assert.Equal([32L, 160L, 304L, 464L], archerPrices);
        Assert.Equal((4, 0, 32L), (Profile.numArcherBuy, Profile.numMeleeBuy, Profile.currentPriceMelee));
        // Closed form: 32 + 128k + 16k(k − 1)/2.
        Assert.Equal(32 + 128 * 4 + 16 * 4 * 3 / 2, Profile.currentPriceArcher);
        Assert.Contains("\"numArcherBuy\":4,", StoredProfile());
    }

    [Fact]
    public void Score_and_free_games_never_go_below_zero_nor_wrap_round()
    {
        DataBase<GameData>.Init();
        // The new profile has a score of 25 and 5 free games, so both reductions overshoot and
        // must stop at zero.
        Profile.UpdateScore(-1000);
        Profile.UpdateFreePlayOnline(-9);
        Assert.Equal((0, 0), (Profile.score, Profile.numFreePlayOnline));
        Profile.UpdateScore(int.MaxValue);
        // Ten more than int.MaxValue would wrap to a negative score.
        Profile.UpdateScore(10);
        Assert.Equal(int.MaxValue, Profile.score);
    }

    [Theory]
    [InlineData(49, 50)]
    [InlineData(50, 50)]
    public void The_campaign_ends_at_its_last_level(int unlocked, int expected)
    {
        // The last level is the length of this list, here 50. The record is set directly, so no
        // balance file is needed.
        DeployConfig.INSTANCE = new DeployConfig { levelConfig = new LevelConfig { listLevel = [.. Enumerable.Range(0, 50).Select(_ => new LevelItemConfig())] } };
        DataBase<GameData>.Init();
        Profile.lastLevelUnlock = unlocked;
        Profile.UnlockNextLevel();
        Assert.Equal(expected, Profile.lastLevelUnlock);
        Assert.Contains($"\"lastLevelUnlock\":{expected},", StoredProfile());
    }

    // Stored profile → what loading makes of it.
    [Theory]
    [InlineData("{\"name\":\"a\",\"lastLevelUnlock\":0}", "lastLevelUnlock", "12")]
    [InlineData("{\"name\":\"a\",\"setMyCharacterId\":[]}", "setMyCharacterId", "[100,0]")]
    [InlineData("{\"name\":\"a\",\"setMyCharacterId\":null}", "setMyCharacterId", "[100,0]")]
    [InlineData("{\"name\":\"a\",\"setMyCharacterId\":[2]}", "setMyCharacterId", "[2]")]
    [InlineData("{\"name\":\"a\",\"currentPriceMelee\":0,\"currentPriceArcher\":900}", "currentPriceMelee", "32")]
    [InlineData("{\"name\":\"a\",\"created\":0}", "numFreePlayOnline", "5")]
    public void Loading_completes_a_stored_profile(string stored, string field, string expected)
    {
        // The older separate entry supplies the level when the profile holds 0, as in the first
        // row.
        AntiCheatPref.SetInt(GameData.LAST_LEVEL_UNLOCK, 12);
        Store(stored);
        DataBase<GameData>.Init();
        // Going through JSON lets one test check a field by name, whatever its type. An empty or
        // null character list becomes the starting pair, a filled one is kept, and a price of zero
        // returns to 32.
        var json = System.Text.Json.Nodes.JsonNode.Parse(GameJson.Serialize(Profile))!;
        Assert.Equal(expected, json[field]!.ToJsonString());
        Assert.Equal("a", Profile.name);
        // No row holds a usable creation time, so loading has to fill one in.
        Assert.NotEqual(0, Profile.created);
    }

    [Fact]
    public void Unlocking_a_kind_already_owned_does_not_save()
    {
        DataBase<GameData>.Init();
        // Setting the field directly does not save, so 999 appears in the stored text only once
        // something else saves the profile. That makes it a marker for whether the unlock did.
        Profile.coin = 999;
        Profile.UnlockMyCharacter(CharacterId.ARCHER1);
        Assert.DoesNotContain("\"coin\":999", StoredProfile());
        Profile.UnlockMyCharacter(CharacterId.ARCHER5);
        Assert.Contains("\"coin\":999", StoredProfile());
        Assert.True(Profile.IsMyCharacter(CharacterId.ARCHER5) && !Profile.IsNewCharacter(CharacterId.ARCHER5));
    }

    /// <summary>
    /// Holds only while neither the JSON nor the encryption contains anything that varies from save
    /// to save, such as a time stamp.
    /// </summary>
    [Fact]
    public void Saving_twice_unchanged_writes_the_same_cipher_text()
    {
        DataBase<GameData>.Init();
        DataBase<GameData>.Save();
        var first = PlayerPrefs.GetString("anticheat_GameData", "");
        DataBase<GameData>.Save();
        Assert.Equal(first, PlayerPrefs.GetString("anticheat_GameData", ""));
    }

    // A corrupt save (bad Base64, bad padding, JSON that does not parse or does not fit) loads as a new profile.
    [Theory]
    [InlineData("RAW:not base64!!")]
    [InlineData("RAW:AAAAAAAAAAA=")]
    [InlineData("{\"name\":\"a\",\"coin\":")]
    [InlineData("{\"coin\":\"lots\"}")]
    [InlineData("null")]
    public void A_corrupt_profile_loads_as_a_new_one_with_the_old_text_kept(string stored)
    {
        // "RAW:" rows are stored as they stand, without the four-character prefix, to fail at
        // decryption; the others are encrypted so that they get as far as the JSON.
        var raw = stored.StartsWith("RAW:", StringComparison.Ordinal) ? stored[4..] : AntiCheatPref.Encrypt(stored)!;
        PlayerPrefs.SetString("anticheat_GameData", raw);
        DataBase<GameData>.Init();
        Assert.StartsWith(GameData.NAME_PREFIX, Profile.name);
        Assert.Equal(0, Profile.coin);
        var error = Assert.Single(_game.Errors());
        // Splitting at the quotes puts quoted texts at odd places, so index 3 is the second one in
        // the message, the backup's key.
        var backupKey = error.Split('"')[3];
        Assert.StartsWith(UnreadableEntry.BACKUP_PREFIX + "anticheat_GameData_", backupKey);
        Assert.Equal(raw, PlayerPrefs.GetString(backupKey, ""));
        // The new profile has already replaced the unreadable text under the normal key, so the
        // backup is where the old text remains.
        Assert.Equal(GameJson.Serialize(Profile), StoredProfile());
    }
}
