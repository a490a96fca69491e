using Tarnic.Core;
using Tarnic.Data;
using Tarnic.UI.Widgets;

namespace Tarnic.Content;

/// <summary>
/// The game's bundle check: once the remote settings are in, every bundle they name is downloaded
/// (or taken from the cache), and when all are in the balance files are read again from them.
/// </summary>
public static class MyAssetBundleManager
{
    /// <summary>The bundle that carries the balance files.</summary>
    public const string CONFIG_BUNDLE = "config";

    public static long timeStartDownloadBundle;

    /// <summary>The bar that shows a running download; hidden otherwise (the scene sets it).</summary>
    public static ProgressBar? progressBar;

    static MyAssetBundleManager() => GameStatics.OnReset(() =>
    {
        timeStartDownloadBundle = 0;
        progressBar = null;
    });

    /// <summary>Makes the balance files read the loaded "config" bundle first, and the remote settings start the check.</summary>
    public static void Wire(Engine.Scene.World world)
    {
        world.Services.Register(new BalanceBundle(name => AssetBundleManager.GetAsset<Engine.Bundles.TextAsset>(CONFIG_BUNDLE, name)?.Text));
        RemoteConfig.checkAndDownloadAssetBundle = CheckAndDownloadAssetBundle;
    }

    /// <summary>
    /// The game server that serves the remote settings serves the bundles too: a game pointed at
    /// another server than the built-in one takes its bundles from there ("/bundles/tarnic/Android/").
    /// </summary>
    public static void FollowServer(string remoteConfigAddress)
    {
        if (remoteConfigAddress == DataSettings.DEFAULT_REMOTE_CONFIG_ADDRESS) return;
        if (!Uri.TryCreate(remoteConfigAddress, UriKind.Absolute, out var server)) return;
        RemoteConfig.CONFIG.assetbundleUrl = new Uri(server, new Uri(RemoteConfig.ASSET_BUNDLE_URL_DEF).AbsolutePath).ToString();
    }

    public static void CheckAndDownloadAssetBundle()
    {
        try
        {
            var config = RemoteConfig.CONFIG;
            AppUtils.Log("Download AssetBundle: " + config.assetbundleUrl);
            timeStartDownloadBundle = AppUtils.CurrentTimeSeconds();
            AssetBundleManager.Initialize(config.assetbundleUrl, 1);
            AssetBundleManager.DownloadAssetBundle(config.assetbundleArr, OnDownloading);
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
    }

    public static void OnDownloading(float progress, int fileIndex, bool isComplete, string? error)
    {
        _ = fileIndex;
        ShowProgress(isComplete || error != null ? null : progress);
        if (isComplete)
        {
            AppUtils.Log("Time Download AssetBundle: " + (AppUtils.CurrentTimeSeconds() - timeStartDownloadBundle));
            AppUtils.Log("Download Complete");
            BalanceReload.FromNextFight();
        }
        if (error != null) AppUtils.Log("Download Error: " + error);
    }

    private static void ShowProgress(float? progress)
    {
        if (progressBar == null || !progressBar.SceneObject.IsAlive) return;
        progressBar.SceneObject.SetActive(progress != null);
        if (progress is { } p) progressBar.SetValue(p);
    }
}
