using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services.Ads;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The skill shop on the deploy screen: for healing, lightning and power-up, the next level for
/// coins or, when the coins do not reach or the level is one earned by video, for a video. It shows
/// each skill's level and price and follows every change of the coins.
/// </summary>
public sealed class ViewBuySkill : BaseBehaviour
{
    public Button? btnBuySkillHealing;
    public Button? btnBuySkillLighting;
    public Button? btnBuySkillPower;
    public Button? btnBuySkillHealingRewarded;
    public Button? btnBuySkillLightingRewarded;
    public Button? btnBuySkillPowerRewarded;
    public Label? textLevelSkillHealing;
    public Label? textLevelSkillLighting;
    public Label? textLevelSkillPower;
    public Label? textLevelSkillHealing2;
    public Label? textLevelSkillLighting2;
    public Label? textLevelSkillPower2;
    public Label? textPriceSkillHealing;
    public Label? textPriceSkillLighting;
    public Label? textPriceSkillPower;
    public long priceSkillHealing;
    public long priceSkillLighting;
    public long priceSkillPower;

    private static GameData Profile
    {
        get
        {
            if (GameData.instance == null) GameData.Init();
            return GameData.instance!;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        btnBuySkillHealing?.OnClick.AddListener(BtnBuySkillHealingClick);
        btnBuySkillLighting?.OnClick.AddListener(BtnBuySkillLightingClick);
        btnBuySkillPower?.OnClick.AddListener(BtnBuySkillPowerClick);
        btnBuySkillHealingRewarded?.OnClick.AddListener(BtnBuySkillHealingRewardedClick);
        btnBuySkillLightingRewarded?.OnClick.AddListener(BtnBuySkillLightingRewardedClick);
        btnBuySkillPowerRewarded?.OnClick.AddListener(BtnBuySkillPowerRewardedClick);
    }

    /// <summary>At the start of deployment: shown from the level that opens the skills on, and refreshed.</summary>
    public void Init()
    {
        if (Profile.lastLevelUnlock < GameConfig.Current.minLevelOpenSkill)
        {
            Hide();
            return;
        }
        SceneObject.SetActive(true);
        UpdateInfo();
    }

    public void Hide() => SceneObject.SetActive(false);

    [Event(EventConst.UPDATE_COIN_EVENT, true)]
    public void OnUpdateGameDataEvent(UpdateCoinEvent e)
    {
        _ = e;
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        var data = Profile;
        var config = GameConfig.Current;
        priceSkillHealing = config.GetPriceSkill(data.skillHealingLevel);
        priceSkillLighting = config.GetPriceSkill(data.skillLightingLevel);
        priceSkillPower = config.GetPriceSkill(data.skillPowerLevel);
        Refresh(data, data.skillHealingLevel, priceSkillHealing, textPriceSkillHealing, textLevelSkillHealing, textLevelSkillHealing2, btnBuySkillHealing, btnBuySkillHealingRewarded);
        Refresh(data, data.skillLightingLevel, priceSkillLighting, textPriceSkillLighting, textLevelSkillLighting, textLevelSkillLighting2, btnBuySkillLighting, btnBuySkillLightingRewarded);
        Refresh(data, data.skillPowerLevel, priceSkillPower, textPriceSkillPower, textLevelSkillPower, textLevelSkillPower2, btnBuySkillPower, btnBuySkillPowerRewarded);
    }

    private static void Refresh(GameData data, int level, long price, Label? priceLabel, Label? levelLabel, Label? levelLabel2, Button? coin, Button? video)
    {
        if (priceLabel != null) priceLabel.Text = AppUtils.FormatNumber(price);
        var levelText = "Lv." + AppUtils.FormatNumber((long)level);
        foreach (var label in new[] { levelLabel, levelLabel2 })
        {
            if (label == null) continue;
            label.Text = levelText;
            label.SceneObject.SetActive(level > 0);
        }
        var byCoin = price > 0 && data.EnoughCoin(price);
        coin?.SceneObject.SetActive(byCoin);
        video?.SceneObject.SetActive(!byCoin);
    }

    /// <summary>Healing's coin upgrade also refreshes the unit shop, which the new balance may change.</summary>
    public void BtnBuySkillHealingClick()
    {
        if (BuyByCoin(priceSkillHealing, Profile.UpSkillHealingLevel)) Game.INSTANCE?.CheckEnableButton();
    }

    public void BtnBuySkillLightingClick() => BuyByCoin(priceSkillLighting, Profile.UpSkillLightingLevel);

    public void BtnBuySkillPowerClick() => BuyByCoin(priceSkillPower, Profile.UpSkillPowerLevel);

    /// <summary>
    /// Charges the price and raises the level when the coins reach; refreshes in every case. A stale
    /// press on a video-only level (price −1) buys nothing: "enough coins" for −1 would pay a coin out.
    /// </summary>
    private bool BuyByCoin(long price, Action levelUp)
    {
        var data = Profile;
        var bought = price > 0 && data.EnoughCoin(price);
        if (bought)
        {
            data.UpdateCoin(-price);
            levelUp();
        }
        UpdateInfo();
        return bought;
    }

    public void BtnBuySkillHealingRewardedClick() =>
        BuyByVideo(Profile.UpSkillHealingLevel, "ViewBuySkill_BtnBuySkillHealingRewarded", new PendingReward { skillHealingLevel = 1 });

    public void BtnBuySkillLightingRewardedClick() =>
        BuyByVideo(Profile.UpSkillLightingLevel, "ViewBuySkill_BtnBuySkillLightingRewarded", new PendingReward { skillLightingLevel = 1 });

    public void BtnBuySkillPowerRewardedClick() =>
        BuyByVideo(Profile.UpSkillPowerLevel, "ViewBuySkill_BtnBuySkillPowerRewarded", new PendingReward { skillPowerLevel = 1 });

    // The level is kept with the profile as soon as the video's reward is earned (see AdsManager).
    private void BuyByVideo(Action levelUp, string placement, PendingReward credit) =>
        AdsManager.ShowRewarded(() =>
        {
            levelUp();
            if (IsAlive) UpdateInfo();
        }, () => Game.INSTANCE?.ShowToast(RewardScreen.VIDEO_FAILED), placement, credit);
}
