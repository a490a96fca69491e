using System.Diagnostics;
using Tarnic.Desktop;
using Tarnic.Engine.Raylib;
using Tarnic.Engine.Rendering;

namespace Tarnic.Replay.Bench;

/// <summary>
/// The game's frame against a bare replay of its own workload, in one window and one run: blocks of
/// game frames, each followed by the last of them drawn again and again with nothing else going on
/// (no world, no input, no game: the renderer's work alone, the limit the game can reach). Every
/// pair of blocks gives a ratio of their medians; the report is the median ratio, with the game's
/// and the replay's frame times and what a game frame drew.
/// Usage: Tarnic.Replay.Bench FRAMES [the game's options, e.g. --level 3 --deploy FILE]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 30;
    private const int BlockFrames = 30;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !int.TryParse(args[0], out var frames) || frames < BlockFrames)
        {
            Console.Error.WriteLine($"Usage: Tarnic.Replay.Bench FRAMES (at least {BlockFrames}) [game options]");
            return 64;
        }
        var (parsed, error) = CommandLine.Parse(args[1..]);
        if (parsed == null)
        {
            Console.Error.WriteLine($"Tarnic.Replay.Bench: {error}");
            return 64;
        }
        var options = parsed with { BenchFrames = frames }; // a benchmark's run: offline unless a server is named

        using var display = DisplayProbe.Check();
        if (display.Problem != null)
        {
            Console.Error.WriteLine(display.Problem);
            return 2;
        }
        var hostOptions = Tarnic.Desktop.Program.HostOptionsFor(options with
        {
            DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "tarnic-replay-bench"),
        });
        using var host = DesktopHost.Open(hostOptions, ContentFiles.Font);
        Tarnic.Desktop.Program.Install(host);
        host.LimitFrameRate = false;
        host.CacheBackground = options.CacheBackground;
        var game = Tarnic.Desktop.Program.CreateGame(options);
        game.Build(host);
        _ = game.ReadyForBenchmark(host, () => host.RunFrame());
        for (var i = 0; i < WarmUpFrames; i++) host.RunFrame();

        var gameTimes = new List<double>(frames);
        var replayTimes = new List<double>(frames);
        var ratios = new List<double>();
        var triangles = new List<int>(frames);
        var drawCalls = new List<int>(frames);
        var kept = new RenderFrame();
        var redrawsBefore = host.BackgroundRedraws;
        var clock = new Stopwatch();
        for (var done = 0; done + BlockFrames <= frames; done += BlockFrames)
        {
            var gameBlock = new List<double>(BlockFrames);
            for (var i = 0; i < BlockFrames; i++)
            {
                clock.Restart();
                if (!host.RunFrame()) return 0;
                gameBlock.Add(clock.Elapsed.TotalMilliseconds);
                triangles.Add(host.LastTriangleCount);
                drawCalls.Add(host.LastDrawCalls);
            }
            host.LastFrame.CopyTo(kept);
            var replayBlock = new List<double>(BlockFrames);
            for (var i = 0; i < BlockFrames; i++)
            {
                clock.Restart();
                host.DrawAgain(kept);
                replayBlock.Add(clock.Elapsed.TotalMilliseconds);
            }
            gameTimes.AddRange(gameBlock);
            replayTimes.AddRange(replayBlock);
            ratios.Add(Percentile(gameBlock, 50) / Percentile(replayBlock, 50));
        }
        var redraws = host.BackgroundRedraws - redrawsBefore;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"game {gameTimes.Count} frames: p50 {Percentile(gameTimes, 50):0.00} ms, p99 {Percentile(gameTimes, 99):0.00} ms; replay of its own frames: p50 {Percentile(replayTimes, 50):0.00} ms, p99 {Percentile(replayTimes, 99):0.00} ms; game / replay {Percentile(ratios, 50):0.00}× (median of {ratios.Count} block pairs, {Percentile(ratios, 10):0.00}–{Percentile(ratios, 90):0.00}); game frame: triangles p50 {Percentile(triangles, 50):N0}, draw calls p50 {Percentile(drawCalls, 50):0}, background drawn {redraws} times"));
        return 0;
    }

    /// <summary>Nearest-rank percentile.</summary>
    private static double Percentile<T>(List<T> values, double p) where T : IConvertible
    {
        if (values.Count == 0) return 0;
        var sorted = values.Select(v => v.ToDouble(null)).Order().ToArray();
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
