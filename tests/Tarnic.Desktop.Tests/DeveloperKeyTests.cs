using System.Diagnostics;
using System.Globalization;

namespace Tarnic.Desktop.Tests;

/// <summary>F1 through the X server: in a player's run it opens nothing; in a developer run (--dev) the panel.</summary>
public sealed class DeveloperKeyTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The panel's card: a dark slate that covers most of the game view.
    private static bool Card((byte R, byte G, byte B) c) => Math.Abs(c.R - 15) + Math.Abs(c.G - 20) + Math.Abs(c.B - 31) < 30;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task F1_opens_the_developer_panel_only_in_a_developer_run(bool developer)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var dir = DesktopProcess.TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Tarnic.Desktop.dll"), "--data-dir", dir, "--server", "http://127.0.0.1:9/socket.io/" };
        if (developer) args.Add("--dev");
        foreach (var a in args) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var opened = new TaskCompletionSource();
        var shots = 0;
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Developer panel: opened", StringComparison.Ordinal) == true) opened.TrySetResult();
            if (e.Data?.Contains("Screenshot saved", StringComparison.Ordinal) == true) Interlocked.Increment(ref shots);
        };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            var window = WindowInputTests.Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            WindowInputTests.Xdotool("windowfocus", "--sync", window);
            // F12 until a screenshot is saved: the game is up and reads the keyboard.
            var deadline = DateTime.UtcNow + Patience;
            while (Volatile.Read(ref shots) == 0 && DateTime.UtcNow < deadline && !game.HasExited)
            {
                WindowInputTests.Xdotool("key", "F12");
                await Task.Delay(500);
            }
            Assert.True(Volatile.Read(ref shots) > 0, "F12 saved no screenshot");

            WindowInputTests.Xdotool("key", "F1");
            if (developer) Assert.True(await Task.WhenAny(opened.Task, Task.Delay(Patience)) == opened.Task, "F1 opened no panel in a developer run");
            // Screenshots after F1 has been read. A press of the start-up loop above may still be on
            // its way when F1 goes, so a developer run takes pictures until one is later than the panel.
            var card = 0.0;
            deadline = DateTime.UtcNow + Patience;
            do
            {
                var before = Volatile.Read(ref shots);
                WindowInputTests.Xdotool("key", "F12");
                while (Volatile.Read(ref shots) == before && DateTime.UtcNow < deadline) await Task.Delay(100);
                Assert.True(Volatile.Read(ref shots) > before, "F12 saved no screenshot after F1");
                var last = Directory.GetFiles(Path.Combine(dir, "screenshots"), "tarnic-*.png").Order(StringComparer.Ordinal).Last();
                card = Picture.Load(last).Share(Card);
            }
            while (developer && card <= 0.4 && DateTime.UtcNow < deadline);
            Assert.Equal(developer, opened.Task.IsCompleted);
            if (developer) Assert.True(card > 0.4, $"the panel covers {card:P0} of the picture");
            else Assert.True(card < 0.05, $"{card:P0} of the picture looks like the panel's card");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
