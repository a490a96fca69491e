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

    // The remote fields; what a fresh record holds and what a fetch without the key gives are in Table.
    public int lastVersion;
    public string serverUrl = "";
    public string storeUrl = "";
    public string assetbundleUrl = ASSET_BUNDLE_URL_DEF;
    public string[] assetbundleArr = [.. ASSET_BUNDLE_ARR_DEF];
    public bool enableCheatInter;
    public long timeStartShowInterstitial;
    public int levelStartShowInterstitial;
    public int levelStartShowInterstitialChangeDeployCharacter;
    public long timeBetweenShowInterstitialEndGame;
    public long timeBetweenShowInterstitialChangeDeploy;
    public long timeStartShowBanner;
    public long levelStartShowBanner;
    public bool enableShowInterInRewarded;
    public long timeCountDownRewardedInterEndGame;
    public long timeCountDownRewardedInterLoginReward;
    public bool enableRewardedInter;
    public int levelStartShowRewardedInter;
    public int levelStartShowChest;
    public long timeBetweenShowChest;
    public float ratioCoinChest;
    public bool enableOpenDialogChest;
    public float ratioCoinLoginReward;
    public int levelStartShowLoginReward;
    public bool enableRate;
    public int minLevelToRate;
    public long timeBetweenShowRate;
    public int levelStartToPlayOnlineMode;
    public int numFreePlayOnlineMode;
    public int numFreePlayOnlineEachReward;

    /// <summary>A fresh record holds the built-in value of every remote setting.</summary>
    public RemoteConfig()
    {
        foreach (var setting in Table) setting.StartWith(this);
    }

    /// <summary>
    /// Every remote setting once, in the order a fetch copies them: its key, its field, the value a
    /// fresh record starts with ("built in") and the value a fetch that lacks the key gives ("fetched").
    /// The two differ on purpose for some settings: the built-in values hold until the first fetch.
    /// </summary>
    private static readonly RemoteSetting[] Table =
    [
        //   key                                              field                                                           built in      fetched
        Int("lastVersion",                                    (c, v) => c.lastVersion = v,                                    0,            0),
        Text("serverUrl",                                     c => c.serverUrl, (c, v) => c.serverUrl = v,                    () => "http://127.0.0.1:1998/socket.io/"),
        Text("storeUrl",                                      c => c.storeUrl, (c, v) => c.storeUrl = v,                      () => "https://store.tarnic.games/store/apps/details?id=" + PackageIdentifier()),
        Flag("enableCheatInter",                              (c, v) => c.enableCheatInter = v,                               false,        false),
        Int("timeStartShowInterstitial",                      (c, v) => c.timeStartShowInterstitial = v,                      600000,       30000),
        Int("levelStartShowInterstitial",                     (c, v) => c.levelStartShowInterstitial = v,                     5,            3),
        Int("levelStartShowInterstitialMergeCharacter",       (c, v) => c.levelStartShowInterstitialChangeDeployCharacter = v, 10,          5),
        Int("timeBetweenShowInterstitialEndGame",             (c, v) => c.timeBetweenShowInterstitialEndGame = v,             30000,        30000),
        Int("timeBetweenShowInterstitialChangeDeploy",        (c, v) => c.timeBetweenShowInterstitialChangeDeploy = v,        30000,        30000),
        Int("timeStartShowBanner",                            (c, v) => c.timeStartShowBanner = v,                            120000,       120000),
        Int("levelStartShowBanner",                           (c, v) => c.levelStartShowBanner = v,                           5,            3),
        Flag("enableShowInterInRewarded",                     (c, v) => c.enableShowInterInRewarded = v,                      true,         true),
        Int("timeCountDownRewardedInterEndGame",              (c, v) => c.timeCountDownRewardedInterEndGame = v,              8,            8),
        Int("timeCountDownRewardedInterLoginReward",          (c, v) => c.timeCountDownRewardedInterLoginReward = v,          8,            8),
        Flag("enableRewardedInter",                           (c, v) => c.enableRewardedInter = v,                            false,        false),
        Int("levelStartShowRewardedInter",                    (c, v) => c.levelStartShowRewardedInter = v,                    1,            1),
        Int("levelStartShowChest",                            (c, v) => c.levelStartShowChest = v,                            5,            5),
        Int("timeBetweenShowChest",                           (c, v) => c.timeBetweenShowChest = v,                           30000,        30000),
        Ratio("ratioCoinChest",                               (c, v) => c.ratioCoinChest = v,                                 2,            2),
        Flag("enableOpenDialogChest",                         (c, v) => c.enableOpenDialogChest = v,                          true,         true),
        Ratio("ratioCoinLoginReward",                         (c, v) => c.ratioCoinLoginReward = v,                           1,            1),
        Int("levelStartShowLoginReward",                      (c, v) => c.levelStartShowLoginReward = v,                      5,            5),
        Flag("enableRate",                                    (c, v) => c.enableRate = v,                                     true,         true),
        Int("minLevelToRate",                                 (c, v) => c.minLevelToRate = v,                                 5,            5),
        Int("timeBetweenShowRate",                            (c, v) => c.timeBetweenShowRate = v,                            28800,        28800),
        Int("levelStartToPlayOnlineMode",                     (c, v) => c.levelStartToPlayOnlineMode = v,                     10,           10),
        Int("numFreePlayOnlineMode",                          (c, v) => c.numFreePlayOnlineMode = v,                          5,            10),
        Int("numFreePlayOnlineEachReward",                    (c, v) => c.numFreePlayOnlineEachReward = v,                    3,            10),
    ];

    // After the table: static fields are set in the order they are written, and a record needs the table.
    public static RemoteConfig CONFIG = new();

    /// <summary>How one setting starts a fresh record and how a fetch fills it.</summary>
    private sealed record RemoteSetting(string Key, Action<RemoteConfig> StartWith, Action<RemoteConfig> Fetch);

    private static RemoteSetting Int(string key, Action<RemoteConfig, int> set, int builtIn, int fetched) =>
        new(key, c => set(c, builtIn), c => set(c, FirebaseManager.GetIntValueConfig(key, fetched)));

    private static RemoteSetting Flag(string key, Action<RemoteConfig, bool> set, bool builtIn, bool fetched) =>
        new(key, c => set(c, builtIn), c => set(c, FirebaseManager.GetBoolValueConfig(key, fetched)));

    private static RemoteSetting Ratio(string key, Action<RemoteConfig, float> set, float builtIn, float fetched) =>
        new(key, c => set(c, builtIn), c => set(c, FirebaseManager.GetFloatValueConfig(key, fetched)));

    // A text's fetch default is the value it holds: a fetch without the key keeps it.
    private static RemoteSetting Text(string key, Func<RemoteConfig, string> get, Action<RemoteConfig, string> set, Func<string> builtIn) =>
        new(key, c => set(c, builtIn()), c => set(c, FirebaseManager.GetStringValueConfig(key, get(c))));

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
            foreach (var setting in Table) setting.Fetch(this);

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
