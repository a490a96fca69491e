using System.Diagnostics;

namespace Tarnic.Desktop.Tests;

/// <summary>Runs the real Tarnic.Desktop executable (built beside the tests) and collects what it printed.</summary>
internal static class DesktopProcess
{
    // One connection held open for the whole test run: an X server resets whenever its last client
    // leaves, and a game started during a reset cannot open its window.
    private static readonly Tarnic.Engine.Raylib.DisplayProbe? HeldDisplay = HasDisplay ? Tarnic.Engine.Raylib.DisplayProbe.Check() : null;

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        GC.KeepAlive(HeldDisplay);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnic.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Tarnic.Desktop {string.Join(' ', start.ArgumentList)} did not finish in {Timeout}.");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A fresh folder under the system's temporary folder, for one test's data and pictures.</summary>
    public static string TempFolder()
    {
        GC.KeepAlive(HeldDisplay);
        var dir = Path.Combine(Path.GetTempPath(), "tarnic-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>True when a window can be opened here (under xvfb-run, or a desktop session).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
