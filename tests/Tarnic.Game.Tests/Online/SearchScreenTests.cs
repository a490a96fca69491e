/*
 * Follows the search screen through its states: loading, ready, and the notice after a timeout.
 * The tests connect first, open the screen with OpenSearch, then answer in time, too late or not
 * at all, and move the clock around SEARCH_TIMEOUT_SECONDS. The layout test reads the drawn frame
 * through NameDraw instead of the labels, since only the frame holds the final font size and box.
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
    /// Needs a connected game: without a connection the button shows a toast and the assertion here
    /// fails.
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

        // Stops half a second before the limit; the next 0.6 s goes 0.1 s past it.
        g.Host.RunSeconds(ViewFindOpponent.SEARCH_TIMEOUT_SECONDS - 0.5f);
        Assert.True(g.Search.viewLoading!.ActiveSelf);
        Assert.False(g.Search.textNotify!.SceneObject.ActiveSelf);
        g.Host.RunSeconds(0.6f);
        Assert.False(g.Search.viewLoading.ActiveSelf);
        Assert.True(g.Search.textNotify.SceneObject.ActiveSelf);
        Assert.Equal("Cannot find an opponent!", g.Search.textNotify.Text);
        Assert.Single(g.LogLines("FindOpponent: no answer from the server"));

        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann"));
        // Longer than the 5 s from an answer to a fight, so a late answer that still counted would
        // be seen.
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
        // The answer comes 1 s before the limit, and the next 2.1 s run beyond it. A clock that
        // kept running would show the notice.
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
        Assert.Equal("ANN", g.Search.textOpponentName!.Text);
        Assert.Equal("132", g.Search.textOpponentPower!.Text);
        g.Host.TapObject("btnClose");
        g.Host.Step();

        OpenSearch(g);
        Assert.True(g.Search.viewLoading!.ActiveSelf);
        // The labels must be reset on opening, or Ann's name, power and avatar would stay up while
        // the next search runs.
        Assert.Equal("???", g.Search.textOpponentName.Text);
        Assert.Equal("?", g.Search.textOpponentPower.Text);
        Assert.Null(g.Search.imgOpponentAvatar!.Sprite);
        Assert.True(g.Search.imgOpponentAvatar.Transform.Find(ViewFindOpponent.AVATAR_BADGE)!.SceneObject.ActiveSelf);
        Assert.Null(g.Search.opponentInfo);
    }

    [Theory]
    [InlineData("<color=red><size=300>WWWWWWWWWWWWWWWWWWWWWWWW")]
    [InlineData("Rex the Terrible Lizard")]
    public void A_long_name_shrinks_into_its_own_column(string name)
    {
        using var g = new OnlineGame();
        g.Connect("me");
        OpenSearch(g);
        // The prefixes M and R keep the two texts different; NameDraw finds a label by its text
        // and would otherwise match both.
        g.AnswerMyRank(OnlineGame.User("me", "M" + name), OnlineGame.User("rival", "R" + name));
        g.Host.RunSeconds(2.1f);

        var mine = NameDraw(g, g.Search.textMyName!);
        var theirs = NameDraw(g, g.Search.textOpponentName!);
        var measurer = new EstimatedTextMeasurer();
        // Measures at the size really drawn, after any shrinking; 0.01 allows for rounding.
        foreach (var draw in (UiDraw[])[mine, theirs])
            Assert.True(measurer.Measure(draw.Font, draw.Text!, draw.FontSize).X <= draw.Rect.Width + 0.01f,
                $"\"{draw.Text}\" at {draw.FontSize} is wider than its box of {draw.Rect.Width}");
        // The player's box is on the left, so its right edge must not pass the left edge of the
        // opponent's.
        Assert.True(mine.Rect.XMax <= theirs.Rect.X, "the two name boxes overlap");
    }

    /// <summary>
    /// Steps once so that the last frame holds the label's current text. Assert.Single fails if the
    /// text is drawn twice or not at all.
    /// </summary>
    private static UiDraw NameDraw(OnlineGame g, Label label)
    {
        g.Host.Step();
        return Assert.Single(g.Host.LastFrame.Ui, d => d.Kind == UiDrawKind.Text && d.Text == label.Text);
    }
}
