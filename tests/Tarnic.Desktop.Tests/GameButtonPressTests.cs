using System.Globalization;

namespace Tarnic.Desktop.Tests;

/// <summary>In the real window a game button visibly answers a press: a screenshot taken while it is held shows it grown.</summary>
public sealed class GameButtonPressTests
{
    // The start button of the deployment HUD: 560 × 180 canvas units, bottom centre, its foot at 7 %
    // of the canvas height; its centre in a 540 × 960 window (canvas scale 0.5, y from the top).
    private const string StartButtonInWindow = "270,848";

    private static bool ButtonOrange((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 90 and < 150 && c.B < 60;

    [Fact]
    public void The_start_button_is_larger_in_a_picture_taken_mid_press()
    {
        var normal = Shoot(tap: false);
        var pressed = Shoot(tap: true);

        // The lower part of the screen, where the button sits; a 1.2× press covers 1.44× the area.
        var before = normal.Share(ButtonOrange, y0: 1400);
        var during = pressed.Share(ButtonOrange, y0: 1400);
        Assert.True(before > 0.02, $"no start button in the picture ({before:P1} orange)");
        Assert.InRange(during / before, 1.3, 1.6);
    }

    private static Picture Shoot(bool tap)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        const int Frames = 40;
        var dir = DesktopProcess.TempFolder();
        var shot = Path.Combine(dir, "frame.png");
        List<string> args = ["--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--frames", Frames.ToString(CultureInfo.InvariantCulture)];
        // Held from the last frame on: the picture is taken with the pointer down.
        if (tap) args.AddRange(["--tap", $"{StartButtonInWindow}@{Frames - 1}"]);
        var run = DesktopProcess.Run(args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        return Picture.Load(shot);
    }
}
