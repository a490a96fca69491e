namespace Tarnic.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb) draws a real frame, and saves it where it was told.</summary>
public sealed class ScreenshotTests
{
    private static bool Grass((byte R, byte G, byte B) c) => c.G > c.R + 25 && c.G > c.B + 40;
    private static bool PlayerMat((byte R, byte G, byte B) c) => c.B > c.R + 80 && c.B > c.G + 30;
    private static bool Wood((byte R, byte G, byte B) c) => c.R > c.G + 35 && c.G > c.B + 25 && c.R > 110;
    private static bool NearBlack((byte R, byte G, byte B) c) => c.R < 24 && c.G < 24 && c.B < 24;

    [Fact]
    public void Demo_screenshot_is_a_full_size_picture_of_the_board()
    {
        var (run, shot) = Shoot("--demo");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(shot, run.Stdout);
        var picture = Picture.Load(shot);
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        // Grass of the board and the meadow fills most of it; the player's blue mat and the wooden
        // frame are there; it is lit (many shades), not a blank or black window.
        Assert.InRange(picture.Share(Grass), 0.4, 1.0);
        Assert.InRange(picture.Share(PlayerMat), 0.002, 0.2);
        Assert.InRange(picture.Share(Wood), 0.01, 0.3);
        Assert.InRange(picture.Share(NearBlack), 0.0, 0.05);
        Assert.True(picture.DistinctColours() > 300, $"only {picture.DistinctColours()} colours: a flat picture, not a lit scene");
        // The near half (the player's rows) holds most of the blue.
        Assert.True(picture.Share(PlayerMat, y0: 960) > picture.Share(PlayerMat, y1: 960));
    }

    [Fact]
    public void Game_screenshot_is_a_real_frame()
    {
        var (run, shot) = Shoot();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var picture = Picture.Load(shot);
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        // Whatever the scenery: lit, many shades, no colour filling the picture, not black.
        Assert.InRange(picture.Share(NearBlack), 0.0, 0.05);
        Assert.InRange(picture.LargestColourShare(), 0.0, 0.5);
        Assert.True(picture.DistinctColours() > 300, $"only {picture.DistinctColours()} colours: a flat picture, not a lit scene");
    }

    [Fact]
    public void Screenshot_into_an_unwritable_place_fails_with_a_message()
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var dir = DesktopProcess.TempFolder();
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a folder");

        var run = DesktopProcess.Run(["--demo", "--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2"]);

        Assert.True(run.ExitCode == Program.ExitFailed, $"exit {run.ExitCode}: {run.Stdout} {run.Stderr}");
        Assert.Contains("Tarnic:", run.Stderr);
    }

    private static (DesktopProcess.Result Run, string Shot) Shoot(params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var dir = DesktopProcess.TempFolder();
        var shot = Path.Combine(dir, "pictures", "frame.png"); // the folder does not exist yet
        var run = DesktopProcess.Run([.. extra, "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--frames", "20"]);
        return (run, shot);
    }
}
