using Tarnic.Core;
using Tarnic.Engine.Scene;

namespace Tarnic.Data;

/// <summary>
/// The settings that can be tuned without a release. Created with built-in defaults at start-up and
/// overwritten field by field once the remote values have been fetched (fetch defaults where the
/// service has no usable value).
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>The desktop edition takes its bundles from the local game server.</summary>
    public const string ASSET_BUNDLE_URL_DEF = "http://127.0.0.1:8888/bundles/tarnic/Android/";
    public static readonly string[] ASSET_BUNDLE_ARR_DEF = ["config"];

    public static RemoteConfig CONFIG = new();

    /// <summary>Runs after the values are copied: the bundle check (content delivery sets it).</summary>
    public static Action? checkAndDownloadAssetBundle;

    /// <summary>Runs after the bundle check: the new-version notice (the match controller sets it).</summary>
    public static Action? loadRemoteConfigComplete;

    static RemoteConfig() => GameStatics.OnReset(() =>
    {
        CONFIG = new RemoteConfig();
        checkAndDownloadAssetBundle = null;
        loadRemoteConfigComplete = null;
    });

    public int lastVersion;
    public string serverUrl = "http://127.0.0.1:1998/socket.io/";
    public string storeUrl = "https://store.tarnic.games/store/apps/details?id=" + PackageIdentifier();
    public string assetbundleUrl = ASSET_BUNDLE_URL_DEF;
    public string[] assetbundleArr = [.. ASSET_BUNDLE_ARR_DEF];
    public bool enableCheatInter;
    public long timeStartShowInterstitial = 600000;
    public int levelStartShowInterstitial = 5;
    public int levelStartShowInterstitialChangeDeployCharacter = 10;
    public long timeBetweenShowInterstitialEndGame = 30000;
    public long timeBetweenShowInterstitialChangeDeploy = 30000;
    public long timeStartShowBanner = 120000;
    public long levelStartShowBanner = 5;
    public bool enableShowInterInRewarded = true;
    public long timeCountDownRewardedInterEndGame = 8;
    public long timeCountDownRewardedInterLoginReward = 8;
    public bool enableRewardedInter;
    public int levelStartShowRewardedInter = 1;
    public int levelStartShowChest = 5;
    public long timeBetweenShowChest = 30000;
    public float ratioCoinChest = 2;
    public bool enableOpenDialogChest = true;
    public float ratioCoinLoginReward = 1;
    public int levelStartShowLoginReward = 5;
    public bool enableRate = true;
    public int minLevelToRate = 5;
    public long timeBetweenShowRate = 28800;
    public int levelStartToPlayOnlineMode = 10;
    public int numFreePlayOnlineMode = 5;
    public int numFreePlayOnlineEachReward = 3;

    /// <summary>Starts over with the built-in defaults.</summary>
    public static void Init() => CONFIG = new RemoteConfig();

    /// <summary>
    /// Copies the fetched values (or the fetch defaults) into this record, then runs the bundle check
    /// and the version check. A failure is logged and ends the copy; fields already copied keep their values.
    /// </summary>
    public void LoadConfigFromFirebaseRemote()
    {
        try
        {
            lastVersion = FirebaseManager.GetIntValueConfig("lastVersion", 0);
            serverUrl = FirebaseManager.GetStringValueConfig("serverUrl", serverUrl);
            storeUrl = FirebaseManager.GetStringValueConfig("storeUrl", storeUrl);
            enableCheatInter = FirebaseManager.GetBoolValueConfig("enableCheatInter", false);
            timeStartShowInterstitial = FirebaseManager.GetIntValueConfig("timeStartShowInterstitial", 30000);
            levelStartShowInterstitial = FirebaseManager.GetIntValueConfig("levelStartShowInterstitial", 3);
            levelStartShowInterstitialChangeDeployCharacter = FirebaseManager.GetIntValueConfig("levelStartShowInterstitialMergeCharacter", 5);
            timeBetweenShowInterstitialEndGame = FirebaseManager.GetIntValueConfig("timeBetweenShowInterstitialEndGame", 30000);
            timeBetweenShowInterstitialChangeDeploy = FirebaseManager.GetIntValueConfig("timeBetweenShowInterstitialChangeDeploy", 30000);
            timeStartShowBanner = FirebaseManager.GetIntValueConfig("timeStartShowBanner", 120000);
            levelStartShowBanner = FirebaseManager.GetIntValueConfig("levelStartShowBanner", 3);
            enableShowInterInRewarded = FirebaseManager.GetBoolValueConfig("enableShowInterInRewarded", true);
            timeCountDownRewardedInterEndGame = FirebaseManager.GetIntValueConfig("timeCountDownRewardedInterEndGame", 8);
            timeCountDownRewardedInterLoginReward = FirebaseManager.GetIntValueConfig("timeCountDownRewardedInterLoginReward", 8);
            enableRewardedInter = FirebaseManager.GetBoolValueConfig("enableRewardedInter", false);
            levelStartShowRewardedInter = FirebaseManager.GetIntValueConfig("levelStartShowRewardedInter", 1);
            levelStartShowChest = FirebaseManager.GetIntValueConfig("levelStartShowChest", 5);
            timeBetweenShowChest = FirebaseManager.GetIntValueConfig("timeBetweenShowChest", 30000);
            ratioCoinChest = FirebaseManager.GetFloatValueConfig("ratioCoinChest", 2);
            enableOpenDialogChest = FirebaseManager.GetBoolValueConfig("enableOpenDialogChest", true);
            ratioCoinLoginReward = FirebaseManager.GetFloatValueConfig("ratioCoinLoginReward", 1);
            levelStartShowLoginReward = FirebaseManager.GetIntValueConfig("levelStartShowLoginReward", 5);
            enableRate = FirebaseManager.GetBoolValueConfig("enableRate", true);
            minLevelToRate = FirebaseManager.GetIntValueConfig("minLevelToRate", 5);
            timeBetweenShowRate = FirebaseManager.GetIntValueConfig("timeBetweenShowRate", 28800);
            levelStartToPlayOnlineMode = FirebaseManager.GetIntValueConfig("levelStartToPlayOnlineMode", 10);
            numFreePlayOnlineMode = FirebaseManager.GetIntValueConfig("numFreePlayOnlineMode", 10);
            numFreePlayOnlineEachReward = FirebaseManager.GetIntValueConfig("numFreePlayOnlineEachReward", 10);

            checkAndDownloadAssetBundle?.Invoke();
            loadRemoteConfigComplete?.Invoke();
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }

    private static string PackageIdentifier() => World.HasCurrent ? World.Current.Device.PackageIdentifier : "tarnic.desktop";
}
