using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Match;
using Tarnic.Services.Attribution;

namespace Tarnic.Services.Ads;

/// <summary>
/// The one door to advertisements: screens never talk to the ad network. Paces interstitials, gates
/// the banner by the profile's level and age, turns the rewarded outcome into a success or a
/// failure callback, and reports every request to analytics and attribution.
/// </summary>
public static class AdsManager
{
    /// <summary>When the last interstitial was shown (ms since 1970), or a time pushed forward after a completed video.</summary>
    public static long lastTimeShowInterstitial;

    public static bool isShowBanner;

    /// <summary>Milliseconds a completed video adds to the interstitial pause.</summary>
    public const long REWARDED_PAUSE_MS = 10000;

    private static bool _initialized;

    // An interstitial that came due while a finger was on the screen waits for it to lift.
    private static (string where, long timeBetween)? _waitingForRelease;

    static AdsManager() => GameStatics.OnReset(() =>
    {
        lastTimeShowInterstitial = 0;
        isShowBanner = false;
        _initialized = false;
        _waitingForRelease = null;
    });

    public static void Init()
    {
        if (_initialized) return;
        _initialized = true;
        MaxManager.Instance?.InitMax();
    }

    /// <summary>An interstitial between phases of play, if the level, the profile's age and the pacing allow.</summary>
    public static void ShowInterstitial(string where, long timeBetween)
    {
        AppUtils.Log("ShowInterstitial");
        var data = GameData.instance;
        var remote = RemoteConfig.CONFIG;
        if (data == null || data.lastLevelUnlock < remote.levelStartShowInterstitial) return;
        var now = AppUtils.CurrentTimeMiliseconds();
        if (now - data.created < remote.timeStartShowInterstitial) return;
        if (now < lastTimeShowInterstitial + timeBetween) return;
        // A full-screen ad never opens under a finger: the drag (or press) it would swallow ends
        // first, and the ad comes on the frame the finger lifts (see ShowInterstitialAfterRelease).
        if (FingerDown())
        {
            AppUtils.Log("ShowInterstitial: waits for the finger to lift");
            _waitingForRelease = (where, timeBetween);
            return;
        }
        _waitingForRelease = null;
        var max = Max();
        if (max != null && max.CheckCanShowInterstititalAd())
        {
            max.ShowInterstititalAd(null);
            lastTimeShowInterstitial = now;
        }
        FirebaseManager.Log("ad_interstitial_show");
        FirebaseManager.Log("ad_interstitial_show_" + where);
        AdjustManager.ShowInterstitial();
        LogAds("Interstitial", "Show", where);
    }

    /// <summary>
    /// Exactly one of the two callbacks runs per request whose video opens or is not ready:
    /// <paramref name="success"/> once the video was watched to its reward, else <paramref name="fail"/>.
    /// With no video loaded <paramref name="fail"/> runs before this returns; otherwise the outcome
    /// comes on the frame after the video closes.
    /// </summary>
    public static void ShowRewarded(Action? success, Action? fail, string where) => ShowRewarded(success, fail, where, null);

    /// <summary>
    /// As <see cref="ShowRewarded(Action?, Action?, string)"/>, for a reward that is a credit to the
    /// profile (<paramref name="credit"/>: the coins or online turns that <paramref name="success"/>
    /// pays). The credit is kept with the profile the moment the video's reward is earned, so that a
    /// game ending before the close (which delivers the outcome) pays it at the next start; when the
    /// outcome comes, <paramref name="success"/> pays it and the kept credit goes in the same save.
    /// <paramref name="onEarned"/> runs at that moment too, for what must be stored with it (a date).
    /// </summary>
    public static void ShowRewarded(Action? success, Action? fail, string where, PendingReward? credit, Action? onEarned = null)
    {
        AppUtils.Log("ShowRewarded");
        var max = Max();
        if (credit != null) credit.where = where;
        void Earned()
        {
            Run(onEarned);
            if (credit != null) GameData.instance?.HoldPendingReward(credit);
        }
        void Outcome(bool result)
        {
            string state;
            if (result)
            {
                // Paid by the screen now: the kept credit leaves with the coins' own save.
                var kept = credit != null ? GameData.instance?.TakePendingReward() : null;
                Run(success);
                if (kept != null) GameData.Save();
                FirebaseManager.Log("ad_rewarded_complete");
                FirebaseManager.Log("ad_rewarded_complete" + where);
                AdjustManager.CompleteRewarded();
                lastTimeShowInterstitial = AppUtils.CurrentTimeMiliseconds() + REWARDED_PAUSE_MS;
                state = "Complete";
            }
            else
            {
                Run(fail);
                state = "Fail";
            }
            LogAds("Rewarded", state, where);
        }
        if (max != null) max.ShowRewardedAd(Outcome, () => { }, credit != null || onEarned != null ? Earned : null);
        else Outcome(false);
        FirebaseManager.Log("ad_rewarded_show");
        FirebaseManager.Log("ad_rewarded_show" + where);
        AdjustManager.ShowRewarded();
        LogAds("Rewarded", "Show", where);
    }

    /// <summary>
    /// Once a frame, after the game's own updates (so that a drag ends with its drop first): an
    /// interstitial that waited for the finger is asked for again once the finger is off the screen.
    /// </summary>
    public static void ShowInterstitialAfterRelease()
    {
        if (_waitingForRelease is not { } waiting || FingerDown()) return;
        _waitingForRelease = null;
        ShowInterstitial(waiting.where, waiting.timeBetween);
    }

    private static bool FingerDown() => Engine.Scene.World.HasCurrent && Engine.Input.Input.GetMouseButton(0);

    public static bool CheckCanShowVideoReward() => Max()?.CheckCanShowRewardedAd(false) ?? false;

    /// <summary>Rewarded interstitials are not served.</summary>
    public static bool CheckCanShowRewardInter() => false;

    /// <summary>
    /// Rewarded interstitials are not served (<see cref="CheckCanShowRewardInter"/> is false); a caller
    /// that asks all the same hears its failure, so that its screen does not wait for ever.
    /// </summary>
    public static void ShowRewardedInter(Action? success, Action? fail, string where)
    {
        AppUtils.Log("ShowRewardInter");
        Run(fail);
    }

    public static void ShowBanner()
    {
        if (isShowBanner) return;
        var data = GameData.instance;
        var remote = RemoteConfig.CONFIG;
        if (data == null || (long)data.lastLevelUnlock < remote.levelStartShowBanner) return;
        if (AppUtils.CurrentTimeMiliseconds() - data.created < remote.timeStartShowBanner) return;
        isShowBanner = true;
        Max()?.ShowBanner();
        FirebaseManager.Log("ad_banner_show");
    }

    public static void HideBanner()
    {
        if (_initialized) Max()?.HideBanner();
        isShowBanner = false;
    }

    public static void ApplicationPause(bool isPaused) { }

    public static void ShowSplash() { }

    /// <summary>The adapter, started on first use when start-up has not done it (a screen tried on its own).</summary>
    private static MaxManager? Max()
    {
        if (!_initialized) Init();
        return MaxManager.Instance;
    }

    private static void LogAds(string type, string state, string where)
    {
        var game = Game.INSTANCE;
        BrimzelLogger.Log("log_ads", ["level", game?.currentLevel ?? 0, "mode", (int)(game?.viewMode ?? ViewMode.MENU), "type", type, "state", state, "where", where]);
    }

    private static void Run(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }
}
