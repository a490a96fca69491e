namespace Tarnic.Desktop.Tests;

/// <summary>Without a display the program says so in one line that names Xvfb, and exits with 2 instead of crashing in raylib.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]      // no DISPLAY at all
    [InlineData(":93")]     // a DISPLAY where no X server answers
    public void No_display_gives_one_clear_line_and_exit_code_2(string? display)
    {
        var dir = DesktopProcess.TempFolder();

        var run = DesktopProcess.Run(["--data-dir", dir, "--screenshot", Path.Combine(dir, "x.png")], env =>
        {
            env["DISPLAY"] = display;
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("No display found", line);
        Assert.Contains("xvfb-run", line);
        Assert.False(File.Exists(Path.Combine(dir, "x.png")));
    }

    [Fact]
    public void Headless_runs_without_a_display()
    {
        var dir = DesktopProcess.TempFolder();

        var run = DesktopProcess.Run(["--headless", "--frames", "120", "--data-dir", dir], env => env["DISPLAY"] = null);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("ran 120 frames (2.00 s of game time)", run.Stdout);
    }
}
