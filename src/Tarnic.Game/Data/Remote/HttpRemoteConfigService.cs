using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnic.Engine;
using Tarnic.Engine.Storage;

namespace Tarnic.Data;

/// <summary>
/// The desktop remote-configuration service: the game server's "GET /remote-config" answers one JSON
/// object of keyed values. The last good answer is kept on disk and is active from the start, so an
/// offline start uses what was fetched before. Fetches closer together than the minimum interval
/// reuse the active values without asking the network.
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string ROUTE = "/remote-config";

    /// <summary>A remote-settings answer is a few kilobytes; anything far larger is not one.</summary>
    public const int MAX_ANSWER_BYTES = 256 * 1024;

    private readonly Uri _address;
    private readonly string _cacheFile;
    private readonly HttpClient _http = new();
    private readonly Lock _gate = new();
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private int _timeoutMs = FirebaseManager.FETCH_TIMEOUT_MS;
    private int _minimumIntervalMs = FirebaseManager.MINIMUM_FETCH_INTERVAL_MS;
    private DateTimeOffset _lastFetchUtc = DateTimeOffset.MinValue;
    // Captured at construction: fetches finish on other threads, where no world is running.
    private readonly TimeProvider _time = Core.AppUtils.Time;

    /// <param name="serverAddress">The game server, such as "http://127.0.0.1:8888".</param>
    /// <param name="cacheFile">Where the last good answer is kept.</param>
    public HttpRemoteConfigService(string serverAddress, string cacheFile)
    {
        if (!Uri.TryCreate(serverAddress, UriKind.Absolute, out var server) || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"The remote settings address \"{serverAddress}\" is not an http or https address.", nameof(serverAddress));
        _address = new Uri(server, ROUTE);
        _cacheFile = cacheFile;
        _http.Timeout = Timeout.InfiniteTimeSpan; // each fetch has its own time-out
        LoadCache();
    }

    public Uri Address => _address;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public Task SetConfigSettingsAsync(int fetchTimeoutMs, int minimumFetchIntervalMs)
    {
        _timeoutMs = Math.Max(1, fetchTimeoutMs);
        _minimumIntervalMs = Math.Max(0, minimumFetchIntervalMs);
        return Task.CompletedTask;
    }

    // In-service defaults: the game gives an empty map; the typed reads carry their own defaults.
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Task.CompletedTask;

    public async Task<bool> FetchAndActivateAsync()
    {
        lock (_gate)
        {
            if ((_time.GetUtcNow() - _lastFetchUtc).TotalMilliseconds < _minimumIntervalMs) return true;
        }
        try
        {
            using var timeout = new CancellationTokenSource(_timeoutMs);
            using var answer = await _http.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                Log.Warn($"Remote settings: {_address} answered {(int)answer.StatusCode}; the last active values stay.");
                return false;
            }
            var text = await ReadLimitedAsync(answer.Content, timeout.Token).ConfigureAwait(false);
            var values = Parse(text);
            lock (_gate)
            {
                _active = values;
                _lastFetchUtc = _time.GetUtcNow();
            }
            SaveCache(text);
            return true;
        }
        catch (OperationCanceledException)
        {
            Log.Warn($"Remote settings: no answer from {_address} within {_timeoutMs} ms; the last active values stay.");
            return false;
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or IOException or InvalidDataException)
        {
            Log.Warn($"Remote settings: fetching {_address} failed ({e.Message}); the last active values stay.");
            return false;
        }
    }

    public string? GetValue(string key)
    {
        lock (_gate) return _active.TryGetValue(key, out var v) ? v : null;
    }

    public void Dispose() => _http.Dispose();

    /// <summary>A JSON object; each value becomes its text (strings as they are, numbers and booleans as written). Anything else throws <see cref="JsonException"/>.</summary>
    public static Dictionary<string, string> Parse(string json)
    {
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("The remote settings are not a JSON object.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var (key, value) in node)
            {
                if (value == null) continue;
                values[key] = value is JsonValue v && v.TryGetValue(out string? s) ? s : value.ToJsonString();
            }
        }
        catch (ArgumentException e)
        {
            // The object is read lazily: a key given twice only shows here.
            throw new JsonException("The remote settings name a key twice.", e);
        }
        return values;
    }

    private static async Task<string> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MAX_ANSWER_BYTES) throw new InvalidDataException("the answer is too large");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MAX_ANSWER_BYTES) throw new InvalidDataException("the answer is too large");
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void LoadCache()
    {
        if (!File.Exists(_cacheFile)) return;
        try
        {
            _active = Parse(File.ReadAllText(_cacheFile));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Remote settings: the kept answer {Path.GetFileName(_cacheFile)} is unreadable ({e.Message}); starting without it.");
        }
    }

    private void SaveCache(string text)
    {
        try
        {
            var dir = Path.GetDirectoryName(_cacheFile);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllText(_cacheFile, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Remote settings: could not keep the answer on disk ({e.Message}).");
        }
    }
}
