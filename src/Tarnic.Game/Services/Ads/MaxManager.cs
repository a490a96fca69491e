using System.Collections;
using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Services.Attribution;

namespace Tarnic.Services.Ads;

/// <summary>
/// The adapter around the ad network: starts it, keeps one interstitial and one rewarded video
/// loaded, retries failed loads after 2, 4, 8, 16, 32 and then 64 seconds, and hands the rewarded
/// outcome to the game on the frame after the video closes, never from inside a network callback.
/// </summary>
public sealed class MaxManager : Singleton<MaxManager>
{
    /// <summary>Set by the build: the network's key and the three unit identifiers.</summary>
    public static string sdkKey = "aBEUeCHSveOr7tjyhsdatocn1d61-K7u4o5zI-CZRWCk_TMOyGJ7lzdWtKennVox8r4Ji8SO_xwBhLkIF5HgU_";

    /// <summary>
    /// The three identifiers must differ: HouseAdNetwork keeps loaded ads by unit alone, so two
    /// formats sharing one would overwrite each other's ad.
    /// </summary>
    public string bannerAdUnitId = "a1b2c3d4e5f60718";
    public string interstitialAdsId = "b2c3d4e5f6071829";
    public string rewardedAdId = "c3d4e5f60718293a";
    /// <summary>
    /// Interstitial load failures in a row; a successful load sets it back to 0. retryAttempt2
    /// counts the same for rewarded videos.
    /// </summary>
    public int retryAttempt;
    /// <summary>
    /// Called on each interstitial click and kept after the ad closes, until the next successful
    /// readiness check replaces it.
    /// </summary>
    public Action? intersititalClickAction;
    public int retryAttempt2;
    /// <summary>
    /// Whether the current video has granted its reward; it only becomes an outcome when Hidden
    /// reads it.
    /// </summary>
    public bool rewardComplete;
    /// <summary>
    /// This flag and callRewardCancel carry the outcome from the Hidden handler to Update, which
    /// clears each one as it delivers.
    /// </summary>
    public bool callRewardComplete;
    public bool callRewardCancel;
    /// <summary>
    /// The receiver still waiting for an outcome; null once it has been answered or refused.
    /// </summary>
    public Action<bool>? rewardedSucessAction;
    public Action? rewardedClickAction;

    // Told the moment the shown video grants its reward, before the close delivers the outcome.
    private Action? _rewardEarnedAction;

    /// <summary>The longest wait between two loads: 2^6 seconds.</summary>
    public const int MAX_RETRY_EXPONENT = 6;

    private IAdNetwork? _network;
    /// <summary>
    /// True from just before Show until Hidden or DisplayFailed; meanwhile ShowRewardedAd refuses
    /// new requests.
    /// </summary>
    private bool _rewardedOnScreen;
    private Coroutine? _interstitialRetry;
    private Coroutine? _rewardedRetry;

    /// <summary>The world's ad network; a world that registered none shows no ads (every load fails).</summary>
    public IAdNetwork Network => _network ??= World.Services.Find<IAdNetwork>() ?? new NoAdNetwork();

    protected override void Init() { }

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4, 8, 16, 32, 64, 64, …</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(MAX_RETRY_EXPONENT, failures));

    /// <summary>
    /// Subscribes before calling Initialize because ScriptedAdNetwork raises Initialized inside
    /// that call; HouseAdNetwork raises it later, from its tick.
    /// </summary>
    public void InitMax()
    {
        AppUtils.Log("MaxManager Init");
        var sdk = Network;
        sdk.Initialized += () =>
        {
            InitializeBannerAds();
            InitializeInterstitialAds();
            InitializeRewardedAds();
        };
        sdk.RevenuePaid += (_, info) => OnAdRevenuePaidEvent(info);
        sdk.SetSdkKey(sdkKey);
        sdk.Initialize();
    }

    /// <summary>Every paid impression, straight to the analytics service.</summary>
    private static void OnAdRevenuePaidEvent(AdInfo info)
    {
        Data.FirebaseManager.Analytics?.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", info.NetworkName),
            new AnalyticsParameter("ad_unit_name", info.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", info.FormatName),
            new AnalyticsParameter("value", info.Revenue),
            new AnalyticsParameter("currency", "USD"));
    }

    // ---- banner

    private void InitializeBannerAds()
    {
        AppUtils.Log("InitializeBannerAds");
        // There is no load or retry for banners here: HouseAdNetwork requests them itself while
        // one should show, again 30 seconds after a failure.
        Network.CreateBanner(bannerAdUnitId);
        Network.RevenuePaid += (format, info) => { if (format == AdFormat.BANNER) AdjustManager.TrackRevenue(info); };
    }

    public void ShowBanner() => Network.ShowBanner(bannerAdUnitId);

    public void HideBanner() => Network.HideBanner(bannerAdUnitId);

    // ---- interstitial

    private void InitializeInterstitialAds()
    {
        AppUtils.Log("InitializeInterstitialAds");
        var sdk = Network;
        sdk.Loaded += (format, _) =>
        {
            if (format != AdFormat.INTERSTITIAL) return;
            retryAttempt = 0;
            AppUtils.Log("OnInterstitialLoadedEvent");
        };
        sdk.LoadFailed += (format, _, error) =>
        {
            if (format != AdFormat.INTERSTITIAL) return;
            AppUtils.Log("OnInterstitialLoadFailedEvent: Code=" + error.Code + ", Message=" + error.Message + ", AdLoadFailureInfo=" + error.Details);
            retryAttempt++;
            // Stopping the previous retry first leaves one pending at most. The first failure
            // makes the count 1 and waits 2 seconds; the seventh is capped at exponent 6 and waits
            // 64.
            StopCoroutine(_interstitialRetry);
            _interstitialRetry = StartCoroutine(LoadAfter(RetryDelay(retryAttempt), LoadInterstitial));
        };
        sdk.Displayed += (format, _) => { if (format == AdFormat.INTERSTITIAL) AppUtils.Log("OnInterstitialDisplayedEvent"); };
        // HouseAdNetwork drops the loaded ad even when showing it fails, so the unit has to be
        // filled again.
        sdk.DisplayFailed += (format, _, _) => { if (format == AdFormat.INTERSTITIAL) LoadInterstitial(); };
        sdk.Clicked += (format, _) => { if (format == AdFormat.INTERSTITIAL) intersititalClickAction?.Invoke(); };
        sdk.Hidden += (format, _) => { if (format == AdFormat.INTERSTITIAL) LoadInterstitial(); };
        sdk.RevenuePaid += (format, info) =>
        {
            if (format != AdFormat.INTERSTITIAL) return;
            AppUtils.Log("MAX: Interstitial revenue paid");
            AdjustManager.TrackRevenue(info);
        };
        // Comes after the subscriptions because ScriptedAdNetwork raises Loaded from inside Load.
        LoadInterstitial();
    }

    private void LoadInterstitial() => Network.Load(AdFormat.INTERSTITIAL, interstitialAdsId);

    public bool CheckCanShowInterstititalAd() => Network.IsReady(AdFormat.INTERSTITIAL, interstitialAdsId);

    /// <summary>
    /// With nothing loaded it only logs: the action is neither stored nor called, so a caller that
    /// must know asks CheckCanShowInterstititalAd first.
    /// </summary>
    public void ShowInterstititalAd(Action? intersititalClickAction)
    {
        if (!CheckCanShowInterstititalAd())
        {
            AppUtils.Log("IsInterstitialReady fail");
            return;
        }
        this.intersititalClickAction = intersititalClickAction;
        Network.Show(AdFormat.INTERSTITIAL, interstitialAdsId);
    }

    // ---- rewarded

    private void InitializeRewardedAds()
    {
        AppUtils.Log("InitializeRewardedAds");
        var sdk = Network;
        sdk.Loaded += (format, _) =>
        {
            if (format != AdFormat.REWARDED) return;
            retryAttempt2 = 0;
            AppUtils.Log("OnRewardedAdLoadedEvent");
        };
        sdk.LoadFailed += (format, _, error) =>
        {
            if (format != AdFormat.REWARDED) return;
            AppUtils.Log("OnRewardedAdLoadFailedEvent: Code=" + error.Code + ", Message=" + error.Message + ", AdLoadFailureInfo=" + error.Details);
            retryAttempt2++;
            StopCoroutine(_rewardedRetry);
            _rewardedRetry = StartCoroutine(LoadAfter(RetryDelay(retryAttempt2), LoadRewardedAd));
        };
        sdk.Displayed += (format, _) => { if (format == AdFormat.REWARDED) AppUtils.Log("OnRewardedAdDisplayedEvent"); };
        // A video that cannot be shown delivers no outcome for its request.
        sdk.DisplayFailed += (format, _, _) =>
        {
            if (format != AdFormat.REWARDED) return;
            _rewardedOnScreen = false;
            _rewardEarnedAction = null;
            LoadRewardedAd();
        };
        sdk.Clicked += (format, _) => { if (format == AdFormat.REWARDED) rewardedClickAction?.Invoke(); };
        sdk.RewardReceived += _ =>
        {
            AppUtils.Log("OnRewardedAdReceivedRewardEvent");
            rewardComplete = true;
            // The reward is earned now; the game hears the outcome only after the close.
            var earned = _rewardEarnedAction;
            _rewardEarnedAction = null;
            try
            {
                earned?.Invoke();
            }
            catch (Exception e)
            {
                AppUtils.LogError(e);
            }
        };
        sdk.Hidden += (format, _) =>
        {
            if (format != AdFormat.REWARDED) return;
            AppUtils.Log("OnRewardedAdHiddenEvent");
            _rewardedOnScreen = false;
            _rewardEarnedAction = null;
            if (rewardComplete) callRewardComplete = true;
            else callRewardCancel = true;
            LoadRewardedAd();
        };
        sdk.RevenuePaid += (format, info) => { if (format == AdFormat.REWARDED) AdjustManager.TrackRevenue(info); };
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => Network.Load(AdFormat.REWARDED, rewardedAdId);

    /// <summary>The rewarded video is loaded; when it is not and <paramref name="includeInter"/> is set, whether an interstitial is.</summary>
    public bool CheckCanShowRewardedAd(bool includeInter)
    {
        // A true answer may rest on the interstitial alone. ShowRewardedAd plays only rewarded
        // videos, so that case needs ShowInterstititalAd.
        if (Network.IsReady(AdFormat.REWARDED, rewardedAdId)) return true;
        return includeInter && CheckCanShowInterstititalAd();
    }

    /// <summary>
    /// Shows the loaded video; with none loaded the receiver hears "false" before this returns. A
    /// request while a video is on screen is refused the same way, and the video's own receiver
    /// keeps waiting for its outcome.
    /// </summary>
    public void ShowRewardedAd(Action<bool>? rewardedSucessAction, Action? rewardedClickAction, Action? rewardEarnedAction = null)
    {
        if (_rewardedOnScreen)
        {
            rewardedSucessAction?.Invoke(false);
            AppUtils.Log("IsRewardedAdReady fail: a video is on screen");
            return;
        }
        this.rewardedSucessAction = rewardedSucessAction;
        this.rewardedClickAction = rewardedClickAction;
        if (Network.IsReady(AdFormat.REWARDED, rewardedAdId))
        {
            callRewardCancel = false;
            rewardComplete = false;
            callRewardComplete = false;
            _rewardedOnScreen = true;
            _rewardEarnedAction = rewardEarnedAction;
            Network.Show(AdFormat.REWARDED, rewardedAdId);
            return;
        }
        this.rewardedSucessAction = null;
        rewardedSucessAction?.Invoke(false);
        AppUtils.Log("IsRewardedAdReady fail");
    }

    protected override void Update()
    {
        if (callRewardComplete)
        {
            // Cleared before delivery: the receiver may start another video whose outcome, with
            // the scripted network, sets this flag again during the call.
            callRewardComplete = false;
            Deliver(true);
        }
        else if (callRewardCancel)
        {
            callRewardCancel = false;
            Deliver(false);
        }
    }

    protected override void LateUpdate() => AdsManager.ShowInterstitialAfterRelease();

    private void Deliver(bool value)
    {
        // The field is emptied before the call so that a receiver can register a new request from
        // inside it. An exception it throws is logged and does not leave Update.
        var receiver = rewardedSucessAction;
        rewardedSucessAction = null;
        try
        {
            receiver?.Invoke(value);
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }

    private static IEnumerator LoadAfter(float seconds, Action load)
    {
        yield return new WaitForSecondsRealtime(seconds);
        load();
    }
}
