using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Tarnic.Desktop.Demo;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Platform;
using Tarnic.Engine.Raylib;
using Tarnic.Online;

namespace Tarnic.Desktop;

/// <summary>The command line and the composition root: which game, which host, which run.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitUsage = 64;

    /// <summary>Frames run before a benchmark starts measuring (first uploads, atlas building).</summary>
    private const int BenchWarmUpFrames = 30;

    /// <summary>The release's version (the repository's VERSION file, stamped into the assembly at build time).</summary>
    public static string Version { get; } =
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The facts the game learns about its installation: the release's version and the package's name (also the replay benchmark's).</summary>
    public static void Install(EngineHost host) => host.World.Device = new DesktopDeviceInfo(Version, PackageIdentifier, host.Options.LanguageCode, host.World.Time);

    public const string PackageIdentifier = "tarnic.desktop";

    /// <summary>What this program runs: the game, or with <c>--demo</c> the engine's demo scene.</summary>
    public static IGameSetup CreateGame(DesktopOptions options) =>
        options.Gallery is { } gallery ? new GallerySetup(gallery)
        : options.Demo ? new DemoScene(options.DemoMeshes) : new GameSetup(options.Level, options.DeployFile, options.EnemyFile, options.Online);

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"Tarnic: {error}. Try --help.");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine("Tarnic " + Version);
            return ExitOk;
        }
        // Checked (http or https only) where it is used; a bad one is logged and the next source taken.
        OnlineSettings.CommandLineServerAddress = options.ServerAddress;
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tarnic: {e.Message}");
            return ExitFailed;
        }
        catch (Exception e)
        {
            // The host has been disposed on the way out (quit hooks ran, settings were kept); say what broke.
            Log.Error("Tarnic stopped on an unexpected error: " + e.Message, e);
            return ExitFailed;
        }
    }

    /// <summary>The host options a run of these options opens with (also the replay benchmark's): the machine's clock, zone, language and a fresh seed, what a player's desktop tells the game.</summary>
    public static HostOptions HostOptionsFor(DesktopOptions options) => new()
    {
        DataDirectory = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default()),
        ScreenWidth = options.Width,
        ScreenHeight = options.Height,
        DeveloperRun = options.Developer,
        Time = MachineFacts.Time,
        LanguageCode = MachineFacts.LanguageCode(),
        RandomSeed = MachineFacts.RandomSeed(),
    };

    private static int RunWindow(DesktopOptions options)
    {
        // Held for the whole run, so the X server never sees its client count drop to zero (see DisplayProbe).
        using var display = DisplayProbe.Check();
        if (display.Problem != null)
        {
            Console.Error.WriteLine(display.Problem);
            return ExitNoDisplay;
        }
        DesktopHost host;
        try
        {
            host = DesktopHost.Open(HostOptionsFor(options), ContentFiles.Font);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitNoDisplay;
        }
        using (host)
        {
            Install(host);
            host.PointerScript = TapScript.For(options.Taps);
            host.CacheBackground = options.CacheBackground;
            var game = CreateGame(options);
            game.Build(host);
            if (options.ScreenshotPath is { } shot)
            {
                // The picture is of the game as a player sees it: a developer run's mark stays out of it.
                host.World.Find("imgDevRun")?.SetActive(false);
                // A fixed step makes the picture the same on every run, however slow the machine.
                host.LimitFrameRate = false;
                host.RenderAtReferenceSize = !options.ShotAtWindowSize;
                var frames = options.Frames ?? DesktopOptions.DefaultScreenshotFrames;
                for (var i = 0; i < frames && host.RunFrame(1f / 60f); i++) { }
                host.SaveScreenshot(shot);
                Console.WriteLine($"Screenshot saved: {Path.GetFullPath(shot)}");
                Console.WriteLine(FormattableString.Invariant($"Last frame: {host.LastTriangleCount} triangles in {host.LastDrawCalls} draw calls, the background {(host.LastBackgroundReused ? "from its kept picture" : "drawn")} ({host.BackgroundRedraws} background draws in {frames} frames)"));
                return ExitOk;
            }
            if (options.BenchFrames is { } count)
            {
                host.LimitFrameRate = false;
                var measuring = game.ReadyForBenchmark(host, () => host.RunFrame());
                var redrawsBefore = 0;
                var stats = Measure(count, () => host.RunFrame(),
                    started: () => redrawsBefore = host.BackgroundRedraws,
                    measured: s => s.AddDrawn(host.LastTriangleCount, host.LastDrawCalls));
                stats.BackgroundRedraws = host.BackgroundRedraws - redrawsBefore;
                Console.WriteLine(stats.Summary($"window {host.World.Screen.Width}×{host.World.Screen.Height}{Of(measuring)}, {host.LastMeshCount} meshes") + ", " + stats.DrawnSummary());
                return ExitOk;
            }
            // Ctrl+C or a polite kill closes the game like its window does: quit hooks run, settings are kept.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
            host.RunUntilClosed();
            return ExitOk;

            void Close(PosixSignalContext context)
            {
                context.Cancel = true;
                host.RequestClose();
            }
        }
    }

    private static int RunHeadless(DesktopOptions options)
    {
        using var host = new HeadlessHost(HostOptionsFor(options));
        Install(host);
        var game = CreateGame(options);
        game.Build(host);
        if (options.BenchFrames is { } count)
        {
            var measuring = game.ReadyForBenchmark(host, () => { host.Step(); return true; });
            var stats = Measure(count, () => { host.Step(); return true; });
            Console.WriteLine(stats.Summary($"headless{Of(measuring)}, {host.World.ComponentCount} components"));
            return ExitOk;
        }
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        host.Step(frames);
        Console.WriteLine(FormattableString.Invariant($"Headless: ran {frames} frames ({host.World.Clock.Time:0.00} s of game time), {host.World.ComponentCount} components."));
        return ExitOk;
    }

    /// <summary>Times <paramref name="count"/> frames after a short warm-up.</summary>
    /// <summary>", " and what the benchmark measures, when the game said.</summary>
    private static string Of(string? measuring) => measuring == null ? "" : ", " + measuring;

    /// <param name="started">Called once the warm-up is over.</param>
    /// <param name="measured">Called after each timed frame, outside its time (what the frame drew).</param>
    private static FrameStats Measure(int count, Func<bool> frame, Action? started = null, Action<FrameStats>? measured = null)
    {
        for (var i = 0; i < BenchWarmUpFrames; i++)
            if (!frame()) break;
        started?.Invoke();
        var stats = new FrameStats(count);
        var clock = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            clock.Restart();
            if (!frame()) break;
            stats.Add(clock.Elapsed.TotalMilliseconds);
            measured?.Invoke(stats);
        }
        stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return stats;
    }
}
