using System.Collections;
using System.Globalization;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Bundles;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;

namespace Tarnic.Content;

/// <summary>
/// Downloads the asset bundles one after the other through the engine's bundle cache, checks each
/// bundle's manifest first (a changed CRC clears the cached copies), decrypts encrypted bundles, and
/// keeps the loaded bundles by name for <see cref="GetAsset{T}"/>. The routine runs on the one
/// manager component, advancing once a frame on the main thread.
/// </summary>
public sealed class AssetBundleManager : Component
{
    public const string CRYPTO_SIGN = "____cryptosign____";
    public const string VERSION_CACHE_KEY = "km_assetbundleversioncache_";
    public const string MANIFEST_EXTENSION = ".manifest";
    private const string CRC_PREFIX = "CRC: ";

    public static bool initialized;
    public static string baseURL = "";
    public static uint ver = 1;
    public static int fileIndex;
    public static AssetBundleManager? instance;
    public static Dictionary<string, AssetBundle>? bundleDic;

    /// <summary>The engine's bundle cache; made in the data folder on <see cref="Initialize"/> unless set.</summary>
    public static AssetBundleCache? cache;

    /// <summary>The device's local time, for the time-stamp query.</summary>
    public static Func<DateTime> localNow = () => AppUtils.utcNow().ToLocalTime().DateTime;

    static AssetBundleManager() => GameStatics.OnReset(() =>
    {
        initialized = false;
        baseURL = "";
        ver = 1;
        fileIndex = 0;
        instance = null;
        bundleDic = null;
        cache = null;
        localNow = () => AppUtils.utcNow().ToLocalTime().DateTime;
    });

    public static void Initialize(string assetBundleDirectoryURL, uint version)
    {
        if (initialized)
        {
            AppUtils.Log("Has initialized.");
            return;
        }
        var world = World.Current;
        if (world.FindObjectOfType<AssetBundleManager>(includeInactive: true) is { } old) world.Destroy(old.SceneObject);
        var holder = new SceneObject("AssetBundleManager", world) { SurvivesSceneLoad = true };
        instance = holder.AddComponent<AssetBundleManager>();
        cache ??= new AssetBundleCache(DataSettings.DataFolder());
        initialized = true;
        baseURL = assetBundleDirectoryURL;
        ver = version;
        AppUtils.Log(assetBundleDirectoryURL);
        bundleDic ??= [];
    }

    /// <summary>Starts the download routine when initialized; <paramref name="update"/> gets (progress, file index, done, error).</summary>
    public static void DownloadAssetBundle(string[] assetBundleNames, Action<float, int, bool, string?> update)
    {
        if (!initialized || instance == null) return;
        instance.StartCoroutine(instance.Download(assetBundleNames, update));
    }

    /// <summary>The asset of that name from the loaded bundle, or null (silently before <see cref="Initialize"/>).</summary>
    public static T? GetAsset<T>(string bundleName, string assetName) where T : class
    {
        if (!initialized) return null;
        if (bundleDic == null)
        {
            Engine.Log.Error("Could not load " + assetName + ". because " + bundleName + " has not loaded.");
            return null;
        }
        if (bundleDic.TryGetValue(bundleName, out var bundle)) return bundle.LoadAsset<T>(assetName);
        AppUtils.Log("Could not load " + assetName + ". because " + bundleName + " has not loaded.");
        return null;
    }

    public static string[]? GetAllAssetBundleName()
    {
        if (!initialized) return null;
        if (bundleDic == null)
        {
            Engine.Log.Error("It has not been initialized. Please be call Initialize() in advance.");
            return null;
        }
        return [.. bundleDic.Keys];
    }

    /// <summary>
    /// The decrypted inner bundle of an encrypted one (its text asset named like the bundle), or the
    /// bundle unchanged when it has no such asset. A blob that does not decrypt, or whose plain bytes
    /// are not a bundle, throws.
    /// </summary>
    public static AssetBundle DecryptingAssetBundle(AssetBundle bundle)
    {
        var blob = bundle.LoadAsset<TextAsset>(bundle.Name);
        if (blob == null)
        {
            AppUtils.Log("[" + bundle.Name + "] inner asset is Null.");
            return bundle;
        }
        bundle.Unload();
        var inner = AssetBundle.LoadFromMemory(AESCryption.Decryption(blob.Bytes));
        AppUtils.Log("[" + inner.Name + "] is decryped.");
        return inner;
    }

    /// <summary>The address with the time-stamp query: "?" (or "&amp;" after an existing query) + "t=" + local time as yyyyMMddHHmmss.</summary>
    public static string WithTimeStamp(string url) =>
        url + (url.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "t=" + localNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>The CRC of a manifest text: after the first "CRC: " up to the line feed. Throws <see cref="FormatException"/> when there is none.</summary>
    public static uint ParseCrc(string manifest)
    {
        var at = manifest.IndexOf(CRC_PREFIX, StringComparison.Ordinal);
        if (at < 0) throw new FormatException("The manifest has no \"" + CRC_PREFIX.TrimEnd() + "\" line.");
        var start = at + CRC_PREFIX.Length;
        var end = manifest.IndexOf('\n', start);
        var text = (end < 0 ? manifest[start..] : manifest[start..end]).TrimEnd('\r');
        if (!uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var crc))
            throw new FormatException("The manifest's CRC \"" + (text.Length > 40 ? text[..40] + "…" : text) + "\" is not an unsigned 32-bit number.");
        return crc;
    }

    /// <summary>
    /// Forgets a bundle that turned out unusable (it did not decrypt, or its balance files do not
    /// load): it leaves <see cref="bundleDic"/>, its cached copies and its version entry go, so the
    /// next start downloads it again.
    /// </summary>
    public static void Discard(string name)
    {
        bundleDic?.Remove(name);
        try
        {
            cache?.ClearAllCachedVersions(name);
        }
        catch (ArgumentException)
        {
            // A name the cache cannot hold was never cached.
        }
        PlayerPrefs.DeleteKey(VERSION_CACHE_KEY + name);
    }

    private IEnumerator Download(string[] assetBundleNames, Action<float, int, bool, string?> update)
    {
        var bundles = cache!;
        while (!bundles.Ready) yield return null;
        fileIndex = 0;
        while (fileIndex < assetBundleNames.Length)
        {
            var name = assetBundleNames[fileIndex];
            var url = WithTimeStamp(baseURL + name);
            var manifestUrl = WithTimeStamp(baseURL + name + MANIFEST_EXTENSION);

            var manifest = WebTextRequest.Get(manifestUrl);
            while (!manifest.IsDone) yield return null;
            uint crc = 0;
            if (manifest.Error == null)
            {
                string? failure = null;
                try
                {
                    crc = CheckVersion(name, ParseCrc(manifest.Text ?? ""), bundles);
                }
                catch (FormatException e)
                {
                    failure = "[" + name + MANIFEST_EXTENSION + "] " + e.Message;
                }
                if (failure != null)
                {
                    update(0f, fileIndex, false, failure);
                    yield break;
                }
            }
            else
            {
                AppUtils.Log(name + ".manifest has not found. Error: " + manifest.Error + ", Host: " + manifestUrl);
            }

            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var request = BundleRequest.GetCached(url, bundles, ver, crc);
            while (request.Progress < 1f)
            {
                update(Math.Max(0f, request.Progress), fileIndex, false, request.Error);
                yield return WaitForEndOfFrame.Instance;
            }
            while (!request.IsDone) yield return null;
            if (request.Error != null)
            {
                update(0f, fileIndex, false, request.Error);
                Engine.Log.Error("[" + name + "] " + request.Error);
                yield break;
            }

            var bundle = request.AssetBundle!;
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            AppUtils.Log("[" + name + "] " + (request.FromCache ? "loaded from the bundle cache" : "downloaded") + " in " + took.ToString("0", CultureInfo.InvariantCulture) + " ms");
            if (bundle.Contains(CRYPTO_SIGN + bundle.Name))
            {
                string? failure = null;
                try
                {
                    bundle = DecryptingAssetBundle(bundle);
                }
                catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or InvalidDataException)
                {
                    AppUtils.LogError(e);
                    failure = "[" + name + "] " + e.Message;
                }
                if (failure != null)
                {
                    Discard(name);
                    update(0f, fileIndex, false, failure);
                    yield break;
                }
                yield return null;
            }
            bundleDic![name] = bundle;

            fileIndex++;
            if (fileIndex == assetBundleNames.Length)
            {
                update(1f, fileIndex, true, null);
                yield break;
            }
        }
    }

    /// <summary>The CRC to ask the cache for; a changed CRC clears the cached copies, a first download asks for none.</summary>
    private static uint CheckVersion(string name, uint latest, AssetBundleCache bundles)
    {
        var key = VERSION_CACHE_KEY + name;
        var latestText = latest.ToString(CultureInfo.InvariantCulture);
        if (!PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetString(key, latestText);
            return 0;
        }
        var current = PlayerPrefs.GetString(key, "");
        if (current != latestText)
        {
            PlayerPrefs.SetString(key, latestText);
            if (AssetBundleCache.IsValidName(name)) bundles.ClearAllCachedVersions(name);
        }
        AppUtils.Log("[" + name + ".manifest] \nLatest CRC : " + latestText + "  Current CRC: " + current);
        return latest;
    }
}
