using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Tarnic.Engine;
using Tarnic.Services;
using Tarnic.Services.Reports;

namespace Tarnic.Bench.Services;

/// <summary>
/// What an analytics event costs the main thread on the desktop: it is written to the report spool
/// and flushed before the call returns. Also the batch cycle (25 reports acknowledged at once) and a
/// start with a full spool (20,000 reports waiting from an outage).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class ReportSpoolBench : IDisposable
{
    private string _folder = "";
    private ReportSpool _spool = null!;
    private ServerAnalytics _analytics = null!;
    private string _full = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "tarnic-bench-" + Guid.NewGuid().ToString("N"));
        _spool = new ReportSpool(Path.Combine(_folder, "reports.jsonl"), capacity: 1_000_000);
        _analytics = new ServerAnalytics(_spool);
        _full = Path.Combine(_folder, "full.jsonl");
        using var full = new ReportSpool(_full);
        for (var i = 0; i < ReportSpool.DEFAULT_CAPACITY; i++) full.Append("analytics", Body(i));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public void Dispose()
    {
        _spool.Dispose();
        GC.SuppressFinalize(this);
    }

    private static JsonObject Body(int n) => new()
    {
        ["name"] = "log_play",
        ["at"] = 1_800_000_000_000L + n,
        ["params"] = new JsonArray(new JsonObject { ["name"] = "level", ["int"] = n }, new JsonObject { ["name"] = "state", ["text"] = "Play" }),
    };

    /// <summary>One event as the game logs it; every 1,000 the server's answer clears them, as it would.</summary>
    [Benchmark(Baseline = true)]
    public void LogPlayEvent()
    {
        _analytics.LogEvent("log_play", new("level", 7), new("mode", 0), new("state", "Play"));
        if (_spool.Count >= 1000) _spool.Acknowledge(_spool.NextSeq - 1);
    }

    [Benchmark(OperationsPerInvoke = 25)]
    public void BatchOf25SentAndAcknowledged()
    {
        long last = 0;
        for (var i = 0; i < 25; i++) last = _spool.Append("analytics", Body(i));
        _spool.Peek(ReportUploader.BATCH_REPORTS, ReportUploader.BATCH_BYTES);
        _spool.Acknowledge(last);
    }

    [Benchmark]
    public int OpenFullSpool()
    {
        using var spool = new ReportSpool(_full);
        return spool.Count;
    }
}
