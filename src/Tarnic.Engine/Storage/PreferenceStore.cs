using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnic.Engine.Storage;

/// <summary>
/// The per-installation key-value store (integers, floats, text) kept in one JSON file in the data
/// folder. Every write is saved at once, atomically: a temporary file is written and flushed, then
/// renamed over the old one, so a crash leaves either the old or the new store, never half of one.
/// An unreadable file is moved aside (kept for inspection) and a fresh store starts.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly Lock _fileGate = new();
    private readonly HashSet<string> _wrongKindLogged = new(StringComparer.Ordinal);

    private readonly TimeProvider _time;

    /// <param name="time">Stamps the name of an unreadable file moved aside; a fixed day when not given.</param>
    public PreferenceStore(string dataDirectory, TimeProvider? time = null)
    {
        _time = time ?? Hosting.HostOptions.FixedTime();
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>When false, writes stay in memory until <see cref="Save"/> (used by benchmarks).</summary>
    public bool AutoSave { get; set; } = true;

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, defaultValue, "a whole number", static (JsonValue v, out int i) => v.TryGetValue(out i));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, defaultValue, "a number", static (JsonValue v, out float f) => v.TryGetValue(out f));

    public string GetString(string key, string defaultValue = "") =>
        Read(key, defaultValue, "text", static (JsonValue v, out string s) =>
        {
            var ok = v.TryGetValue(out string? text);
            s = text ?? "";
            return ok && text != null;
        });

    private delegate bool Reader<T>(JsonValue value, out T result);

    /// <summary>
    /// The stored value of <paramref name="key"/> as a <typeparamref name="T"/>, or the default when the
    /// key is missing or holds something else. A value of the wrong kind (a hand-edited or foreign file)
    /// is named in the log the first time it is read, so a reset setting never goes unexplained.
    /// </summary>
    private T Read<T>(string key, T defaultValue, string kind, Reader<T> read)
    {
        string? found;
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var node)) return defaultValue;
            if (node is JsonValue value && read(value, out var result)) return result;
            if (!_wrongKindLogged.Add(key)) return defaultValue;
            found = Describe(node);
        }
        Log.Warn($"Preference \"{key}\" holds {found}, not {kind}; {defaultValue} is used instead.");
        return defaultValue;
    }

    /// <summary>What kind of value a node is, in words (never the value itself: it may be private).</summary>
    private static string Describe(JsonNode? node) => node?.GetValueKind() switch
    {
        null or JsonValueKind.Null => "nothing (null)",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "something else",
    };

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    /// <summary>NaN and infinities have no JSON form: they are refused with a log line, the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warn($"Refused to store {value} under \"{key}\": only finite numbers can be stored.");
            return;
        }
        Set(key, JsonValue.Create(value));
    }
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        lock (_gate) { if (!_values.Remove(key)) return; }
        if (AutoSave) Save();
    }

    public void DeleteAll()
    {
        lock (_gate) _values.Clear();
        if (AutoSave) Save();
    }

    /// <summary>
    /// Writes the store to disk atomically. A disk that refuses the write is logged; the values stay
    /// in memory and the next save tries again, so a full disk never takes the game down.
    /// </summary>
    public bool Save()
    {
        string json;
        lock (_gate)
        {
            var obj = new JsonObject();
            foreach (var (k, v) in _values) obj[k] = v?.DeepClone();
            json = obj.ToJsonString();
        }
        lock (_fileGate)
        {
            try
            {
                AtomicFile.WriteAllText(FilePath, json);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The preference store could not be saved ({e.Message}); its values are kept in memory.");
                return false;
            }
        }
    }

    private void Set(string key, JsonNode value)
    {
        lock (_gate)
        {
            _values[key] = value;
            _wrongKindLogged.Remove(key);
        }
        if (AutoSave) Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath));
            if (node is not JsonObject obj) throw new JsonException("the store is not a JSON object");
            foreach (var (k, v) in obj) _values[k] = v?.DeepClone();
        }
        // A key written twice (a damaged or hand-edited file) surfaces as an ArgumentException while the object is read.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // Kept, never overwritten: each unreadable file gets a name of its own.
            var stamp = _time.GetUtcNow().ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
            var aside = FilePath + ".corrupt-" + stamp;
            for (var n = 1; File.Exists(aside); n++) aside = FilePath + ".corrupt-" + stamp + "-" + n;
            var moved = true;
            try { File.Move(FilePath, aside); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { moved = false; }
            _values.Clear();
            Log.Error(moved
                ? $"The preference store could not be read ({e.Message}); it was moved to {Path.GetFileName(aside)} and a fresh store starts."
                : $"The preference store could not be read ({e.Message}) nor moved aside; a fresh store starts in memory.");
        }
    }
}
