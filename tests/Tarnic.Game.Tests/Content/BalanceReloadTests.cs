/*
 * Checks when the balance from a newly arrived bundle replaces the one in use: after the fight if
 * one is running, at once between fights, and not at all if the game is reset while the change
 * waits. BundleArrives stands in for the download: it puts a bundle built in memory into
 * AssetBundleManager.bundleDic and then calls MyAssetBundleManager.OnDownloading, in that order.
 * Each test opens a DeployTable, lets a bundle arrive and reads the configs or the profile's
 * prices.
 */
using System.Text;
using Tarnic.Battle;
using Tarnic.Content;
using Tarnic.Data;
using Tarnic.Engine.Bundles;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Match;

namespace Tarnic.Game.Tests.Content;

public sealed class BalanceReloadTests
{
    private static readonly CharacterPosData[] OneArcher = [new(CharacterId.ARCHER1, 2, 0)];

    /// <summary>The "config" bundle as if it had just come in: a GameConfig with these JSON fields, the table's levels and kinds as they are.</summary>
    private static void BundleArrives(string gameConfigJson)
    {
        AssetBundleManager.Initialize("http://127.0.0.1:1/bundles/", 1);
        var file = (string json) => Encoding.UTF8.GetBytes(CryptUtils.Encrypt(json)!);
        var bundle = AssetBundle.Build("config",
        [
            KeyValuePair.Create("GameConfig", file(gameConfigJson)),
            KeyValuePair.Create("DeployConfig", file(GameJson.Serialize(DeployConfig.INSTANCE))),
            KeyValuePair.Create("CharacterConfig", file(GameJson.Serialize(CharacterConfig.INSTANCE))),
        ]);
        AssetBundleManager.bundleDic!["config"] = AssetBundle.LoadFromMemory(bundle);
        MyAssetBundleManager.OnDownloading(1f, 1, true, null);
    }

    [Fact]
    public void A_bundle_that_arrives_mid_fight_changes_the_balance_only_when_the_fight_is_over()
    {
        using var table = DeployTable.Open(OneArcher, level: 3);
        table.Tap("btnStartFight");
        Assert.Equal(GameState.PLAY, table.Game.state);
        // Kept as a reference, because Assert.Same below also catches a reload that brings in a
        // new object with equal values.
        var during = GameConfig.Current;

        BundleArrives("{\"coinEachDamage\":7,\"coinPriceStart\":40}");
        // These frames give a reload the chance to happen too early; without them the next check
        // would prove little.
        table.Host.Step(10);
        Assert.Same(during, GameConfig.Current);

        Assert.True(Screens.ResultScreens.PassUntil(table.Host, () => table.Game.state == GameState.DEPLOY));
        // One more frame runs after the state is back at DEPLOY, so the reload need not fall on
        // the very frame that changes the state.
        table.Host.Step();
        Assert.Equal(7, GameConfig.Current.coinEachDamage);
    }

    [Fact]
    public void A_reload_waiting_for_the_fight_to_end_is_dropped_when_the_game_is_reset()
    {
        using var table = DeployTable.Open(OneArcher, level: 3);
        table.Tap("btnStartFight");
        BundleArrives("{\"coinEachDamage\":7}");
        var files = new Dictionary<string, string>
        {
            [BalanceFile.GAME_CONFIG] = CryptUtils.Encrypt("{}")!,
            [BalanceFile.DEPLOY_CONFIG] = CryptUtils.Encrypt(GameJson.Serialize(DeployConfig.INSTANCE))!,
            [BalanceFile.CHARACTER_CONFIG] = CryptUtils.Encrypt(GameJson.Serialize(CharacterConfig.INSTANCE))!,
        };

        // The next game, on the same frames, with balance files of its own to read.
        Tarnic.Core.GameStatics.Reset();
        Tarnic.Engine.Scene.World.Current.Services.Register(new BalanceBundle(files.GetValueOrDefault));
        // Fresh objects mark the next game's tables: if the waiting reload survived the reset, it
        // would put others in their place during the ten frames below.
        var (prices, kinds) = (new GameConfig(), new CharacterConfig());
        (GameConfig.INSTANCE, CharacterConfig.INSTANCE) = (prices, kinds);
        table.Host.Step(10);
        Assert.Same(prices, GameConfig.INSTANCE);
        Assert.Same(kinds, CharacterConfig.INSTANCE);
    }

    [Fact]
    public void Between_fights_the_shop_shows_the_new_price_of_a_profile_that_followed_the_old_table_at_once()
    {
        using var table = DeployTable.Open(OneArcher, coin: 1000, level: 3);
        table.Tap("btnBuyArcherCoin"); // 32, then 32 + 128
        Assert.Equal(160, table.Profile.currentPriceArcher);

        BundleArrives("{\"coinPriceStart\":50,\"increaseCoinPriceStart\":100}");
        // The one archer bought still counts under the new table, 50 + 100 = 150, while the melee
        // price, with nothing bought, moves from 32 to 50. No frame is stepped in between, so the
        // change happens inside BundleArrives.
        Assert.Equal((150L, 50L), (table.Profile.currentPriceArcher, table.Profile.currentPriceMelee));
        var label = (string name) => table.Host.World.Find(name)!.GetComponent<Tarnic.Engine.UI.Label>()!.Text;
        Assert.Equal(("150", "50"), (label("textPriceArcherCoin"), label("textPriceMeleeCoin")));
        table.Restart();
        Assert.Equal(150, table.Profile.currentPriceArcher);
    }

    [Fact]
    public void A_price_the_profile_came_to_another_way_is_left_alone()
    {
        using var table = DeployTable.Open(OneArcher, level: 3);
        // No purchase led to 999, so the reload must not touch it; the melee price still follows
        // the table to 50, which shows that each price is judged by itself.
        table.Profile.currentPriceArcher = 999;
        BundleArrives("{\"coinPriceStart\":50}");
        Assert.Equal((999L, 50L), (table.Profile.currentPriceArcher, table.Profile.currentPriceMelee));
    }
}
