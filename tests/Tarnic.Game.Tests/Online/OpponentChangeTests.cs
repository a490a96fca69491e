using Tarnic.Data;
using Tarnic.Match;
using Tarnic.Services.Ads;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Online;

/// <summary>Another opponent during an online deployment, and the searches made while the game server is away.</summary>
[Collection(SessionCollection.NAME)]
public sealed class OpponentChangeTests
{
    /// <summary>Into an online deployment with <paramref name="turns"/> turns left.</summary>
    private static OnlineGame Deployed(int turns)
    {
        var g = new OnlineGame();
        g.Connect("me");
        GameData.instance!.numFreePlayOnline = turns + 1;
        g.Game.ShowViewMenu();
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann"));
        g.Host.RunSeconds(5.2f);
        Assert.Equal(GameState.DEPLOY, g.Game.state);
        Assert.Equal(turns, GameData.instance.numFreePlayOnline);
        return g;
    }

    [Theory]
    // turns left, a video to watch → what the button says, turns once the next opponent is found (-1: no search)
    [InlineData(3, true, MatchGame.TEXT_NEW_FOE_TURN, 2)]
    [InlineData(1, true, MatchGame.TEXT_NEW_FOE_TURN, 0)]
    [InlineData(0, true, MatchGame.TEXT_NEW_FOE_VIDEO, 9)]  // the video brings 10 turns; the new opponent takes one
    [InlineData(0, false, MatchGame.TEXT_NEW_FOE_VIDEO, -1)] // no video: no new opponent, and nothing for free
    public void A_new_foe_costs_what_any_opponent_costs_and_the_button_says_which(int turns, bool video, string says, int turnsAfter)
    {
        using var g = Deployed(turns);
        RemoteConfig.CONFIG.numFreePlayOnlineEachReward = 10;
        TestServices.Ads.RewardedAvailable = video;
        Assert.True(g.Game.btnRestart!.SceneObject.ActiveInHierarchy);
        Assert.Equal(says, g.Game.textNewFoeCost!.Text);
        Assert.Equal(turns == 0, g.Game.iconNewFoeVideo!.ActiveSelf);

        g.Host.TapObject("btnRestart");
        g.Host.Step();
        if (turnsAfter < 0)
        {
            Assert.False(g.Search.IsShown);
            Assert.Equal("Video ads not avaiable!", g.Game.toast!.textContent!.Text);
            Assert.Equal(0, GameData.instance!.numFreePlayOnline);
            return;
        }
        // The press itself takes nothing: the turn goes with the opponent found.
        Assert.True(g.Search.IsShown);
        Assert.Equal(turns == 0 ? 10 : turns, GameData.instance!.numFreePlayOnline);
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("other", "Bob"));
        g.Host.RunSeconds(5.2f);
        Assert.Equal(GameState.DEPLOY, g.Game.state);
        Assert.Equal("BOB", g.Game.textOpponentName!.Text);
        Assert.Equal(turnsAfter, GameData.instance.numFreePlayOnline);
        Assert.Equal(turnsAfter > 0 ? MatchGame.TEXT_NEW_FOE_TURN : MatchGame.TEXT_NEW_FOE_VIDEO, g.Game.textNewFoeCost.Text);
    }

    [Theory]
    // the button pressed while the server is known to be away
    [InlineData("btnRestart")]
    [InlineData("btnFindOpponent")]
    [InlineData("btnFindOpponentRewarded")]
    public void Without_a_connection_a_search_says_so_at_once_and_costs_nothing(string button)
    {
        using var g = Deployed(button == "btnFindOpponentRewarded" ? 0 : 2);
        var turns = GameData.instance!.numFreePlayOnline;
        if (button != "btnRestart")
        {
            g.Host.TapObject("btnStartFight");
            g.Host.Step();
            g.FellEnemies();
            g.Host.RunSeconds(3.1f);
            Assert.True(Screens.ResultScreens.PassUntil(g.Host, () => g.Game.state == GameState.FIND_OPPONENT));
        }
        var videos = g.LogLines("ShowRewarded").Count;
        g.Transport.ServerUp = false;
        g.Transport.DropConnection();
        Assert.True(g.Host.RunUntil(() => !g.Server.isConnected));

        g.Host.TapObject(button);
        g.Host.Step();
        Assert.False(g.Search.IsShown);
        Assert.True(g.Game.toast!.panel!.ActiveSelf);
        Assert.Equal(MatchGame.TOAST_NO_INTERNET, g.Game.toast.textContent!.Text);
        Assert.Equal(turns, GameData.instance.numFreePlayOnline);
        Assert.Equal(videos, g.LogLines("ShowRewarded").Count); // no video for a search that cannot be made
    }

    [Fact]
    public void A_connection_lost_in_an_online_deployment_is_shown_while_the_fight_goes_on_and_its_result_goes_up_after()
    {
        using var g = Deployed(2);
        var notice = g.Game.viewOnline!.Transform.Find("viewConnectionLost")!.SceneObject;
        Assert.False(notice.ActiveInHierarchy);

        g.Transport.ServerUp = false;
        g.Transport.DropConnection();
        Assert.True(g.Host.RunUntil(() => notice.ActiveInHierarchy));
        Assert.False(g.Server.isConnected);
        var above = notice.GetComponent<Tarnic.Engine.UI.RectTransform>()!.AnchorMin.Y;

        // The fight is fought all the same, and the notice stays with the panel.
        g.Host.TapObject("btnStartFight");
        g.Host.Step();
        Assert.Equal(GameState.PLAY, g.Game.state);
        g.Host.Step();
        Assert.True(notice.ActiveInHierarchy);
        Assert.NotEqual(above, notice.GetComponent<Tarnic.Engine.UI.RectTransform>()!.AnchorMin.Y); // under the panel, clear of the hidden bar
        g.FellEnemies();
        g.Host.RunSeconds(3.1f);
        var score = GameData.instance!.score;
        Assert.Equal(1000 + g.Game.lastFightResult!.DScore, score);

        // Back online: the notice goes and the new score goes up.
        g.Transport.ServerUp = true;
        Assert.True(g.Host.RunUntil(() => g.Server.isConnected, 60 * 30));
        g.Host.Step();
        Assert.False(notice.ActiveSelf);
        Assert.True(g.Host.RunUntil(() => SentScores(g).Contains(score.ToString(System.Globalization.CultureInfo.InvariantCulture)), 60 * 5));
    }

    private static List<string?> SentScores(OnlineGame g)
    {
        lock (g.Transport.Sent)
            return g.Transport.Sent.Where(p => p.Event == "update_property")
                .Select(p => (string?)System.Text.Json.Nodes.JsonNode.Parse(p.Json)!["keyValues"]!["score"]).ToList();
    }
}
