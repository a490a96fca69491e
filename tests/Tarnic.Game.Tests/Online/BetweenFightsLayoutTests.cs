/*
 * Plays an online session through button taps and simulated time, then compares heights on the
 * screen in three places: the outcome line, the opponent's panel and the board's far rail. Extent
 * measures the two interface rectangles, while the rail is a point in the world projected to the
 * screen. Rows count upward from the bottom, so the order that must hold is rail, then line, then
 * panel.
 */
using Tarnic.Game.Tests.Rewards;
using System.Numerics;
using Tarnic.Engine.UI;
using Tarnic.Match;

namespace Tarnic.Game.Tests.Online;

/// <summary>The screen between online fights: the last outcome stands clear of the board and the panels.</summary>
[Collection(SessionCollection.NAME)]
public sealed class BetweenFightsLayoutTests
{
    [Fact]
    public void The_outcome_line_stands_between_the_opponents_panel_and_the_boards_far_rail()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann"));
        g.Host.RunSeconds(5.2f);
        g.Host.TapObject("btnStartFight");
        g.Host.Step();
        g.FellEnemies();
        g.Host.RunSeconds(3.1f);
        // The result screens have to be passed first, because the layout under test is the one
        // shown while the next opponent is being sought.
        Assert.True(Screens.ResultScreens.PassUntil(g.Host, () => g.Game.state == GameState.FIND_OPPONENT));
        Assert.StartsWith("VICTORY", g.Game.textOnlineResult!.Text, StringComparison.Ordinal);

        var line = Extent(g.Game.textOnlineResult.SceneObject.GetComponent<RectTransform>()!);
        var panel = Extent(g.Game.viewOnline!.GetComponent<RectTransform>()!);
        var board = g.Game.gridLand!;
        // The far rail runs just beyond the last row; its posts stand a little above the ground.
        var farRail = g.Host.ScreenPositionOf(new Vector3(0, 0.3f, board.GetPos(0, board.numVerticalCell - 1).Z + 0.75f * board.cellSize)).Y;

        Assert.True(line.Bottom > farRail, $"the line ({line.Bottom}..{line.Top}) is not clear above the board (its far rail at {farRail})");
        Assert.True(line.Top < panel.Bottom, $"the line ({line.Bottom}..{line.Top}) runs into the opponent's panel from {panel.Bottom}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_opponents_panel_stands_clear_of_the_boards_far_rail_in_deployment_and_in_the_fight(bool fighting)
    {
        using var g = new OnlineGame();
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann"));
        // After these 5.2 seconds the game is in deployment, as the else branch below confirms,
        // and the start button can be tapped.
        g.Host.RunSeconds(5.2f);
        if (fighting)
        {
            g.Host.TapObject("btnStartFight");
            g.Host.RunSeconds(2f); // the fight's camera has lifted the board
            Assert.Equal(GameState.PLAY, g.Game.state);
        }
        else Assert.Equal(GameState.DEPLOY, g.Game.state);

        var panel = Extent(g.Game.viewOnline!.GetComponent<RectTransform>()!);
        Assert.True(g.Game.viewOnline.ActiveInHierarchy);
        var board = g.Game.gridLand!;
        // The projection is taken after the state has been reached, since the fight's camera shows
        // the board at another height than deployment does. Only Y is used, so the point at x = 0
        // stands for the whole rail.
        var farRail = g.Host.ScreenPositionOf(new Vector3(0, 0.3f, board.GetPos(0, board.numVerticalCell - 1).Z + 0.75f * board.cellSize)).Y;
        Assert.True(panel.Bottom > farRail, $"the panel ({panel.Bottom}..{panel.Top}) covers the board's far rail at {farRail}");
    }

    /// <summary>The lowest and highest screen rows (origin bottom left) that the rectangle covers on its centre line.</summary>
    private static (float Bottom, float Top) Extent(RectTransform rect)
    {
        // Steps outward from the centre one pixel at a time for as long as the next point is still
        // inside. A rectangle covering rows 480 to 520 with its centre at 500 thus gives about
        // (480, 520), exact to within a pixel.
        var centre = rect.ScreenCenter;
        var bottom = centre.Y;
        while (rect.ContainsScreenPoint(new Vector2(centre.X, bottom - 1))) bottom--;
        var top = centre.Y;
        while (rect.ContainsScreenPoint(new Vector2(centre.X, top + 1))) top++;
        return (bottom, top);
    }
}
