using System.Diagnostics;
using System.Globalization;

namespace Tarnic.Desktop.Tests;

/// <summary>
/// The Linux package a player downloads (scripts/package): unpacked into an empty folder and started
/// with nothing of this machine's environment but the display and a data folder (no .NET on the
/// path, no clone beside it), it plays as the build does: the same pictures, frame for frame.
/// </summary>
public sealed class PackageTests
{
    private const string Rid = "linux-x64";

    // In a 540 × 960 window: the menu's settings button (top right), the settings card's close
    // button, and the menu's battle button, where the deployment's fight button then stands.
    private const string Settings = "487,54", CloseSettings = "465,252", BattleThenFight = "270,848";

    /// <summary>Each run: the taps (window point @ frame) and the frame whose picture is kept.</summary>
    public static TheoryData<string, string[], int> Runs => new()
    {
        // the settings screen over the menu, with the version at its foot
        { "settings", [$"{Settings}@60"], 100 },
        // settings opened and closed, into the level, the fight, and the victory's reward screen
        { "fight", [$"{Settings}@60", $"{CloseSettings}@120", $"{BattleThenFight}@180", $"{BattleThenFight}@230"], 1250 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_unpacked_package_runs_without_dotnet_and_draws_what_the_build_draws(string name, string[] taps, int frames)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var dir = DesktopProcess.TempFolder();
        var program = Unpack(Path.Combine(dir, "unpacked"));
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture)];
        foreach (var tap in taps) args.AddRange(["--tap", tap]);

        var fromBuild = Path.Combine(dir, "build.png");
        var build = DesktopProcess.Run(["--data-dir", Path.Combine(dir, "build-data"), "--screenshot", fromBuild, .. args]);
        Assert.True(build.ExitCode == 0, $"the build's run: exit {build.ExitCode}: {build.Stderr}");

        var fromPackage = Path.Combine(dir, "package.png");
        var dataHome = Path.Combine(dir, "data-home");
        var package = RunClean(program, Path.Combine(dir, "elsewhere"), dataHome, ["--screenshot", fromPackage, .. args]);
        Assert.True(package.ExitCode == 0, $"the package's run: exit {package.ExitCode}: {package.Stderr}");

        Assert.True(File.Exists(Path.Combine(dataHome, "tarnic", "preferences.json")), "the package kept no profile in $XDG_DATA_HOME/tarnic");
        if (name == "fight") Assert.Contains("EndGame: win=True", package.Stderr, StringComparison.Ordinal);
        var (expected, actual) = (Picture.Load(fromBuild), Picture.Load(fromPackage));
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.True(expected.Image.Data.AsSpan().SequenceEqual(actual.Image.Data), $"the package's {name} picture differs from the build's ({fromPackage}, {fromBuild}); a package older than the build? scripts/package {Rid} makes a new one");
    }

    [Fact]
    public void The_package_names_its_version()
    {
        var dir = DesktopProcess.TempFolder();
        var program = Unpack(Path.Combine(dir, "unpacked"));

        var run = RunClean(program, dir, Path.Combine(dir, "data-home"), ["--version"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Tarnic " + DesktopProcess.Version(), run.Stdout.Trim());
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(program)!, "README.txt")), "the package has no text on how to start it");
    }

    /// <summary>The program started as from a bare shell: env -i with the display (and its X authority) and a data home only.</summary>
    private static DesktopProcess.Result RunClean(string program, string workingDirectory, string dataHome, IEnumerable<string> args)
    {
        Directory.CreateDirectory(workingDirectory);
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory };
        start.Environment.Clear();
        foreach (var keep in new[] { "DISPLAY", "XAUTHORITY" })
            if (Environment.GetEnvironmentVariable(keep) is { Length: > 0 } value) start.Environment[keep] = value;
        start.Environment["XDG_DATA_HOME"] = dataHome;
        foreach (var a in args) start.ArgumentList.Add(a);
        return DesktopProcess.Run(start);
    }

    /// <summary>Unpacks the Linux archive into <paramref name="folder"/> (made fresh) and returns the program's path in it.</summary>
    private static string Unpack(string folder)
    {
        var archive = Path.Combine(DesktopProcess.RepositoryRoot(), "out", "packages", $"tarnic-{DesktopProcess.Version()}-{Rid}.tar.gz");
        Assert.True(File.Exists(archive), $"No package at {archive}: run scripts/package {Rid} first (scripts/test does).");
        Directory.CreateDirectory(folder);
        var tar = new ProcessStartInfo("tar") { ArgumentList = { "-xzf", archive, "-C", folder } };
        var unpacked = DesktopProcess.Run(tar);
        Assert.True(unpacked.ExitCode == 0, $"tar: {unpacked.Stderr}");
        var program = Path.Combine(folder, $"tarnic-{DesktopProcess.Version()}-{Rid}", "Tarnic");
        Assert.True(File.Exists(program), $"the package has no program at {program}");
        return program;
    }
}
