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

    /// <summary>The CRC of the cached copy each loaded bundle came from.</summary>
    public static Dictionary<string, uint> bundleCrc = [];

    /// <summary>The world's bundle cache, taken on <see cref="Initialize"/> (one in the data folder when none was registered).</summary>
    private static AssetBundleCache? cache;

    static AssetBundleManager() => GameStatics.OnReset(() =>
    {
        initialized = false;
        baseURL = "";
        ver = 1;
        fileIndex = 0;
        instance = null;
        bundleDic = null;
        bundleCrc = [];
        cache = null;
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
        cache = world.Services.GetOrAdd(() => new AssetBundleCache(DataSettings.DataFolder()));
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
        instance.StartCoroutine(GameStatics.WhileCurrent(instance.Download(assetBundleNames, update)));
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

    /// <summary>The address with the time-stamp query: "?" (or "&amp;" after an existing query) + "t=" + the device's local time as yyyyMMddHHmmss.</summary>
    public static string WithTimeStamp(string url) =>
        url + (url.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "t=" + AppUtils.Time.GetLocalNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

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
    /// Forgets a loaded bundle that turned out unusable (its balance files do not load): it leaves
    /// <see cref="bundleDic"/> and its cached copy goes, so the next start downloads it again. The
    /// last good copy takes its place when the cache still has one; answers whether it did.
    /// </summary>
    public static bool Reject(string name)
    {
        bundleDic?.Remove(name);
        if (!bundleCrc.Remove(name, out var bad) || cache == null || !AssetBundleCache.IsValidName(name)) return false;
        cache.Remove(name, ver, bad);
        return UseLastGood(name, bad);
    }

    /// <summary>Once the loaded bundles have proved good, the cache lets go of every older copy of them.</summary>
    public static void Settle()
    {
        if (cache == null) return;
        foreach (var (name, crc) in bundleCrc) cache.KeepOnly(name, ver, crc);
    }

    /// <summary>After a failure, loads the copy kept from before in place of the new one; false when there is none.</summary>
    private static bool UseLastGood(string name, uint failed)
    {
        if (LastGood(name, failed) is not var (bundle, crc)) return false;
        bundleDic![name] = bundle;
        bundleCrc[name] = crc;
        return true;
    }

    /// <summary>
    /// The copy of a bundle the cache kept from before (another CRC than <paramref name="failed"/>),
    /// opened and decrypted, or null. A kept copy that no longer opens is removed.
    /// </summary>
    private static (AssetBundle Bundle, uint Crc)? LastGood(string name, uint failed)
    {
        var data = cache?.FindOther(name, ver, failed);
        if (data == null) return null;
        var crc = BundleCrc.Of(data);
        try
        {
            var bundle = AssetBundle.LoadFromMemory(data);
            if (bundle.Contains(CRYPTO_SIGN + bundle.Name)) bundle = DecryptingAssetBundle(bundle);
            AppUtils.Log("[" + name + "] the last good copy (CRC " + crc.ToString(CultureInfo.InvariantCulture) + ") stays in use.");
            return (bundle, crc);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or InvalidDataException)
        {
            AppUtils.Log("[" + name + "] the kept copy (CRC " + crc.ToString(CultureInfo.InvariantCulture) + ") does not open either: " + e.Message);
            cache!.Remove(name, ver, crc);
            return null;
        }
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
                    crc = CheckVersion(name, ParseCrc(manifest.Text ?? ""));
                }
                catch (FormatException e)
                {
                    failure = "[" + name + MANIFEST_EXTENSION + "] " + e.Message;
                }
                if (failure != null)
                {
                    update(0f, fileIndex, false, failure);
                    if (!UseLastGood(name, 0)) yield break;
                    if (++fileIndex == assetBundleNames.Length) update(1f, fileIndex, true, null);
                    continue;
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
            AssetBundle bundle;
            uint accepted;
            if (request.Error != null)
            {
                update(0f, fileIndex, false, request.Error);
                Engine.Log.Error("[" + name + "] " + request.Error);
                if (!UseLastGood(name, crc)) yield break;
                if (++fileIndex == assetBundleNames.Length) update(1f, fileIndex, true, null);
                continue;
            }

            bundle = request.AssetBundle!;
            accepted = request.Crc;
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
                    // This copy is no good: it goes, so the next start downloads again, and the one from before stays in use.
                    bundles.Remove(name, ver, accepted);
                    update(0f, fileIndex, false, failure);
                    if (LastGood(name, accepted) is not { } kept) yield break;
                    (bundle, accepted) = kept;
                }
                yield return null;
            }
            bundleDic![name] = bundle;
            bundleCrc[name] = accepted;

            fileIndex++;
            if (fileIndex == assetBundleNames.Length)
            {
                update(1f, fileIndex, true, null);
                yield break;
            }
        }
    }

    /// <summary>The CRC to ask the cache for; a first download asks for none.</summary>
    private static uint CheckVersion(string name, uint latest)
    {
        var key = VERSION_CACHE_KEY + name;
        var latestText = latest.ToString(CultureInfo.InvariantCulture);
        if (!PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetString(key, latestText);
            return 0;
        }
        var current = PlayerPrefs.GetString(key, "");
        // A new CRC: the copies of the old one go once the new bundle has proved good (Settle), not
        // before, so a broken download leaves the last good copy in place.
        if (current != latestText) PlayerPrefs.SetString(key, latestText);
        AppUtils.Log("[" + name + ".manifest] \nLatest CRC : " + latestText + "  Current CRC: " + current);
        return latest;
    }
}
