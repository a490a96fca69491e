using System.Numerics;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Services.Ads;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Ads;

/// <summary>A full-screen ad and the player's finger: the ad waits until the finger is off the screen.</summary>
public sealed class AdsUnderFingerTests
{
    [Fact]
    public void An_interstitial_due_during_a_drag_waits_for_the_release_and_the_drag_merges_first()
    {
        // Four raptors on the first row at level 10, where a formation change brings an interstitial.
        using var table = DeployTable.Open([new(MELEE1, 0, 0), new(MELEE1, 1, 0), new(MELEE1, 3, 0), new(MELEE1, 4, 0)], level: 10);
        var now = 1_800_000_000_000L;
        table.Host.WallClock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(now));
        GameData.instance!.created = now - 3_600_000;
        var network = Assert.IsType<ScriptedAdNetwork>(MaxManager.Instance!.Network);
        int Interstitials() => network.Shown.Count(f => f == AdFormat.INTERSTITIAL);

        // The first merge brings the interstitial at once: the finger has just lifted.
        table.Drag(0, 0, 1, 0);
        Assert.Equal(1, Interstitials());

        // Half a minute later the next raptor is picked up, and the pacing lets an interstitial come while it is carried.
        now += 31_000;
        table.Host.WallClock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(now));
        var from = table.ScreenOfCell(3, 0);
        var to = table.ScreenOfCell(4, 0);
        table.Host.PointerDown(table.ScreenOf(table.UnitAt(3, 0)!));
        table.Host.Step();
        table.Host.PointerMove(Vector2.Lerp(from, to, 0.5f));
        table.Host.Step();
        AdsManager.ShowInterstitial("Game_ChangeDeploy", RemoteConfig.CONFIG.timeBetweenShowInterstitialChangeDeploy);
        table.Host.Step(5);
        Assert.Equal(1, Interstitials());
        Assert.True(table.View.isSelectCharacter);

        // The drop merges, and then the one interstitial comes.
        table.Host.PointerMove(to);
        table.Host.Step();
        table.Host.PointerUp();
        table.Host.Step();
        Assert.Equal("1,0:MELEE2 4,0:MELEE2", table.Formation());
        Assert.Equal("1,0:MELEE2 4,0:MELEE2", DeployTable.StoredFormation());
        table.Host.Step(3);
        Assert.Equal(2, Interstitials());
        Assert.Equal(now, AdsManager.lastTimeShowInterstitial);
    }

    [Fact]
    public void A_finger_resting_on_the_board_holds_the_interstitial_back_until_it_lifts()
    {
        using var table = DeployTable.Open([new(MELEE1, 2, 0)], level: 10);
        GameData.instance!.created = AppUtils.CurrentTimeMiliseconds() - 3_600_000;
        var network = Assert.IsType<ScriptedAdNetwork>(MaxManager.Instance!.Network);
        table.Host.PointerDown(table.ScreenOfCell(0, 2));
        table.Host.Step();

        AdsManager.ShowInterstitial("Game_ChangeDeploy", 30_000);
        table.Host.Step(30);
        Assert.DoesNotContain(AdFormat.INTERSTITIAL, network.Shown);

        table.Host.PointerUp();
        table.Host.Step();
        Assert.Single(network.Shown, AdFormat.INTERSTITIAL);
        table.Host.Step(10);
        Assert.Single(network.Shown, AdFormat.INTERSTITIAL); // asked for once, shown once
    }
}
