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
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnic.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        return Run(start);
    }

    /// <summary>Runs a program as <paramref name="start"/> describes it (output redirected here) and collects what it printed.</summary>
    public static Result Run(ProcessStartInfo start)
    {
        GC.KeepAlive(HeldDisplay);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException(start.FileName + " did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not finish in {Timeout}.");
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

    /// <summary>The repository these tests were built in: the folder above them that holds VERSION.</summary>
    public static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "VERSION"))) root = root.Parent ?? throw new InvalidOperationException("no VERSION file above the tests");
        return root.FullName;
    }

    /// <summary>The release's version, as the repository's VERSION file gives it.</summary>
    public static string Version() => File.ReadAllText(Path.Combine(RepositoryRoot(), "VERSION")).Trim();

    /// <summary>True when a window can be opened here (under xvfb-run, or a desktop session).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
