/*
 * Checks the daily gift across a real restart: a first host writes a profile and the stored gift
 * day into a temporary folder, and a second host started on the same folder must decide from that
 * data whether to open the gift over the menu. Start resets the game's statics before building
 * each host, so what the second run knows comes from the folder and not from memory.
 */
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Scene;
using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Rewards;

/// <summary>The daily gift as a player meets it: the game opened again, on the menu, with a profile past the gift's level.</summary>
public sealed class LoginRewardStartTests
{
    // stored day relative to today (null: never taken) → the gift opens over the menu
    [Theory]
    [InlineData(null, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void A_start_past_the_gift_level_opens_the_gift_when_its_day_is_due(int? storedDaysAgo, bool opens)
    {
        // A fresh name for each case keeps profiles of parallel or earlier runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "tarnic-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Start(folder))
            {
                GameData.instance!.lastLevelUnlock = 10;
                GameData.Save();
                if (storedDaysAgo is int days)
                {
                    var day = first.WallClock.GetUtcNow().UtcDateTime.AddDays(days);
                    // Days are stored as one number, year, month and day in decimal places: 24
                    // December 2026 becomes 20261224. AddDays runs before the split, so month and
                    // year ends come out right.
                    AntiCheatPref.SetInt(ViewLoginReward.PREF_DATE_LOGIN_REWARD, (day.Year * 10000) + (day.Month * 100) + day.Day);
                }
                first.Step();
            }

            using var host = Start(folder);
            var daily = (ViewLoginReward)Tarnic.Match.Game.INSTANCE!.viewLoginReward!;
            host.RunSeconds(1f);
            Assert.Equal(opens, daily.IsOpen);
            Assert.Equal(opens, host.World.Find("viewLoginReward")!.ActiveInHierarchy);
            Assert.Equal(!opens, host.World.Find("viewMenu")!.ActiveInHierarchy);
        }
        finally
        {
            // Both hosts are disposed when the try block ends, before the folder is removed.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static HeadlessHost Start(string folder)
    {
        Log.WriteToConsole = false;
        GameStatics.Reset();
        var host = TestServices.Install(new HeadlessHost(new HostOptions { DataDirectory = folder, RandomSeed = 1 }));
        host.MakeCurrent();
        GameScene.Build(host.World, enableOnlineMode: true);
        return host;
    }
}
