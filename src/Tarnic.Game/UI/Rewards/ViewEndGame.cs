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
/// multiplier under it, for a video or (on the first levels) for free; declining pays nothing more.
/// </summary>
public sealed class ViewEndGame : WheelRewardScreen
{
    public SceneObject? viewWin;
    public SceneObject? viewLoss;
    public Label? textBonusContent;
    public Label? textCoinBonusFree;
    public Label? textLevelBonusRatio;
    public Label? textScore;
    public Button? btnBonusFree;

    /// <summary>The rating line: green for a gain, red for a loss.</summary>
    public static readonly Engine.Rendering.Color RATING_GAIN = Engine.Rendering.Color.FromHex("#86EFAC");
    public static readonly Engine.Rendering.Color RATING_LOSS = Engine.Rendering.Color.FromHex("#F87171");

    protected override string ClaimPlacement => "ViewEndGame_BtnClaimByRewarded";
    protected override string SpinFinishPlacement => "ViewEndGame_SpinFinish";

    protected override void Awake()
    {
        base.Awake();
        btnBonusFree?.OnClick.AddListener(BtnBonusFreeClick);
    }

    /// <param name="levelItemConfig">The level just fought; not used by the screen.</param>
    /// <param name="coinEarned">What the fight paid (already credited by the controller); the wheel multiplies it.</param>
    public void Show(LevelItemConfig? levelItemConfig, bool isWin, long coinEarned, Action? actionClose, int ratioBonus, int dScore)
    {
        _ = levelItemConfig;
        if (IsOpenAlready()) return;
        viewWin?.SetActive(isWin);
        viewLoss?.SetActive(!isWin);
        textLevelBonusRatio?.SceneObject.SetActive(ratioBonus >= 2);
        SetText(textLevelBonusRatio, "Level Bonus X" + ratioBonus + " Coins");
        textScore?.SceneObject.SetActive(dScore != 0);
        SetText(textScore, AppUtils.FormatNumberSign(dScore));
        if (textScore != null) textScore.Color = dScore < 0 ? RATING_LOSS : RATING_GAIN;
        var rewarded = (GameData.instance?.lastLevelUnlock ?? 1) > GameConfig.Current.maxLevelToFreeBonus;
        Show(btnBonusRewarded, rewarded);
        Show(btnBonusFree, !rewarded);
        OpenOffer(coinEarned, actionClose, RemoteConfig.CONFIG.timeCountDownRewardedInterEndGame);
    }

    protected override void WriteBonus(string text)
    {
        base.WriteBonus(text);
        SetText(textCoinBonusFree, text);
    }

    protected override void SetEnableAll(bool enable)
    {
        base.SetEnableAll(enable);
        SetEnable(btnBonusFree, enable);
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

    // The fight's coins were credited by the controller: a claim adds the bonus, and the earned label shows both.
    protected override long ClaimAmount() => coinBonusRewarded;
    protected override long ClaimShown() => Sum(coinEarned, coinBonusRewarded);

    protected override void AfterDecline()
    {
        if (!RemoteConfig.CONFIG.enableCheatInter)
            AdsManager.ShowInterstitial("ViewEndGame_BtnNoThank", RemoteConfig.CONFIG.timeBetweenShowInterstitialEndGame);
    }
}
