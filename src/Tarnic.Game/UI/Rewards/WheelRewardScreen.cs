using System.Collections;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services.Ads;

namespace Tarnic.UI.Rewards;

/// <summary>
/// A reward screen with the bonus wheel (the result screen and the daily reward): the pointer turns
/// and the claim button shows the coins times the multiplier under it; a claim stops the pointer and
/// asks for a video; the decline button shows after 3 seconds; the countdown ring ends the offer by
/// itself, with a rewarded interstitial when one may be shown, else as a decline. A failed video
/// leaves the pointer stopped and the offer open; the screen closes 3 seconds after the offer is taken.
/// </summary>
public abstract class WheelRewardScreen : RewardScreen
{
    public const float DECLINE_REVEAL_TIME = 3f;
    public const float CLOSE_TIME = 3f;

    public Label? textCoinEarned;
    public Label? textCoinBonusRewarded;
    public Button? btnBonusRewarded;
    public Button? btnNoThank;
    public Wheel? wheel;
    public long coinEarned;
    public long coinBonusRewarded;

    /// <summary>The placement of the claim button's video and of the countdown's rewarded interstitial.</summary>
    protected abstract string ClaimPlacement { get; }
    protected abstract string SpinFinishPlacement { get; }

    protected override void Awake()
    {
        btnNoThank?.OnClick.AddListener(BtnNoThankClick);
        btnBonusRewarded?.OnClick.AddListener(BtnBonusRewardedClick);
    }

    /// <summary>
    /// True (and logged) when the screen is already up: a second opening would start a new offer
    /// under the first one's press, turning the pointer and changing the amount after it was taken.
    /// </summary>
    protected bool IsOpenAlready()
    {
        if (!IsOpen) return false;
        AppUtils.Log(GetType().Name + " is open already: the second opening is ignored");
        return true;
    }

    /// <summary>Starts a fresh offer on <paramref name="coins"/>: the screen pops in, the pointer turns, the countdown runs if it is above 0.</summary>
    protected void OpenOffer(long coins, Action? actionClose, long countdown)
    {
        StopAllCoroutines();
        offer = new RewardOffer();
        this.actionClose = actionClose;
        coinEarned = coins;
        coinBonusRewarded = coins;
        ResetCoins();
        SetText(textCoinEarned, "+" + AppUtils.FormatSortNumber(coins));
        PopIn();
        SetEnableAll(true);
        if (btnNoThank != null) RevealLater(btnNoThank.SceneObject, DECLINE_REVEAL_TIME);
        backButton = btnNoThank;
        wheel?.StartSpin();
        if (countdown > 0) wheel?.StartProgress(countdown, ClockFinish);
        FollowPointer();
    }

    // After the tweens have moved the pointer this frame, so the labels never lag it; from a press on
    // (a video asked for, or the offer taken) the labels keep the amount that is paid.
    protected override void LateUpdate()
    {
        if (wheel is { spinning: true } && offer.current == RewardOffer.Stage.OPEN) FollowPointer();
    }

    /// <summary>The claim labels show the bonus the pointer points at.</summary>
    protected void FollowPointer()
    {
        FixBonus();
        WriteBonus(AppUtils.FormatSortNumber(coinBonusRewarded));
    }

    protected virtual void WriteBonus(string text) => SetText(textCoinBonusRewarded, text);

    protected void FixBonus()
    {
        var m = Math.Max(1, wheel?.GetRatioValue() ?? 1);
        coinBonusRewarded = coinEarned > long.MaxValue / m ? long.MaxValue : m * coinEarned;
    }

    protected virtual void SetEnableAll(bool enable)
    {
        SetEnable(btnNoThank, enable);
        SetEnable(btnBonusRewarded, enable);
    }

    protected void DisableAll()
    {
        SetEnableAll(false);
        Show(btnNoThank, false);
    }

    protected void StopWheel()
    {
        wheel?.PauseProgress();
        wheel?.EndSpin();
    }

    public void BtnBonusRewardedClick()
    {
        if (!offer.BeginAd()) return;
        StopForVideo();
        var current = offer;
        AdsManager.ShowRewarded(() => ClaimBonus(current), () => AdFailed(current), ClaimPlacement, new PendingReward { coin = ClaimAmount() }, BeforeSettle);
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

    /// <summary>The claim: pays once through the offer, then the burst, the sound and the close.</summary>
    protected void ClaimBonus(RewardOffer claimed)
    {
        if (claimed != offer || !claimed.Settle(ClaimAmount(), BeforeSettle)) return;
        CelebrateCoins();
        StartCoroutine(DelayToClose(CLOSE_TIME, StopWheel));
        SetText(textCoinEarned, "+" + AppUtils.FormatSortNumber(ClaimShown()));
    }

    /// <summary>What a claim credits.</summary>
    protected abstract long ClaimAmount();

    /// <summary>What the earned label shows after a claim.</summary>
    protected abstract long ClaimShown();

    /// <summary>A decline pays <see cref="RewardScreen.DeclineAmount"/>, then the burst and the close 3 seconds later.</summary>
    protected override void OnDeclined()
    {
        DisableAll();
        StopWheel();
        CelebrateCoins();
        StartCoroutine(DelayToClose(CLOSE_TIME, StopWheel));
        AfterDecline();
    }

    protected virtual void AfterDecline() { }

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
        AdsManager.ShowRewardedInter(() => ClaimBonus(current), () => AdFailed(current), SpinFinishPlacement);
    }

    private void AdFailed(RewardOffer failed)
    {
        if (failed != offer || failed.IsSettled) return;
        failed.AdFailed();
        ShowToast(VIDEO_FAILED);
        SetEnableAll(true);
        Show(btnNoThank, true);
    }

    protected static long Sum(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;
}
