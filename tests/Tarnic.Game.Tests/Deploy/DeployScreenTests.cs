/*
 * Checks the deployment screen by turning points on the board into screen positions through the
 * camera and comparing them with button rectangles or with the UI hit test. Each test opens its
 * own DeployTable, whose coins, level and formation decide which buttons and panels are showing.
 * The first two then drag a unit, to prove that the free space can really be used. The last one
 * opens the new-unit screen through a merge and checks that no touch gets past it.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Scene;
using Tarnic.UI;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Deploy;

/// <summary>How the deployment screen lies on the view: what the buttons leave free, what a modal screen keeps.</summary>
public sealed class DeployScreenTests
{
    private static readonly string[] BottomButtons = ["btnStartFight", "btnBuyArcherCoin", "btnBuyMeleeCoin", "btnBuyArcherRewarded", "btnBuyMeleeRewarded"];

    [Theory]
    [InlineData(0L)]         // the video buttons
    [InlineData(1_000_000L)] // the coin buttons
    public void The_bottom_buttons_leave_the_back_row_and_the_front_corner_posts_in_sight_and_in_reach(long coin)
    {
        using var table = DeployTable.Open([new(ARCHER1, 0, 0), new(MELEE1, 4, 0)], coin: coin);
        var board = table.Board;
        // Half the board plus 0.3, measured from the origin, puts the points just outside the
        // corner cells: five columns of size 1 would give 2.8. The front lies towards negative Z.
        var halfWidth = board.numHorizontalCell * 0.5f * board.cellSize + 0.3f;
        var halfDepth = board.numVerticalCell * 0.5f * board.cellSize + 0.3f;
        var watched = new List<(string what, Vector3 at)>
        {
            ("left front post", new Vector3(-halfWidth, 0.3f, -halfDepth)),
            ("right front post", new Vector3(halfWidth, 0.3f, -halfDepth)),
        };
        // GetPos gives the middle of a cell, so half a cell is taken off in Z to reach the edge
        // nearest the buttons.
        for (var x = 0; x < board.numHorizontalCell; x++)
            watched.Add(($"front edge of cell {x},0", board.GetPos(x, 0) - new Vector3(0f, 0f, 0.5f * board.cellSize)));

        var shown = BottomButtons.Where(table.Shown).Select(n => table.Host.World.Find(n)!.GetComponent<RectTransform>()!).ToList();
        // The start button plus one buy button for each kind. The count also keeps the loop below
        // from passing with nothing to check.
        Assert.Equal(3, shown.Count);
        foreach (var (what, at) in watched)
        {
            var screen = table.Host.ScreenPositionOf(at);
            foreach (var button in shown)
            {
                Assert.False(button.ContainsScreenPoint(screen), $"{button.SceneObject.Name} covers the {what}");
                // Screen Y grows upwards. Being outside the rectangle is not enough, as a point
                // below a button would be outside it too.
                Assert.True(screen.Y > button.ScreenCenter.Y, $"the {what} is below {button.SceneObject.Name}");
            }
        }

        // A back-row unit grabbed low on its body is picked up, not bought over.
        var unit = table.UnitAt(0, 0)!;
        // At 0.1 above the ground this is lower than the 0.45 that DeployTable.ScreenOf aims at,
        // and so nearer to the buttons.
        var feet = table.Host.ScreenPositionOf(unit.Transform.Position + new Vector3(0f, 0.1f, 0f));
        table.Host.Drag(feet, table.ScreenOfCell(1, 1));
        // The archer has moved and no third unit has appeared, which a press on a buy button would
        // have caused.
        Assert.Equal("1,1:ARCHER1 4,0:MELEE1", table.Formation());
    }

    [Fact]
    public void With_the_skill_shop_open_a_unit_in_any_cell_is_picked_by_its_upper_body()
    {
        // The level is the lowest at which skills open, so the skill panel is on the screen.
        using var table = DeployTable.Open([new(MELEE11, 4, 2), new(ARCHER11, 0, 2)], coin: 1_000_000, level: Tarnic.Data.GameConfig.Current.minLevelOpenSkill);
        table.Host.RunSeconds(0.5f);
        Assert.True(table.Shown("viewBuySkill"));

        // From the feet to the top of the sphere the pick ray finds, no button stands over a cell.
        var board = table.Board;
        for (var x = 0; x < board.numHorizontalCell; x++)
            for (var y = 0; y < board.numVerticalMyCell; y++)
                foreach (var height in new[] { 0.1f, 0.45f, 0.85f })
                {
                    // Null means that no UI element takes the touch and it is left for the board.
                    var hit = table.Host.World.Ui.HitTest(table.Host.ScreenPositionOf(board.GetPos(x, y) + new Vector3(0f, height, 0f)));
                    Assert.True(hit == null, $"{hit?.Name} covers cell {x},{y} at height {height}");
                }

        var unit = table.UnitAt(4, 2)!;
        table.Host.Drag(table.Host.ScreenPositionOf(unit.Transform.Position + new Vector3(0f, 0.85f, 0f)), table.ScreenOfCell(3, 1));
        // The formation is listed column by column, so the unmoved archer in column 0 comes first.
        Assert.Equal("0,2:ARCHER11 3,1:MELEE11", table.Formation());
    }

    [Fact]
    public void The_new_unit_screen_takes_every_touch_and_nothing_on_the_match_canvas_answers_it()
    {
        // Merging two ARCHER2 gives a kind the profile does not own yet; the screen that presents
        // it pauses the match within the half second run below.
        using var table = DeployTable.Open([new(ARCHER2, 1, 0), new(ARCHER2, 3, 0)]);
        table.Drag(1, 0, 3, 0);
        table.Host.RunSeconds(0.5f);
        Assert.Equal(GameState.PAUSE, table.Game.state);
        var modal = table.Host.World.FindObjectOfType<Tarnic.UI.Rewards.ViewNewCharacter>()!.SceneObject;

        var screen = table.Host.World.Screen;
        for (var y = 5; y < screen.Height; y += 40)
            for (var x = 5; x < screen.Width; x += 40)
            {
                var hit = table.Host.World.Ui.HitTest(new Vector2(x, y));
                // Samples the view every 40 pixels. A null hit fails as well, because that touch
                // would fall through to the board.
                Assert.True(hit != null && IsUnder(hit, modal), $"a touch at {x},{y} reaches {hit?.Name ?? "the board"}");
            }

        // This button lies under the modal screen, so the tap must not open viewMyCard, as the
        // last assertion confirms.
        table.Tap("btnMyCard");
        // The start button hides with the shop under the screen; a touch where it stands does nothing.
        table.Host.Tap(table.Host.World.Find("btnStartFight")!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(GameState.PAUSE, table.Game.state);
        Assert.False(table.Shown("textContent"));
        Assert.True(table.Shown("viewNewCharacter"));
        Assert.False(table.Shown("viewMyCard"));
    }

    /// <summary>
    /// Climbs from the object through its parents, starting with the object itself, so the root
    /// counts as being under itself. Running out of parents means it belongs to another tree.
    /// </summary>
    private static bool IsUnder(Engine.Scene.SceneObject obj, Engine.Scene.SceneObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }
}
