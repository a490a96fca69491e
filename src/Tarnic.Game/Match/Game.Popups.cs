using System.Collections;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.UI.Screens;

namespace Tarnic.Match;

// Pop-ups that interrupt the match (the daily reward, the chest offer), and the coin burst of the
// reward screens.
public sealed partial class Game
{
    /// <summary>Seconds the coin burst stays on screen.</summary>
    public const float COIN_ANIM_TIME = 2f;

    /// <summary>Seconds after start-up before the daily reward opens.</summary>
    public const float LOGIN_REWARD_DELAY = 0.5f;

    public ILoginRewardScreen? viewLoginReward;
    public IChestOffer? iconOpenChest;
    private Coroutine? _loginRewardRoutine;

    /// <summary>Shows the coin burst from its start; each call hides it again at its own time.</summary>
    public void PlayCoinAnim()
    {
        if (coinAnim == null) return;
        coinAnim.SetActive(true);
        coinAnim.GetComponent<Engine.Effects.ParticleEffect>()?.Play();
        StartCoroutine(DelayToHideCoinAnim());
    }

    private IEnumerator DelayToHideCoinAnim()
    {
        yield return new WaitForSeconds(COIN_ANIM_TIME);
        Show(coinAnim, false);
    }

    /// <summary>Once per start: the daily reward, if one is due, half a second after the first screen.</summary>
    public void CheckShowLoginReward()
    {
        if (isCheckShowLoginReward) return;
        isCheckShowLoginReward = true;
        AppUtils.Log("CheckShowLoginReward");
        if (viewLoginReward == null || !viewLoginReward.IsShowAvaiable()) return;
        StopCoroutine(_loginRewardRoutine);
        _loginRewardRoutine = StartCoroutine(DelayToShowLoginReward(viewLoginReward));
    }

    private IEnumerator DelayToShowLoginReward(ILoginRewardScreen screen)
    {
        yield return new WaitForSeconds(LOGIN_REWARD_DELAY);
        // What is hidden is what the daily reward covers; its close shows the same again.
        var hidden = enableOnlineMode ? new[] { viewMenu } : [viewButton, viewOffline];
        var shown = Array.ConvertAll(hidden, o => o != null && o.ActiveSelf);
        foreach (var o in hidden) Show(o, false);
        screen.Show(() =>
        {
            for (var i = 0; i < hidden.Length; i++)
                if (shown[i]) Show(hidden[i], true);
        });
    }

    /// <summary>
    /// The chest is offered only when the coins reach neither unit (both video buttons are up) from
    /// its level on; its coins are twice (by default) both prices together.
    /// </summary>
    public void CheckShowChest()
    {
        var data = Profile;
        if (iconOpenChest == null || data.lastLevelUnlock < RemoteConfig.CONFIG.levelStartShowChest) return;
        if (btnBuyArcherRewarded is not { SceneObject.ActiveSelf: true } || btnBuyMeleeRewarded is not { SceneObject.ActiveSelf: true }) return;
        var coins = Tarnic.UI.Rewards.CoinReward.PricesTimes(data.currentPriceArcher, data.currentPriceMelee, RemoteConfig.CONFIG.ratioCoinChest);
        iconOpenChest.CheckAndRunChest(coins, () =>
        {
            Show(viewButton, false);
            matchPause.Hold(iconOpenChest);
        }, () =>
        {
            Show(viewButton, true);
            matchPause.Release(iconOpenChest);
            CheckEnableButton();
        });
    }
}
