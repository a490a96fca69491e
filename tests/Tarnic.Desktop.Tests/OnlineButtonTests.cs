using System.Globalization;

namespace Tarnic.Desktop.Tests;

/// <summary>In the real window, without a game server, the main menu's online button answers with the toast.</summary>
public sealed class OnlineButtonTests
{
    // The menu's online button (open from level 10): 600 × 150 canvas units, centred, its foot at
    // 18.5 % of the canvas height; its centre in a 540 × 960 window, y from the top.
    private const string OnlineButtonInWindow = "270,745";

    private static bool ToastDark((byte R, byte G, byte B) c) => c.R < 60 && c.G < 60 && c.B < 70;

    [Fact]
    public void Without_a_server_the_online_button_shows_the_no_internet_toast()
    {
        var calm = Shoot(tap: false);
        var tapped = Shoot(tap: true);

        // The toast strip: 900 × 130 canvas units centred at 70 % of the canvas height.
        double Strip(Picture p) => p.Share(ToastDark, x0: 200, y0: 536, x1: 880, y1: 616);
        Assert.True(Strip(calm) < 0.2, $"the strip is dark before the tap ({Strip(calm):P0})");
        Assert.True(Strip(tapped) > 0.6, $"no toast after the tap ({Strip(tapped):P0} dark)");
    }

    private static Picture Shoot(bool tap)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        const int Frames = 40;
        var dir = DesktopProcess.TempFolder();
        var shot = Path.Combine(dir, "frame.png");
        UnlockOnlinePlay(Path.Combine(dir, "data"));
        // Port 9 on the loopback refuses at once: the game stays unconnected.
        List<string> args = ["--data-dir", Path.Combine(dir, "data"), "--server", "http://127.0.0.1:9/socket.io/", "--screenshot", shot, "--frames", Frames.ToString(CultureInfo.InvariantCulture)];
        if (tap) args.AddRange(["--tap", $"{OnlineButtonInWindow}@20"]);
        var run = DesktopProcess.Run(args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        return Picture.Load(shot);
    }

    /// <summary>A player who has come far enough in the campaign for online play.</summary>
    private static void UnlockOnlinePlay(string dataDir)
    {
        Tarnic.Engine.Log.WriteToConsole = false;
        Tarnic.Core.GameStatics.Reset();
        // On the machine's clock: the program that reads this profile runs on it, and "today" is its day.
        using (var host = new Tarnic.Engine.Hosting.HeadlessHost(new Tarnic.Engine.Hosting.HostOptions { DataDirectory = dataDir, RandomSeed = 1, Time = TimeProvider.System }))
        {
            host.MakeCurrent();
            new GameSetup(online: false).Build(host);
            host.Step();
            Tarnic.Data.GameData.instance!.lastLevelUnlock = 12;
            Tarnic.Data.GameData.Save();
            // Today's daily reward is taken, so nothing covers the menu.
            Tarnic.Data.AntiCheatPref.SetInt(Tarnic.UI.Rewards.ViewLoginReward.PREF_DATE_LOGIN_REWARD, Tarnic.Core.AppUtils.CurrentDateInt());
        }
        Tarnic.Core.GameStatics.Reset();
    }
}
