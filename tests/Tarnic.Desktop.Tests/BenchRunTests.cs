namespace Tarnic.Desktop.Tests;

/// <summary>A frame-time benchmark of the game times a fight: it presses the start button itself, from a fresh profile's menu too.</summary>
public sealed class BenchRunTests
{
    // The run's options (a fresh profile each), whether it is the game's fight.
    [Theory]
    [InlineData("--headless --bench-frames 30", true)]
    [InlineData("--bench-frames 30", true)]
    [InlineData("--dev --level 3 --bench-frames 30", true)]
    [InlineData("--demo --bench-frames 30", false)]
    public void The_game_s_benchmark_measures_the_fight(string options, bool fight)
    {
        if (!options.Contains("--headless", StringComparison.Ordinal))
            Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var run = DesktopProcess.Run(["--data-dir", Path.Combine(DesktopProcess.TempFolder(), "data"), .. options.Split(' ')]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("30 frames, p50", run.Stdout);
        Assert.Equal(fight, run.Stdout.Contains("the fight: the start button pressed", StringComparison.Ordinal));
        Assert.DoesNotContain("did not come up", run.Stderr);
    }
}
