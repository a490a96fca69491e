using System.Globalization;
using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Services;

namespace Tarnic.Data;

/// <summary>
/// Drives the remote-configuration service (start, fetch, typed reads) and forwards simple events to
/// the analytics service. The service's continuations run on worker threads and touch only the service
/// and <see cref="firebaseInitialized"/>; everything else is posted to the main thread of the world that
/// started them. A fetch still out when the game's statics are reset brings nothing back: what it
/// would write or post is dropped.
/// </summary>
public static class FirebaseManager
{
    public const int FETCH_TIMEOUT_MS = 10000;
    public const int MINIMUM_FETCH_INTERVAL_MS = 1000;
    public const string REMOTE_CONFIG_CACHE = "remote-config.json";

    public static volatile bool firebaseInitialized;
    public static Dictionary<string, object> defaultConfig = [];

    static FirebaseManager() => GameStatics.OnReset(() =>
    {
        firebaseInitialized = false;
        defaultConfig = [];
    });

    /// <summary>The running world's remote-configuration service, or null when it fetches none (offline, tools).</summary>
    public static IRemoteConfigService? Service => World.HasCurrent ? World.Current.Services.Find<IRemoteConfigService>() : null;

    /// <summary>The running world's analytics service, or null when it has none.</summary>
    public static IAnalytics? Analytics => World.HasCurrent ? World.Current.Services.Find<IAnalytics>() : null;

    /// <summary>
    /// Starts the world's remote-configuration service and its first fetch; answers the fetch run,
    /// which completes once the values are on their way to the main thread.
    /// </summary>
    public static Task Init()
    {
        var world = World.Current;
        var remote = world.Services.Find<IRemoteConfigService>();
        if (remote == null)
        {
            AppUtils.Log("Firebase: no remote configuration service; the built-in values stay");
            return Task.CompletedTask;
        }
        return InitFirebase(world, remote);
    }

    /// <summary>The desktop's service: the game server's remote settings, the last good answer kept in the data folder.</summary>
    public static HttpRemoteConfigService DesktopService() =>
        DesktopService(DataSettings.Current.RemoteConfigAddress, Path.Combine(DataSettings.DataFolder(), REMOTE_CONFIG_CACHE));

    internal static HttpRemoteConfigService DesktopService(string address, string cacheFile)
    {
        try
        {
            return new HttpRemoteConfigService(address, cacheFile);
        }
        catch (ArgumentException e)
        {
            Engine.Log.Error(e.Message + " The default address " + DataSettings.DEFAULT_REMOTE_CONFIG_ADDRESS + " is used.");
            return new HttpRemoteConfigService(DataSettings.DEFAULT_REMOTE_CONFIG_ADDRESS, cacheFile);
        }
    }

    private static Task InitFirebase(World world, IRemoteConfigService remote)
    {
        AppUtils.Log("Firebase: starting the remote configuration service");
        var generation = GameStatics.Generation;
        Task<DependencyStatus> check;
        try
        {
            check = remote.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
            return Task.CompletedTask;
        }
        return check.ContinueWith(async t =>
        {
            if (t.IsFaulted)
            {
                AppUtils.LogError(t.Exception!.GetBaseException());
                GameStatics.IfCurrent(generation, () => firebaseInitialized = false);
                return;
            }
            var status = t.Result;
            AppUtils.Log("Firebase: dependency status " + status);
            if (status != DependencyStatus.Available)
            {
                GameStatics.IfCurrent(generation, () => firebaseInitialized = false);
                AppUtils.Log("Firebase: could not resolve all dependencies: " + status);
                return;
            }
            if (!GameStatics.IfCurrent(generation, () => firebaseInitialized = true)) return;
            PostIfCurrent(world, generation, EventLogin);
            AppUtils.Log("InitRemoteConfig");
            await FetchDataAsync(remote, world, generation).ConfigureAwait(false);
        }, TaskScheduler.Default).Unwrap();
    }

    private static async Task FetchDataAsync(IRemoteConfigService remote, World world, int generation)
    {
        AppUtils.Log("Firebase: fetching data...");
        try
        {
            await remote.SetConfigSettingsAsync(FETCH_TIMEOUT_MS, MINIMUM_FETCH_INTERVAL_MS).ConfigureAwait(false);
            await remote.SetDefaultsAsync(new Dictionary<string, object>()).ConfigureAwait(false);
            var ok = await remote.FetchAndActivateAsync().ConfigureAwait(false);
            AppUtils.Log(ok ? "Firebase: remote values fetched and activated" : "Firebase: fetch failed; the last active values stay");
        }
        catch (Exception e)
        {
            AppUtils.LogError(e);
        }
        // Whether it worked or not, the values (or their fetch defaults) go in on the main thread.
        PostIfCurrent(world, generation, () => RemoteConfig.CONFIG.LoadConfigFromFirebaseRemote());
    }

    /// <summary>Posts to the world's main thread work that runs only if the statics were not reset meanwhile.</summary>
    private static void PostIfCurrent(World world, int generation, Action action)
    {
        if (!GameStatics.IsCurrent(generation)) return;
        world.MainThread.Post(() =>
        {
            if (GameStatics.IsCurrent(generation)) action();
        });
    }

    /// <summary>The service's text for the key; <paramref name="def"/> when it has none or it is empty.</summary>
    public static string GetStringValueConfig(string key, string def)
    {
        try
        {
            var text = Service?.GetValue(key);
            return string.IsNullOrEmpty(text) ? def : text;
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Firebase: reading \"{key}\" failed: {e.Message}");
            return defaultConfig.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? def : def;
        }
    }

    /// <summary>Read as a 64-bit integer and cut to 32 bits; <paramref name="def"/> when there is no integer.</summary>
    public static int GetIntValueConfig(string key, int def) =>
        long.TryParse(Raw(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? unchecked((int)v) : def;

    public static bool GetBoolValueConfig(string key, bool def) =>
        bool.TryParse(Raw(key), out var v) ? v : def;

    /// <summary>Read as a double and narrowed to a float.</summary>
    public static float GetFloatValueConfig(string key, float def) =>
        double.TryParse(Raw(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? (float)v : def;

    /// <summary>The analytics service's predefined login event, without parameters.</summary>
    public static void EventLogin() => Analytics?.LogLogin();

    /// <summary>An event named <paramref name="key"/> with "success" = 1, once the service has started.</summary>
    public static void Log(string key)
    {
        if (!firebaseInitialized) return;
        Analytics?.LogEvent(key, new AnalyticsParameter("success", 1));
        AppUtils.Log("Firebase log: " + key);
    }

    private static string? Raw(string key)
    {
        try
        {
            return Service?.GetValue(key)?.Trim();
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Firebase: reading \"{key}\" failed: {e.Message}");
            return null;
        }
    }
}
