namespace Tarnic.Engine.Tests;

/// <summary>Collects the engine's log lines that contain a marker (tests run side by side and share the log).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly List<string> _lines = [];

    public LogCapture(string marker)
    {
        _marker = marker;
        Log.AddSink(Collect);
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return [.. _lines]; } }

    public void Dispose() => Log.RemoveSink(Collect);

    private void Collect(string line)
    {
        if (!line.Contains(_marker, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add(line);
    }
}
