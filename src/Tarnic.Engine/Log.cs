namespace Tarnic.Engine;

/// <summary>The engine's log: one line per message to standard error and to any added sink.</summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly List<Action<string>> Sinks = [];

    /// <summary>Off in tests that want a quiet console; sinks still get every line.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);

    /// <summary>The message, then the stack trace when there is one.</summary>
    public static void Error(string message, Exception? error = null) =>
        Write("error", error == null ? message : message + Environment.NewLine + error);

    private static void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        Action<string>[] sinks;
        lock (Gate) sinks = [.. Sinks];
        if (WriteToConsole) Console.Error.WriteLine(line);
        foreach (var s in sinks)
        {
            try { s(line); } catch { /* a broken sink must not break logging */ }
        }
    }
}
