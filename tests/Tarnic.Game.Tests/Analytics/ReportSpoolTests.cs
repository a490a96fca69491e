using System.Text.Json.Nodes;
using Tarnic.Services.Reports;

namespace Tarnic.Game.Tests.Analytics;

public sealed class ReportSpoolTests : IDisposable
{
    private readonly GameTestContext _game = new();

    private string SpoolFile => Path.Combine(_game.DataFolder, "reports.jsonl");

    public void Dispose() => _game.Dispose();

    private static JsonObject Body(int n) => new() { ["name"] = "event_" + n, ["params"] = new JsonArray() };

    private static List<long> Seqs(ReportSpool spool) => [.. spool.Peek(int.MaxValue, int.MaxValue).Select(r => r.Seq)];

    [Fact]
    public void A_file_cut_anywhere_by_a_kill_opens_with_every_report_written_before_the_cut_and_numbering_goes_on()
    {
        using (var spool = new ReportSpool(SpoolFile))
        {
            for (var i = 1; i <= 4; i++) spool.Append("analytics", Body(i));
            spool.Acknowledge(1);
            spool.Append("analytics", Body(5));
        }
        var whole = File.ReadAllBytes(SpoolFile);
        var lineEnds = whole.Select((b, i) => (b, i)).Where(p => p.b == '\n').Select(p => p.i + 1).ToList();
        for (var cut = 0; cut <= whole.Length; cut++)
        {
            File.WriteAllBytes(SpoolFile, whole[..cut]);
            // What survives is exactly what was written in whole lines before the cut.
            var lines = lineEnds.Count(end => end <= cut);
            long[] expected = lines switch
            {
                0 => [],
                1 => [1],
                2 => [1, 2],
                3 => [1, 2, 3],
                4 => [1, 2, 3, 4],
                5 => [2, 3, 4], // the acknowledgement of 1
                _ => [2, 3, 4, 5],
            };
            using var reopened = new ReportSpool(SpoolFile);
            Assert.Equal(expected, Seqs(reopened));
            var next = reopened.Append("analytics", Body(9));
            Assert.Equal(Math.Max(lines == 5 ? 4 : 0, expected.DefaultIfEmpty(0).Max()) + 1, next);
            reopened.Dispose();
            using var again = new ReportSpool(SpoolFile); // the report after the cut reads back whole
            Assert.Equal([.. expected, next], Seqs(again));
        }
    }

    [Fact]
    public void Acknowledged_reports_stay_gone_after_a_restart_and_a_full_spool_drops_its_oldest_with_a_line()
    {
        using (var spool = new ReportSpool(SpoolFile, capacity: 3))
        {
            for (var i = 1; i <= 5; i++) spool.Append("analytics", Body(i));
            Assert.Equal([3L, 4, 5], Seqs(spool));
            spool.Acknowledge(4);
        }
        using var reopened = new ReportSpool(SpoolFile, capacity: 3);
        Assert.Equal([5L], Seqs(reopened));
        Assert.Equal("event_5", (string?)reopened.Peek(1, 1000)[0].Body["name"]);
        Assert.Contains(_game.Lines, l => l.Contains("more than 3 wait for the server; the oldest are dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_batch_is_cut_by_count_and_by_size_but_always_takes_one()
    {
        using var spool = new ReportSpool(SpoolFile);
        for (var i = 1; i <= 10; i++) spool.Append("analytics", Body(i));
        Assert.Equal(4, spool.Peek(4, 100_000).Count);
        Assert.Equal(2, spool.Peek(10, 130).Count);
        Assert.Single(spool.Peek(10, 1));
    }
}
