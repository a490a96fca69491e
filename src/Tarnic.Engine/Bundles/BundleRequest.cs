namespace Tarnic.Engine.Bundles;

/// <summary>
/// The cached bundle download. The cache is asked first for the bundle's name (the last part of the
/// address), version and CRC; only when it has no such copy is the address fetched, in the
/// background. A fetched bundle is checked before it is kept: its CRC must be the one asked for
/// (unless that is 0), and it must open as a bundle. <see cref="Progress"/> reaches 1 when the
/// request is done, with <see cref="Error"/> or <see cref="AssetBundle"/> set.
/// </summary>
public sealed class BundleRequest
{
    /// <summary>The largest bundle accepted: far above any balance bundle, far below what would hurt.</summary>
    public const long MAX_BYTES = 16L * 1024 * 1024;
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(60);

    private volatile float _progress;
    private volatile bool _done;

    private BundleRequest(string url, string name)
    {
        Url = url;
        Name = name;
    }

    public string Url { get; }

    /// <summary>The bundle's name in the cache: the last part of the address's path.</summary>
    public string Name { get; }

    public float Progress => _progress;

    public bool IsDone => _done;

    public string? Error { get; private set; }

    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>Whether the bundle came from the cache, without the network.</summary>
    public bool FromCache { get; private set; }

    /// <summary>The CRC of the bundle's bytes (once it is in).</summary>
    public uint Crc { get; private set; }

    /// <summary>Starts the request; also a cache hit finishes only in the background, as a download does.</summary>
    public static BundleRequest GetCached(string url, AssetBundleCache cache, uint version, uint crc, long maxBytes = MAX_BYTES)
    {
        Uri? address = null;
        var valid = Uri.TryCreate(url, UriKind.Absolute, out address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);
        var name = valid ? Uri.UnescapeDataString(address!.Segments[^1]) : "";
        var request = new BundleRequest(url, name);
        if (!valid || !AssetBundleCache.IsValidName(name))
        {
            request.Fail(valid ? $"\"{name}\" cannot name a bundle" : "not an http or https address");
            return request;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                request.Finish(await request.RunAsync(address!, cache, version, crc, maxBytes).ConfigureAwait(false));
            }
            catch (Exception e) when (e is WebFailure or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                request.Fail(e.Message);
            }
        });
        return request;
    }

    private async Task<AssetBundle> RunAsync(Uri address, AssetBundleCache cache, uint version, uint crc, long maxBytes)
    {
        if (cache.Find(Name, version, crc) is { } cached)
        {
            try
            {
                var bundle = AssetBundle.LoadFromMemory(cached);
                FromCache = true;
                Crc = BundleCrc.Of(cached);
                return bundle;
            }
            catch (InvalidDataException e)
            {
                Log.Warn($"Bundle cache: the kept \"{Name}\" does not open ({e.Message}); downloading it again.");
                cache.Remove(Name, version, BundleCrc.Of(cached));
            }
        }
        var data = await HttpDownload.ReadAsync(address, maxBytes, TIMEOUT, p => _progress = p).ConfigureAwait(false);
        var got = BundleCrc.Of(data);
        if (crc != 0 && got != crc) throw new InvalidDataException($"the bundle's CRC is {got}, not the {crc} its manifest names");
        var loaded = AssetBundle.LoadFromMemory(data);
        cache.Store(Name, version, data);
        Crc = got;
        return loaded;
    }

    private void Finish(AssetBundle bundle)
    {
        AssetBundle = bundle;
        _progress = 1f;
        _done = true;
    }

    private void Fail(string error)
    {
        Error = error;
        _progress = 1f;
        _done = true;
    }
}
