using System.Globalization;
using System.Numerics;
using Tarnic.Desktop.Demo;
using Tarnic.Engine.Raylib;

namespace Tarnic.Desktop.Tests;

/// <summary>
/// A click in the real window, scripted in window pixels with --tap, goes through the same letterbox
/// mapping and UI dispatch as the mouse: on the button it changes the label, elsewhere it does not.
/// </summary>
public sealed class ButtonPressTests
{
    private const string Pressed = "Demo: the label now reads \"Pressed once!\"";

    [Theory]
    [InlineData(540, 960)]    // the default portrait window
    [InlineData(900, 960)]    // wide: bars left and right
    [InlineData(540, 1200)]   // tall: bars above and below
    public void A_click_on_the_button_changes_the_label(int width, int height)
    {
        var run = RunWithTap(width, height, DemoPanel.ButtonCentre);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains(Pressed, run.Stderr);
    }

    [Fact]
    public void A_click_beside_the_button_changes_nothing()
    {
        var run = RunWithTap(540, 960, DemoPanel.ButtonCentre + new Vector2(0, 900)); // on the board

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("Demo: the label", run.Stderr);
    }

    /// <summary>Clicks where a canvas point shows in a window of that size, then saves a screenshot.</summary>
    private static DesktopProcess.Result RunWithTap(int width, int height, Vector2 canvasPoint)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var box = Letterbox.For(width, height, new Vector2(1080, 1920));
        var window = box.ViewToWindow(canvasPoint * box.Scale);
        var dir = DesktopProcess.TempFolder();
        var tap = string.Create(CultureInfo.InvariantCulture, $"{window.X:0.#},{window.Y:0.#}@5");
        return DesktopProcess.Run(["--demo", "--data-dir", dir, "--width", $"{width}", "--height", $"{height}", "--tap", tap,
            "--frames", "12", "--screenshot", Path.Combine(dir, "after.png")]);
    }
}
