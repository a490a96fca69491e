using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services;
using Tarnic.Services.Ads;

namespace Tarnic.UI.Rewards;

/// <summary>
/// Presents a unit kind the player owns for the first time: "NEW HUMAN" or "NEW DINOSAUR", its
/// portrait, name, health and damage, and a gift of twice both unit prices for a video. The decline
/// button shows after 1.5 seconds; the match stays paused (by the controller) until the screen closes.
/// </summary>
public sealed class ViewNewCharacter : RewardScreen
{
    public const float DECLINE_REVEAL_TIME = 1.5f;
    public const float CLOSE_TIME = 2f;

    public Label? textTitle;
    public Label? textName;
    public Label? textHealth;
    public Label? textDamage;
    public Button? btnClaimRewarded;
    public Label? textCoinRewarded;
    public Button? btnNoThank;
    public Image? imgAvatar;
    public long coinReward;

    /// <summary>The side's badges, shown when the kind has no portrait.</summary>
    public Sprite? spriteHuman;
    public Sprite? spriteDinosaur;

    protected override void Awake()
    {
        btnNoThank?.OnClick.AddListener(BtnNoThankClick);
        btnClaimRewarded?.OnClick.AddListener(BtnClaimRewardedClick);
    }

    /// <summary>The gift: twice the two current unit prices together.</summary>
    public static long Gift(long priceArcher, long priceMelee)
    {
        var sum = priceArcher > long.MaxValue - priceMelee ? long.MaxValue : priceArcher + priceMelee;
        return sum > long.MaxValue / 2 ? long.MaxValue : 2 * Math.Max(0, sum);
    }

    public void Show(CharacterId characterId, Action? actionClose)
    {
        StopAllCoroutines();
        offer = new RewardOffer();
        this.actionClose = actionClose;
        ResetCoins();
        var config = CharacterConfig.GetCharacterItemConfig(characterId);
        var isArcher = config?.isArcher ?? (int)characterId < (int)CharacterId.MELEE1;
        if (imgAvatar != null)
            imgAvatar.Sprite = World.Resources.LoadSprite(Art.Avatars.PathPrefix + (int)characterId) ?? (isArcher ? spriteHuman : spriteDinosaur);
        SetText(textTitle, isArcher ? "NEW HUMAN" : "NEW DINOSAUR");
        SetText(textName, (config?.name ?? characterId.ToString()).ToUpperInvariant());
        SetText(textHealth, AppUtils.FormatSortNumber(config?.health ?? 0));
        SetText(textDamage, AppUtils.FormatSortNumber(config?.attackDamage ?? 0));
        SetEnable(btnClaimRewarded, true);
        var data = GameData.instance;
        coinReward = Gift(data?.currentPriceArcher ?? 0, data?.currentPriceMelee ?? 0);
        SetText(textCoinRewarded, "+" + AppUtils.FormatSortNumber(coinReward));
        SoundManager.INSTANCE?.PlaySound(ESound.NEW_CHARACTER);
        PopIn();
        backButton = btnNoThank;
        if (btnNoThank != null) RevealLater(btnNoThank.SceneObject, DECLINE_REVEAL_TIME);
    }

    public void BtnClaimRewardedClick()
    {
        if (!offer.BeginAd()) return;
        SetEnable(btnClaimRewarded, false);
        StopAllCoroutines();
        Show(btnNoThank, false);
        var current = offer;
        AdsManager.ShowRewarded(() => Claim(current), () => AdFailed(current), "ViewNewCharacter_BtnClaimCoinRewarded", new PendingReward { coin = coinReward });
    }

    private void Claim(RewardOffer claimed)
    {
        if (claimed != offer || !claimed.Settle(coinReward)) return;
        CelebrateCoins();
        StartCoroutine(DelayToClose(CLOSE_TIME));
    }

    private void AdFailed(RewardOffer failed)
    {
        if (failed != offer || failed.IsSettled) return;
        failed.AdFailed();
        ShowToast(VIDEO_FAILED);
        SetEnable(btnClaimRewarded, true);
        Show(btnNoThank, true);
    }

}
