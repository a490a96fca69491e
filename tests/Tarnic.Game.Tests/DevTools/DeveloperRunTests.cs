/*
 * Runs the same steps once as a player and once as a developer, and compares what differs. The
 * first test looks at the scene through a deploy table; the second connects an OnlineGame over a
 * recorded transport and checks that a developer's record and fight result stay on the machine.
 */
using Tarnic.Battle;
using Tarnic.DevTools;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Game.Tests.Online;
using Tarnic.Match;

namespace Tarnic.Game.Tests.DevTools;

/// <summary>What a developer run has that a player's has not: the panel, the mark, and no uploads.</summary>
public sealed class DeveloperRunTests
{
    private static readonly CharacterPosData[] OneArcher = [new(CharacterId.ARCHER1, 2, 0)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_developer_run_has_the_panel_and_shows_its_mark(bool developerRun)
    {
        using var table = DeployTable.Open(OneArcher, level: 3, developerRun: developerRun);
        Assert.Equal(developerRun, table.Shown("textDevRun"));
        // Find and not Shown: in a player's run the panel's button must not exist at all, rather
        // than be hidden.
        Assert.Equal(developerRun, table.Host.World.Find("btnDebugCoinsBig") != null);

        // The developer key opens the panel in a developer run and does nothing in a player's.
        ViewDebug.Toggle();
        table.Host.Step();
        Assert.Equal(developerRun, table.Shown("panel"));
        Assert.Equal(GameState.DEPLOY, table.Game.state);
    }

    /// <summary>
    /// One number drives the expectations: with uploads = 1 there are two property updates, one
    /// pending report and no log notices; with 0 there is nothing sent or pending and one notice
    /// for each refusal.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_developer_run_sends_nothing_to_the_shared_boards(bool developerRun, int uploads)
    {
        using var g = new OnlineGame(developerRun: developerRun);
        g.Connect();
        GameManager.UpdateToServer();
        GameManager.ReportFight(Tarnic.Online.Messages.FightReport.Campaign(10, true));
        g.Host.Step();
        lock (g.Transport.Sent) Assert.Equal(2 * uploads, g.Transport.Sent.Count(p => p.Event == "update_property"));
        Assert.Equal(uploads, Tarnic.Online.FightReports.Pending.Count);
        Assert.Equal(1 - uploads, g.LogLines("Developer run: the record is not uploaded").Count);
        Assert.Equal(1 - uploads, g.LogLines("Developer run: the fight is not reported").Count);
    }
}
