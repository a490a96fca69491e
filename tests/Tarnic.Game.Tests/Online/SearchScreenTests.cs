/*
 * Drives the opponent search screen in a headless game whose server is faked. A test connects
 * first, opens the search from the menu button, then feeds or withholds the my_rank answer, lets
 * simulated time run and reads the widgets. The timed checks are placed around
 * ViewFindOpponent.SEARCH_TIMEOUT_SECONDS, so they follow that constant if it changes. The class
 * belongs to the session collection because the game under it uses process-wide records.
 */
using Tarnic.Engine.Rendering;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online;

/// <summary>The opponent search screen: what it shows while searching, when it gives up, and how it fits long names.</summary>
[Collection(SessionCollection.NAME)]
public sealed class SearchScreenTests
{
    /// <summary>
    /// The tap is followed by one step before the check. It serves for a second search too, once
    /// btnClose has closed the first.
    /// </summary>
    private static void OpenSearch(OnlineGame g)
    {
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        Assert.True(g.Search.IsShown);
    }

    [Fact]
    public void A_search_that_gets_no_answer_gives_up_with_the_notice_and_a_late_answer_starts_no_fight()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        OpenSearch(g);
        // The server went away under the search: the request is held and nothing comes back.
        g.Transport.DropConnection();

        // The two runs bracket the limit: 0.5 s before it the loading view still shows, and 0.6 s
        // later, 0.1 s past it, the notice has taken its place.
        g.Host.RunSeconds(ViewFindOpponent.SEARCH_TIMEOUT_SECONDS - 0.5f);
        Assert.True(g.Search.viewLoading!.ActiveSelf);
        Assert.False(g.Search.textNotify!.SceneObject.ActiveSelf);
        g.Host.RunSeconds(0.6f);
        Assert.False(g.Search.viewLoading.ActiveSelf);
        Assert.True(g.Search.textNotify.SceneObject.ActiveSelf);
        Assert.Equal("Cannot find an opponent!", g.Search.textNotify.Text);
        Assert.Single(g.LogLines("FindOpponent: no answer from the server"));

        // An accepted answer brings the deployment within 5.2 s in the opponent change tests, so
        // after 6 s a fight that was going to start would have started.
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann"));
        g.Host.RunSeconds(6f);
        Assert.True(g.Search.IsShown);
        Assert.False(g.Search.viewReady!.ActiveSelf);
        Assert.Equal(ViewMode.MENU, g.Game.viewMode);
    }

    [Fact]
    public void An_answer_in_time_stops_the_give_up_clock()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        OpenSearch(g);
        // The answer comes 1 s before the limit and the next run ends 1.1 s after it, so a clock
        // still running would have put up the notice by then.
        g.Host.RunSeconds(ViewFindOpponent.SEARCH_TIMEOUT_SECONDS - 1f);
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann"));
        g.Host.RunSeconds(2.1f);
        Assert.True(g.Search.viewReady!.ActiveSelf);
        Assert.False(g.Search.textNotify!.SceneObject.ActiveSelf);
        Assert.Equal("ANN", g.Search.textOpponentName!.Text);
    }

    [Fact]
    public void A_new_search_shows_the_unknown_opponent_not_the_last_one()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        OpenSearch(g);
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann", score: 5000));
        g.Host.RunSeconds(2.1f);
        // The first opponent is checked as shown, so that the placeholders further down prove a
        // reset and not fields that were never filled.
        Assert.Equal("ANN", g.Search.textOpponentName!.Text);
        Assert.Equal("132", g.Search.textOpponentPower!.Text);
        g.Host.TapObject("btnClose");
        g.Host.Step();

        OpenSearch(g);
        Assert.True(g.Search.viewLoading!.ActiveSelf);
        Assert.Equal("???", g.Search.textOpponentName.Text);
        Assert.Equal("?", g.Search.textOpponentPower.Text);
        Assert.Null(g.Search.imgOpponentAvatar!.Sprite);
        Assert.True(g.Search.imgOpponentAvatar.Transform.Find(ViewFindOpponent.AVATAR_BADGE)!.SceneObject.ActiveSelf);
        Assert.Null(g.Search.opponentInfo);
    }

    [Fact]
    public void The_found_opponent_shows_his_formation_as_the_player_will_face_it_and_a_new_search_clears_it()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        OpenSearch(g);
        var preview = g.Search.viewOpponentFormation!;
        // The preview shows a unit by switching its slot on, so no active slot means an empty
        // board.
        Assert.Equal(0, preview.imgUnits.Count(b => b!.SceneObject.ActiveSelf));
        // A raptor of tier 2 in his front row at his column 0, an archer of tier 3 in his back row
        // at column 4, and a kind this game does not have.
        const string deploy = """{"listCharacterPos":[{"characterId":101,"xIndex":0,"yIndex":2},{"characterId":2,"xIndex":4,"yIndex":0},{"characterId":77,"xIndex":2,"yIndex":1}]}""";
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann", deploy: deploy));
        g.Host.RunSeconds(2.1f);

        // The unknown kind 77 is skipped by itself: the two units around it are still placed and
        // counted.
        Assert.Equal(2, preview.Count);
        // With five columns the slots follow yIndex * 5 + (4 - xIndex): the archer lands at 0 * 5
        // + (4 - 4) = 0 and the raptor at 2 * 5 + (4 - 0) = 14.
        var shown = Enumerable.Range(0, preview.imgUnits.Length).Where(i => preview.imgUnits[i]!.SceneObject.ActiveSelf).ToArray();
        // Row by row from the top: his back row on top, his front row at the bottom, columns turned.
        Assert.Equal([0, 14], shown);
        Assert.Equal("3", preview.textTiers[0]!.Text);
        Assert.Same(preview.spriteHuman, preview.imgMarks[0]!.Sprite);
        Assert.Equal("2", preview.textTiers[14]!.Text);
        Assert.Same(preview.spriteDinosaur, preview.imgMarks[14]!.Sprite);
        // Tiers count from 1 and the colours from 0, so tier 2 takes entry 1.
        Assert.Equal(UI.Widgets.TierBadge.TierColors[1], preview.imgUnits[14]!.Color);

        g.Host.TapObject("btnClose");
        g.Host.Step();
        OpenSearch(g);
        Assert.Equal(0, preview.imgUnits.Count(b => b!.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData("<color=red><size=300>WWWWWWWWWWWWWWWWWWWWWWWW")]
    [InlineData("Rex the Terrible Lizard")]
    public void A_long_name_shrinks_into_its_own_column(string name)
    {
        using var g = new OnlineGame();
        g.Connect("me");
        OpenSearch(g);
        // The prefixes keep the two names different. NameDraw finds a label by its text and would
        // fail on two equal ones.
        g.AnswerMyRank(OnlineGame.User("me", "M" + name), OnlineGame.User("rival", "R" + name));
        g.Host.RunSeconds(2.1f);

        var mine = NameDraw(g, g.Search.textMyName!);
        var theirs = NameDraw(g, g.Search.textOpponentName!);
        // The text is measured at the size it was drawn with, so the check holds however far the
        // label shrank its font; 0.01 absorbs rounding.
        var measurer = new EstimatedTextMeasurer();
        foreach (var draw in (UiDraw[])[mine, theirs])
            Assert.True(measurer.Measure(draw.Font, draw.Text!, draw.FontSize).X <= draw.Rect.Width + 0.01f,
                $"\"{draw.Text}\" at {draw.FontSize} is wider than its box of {draw.Rect.Width}");
        Assert.True(mine.Rect.XMax <= theirs.Rect.X, "the two name boxes overlap");
    }

    /// <summary>
    /// Steps one frame so that the last frame holds the label's present text, then picks the draw
    /// by that text. No match, or more than one, fails the test here.
    /// </summary>
    private static UiDraw NameDraw(OnlineGame g, Label label)
    {
        g.Host.Step();
        return Assert.Single(g.Host.LastFrame.Ui, d => d.Kind == UiDrawKind.Text && d.Text == label.Text);
    }
}
