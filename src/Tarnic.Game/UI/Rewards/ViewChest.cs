/*
 * Show gives each opening a fresh RewardOffer, whose stage decides whether a claim, a decline or a
 * video answer may still act. A claim moves it to waiting, locks both buttons and asks for the
 * video; Collect or AdFailed then answers for that same offer. Payment goes through Settle, and
 * the inherited CloseScreen hands actionClose back once.
 */
using Tarnic.Core;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services.Ads;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The chest screen: the closed chest and its coins, taken for a video (the chest opens, the coins fly
/// to the counter, the screen closes 3 seconds later) or declined; the decline shows after 3 seconds.
/// </summary>
public sealed class ViewChest : RewardScreen
{
    public const float DECLINE_REVEAL_TIME = 3f;
    public const float CLOSE_TIME = 3f;

    public Image? imgChest;
    /// <summary>Element 0 the closed chest, element 1 the open one.</summary>
    public List<Sprite> spriteChests = [];
    public Label? textCoin;
    public Button? btnCollectRewarded;
    public Button? btnNoThank;
    public long coinReward;

    protected override void Awake()
    {
        btnCollectRewarded?.OnClick.AddListener(BtnCollectRewardedClick);
        btnNoThank?.OnClick.AddListener(BtnNoThankClick);
    }

    public void Show(long coinReward, Action? actionClose)
    {
        // A DelayToClose still running from an earlier claim would otherwise close the new
        // opening.
        StopAllCoroutines();
        offer = new RewardOffer();
        this.coinReward = coinReward;
        this.actionClose = actionClose;
        ResetCoins();
        ShowChest(0);
        SetEnable(btnCollectRewarded, true);
        SetEnable(btnNoThank, true);
        SetText(textCoin, AppUtils.FormatSortNumber(coinReward));
        PopIn();
        backButton = btnNoThank;
        if (btnNoThank != null) RevealLater(btnNoThank.SceneObject, DECLINE_REVEAL_TIME);
    }

    private void ShowChest(int index)
    {
        // With a single sprite, ShowChest(1) stops at 1 >= 1 and the closed chest stays.
        if (imgChest == null || index >= spriteChests.Count) return;
        imgChest.Sprite = spriteChests[index];
    }

    public void BtnCollectRewardedClick()
    {
        if (!offer.BeginAd()) return;
        SetEnable(btnCollectRewarded, false);
        SetEnable(btnNoThank, false);
        // The callbacks need this local: reading the field later would give the offer of a newer
        // opening, and their comparison could never fail.
        var current = offer;
        AdsManager.ShowRewarded(() => Collect(current), () => AdFailed(current), "ViewChest_BtnClaimByRewarded", new Data.PendingReward { coin = coinReward });
    }

    private void Collect(RewardOffer collected)
    {
        // The identity test comes first, so an answer from an earlier opening settles nothing.
        if (collected != offer || !collected.Settle(coinReward)) return;
        ShowChest(1);
        CelebrateCoins();
        StartCoroutine(DelayToClose(CLOSE_TIME));
    }

    private void AdFailed(RewardOffer failed)
    {
        if (failed != offer || failed.IsSettled) return;
        // Back to OPEN, so that BeginAd accepts another press.
        failed.AdFailed();
        ShowToast(VIDEO_FAILED);
        SetEnable(btnCollectRewarded, true);
        SetEnable(btnNoThank, true);
    }

}
