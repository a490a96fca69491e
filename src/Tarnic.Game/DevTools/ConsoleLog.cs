namespace Tarnic.DevTools;

/// <summary>How a log line was written: the engine's "[info]", "[warn]" and "[error]" prefixes.</summary>
public enum ConsoleLevel { Info, Warn, Error }

/// <summary>One row of the console: a log line, or one piece of a long or many-lined one.</summary>
public readonly record struct ConsoleLine(ConsoleLevel Level, string Text);

/// <summary>
/// The console's memory: the last <see cref="Capacity"/> rows of the log, oldest first. Lines come
/// from any thread (the log is written from socket and worker threads too), so every access locks.
/// A line with a stack trace becomes several rows, each of the line's level; a row is at most
/// <see cref="RowLength"/> characters, a longer line goes on over the next rows (broken at a space
/// near the row's end where there is one).
/// </summary>
public sealed class ConsoleLog(int capacity = ConsoleLog.DEFAULT_CAPACITY)
{
    public const int DEFAULT_CAPACITY = 500;
    public const int RowLength = 80;

    private readonly Lock _gate = new();
    private readonly Queue<ConsoleLine> _rows = new();

    public int Capacity { get; } = Math.Max(1, capacity);

    /// <summary>Counts every row ever added, so a reader can tell that something new came.</summary>
    public long Version { get { lock (_gate) return _version; } }

    private long _version;

    /// <summary>Takes one line as the engine's log writes it ("[level] message").</summary>
    public void Add(string line)
    {
        var (level, text) = Parse(line ?? "");
        lock (_gate)
        {
            foreach (var row in Rows(text))
            {
                if (_rows.Count == Capacity) _rows.Dequeue();
                _rows.Enqueue(new ConsoleLine(level, row));
                _version++;
            }
        }
    }

    /// <summary>
    /// Up to <paramref name="count"/> rows ending <paramref name="fromEnd"/> rows before the newest
    /// (0: the newest last), oldest first; <paramref name="fromEnd"/> is held inside what there is.
    /// </summary>
    public List<ConsoleLine> Window(int count, ref int fromEnd)
    {
        lock (_gate)
        {
            var total = _rows.Count;
            fromEnd = Math.Clamp(fromEnd, 0, Math.Max(0, total - count));
            var end = total - fromEnd;
            var start = Math.Max(0, end - count);
            return [.. _rows.Skip(start).Take(end - start)];
        }
    }

    /// <summary>Every row held, oldest first.</summary>
    public List<ConsoleLine> All() { lock (_gate) return [.. _rows]; }

    /// <summary>How many rows of each level the console holds.</summary>
    public (int Info, int Warn, int Error) Tally()
    {
        lock (_gate)
        {
            int info = 0, warn = 0, error = 0;
            foreach (var r in _rows)
            {
                if (r.Level == ConsoleLevel.Error) error++;
                else if (r.Level == ConsoleLevel.Warn) warn++;
                else info++;
            }
            return (info, warn, error);
        }
    }

    private static (ConsoleLevel, string) Parse(string line)
    {
        foreach (var (prefix, level) in Prefixes)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return (level, line[prefix.Length..]);
        return (ConsoleLevel.Info, line);
    }

    private static readonly (string, ConsoleLevel)[] Prefixes = [("[info] ", ConsoleLevel.Info), ("[warn] ", ConsoleLevel.Warn), ("[error] ", ConsoleLevel.Error)];

    private static IEnumerable<string> Rows(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Replace('\t', ' ');
            if (line.Length == 0) continue;
            // Long lines break at the last space of a row when there is one in its later part.
            var at = 0;
            while (line.Length - at > RowLength)
            {
                var space = line.LastIndexOf(' ', at + RowLength, RowLength / 3);
                var end = space > at ? space + 1 : at + RowLength;
                yield return line[at..end].TrimEnd();
                at = end;
            }
            yield return line[at..];
        }
    }
}
