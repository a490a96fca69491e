using System.Collections;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Match;

namespace Tarnic.Content;

/// <summary>
/// Reads GameConfig, DeployConfig and CharacterConfig again once the bundles are in. A fight never
/// changes its rules halfway: while one is on, the reload waits for it to end. The three are
/// replaced together or not at all: when one of them does not load, the three stay as they were, the
/// bundle's copy is forgotten (the next start downloads it again) and the last good copy, when the
/// cache has one, is tried instead.
/// </summary>
public static class BalanceReload
{
    private static Coroutine? _waiting;

    static BalanceReload() => GameStatics.OnReset(() => _waiting = null);

    /// <summary>Reloads now, or when the fight that is on has ended.</summary>
    public static void FromNextFight()
    {
        var runner = AssetBundleManager.instance;
        if (!IsFighting() || runner == null)
        {
            Apply();
            return;
        }
        AppUtils.Log("The new balance waits for the fight to end.");
        runner.StopCoroutine(_waiting);
        _waiting = runner.StartCoroutine(GameStatics.WhileCurrent(WaitForFightEnd()));
    }

    private static IEnumerator WaitForFightEnd()
    {
        while (IsFighting()) yield return null;
        _waiting = null;
        Apply();
    }

    private static bool IsFighting() => Game.INSTANCE is { } game && game.IsFighting;

    private static void Apply() => Apply(retry: true);

    private static void Apply(bool retry)
    {
        var before = (GameConfig.INSTANCE, DeployConfig.INSTANCE, CharacterConfig.INSTANCE);
        var oldPrices = GameConfig.Current;
        try
        {
            GameConfig.Init();
            DeployConfig.Init();
            CharacterConfig.Init();
        }
        catch (Exception e)
        {
            (GameConfig.INSTANCE, DeployConfig.INSTANCE, CharacterConfig.INSTANCE) = before;
            AppUtils.LogError(e);
            AppUtils.Log("The downloaded balance files do not load; the game keeps the balance it had.");
            if (AssetBundleManager.Reject(MyAssetBundleManager.CONFIG_BUNDLE) && retry) Apply(retry: false);
            return;
        }
        AssetBundleManager.Settle();
        AppUtils.Log("Balance files reloaded from the bundle.");
        FollowPrices(oldPrices, GameConfig.Current);
        Game.INSTANCE?.OnBalanceReloaded();
    }

    /// <summary>
    /// A profile whose unit prices are what the old table gives for its purchases takes what the new
    /// table gives: the shop's prices follow the published balance. Prices the profile came to any
    /// other way are left alone.
    /// </summary>
    private static void FollowPrices(GameConfig old, GameConfig now)
    {
        var data = GameData.instance;
        if (data == null) return;
        var changed = false;
        if (data.currentPriceArcher == PriceAfter(old, data.numArcherBuy))
        {
            changed |= data.currentPriceArcher != PriceAfter(now, data.numArcherBuy);
            data.currentPriceArcher = PriceAfter(now, data.numArcherBuy);
        }
        if (data.currentPriceMelee == PriceAfter(old, data.numMeleeBuy))
        {
            changed |= data.currentPriceMelee != PriceAfter(now, data.numMeleeBuy);
            data.currentPriceMelee = PriceAfter(now, data.numMeleeBuy);
        }
        if (changed) GameData.Save();
    }

    /// <summary>The price of a kind after <paramref name="bought"/> purchases, raised as each purchase raises it.</summary>
    public static long PriceAfter(GameConfig config, int bought)
    {
        var price = config.coinPriceStart;
        for (var k = 0; k < bought; k++) price += config.increaseCoinPriceStart + config.dIncreaseCoinPrice * k;
        return price;
    }
}
