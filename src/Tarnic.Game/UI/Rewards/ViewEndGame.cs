using System.Collections;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services.Ads;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The result screen of a fight: VICTORY or DEFEAT, the coins the fight paid, the level bonus and
/// the rating change, and the bonus wheel. Stopping the pointer pays the fight's coins times the
/// multiplier under it, for a video or (on the first levels) for free; the decline button shows
/// after 3 seconds, and the countdown ring ends the offer by itself.
/// </summary>
public sealed class ViewEndGame : RewardScreen
{
    public const float DECLINE_REVEAL_TIME = 3f;
    public const float CLOSE_TIME = 3f;

    public SceneObject? viewWin;
    public SceneObject? viewLoss;
    public Label? textCoinEarned;
    public Label? textBonusContent;
    public Label? textCoinBonusRewarded;
    public Label? textCoinBonusFree;
    public Label? textLevelBonusRatio;
    public Label? textScore;
    public Button? btnBonusRewarded;
    public Button? btnBonusFree;
    public Button? btnNoThank;
    public Wheel? wheel;
    public Action? actionClose;
    public long coinEarned;
    public long coinBonusRewarded;

    protected override void Awake()
    {
        btnNoThank?.OnClick.AddListener(BtnNoThankClick);
        btnBonusRewarded?.OnClick.AddListener(BtnBonusRewardedClick);
        btnBonusFree?.OnClick.AddListener(BtnBonusFreeClick);
    }

    /// <param name="levelItemConfig">The level just fought; not used by the screen.</param>
    /// <param name="coinEarned">What the fight paid (already credited by the controller); the wheel multiplies it.</param>
    public void Show(LevelItemConfig? levelItemConfig, bool isWin, long coinEarned, Action? actionClose, int ratioBonus, int dScore)
    {
        _ = levelItemConfig;
        StopAllCoroutines();
        offer = new RewardOffer();
        this.actionClose = actionClose;
        this.coinEarned = coinEarned;
        coinBonusRewarded = coinEarned;
        ResetCoins();
        viewWin?.SetActive(isWin);
        viewLoss?.SetActive(!isWin);
        SetText(textCoinEarned, "+" + AppUtils.FormatSortNumber(coinEarned));
        textLevelBonusRatio?.SceneObject.SetActive(ratioBonus >= 2);
        SetText(textLevelBonusRatio, "Level Bonus X" + ratioBonus + " Coins");
        textScore?.SceneObject.SetActive(dScore != 0);
        SetText(textScore, AppUtils.FormatNumberSign(dScore));

        PopIn();
        SetEnable(btnNoThank, true);
        SetEnable(btnBonusRewarded, true);
        SetEnable(btnBonusFree, true);
        var rewarded = (GameData.instance?.lastLevelUnlock ?? 1) > GameConfig.Current.maxLevelToFreeBonus;
        Show(btnBonusRewarded, rewarded);
        Show(btnBonusFree, !rewarded);
        if (btnNoThank != null) RevealLater(btnNoThank.SceneObject, DECLINE_REVEAL_TIME);
        backButton = btnNoThank;

        wheel?.StartSpin();
        var countdown = RemoteConfig.CONFIG.timeCountDownRewardedInterEndGame;
        if (countdown > 0) wheel?.StartProgress(countdown, ClockFinish);
        FollowPointer();
    }

    // After the tweens have moved the pointer this frame, so the labels never lag it.
    protected override void LateUpdate()
    {
        if (wheel is { spinning: true }) FollowPointer();
    }

    /// <summary>Both claim buttons show the bonus the pointer points at.</summary>
    private void FollowPointer()
    {
        FixBonus();
        var text = AppUtils.FormatSortNumber(coinBonusRewarded);
        SetText(textCoinBonusRewarded, text);
        SetText(textCoinBonusFree, text);
    }

    private void FixBonus()
    {
        var m = wheel?.GetRatioValue() ?? 1;
        coinBonusRewarded = coinEarned > long.MaxValue / Math.Max(1, m) ? long.MaxValue : m * coinEarned;
    }

    private void DisableAll()
    {
        SetEnable(btnNoThank, false);
        Show(btnNoThank, false);
        SetEnable(btnBonusRewarded, false);
        SetEnable(btnBonusFree, false);
    }

    private void StopWheel()
    {
        wheel?.PauseProgress();
        wheel?.EndSpin();
    }

    public void BtnBonusRewardedClick()
    {
        if (!offer.BeginAd()) return;
        StopForVideo();
        var current = offer;
        AdsManager.ShowRewarded(() => ClaimBonus(current), () => AdFailed(current), "ViewEndGame_BtnClaimByRewarded");
    }

    /// <summary>Everything waits for the video: buttons off, routines (the decline reveal) stopped, the pointer and the bonus fixed.</summary>
    private void StopForVideo()
    {
        DisableAll();
        StopAllCoroutines();
        StopWheel();
        FixBonus();
        SetText(textCoinBonusRewarded, AppUtils.FormatSortNumber(coinBonusRewarded));
    }

    public void BtnBonusFreeClick()
    {
        if (offer.current != RewardOffer.Stage.OPEN) return;
        DisableAll();
        StopWheel();
        FixBonus();
        SetText(textCoinBonusFree, AppUtils.FormatSortNumber(coinBonusRewarded));
        ClaimBonus(offer);
    }

    private void ClaimBonus(RewardOffer claimed)
    {
        if (claimed != offer || !claimed.Settle(coinBonusRewarded)) return;
        CelebrateCoins();
        StartCoroutine(DelayToClose());
        SetText(textCoinEarned, "+" + AppUtils.FormatSortNumber(Sum(coinEarned, coinBonusRewarded)));
    }

    public void BtnNoThankClick()
    {
        if (!offer.Settle(0)) return;
        DisableAll();
        StopWheel();
        CelebrateCoins();
        StartCoroutine(DelayToClose());
        if (!RemoteConfig.CONFIG.enableCheatInter)
            AdsManager.ShowInterstitial("ViewEndGame_BtnNoThank", RemoteConfig.CONFIG.timeBetweenShowInterstitialEndGame);
    }

    /// <summary>The countdown ran out: a rewarded interstitial when one may be shown, else the offer is declined.</summary>
    private void ClockFinish()
    {
        if (offer.current != RewardOffer.Stage.OPEN) return;
        if (!RemoteConfig.CONFIG.enableRewardedInter || !AdsManager.CheckCanShowRewardInter())
        {
            BtnNoThankClick();
            return;
        }
        StartCoroutine(DelayToShowRewardedInter());
    }

    private IEnumerator DelayToShowRewardedInter()
    {
        yield return new WaitForSeconds(AppUtils.RandomFloat(0f, 1f));
        if (!offer.BeginAd()) yield break;
        StopForVideo();
        var current = offer;
        AdsManager.ShowRewardedInter(() => ClaimBonus(current), () => AdFailed(current), "ViewEndGame_SpinFinish");
    }

    private void AdFailed(RewardOffer failed)
    {
        if (failed != offer || failed.IsSettled) return;
        failed.AdFailed();
        ShowToast(VIDEO_FAILED);
        SetEnable(btnNoThank, true);
        Show(btnNoThank, true);
        SetEnable(btnBonusRewarded, true);
        SetEnable(btnBonusFree, true);
    }

    private IEnumerator DelayToClose()
    {
        yield return new WaitForSeconds(CLOSE_TIME);
        StopWheel();
        var close = actionClose;
        actionClose = null;
        PopOut(close);
    }

    private static long Sum(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;
}
