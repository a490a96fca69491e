/*
 * Checks that the report spool, a file with one line per entry, loses nothing it has written when
 * the process dies. One test cuts the file at each byte offset, another kills a real child process
 * while it appends. Both then reopen the file, compare the waiting sequence numbers and open it
 * once more to see that the first opening left it readable. The others cover acknowledgement, the
 * capacity limit and the cutting of batches. A spool is disposed before its file is read or opened
 * again.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tarnic.Services.Reports;

namespace Tarnic.Game.Tests.Analytics;

public sealed class ReportSpoolTests : IDisposable
{
    private readonly GameTestContext _game = new();

    private string SpoolFile => Path.Combine(_game.DataFolder, "reports.jsonl");

    public void Dispose() => _game.Dispose();

    private static JsonObject Body(int n) => new() { ["name"] = "event_" + n, ["params"] = new JsonArray() };

    /// <summary>
    /// Both limits of Peek, count and size, are lifted, so the result is the full list of waiting
    /// reports in order.
    /// </summary>
    private static List<long> Seqs(ReportSpool spool) => [.. spool.Peek(int.MaxValue, int.MaxValue).Select(r => r.Seq)];

    [Fact]
    public void A_file_cut_anywhere_by_a_kill_opens_with_every_report_written_before_the_cut_and_numbering_goes_on()
    {
        using (var spool = new ReportSpool(SpoolFile))
        {
            // The file ends up with six lines: reports 1 to 4, the acknowledgement of 1, and
            // report 5. The switch below counts on this order.
            for (var i = 1; i <= 4; i++) spool.Append("analytics", Body(i));
            spool.Acknowledge(1);
            spool.Append("analytics", Body(5));
        }
        var whole = File.ReadAllBytes(SpoolFile);
        // Each entry is the offset just past a newline, so a line is whole exactly when its entry
        // is at most the cut.
        var lineEnds = whole.Select((b, i) => (b, i)).Where(p => p.b == '\n').Select(p => p.i + 1).ToList();
        // The upper bound is inclusive: the last round leaves the file uncut and covers the normal
        // restart.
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
            // Closed by hand because the using would hold the file until the end of the round,
            // while the next line opens it again. The using then disposes a second time, which the
            // spool has to tolerate.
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
            // Five reports into a capacity of three push out 1 and 2. Acknowledging 4 then removes
            // 3 as well, since an acknowledgement covers all numbers up to its own, and only 5 is
            // left.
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
        // The second argument limits the size: 130 has room for two of these small reports but not
        // for a third.
        Assert.Equal(2, spool.Peek(10, 130).Count);
        // A report larger than the limit must still be handed out, or it would block the spool for
        // good.
        Assert.Single(spool.Peek(10, 1));
    }

    [Fact]
    public void A_process_killed_while_it_spools_leaves_every_report_it_had_kept_and_a_spool_that_opens_clean()
    {
        long before = 0;
        foreach (var killAfter in new[] { 300, 1200, 2500 })
        {
            var kept = RunChildAndKill(killAfter);
            using var spool = new ReportSpool(SpoolFile);
            var seqs = Seqs(spool);
            // Everything after the last acknowledgement waits, in order, with no gap, and the numbering goes on.
            Assert.NotEmpty(seqs);
            Assert.Equal(Enumerable.Range((int)seqs[0], seqs.Count).Select(i => (long)i), seqs);
            // The child may have stored more reports than the parent had read from the pipe when
            // the kill came, so the spool may end later than kept but not earlier.
            Assert.True(seqs[^1] >= kept, $"report {kept} was kept before the kill; the spool ends at {seqs[^1]}");
            Assert.True(seqs[^1] > before);
            Assert.Equal(seqs[^1] + 1, spool.NextSeq);
            before = seqs[^1];
            spool.Dispose();
            using var again = new ReportSpool(SpoolFile);
            Assert.Equal(seqs, Seqs(again)); // the first open left a clean file
        }
    }

    /// <summary>Starts the spooling child, kills it once it has kept about the given number of reports more; returns the last number it printed.</summary>
    private long RunChildAndKill(int reports)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnic.Game.SaveChild.dll"));
        start.ArgumentList.Add("--spool");
        start.ArgumentList.Add(SpoolFile);
        using var child = Process.Start(start)!;
        long first = 0, seen = 0;
        try
        {
            // The numbers go on from the earlier runs: count from the first one this run prints.
            while (first == 0 || seen < first + reports)
            {
                var line = child.StandardOutput.ReadLine();
                // A null line means the output was closed, so the child ended before it was
                // killed; its error output goes into the failure message.
                if (line == null) Assert.Fail("The spooling child stopped by itself: " + child.StandardError.ReadToEnd());
                seen = long.Parse(line!, System.Globalization.CultureInfo.InvariantCulture);
                if (first == 0) first = seen;
            }
        }
        finally
        {
            // Runs on a failed read too, so no child is left writing. Waiting for the exit matters
            // because the caller opens the same file right afterwards.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        return seen;
    }
}
