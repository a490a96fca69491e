using Tarnic.Core;
using Tarnic.Data;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The daily gift, once a UTC day from the level set remotely: the price of the next human and the
/// next dinosaur together (scaled remotely). The wheel offers it multiplied for a video; declining,
/// or the countdown running out, takes the plain gift. The day is stored when the gift is taken.
/// </summary>
/// <remarks>
/// A claim credits the multiplied gift, m × the gift, in place of the plain one, and the earned label
/// then shows that same amount: what the claim button showed is what the player gets.
/// </remarks>
public sealed class ViewLoginReward : WheelRewardScreen, Screens.ILoginRewardScreen
{
    public const string PREF_DATE_LOGIN_REWARD = "pref_date_login_reward";

    protected override string ClaimPlacement => "ViewLoginReward_BtnClaimByRewarded";
    protected override string SpinFinishPlacement => "ViewLoginReward_SpinFinish";

    /// <summary>Due from the remote level on, when the stored day is before today (a clock set back is not due).</summary>
    public bool IsShowAvaiable()
    {
        var level = GameData.instance?.lastLevelUnlock ?? 1;
        if (level < RemoteConfig.CONFIG.levelStartShowLoginReward) return false;
        return AntiCheatPref.GetInt(PREF_DATE_LOGIN_REWARD, 0) < AppUtils.CurrentDateInt();
    }

    /// <summary>The gift of the current prices: (archer + melee) × the remote ratio, in single precision, truncated.</summary>
    public static long Gift(long priceArcher, long priceMelee, float ratio) => CoinReward.PricesTimes(priceArcher, priceMelee, ratio);

    public void Show(Action? actionClose)
    {
        if (IsOpenAlready()) return;
        var data = GameData.instance;
        var gift = Gift(data?.currentPriceArcher ?? 0, data?.currentPriceMelee ?? 0, RemoteConfig.CONFIG.ratioCoinLoginReward);
        Show(btnBonusRewarded, (data?.lastLevelUnlock ?? 1) > GameConfig.Current.maxLevelToFreeBonus);
        OpenOffer(gift, actionClose, RemoteConfig.CONFIG.timeCountDownRewardedInterLoginReward);
    }

    protected override long ClaimAmount() => coinBonusRewarded;
    protected override long ClaimShown() => coinBonusRewarded;
    protected override long DeclineAmount() => coinEarned;

    // The day goes in first: a crash between the two writes loses a gift rather than paying it twice.
    protected override void BeforeSettle() => AntiCheatPref.SetInt(PREF_DATE_LOGIN_REWARD, AppUtils.CurrentDateInt());
}
