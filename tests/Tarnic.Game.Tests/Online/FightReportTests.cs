/*
 * Plays both ends of the connection to check how fight reports are queued, sent and settled.
 * GameManager.ReportFight queues a fight, Reports reads back what went out through the transport,
 * and Answer raises the server's reply. A report stays in FightReports.Pending until a reply
 * settles it, so the same number may be sent more than once. Restarts are played by opening one
 * OnlineGame after another on the same data folder, each disposed before the next one starts.
 */
using System.Text.Json.Nodes;
using Tarnic.Data;
using Tarnic.Match;
using Tarnic.Online;
using Tarnic.Online.Messages;

namespace Tarnic.Game.Tests.Online;

/// <summary>Fights fought offline wait for the server and go up in order; the server's answers settle them and its score is the game's.</summary>
public sealed class FightReportTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarnic-reports-").FullName;

    public void Dispose()
    {
        // A folder that is still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private static List<JsonObject> Reports(OnlineGame g)
    {
        // FakeTransport adds packets under this same lock, and ToList copies them before it is
        // released. Other update_property packets carry no "fight" member and are left out.
        lock (g.Transport.Sent)
            return g.Transport.Sent.Where(p => p.Event == "update_property").Select(p => JsonNode.Parse(p.Json)!.AsObject()).Where(p => p["fight"] != null).ToList();
    }

    private static void Answer(OnlineGame g, int fightSeq, int score)
    {
        // With three dollar signs only triple braces are holes, so the JSON's own braces stay
        // literal. The reply is raised on a worker thread; the Step after it lets the game take it
        // in before the test looks.
        g.Transport.Receive("user_info", $$$"""["user_info",{"userInfo":{"id":"me","rank":3,"country":"hu","properties":{"name":"Rex","score":"{{{score}}}"}},"userId":"me","fightSeq":{{{fightSeq}}}}]""");
        g.Host.Step();
    }

    [Fact]
    public void Fights_fought_offline_survive_a_restart_go_up_in_order_and_the_last_answer_sets_the_score()
    {
        using (var g = new OnlineGame(dataDirectory: _data))
        {
            GameManager.ReportFight(FightReport.Campaign(10, true));
            GameManager.ReportFight(FightReport.Campaign(11, false));
            GameManager.ReportFight(FightReport.Online("rival", true));
            g.Host.Step();
            // Without a session nothing is sent, so the reports can reach the next game only
            // through the data folder.
            Assert.Empty(Reports(g));
        }

        using (var g = new OnlineGame(dataDirectory: _data))
        {
            g.Connect("me");
            var sent = Reports(g);
            Assert.Equal(
                ["""{"mode":"campaign","win":true,"level":10,"seq":1}""", """{"mode":"campaign","win":false,"level":11,"seq":2}""", """{"mode":"online","win":true,"opponentId":"rival","seq":3}"""],
                sent.Select(r => r["fight"]!.ToJsonString()));

            // The connection drops before the last answers: the unanswered ones go again on the next session.
            Answer(g, 1, 1000);
            Assert.Equal([2, 3], FightReports.Pending.Select(r => r.seq));
            g.Transport.DropConnection();
            g.Host.Step();
            g.Connect("me");
            // Sent keeps growing within one game: 1, 2, 3 come from the first session, 2, 3 from
            // the second.
            Assert.Equal([1, 2, 3, 2, 3], Reports(g).Select(r => (int)r["fight"]!["seq"]!));
            Assert.Equal(1000, GameData.instance!.score);

            // The server refused a change: after its last answer the game keeps the server's score.
            Answer(g, 3, 990);
            // Report 2 never got an answer of its own: the answer to 3 settles it too.
            Assert.Empty(FightReports.Pending);
            Assert.Equal(990, GameData.instance.score);
            Assert.Single(g.LogLines("the server keeps the score 990 (the game had 1000)"));
        }

        using (var g = new OnlineGame(dataDirectory: _data))
        {
            g.Connect("me");
            // Settled reports must also be gone from the disk, or this start would send them
            // again.
            Assert.Empty(Reports(g));
        }
    }

    [Fact]
    public void Answers_to_other_players_or_without_a_report_number_settle_nothing()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        GameManager.ReportFight(FightReport.Campaign(10, true));
        // Number 9 lies above the pending 1, so only the foreign id keeps this reply from settling
        // it. The next reply has the right id but no number.
        g.Transport.Receive("user_info", """["user_info",{"userInfo":{"id":"other","rank":3,"country":"hu","properties":{"score":"5"}},"userId":"other","fightSeq":9}]""");
        g.Transport.Receive("user_info", """["user_info",{"userInfo":{"id":"me","rank":3,"country":"hu","properties":{"score":"5"}},"userId":"me"}]""");
        g.Host.Step();
        Assert.Single(FightReports.Pending);
        Assert.Equal(1000, GameData.instance!.score);
    }
}
