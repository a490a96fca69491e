using Tarnic.Core;

namespace Tarnic.Services.Ads;

/// <summary>
/// The one door to advertisements. The desktop build has no ad network yet, so a rewarded video
/// counts as watched at once and the reward is paid; interstitials show nothing. The calls and their
/// placement names are the ones the real network will get.
/// </summary>
public static class AdsManager
{
    /// <summary>Whether a rewarded video can be shown; switched off to try the failure path.</summary>
    public static bool rewardedAvailable = true;

    static AdsManager() => GameStatics.OnReset(() => rewardedAvailable = true);

    /// <summary>Exactly one of the two callbacks runs: <paramref name="success"/> once the video has been watched, else <paramref name="fail"/>.</summary>
    public static void ShowRewarded(Action? success, Action? fail, string where)
    {
        AppUtils.Log("ShowRewarded: " + where);
        try
        {
            if (rewardedAvailable) success?.Invoke();
            else fail?.Invoke();
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }

    /// <summary>Whether a rewarded interstitial is ready; this build has none.</summary>
    public static bool CheckCanShowRewardInter() => false;

    /// <summary>A rewarded interstitial; this build has none, so it is never delivered.</summary>
    public static void ShowRewardedInter(Action? success, Action? fail, string where)
    {
        _ = success;
        AppUtils.Log("ShowRewardedInter: " + where + " (none on this build)");
        try { fail?.Invoke(); }
        catch (Exception e) { AppUtils.LogError(e); }
    }

    /// <summary>An interstitial between phases of play, paced by <paramref name="timeBetween"/>.</summary>
    public static void ShowInterstitial(string where, long timeBetween) =>
        AppUtils.Log("ShowInterstitial: " + where + " (none on this build)");
}
