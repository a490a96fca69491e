using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.Services.Ads;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The chest that flies across the deploy screen now and then. A tap opens the chest screen (or,
/// with the dialog switched off remotely, plays the video at once). Flights are at least the remote
/// pause apart, counted from the start of the last one, in memory only.
/// </summary>
/// <remarks>
/// A chest that is never tapped flies on out of the screen and is gone: nothing is credited and
/// neither callback runs, so the deployment carries on as if it had not come.
/// </remarks>
public sealed class IconOpenChest : Component, Screens.IChestOffer
{
    public const string FLY_STATE = "ChestFly";

    public Button? btnOpen;
    public Animator? animator;
    public ViewChest? viewChest;
    public Label? textCoinRewarded;
    public long coinReward;
    public Action? actionOpen;
    public Action? actionClose;
    public long lastTimeShowChest;

    /// <summary>How far left of its resting place a flight starts, in canvas units.</summary>
    public float startOffset = 600f;

    private RectTransform? _rect;
    private System.Numerics.Vector2 _home;
    private RewardOffer _offer = new();

    protected override void Awake()
    {
        btnOpen?.OnClick.AddListener(BtnOpenClick);
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _home = _rect.AnchoredPosition;
    }

    /// <summary>Where the flight's path is measured from: the resting place, less the start offset.</summary>
    public System.Numerics.Vector2 FlightStart => _home - new System.Numerics.Vector2(startOffset, 0f);

    public void CheckAndRunChest(long coin, Action actionOpen, Action actionClose)
    {
        var now = AppUtils.CurrentTimeMiliseconds();
        if (now - lastTimeShowChest < RemoteConfig.CONFIG.timeBetweenShowChest) return;
        lastTimeShowChest = now;
        if (_rect != null) _rect.AnchoredPosition = FlightStart;
        SceneObject.SetActive(true);
        this.actionOpen = actionOpen;
        this.actionClose = actionClose;
        coinReward = coin;
        _offer = new RewardOffer();
        animator?.Play(FLY_STATE, -1, 0f);
        if (textCoinRewarded != null) textCoinRewarded.Text = AppUtils.FormatSortNumber2(coin);
    }

    /// <summary>
    /// A chest belongs to the deployment it flew across: when the fight starts (or the player leaves
    /// for the menu) it goes untapped, so no chest ever pauses a fight. Nothing is credited and neither
    /// callback runs, as for a chest that flew out of the screen.
    /// </summary>
    public void PutAway()
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        actionOpen = null;
        actionClose = null;
    }

    public void BtnOpenClick()
    {
        if (!SceneObject.ActiveSelf) return;
        // Only a deployment can be interrupted by a chest.
        if (Game.INSTANCE is { } game && !game.InDeployment)
        {
            PutAway();
            return;
        }
        actionOpen?.Invoke();
        SceneObject.SetActive(false);
        var close = actionClose;
        if (RemoteConfig.CONFIG.enableOpenDialogChest && viewChest != null)
        {
            viewChest.Show(coinReward, close);
            return;
        }
        var offer = _offer;
        if (!offer.BeginAd()) return;
        AdsManager.ShowRewarded(() =>
        {
            if (!offer.Settle(coinReward)) return;
            Game.INSTANCE?.PlayCoinAnim();
            SoundManager.INSTANCE?.PlaySound(ESound.COIN_COLLECT, false);
            close?.Invoke();
        }, () =>
        {
            // The chest is lost, and the game carries on.
            offer.AdFailed();
            offer.Settle(0);
            Game.INSTANCE?.ShowToast(RewardScreen.VIDEO_FAILED);
            close?.Invoke();
        }, "IconChest_BtnClaim", new PendingReward { coin = coinReward });
    }
}
