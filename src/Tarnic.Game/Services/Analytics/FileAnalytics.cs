/*
 * Turns each event into a JSON object and appends it as one line to the file at Path, opening the
 * file anew for each event. Write failures are swallowed after a single warning.
 */
using System.Text.Json.Nodes;
using Tarnic.Engine;

namespace Tarnic.Services;

/// <summary>The desktop analytics service: one JSON line per event, appended to a file in the data folder.</summary>
public sealed class FileAnalytics(string path) : IAnalytics
{
    /// <summary>
    /// Keeps lines from concurrent callers whole and guards _failed.
    /// </summary>
    private readonly Lock _gate = new();
    private bool _failed;

    public string Path { get; } = path;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var args = new JsonObject();
        foreach (var p in parameters)
        {
            // Numbers of these four types stay JSON numbers; other values become
            // culture-independent text, so true is written as "True". A repeated name keeps its
            // last value.
            args[p.Name] = p.Value switch
            {
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                float f => JsonValue.Create(f),
                double d => JsonValue.Create(d),
                _ => JsonValue.Create(Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)),
            };
        }
        Append(new JsonObject { ["time"] = DateTime.UtcNow.ToString("O"), ["event"] = name, ["parameters"] = args });
    }

    public void LogLogin() => LogEvent(IAnalytics.LOGIN_EVENT);

    private void Append(JsonObject line)
    {
        lock (_gate)
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                // A bare file name has an empty directory part, which CreateDirectory would reject
                // with an exception the filter below does not catch.
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.AppendAllText(Path, line.ToJsonString() + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics must never stop the game; say it once.
                if (!_failed) Log.Warn($"Analytics: cannot write {System.IO.Path.GetFileName(Path)} ({e.Message}); events are dropped.");
                // Silences only the warning: later events still try to write, so logging resumes
                // once the file is writable.
                _failed = true;
            }
        }
    }
}
