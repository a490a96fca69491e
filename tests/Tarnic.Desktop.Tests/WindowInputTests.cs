using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnic.Desktop.Demo;
using Tarnic.Engine.Raylib;

namespace Tarnic.Desktop.Tests;

/// <summary>
/// Real input through the X server (xdotool): the window is resized at run time, a mouse click on
/// the button's spot in the letterboxed view changes the label, F12 saves a screenshot into the data
/// folder (and nowhere else), and a polite kill closes the game cleanly.
/// </summary>
public sealed class WindowInputTests
{
    /// <summary>
    /// Upper bound for a single wait, such as one xdotool call or the saved screenshot, so a hung
    /// process fails the test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Real_mouse_and_keyboard_reach_the_game_in_a_resized_window()
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        Assert.True(OnPath("xdotool"), "xdotool is missing: scripts/test installs it (as root).");
        var dir = DesktopProcess.TempFolder();
        // Kept apart from the data folder, so that a file written to the current directory by
        // mistake can be told from the game's own screenshot.
        var workingDir = Path.Combine(dir, "cwd");
        Directory.CreateDirectory(workingDir);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workingDir };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tarnic.Desktop.dll"), "--demo", "--data-dir", dir }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var pressed = new TaskCompletionSource();
        var saved = new TaskCompletionSource();
        // Runs on a background thread and may see the same line again when several clicks land,
        // hence TrySetResult, which ignores a second completion.
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Demo: the label now reads") == true) pressed.TrySetResult();
            if (e.Data?.Contains("Screenshot saved") == true) saved.TrySetResult();
        };
        // Both redirected streams are drained, though only stderr is inspected: a full pipe would
        // block the game.
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Xdotool("windowsize", "--sync", window, "900", "960"); // wider than the view: bars left and right
            var box = Letterbox.For(900, 960, new Vector2(1080, 1920));
            // The button centre is in canvas units, so it is scaled to view pixels before the
            // letterbox adds the bar and flips y. At 900 × 960 the scale is 0.5 and each bar is
            // 180 wide: canvas (540, 960) becomes view (270, 480), then window (450, 480).
            var spot = box.ViewToWindow(DemoPanel.ButtonCentre * box.Scale);
            var x = ((int)spot.X).ToString(CultureInfo.InvariantCulture);
            var y = ((int)spot.Y).ToString(CultureInfo.InvariantCulture);

            // The game may see the new size a frame after the resize: click until it has.
            var deadline = DateTime.UtcNow + Patience;
            while (!pressed.Task.IsCompleted && DateTime.UtcNow < deadline && !game.HasExited)
            {
                Xdotool("mousemove", "--window", window, x, y);
                Xdotool("mousedown", "1");
                await Task.Delay(150); // a human click, long enough for a frame to see the button held
                Xdotool("mouseup", "1");
                // Ends early once the label has changed; otherwise the next click follows after a
                // second.
                await Task.WhenAny(pressed.Task, Task.Delay(TimeSpan.FromSeconds(1)));
            }
            Assert.True(pressed.Task.IsCompleted, "the label did not change after clicking the button");

            // The key is sent without a window id and so goes to whichever window has the focus.
            Xdotool("windowfocus", "--sync", window);
            Xdotool("key", "F12");
            // WhenAny returns the task that finished first, so the comparison tells a saved
            // screenshot from a timeout.
            Assert.True(await Task.WhenAny(saved.Task, Task.Delay(Patience)) == saved.Task, "F12 saved no screenshot");
            Assert.Single(Directory.GetFiles(Path.Combine(dir, "screenshots"), "tarnic-*.png"));
            Assert.Empty(Directory.GetFiles(workingDir)); // raylib's own F12 capture would land here

            using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
            Assert.True(game.WaitForExit(Patience), "the game did not close on SIGTERM");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public async Task Clicks_shorter_than_a_frame_press_the_button_each_time()
    {
        using var demo = DemoButton.Start();
        Xdotool(["mousemove", "--window", demo.Window, .. demo.OnButton]);
        var before = await demo.WhenUp();

        // three clicks whose press and release are sent together, as a touchpad tap is
        for (var i = 0; i < 3; i++)
        {
            Xdotool("click", "1");
            await Task.Delay(300);
        }
        Assert.Equal(before + 3, await demo.PressesOnceAt(before + 3));
    }

    [Fact]
    public async Task A_click_sent_with_the_move_onto_the_button_presses_it_each_time()
    {
        using var demo = DemoButton.Start();
        Xdotool(["mousemove", "--window", demo.Window, .. demo.OnButton]);
        var before = await demo.WhenUp();

        // From the far corner of the screen (off the window) onto the button and a click, in one go,
        // as a scripted player does.
        var corner = Xdotool("getdisplaygeometry").Split(' ', StringSplitOptions.TrimEntries).Select(v => (int.Parse(v, CultureInfo.InvariantCulture) - 1).ToString(CultureInfo.InvariantCulture)).ToArray();
        for (var i = 0; i < 5; i++)
        {
            Xdotool(["mousemove", .. corner]);
            await Task.Delay(250);
            Xdotool(["mousemove", "--window", demo.Window, .. demo.OnButton, "click", "1"]);
            await Task.Delay(250);
        }
        Assert.Equal(before + 5, await demo.PressesOnceAt(before + 5));
    }

    /// <summary>The engine demo in a real window, counting the presses of its button from the log.</summary>
    private sealed class DemoButton : IDisposable
    {
        private readonly Process _game;
        private int _presses;

        private DemoButton(Process game, string window, string[] onButton)
        {
            _game = game;
            Window = window;
            OnButton = onButton;
        }

        public string Window { get; }

        /// <summary>The button's centre in the window, as xdotool's x and y.</summary>
        public string[] OnButton { get; }

        public static DemoButton Start()
        {
            Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
            Assert.True(OnPath("xdotool"), "xdotool is missing: scripts/test installs it (as root).");
            var dir = DesktopProcess.TempFolder();
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tarnic.Desktop.dll"), "--demo", "--data-dir", dir }) start.ArgumentList.Add(a);
            var game = Process.Start(start)!;
            var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            var box = Letterbox.For(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, new Vector2(1080, 1920));
            var spot = box.ViewToWindow(DemoPanel.ButtonCentre * box.Scale);
            var demo = new DemoButton(game, window, [((int)spot.X).ToString(CultureInfo.InvariantCulture), ((int)spot.Y).ToString(CultureInfo.InvariantCulture)]);
            game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("Demo: the label now reads", StringComparison.Ordinal) == true) Interlocked.Increment(ref demo._presses);
            };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            return demo;
        }

        public int Presses => Volatile.Read(ref _presses);

        /// <summary>Held clicks until the game answers (it is up and drawing), then the count once it has settled.</summary>
        public async Task<int> WhenUp()
        {
            var deadline = DateTime.UtcNow + Patience;
            while (Presses == 0 && DateTime.UtcNow < deadline && !_game.HasExited)
            {
                Xdotool("mousedown", "1");
                await Task.Delay(150);
                Xdotool("mouseup", "1");
                await Task.Delay(500);
            }
            Assert.True(Presses > 0, "the game never answered a held click");
            // a slow machine may still be answering a second held click: wait until the count settles
            int settled;
            do
            {
                settled = Presses;
                await Task.Delay(1000);
            }
            while (Presses != settled);
            return settled;
        }

        /// <summary>The count once it reaches <paramref name="count"/>, or after five seconds without.</summary>
        public async Task<int> PressesOnceAt(int count)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (Presses < count && DateTime.UtcNow < deadline) await Task.Delay(50);
            return Presses;
        }

        public void Dispose()
        {
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
            _game.Dispose();
        }
    }

    /// <summary>
    /// An unset PATH becomes an empty string, whose single empty entry is skipped, so the answer is
    /// false. The name is matched exactly, with no extension added.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    /// <summary>
    /// Runs one xdotool command to its end and returns its raw output, line break included, which
    /// is why callers trim the window id. A timeout throws, and a non-zero exit code fails the
    /// calling test.
    /// </summary>
    internal static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Reading starts before the wait, so long output cannot fill the pipe and keep xdotool
        // from exiting.
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output.Result;
    }
}
