using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnic.Engine;

namespace Tarnic.Services.Reports;

/// <summary>One report waiting for the server: its number in this installation's sequence, its kind and its body.</summary>
public sealed record SpooledReport(long Seq, string Kind, JsonObject Body);

/// <summary>
/// Reports (analytics events, attribution events and revenue) kept on disk until the server has
/// acknowledged them, so that nothing is lost while it is unreachable or when the game is killed.
/// The file is a list of JSON lines, appended and flushed one report at a time; an acknowledgement
/// is a line of its own. A line cut short by a kill is dropped when the file is opened, and the file
/// is then rewritten whole (to a temporary file, renamed over the old one), so it never stays
/// corrupt. At most <see cref="Capacity"/> reports wait; beyond that the oldest go, with a log line.
/// </summary>
public sealed class ReportSpool : IDisposable
{
    public const int DEFAULT_CAPACITY = 20000;

    /// <summary>Acknowledgement lines tolerated before the file is rewritten without them.</summary>
    private const int COMPACT_AFTER_LINES = 2000;

    private readonly LinkedList<SpooledReport> _pending = new();
    private readonly string _path;
    private FileStream? _file;
    private long _lastSeq;
    private int _deadLines;
    private long _droppedSinceNotice;

    public ReportSpool(string path, int capacity = DEFAULT_CAPACITY)
    {
        _path = path;
        Capacity = Math.Max(1, capacity);
        Load();
    }

    public int Capacity { get; }

    public string Path => _path;

    public int Count => _pending.Count;

    /// <summary>The number the next report gets; it only grows, across restarts too.</summary>
    public long NextSeq => _lastSeq + 1;

    /// <summary>Keeps a report on disk before returning its number.</summary>
    public long Append(string kind, JsonObject body)
    {
        var report = new SpooledReport(++_lastSeq, kind, body);
        _pending.AddLast(report);
        Write(Line(report));
        if (_pending.Count > Capacity)
        {
            var oldest = _pending.First!.Value.Seq;
            if (_droppedSinceNotice++ % 1000 == 0)
                Log.Warn($"Reports: more than {Capacity} wait for the server; the oldest are dropped (report {oldest} now).");
            Acknowledge(oldest);
        }
        return report.Seq;
    }

    /// <summary>The oldest waiting reports, at most <paramref name="max"/> and about <paramref name="maxBytes"/> of JSON.</summary>
    public List<SpooledReport> Peek(int max, int maxBytes)
    {
        var list = new List<SpooledReport>();
        var bytes = 0;
        foreach (var r in _pending)
        {
            var size = r.Body.ToJsonString().Length + r.Kind.Length + 24;
            if (list.Count > 0 && (list.Count >= max || bytes + size > maxBytes)) break;
            list.Add(r);
            bytes += size;
        }
        return list;
    }

    /// <summary>Every report up to <paramref name="seq"/> has reached the server (or was given up).</summary>
    public void Acknowledge(long seq)
    {
        if (_pending.First == null || _pending.First.Value.Seq > seq) return;
        while (_pending.First != null && _pending.First.Value.Seq <= seq) _pending.RemoveFirst();
        Write(new JsonObject { ["ack"] = seq }.ToJsonString());
        if (++_deadLines >= COMPACT_AFTER_LINES) Rewrite(seq);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private void Load()
    {
        var dir = System.IO.Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        long acked = 0;
        var torn = 0;
        var lines = 0;
        var reports = new List<SpooledReport>();
        if (File.Exists(_path))
        {
            var text = ReadText();
            var complete = text.EndsWith('\n') ? text : text[..(text.LastIndexOf('\n') + 1)];
            if (complete.Length < text.Length) torn++;
            foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                lines++;
                if (!TryParse(line, out var report, out var ack)) { torn++; continue; }
                if (report != null)
                {
                    reports.Add(report);
                    _lastSeq = Math.Max(_lastSeq, report.Seq);
                }
                else
                {
                    acked = Math.Max(acked, ack);
                    _lastSeq = Math.Max(_lastSeq, ack);
                }
            }
        }
        foreach (var r in reports.Where(r => r.Seq > acked).OrderBy(r => r.Seq)) _pending.AddLast(r);
        while (_pending.Count > Capacity)
        {
            acked = _pending.First!.Value.Seq;
            _pending.RemoveFirst();
        }
        if (torn > 0) Log.Warn($"Reports: {torn} damaged line(s) in {System.IO.Path.GetFileName(_path)} were left out.");
        // A cut line, or much that is already acknowledged, is not kept: the file is written anew.
        if (torn > 0 || lines - _pending.Count > COMPACT_AFTER_LINES) Rewrite(acked);
    }

    private string ReadText()
    {
        try
        {
            return File.ReadAllText(_path, Encoding.UTF8);
        }
        catch (IOException e)
        {
            Log.Warn($"Reports: cannot read {System.IO.Path.GetFileName(_path)} ({e.Message}); starting a new one.");
            return "";
        }
    }

    private static bool TryParse(string line, out SpooledReport? report, out long ack)
    {
        report = null;
        ack = 0;
        try
        {
            if (JsonNode.Parse(line) is not JsonObject o) return false;
            if (o["ack"] is JsonValue a && a.TryGetValue(out long acked))
            {
                ack = acked;
                return true;
            }
            if (o["seq"] is JsonValue s && s.TryGetValue(out long seq) && o["kind"] is JsonValue k && k.TryGetValue(out string? kind) && o["body"] is JsonObject body)
            {
                body.Parent?.AsObject().Remove("body");
                report = new SpooledReport(seq, kind, body);
                return true;
            }
            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Line(SpooledReport r) => new JsonObject { ["seq"] = r.Seq, ["kind"] = r.Kind, ["body"] = r.Body.DeepClone() }.ToJsonString();

    private void Write(string line)
    {
        try
        {
            _file ??= new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            _file.Write(bytes);
            _file.Flush();
        }
        catch (IOException e)
        {
            Log.Warn($"Reports: cannot write {System.IO.Path.GetFileName(_path)} ({e.Message}); reports wait in memory.");
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>The waiting reports and the last acknowledgement, written to a new file that replaces the old one in one step.</summary>
    private void Rewrite(long acked)
    {
        _file?.Dispose();
        _file = null;
        var tmp = _path + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new StreamWriter(f, new UTF8Encoding(false)))
            {
                // The acknowledgement keeps the numbering going when nothing waits.
                w.Write(new JsonObject { ["ack"] = Math.Max(acked, _lastSeq - _pending.Count) }.ToJsonString() + "\n");
                foreach (var r in _pending) w.Write(Line(r) + "\n");
                w.Flush();
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            _deadLines = 0;
        }
        catch (IOException e)
        {
            Log.Warn($"Reports: cannot rewrite {System.IO.Path.GetFileName(_path)} ({e.Message}).");
        }
    }
}
