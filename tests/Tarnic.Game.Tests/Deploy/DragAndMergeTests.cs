/*
 * Plays drags on the deployment board with the pointer and checks where the units end up. Each
 * test opens a DeployTable with a stored formation, drags through the camera's projection, and
 * then compares up to three views of the result: the cells (Formation), the saved data
 * (StoredFormation) and the units' positions. These can differ, because a unit may be on the board
 * and in the saved data without holding a cell. Formations are written as x,y:KIND in cell order,
 * column by column.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Deploy;

public sealed class DragAndMergeTests
{
    private static CharacterPosData At(CharacterId id, int x, int y) => new(id, x, y);

    [Fact]
    public void A_unit_dropped_on_its_own_cell_goes_back_there_and_the_formation_is_still_saved()
    {
        using var table = DeployTable.Open([At(MELEE1, 2, 0), At(ARCHER1, 3, 0)]);
        AntiCheatPref.SetString("DeployData", "{}"); // forget the stored formation, so only the drop can write it again

        table.Drag(2, 0, 2, 0);

        Assert.Equal("2,0:MELEE1 3,0:ARCHER1", table.Formation());
        // The position is compared exactly, so the unit must snap to the cell's centre and not
        // stay where the pointer let it go.
        Assert.Equal(table.Board.GetPos(2, 0), table.UnitAt(2, 0)!.Transform.Position);
        Assert.Equal("2,0:MELEE1 3,0:ARCHER1", DeployTable.StoredFormation());
    }

    /// <summary>
    /// The last value is the whole expected formation: one entry means the pair merged, two mean
    /// the dragged unit returned to 1,0.
    /// </summary>
    public static TheoryData<string, CharacterId, CharacterId, string> Drops => new()
    {
        { "twins of a tier merge into the next tier in the target cell", MELEE3, MELEE3, "3,1:MELEE4" },
        { "a melee unit dropped on an archer of the same tier goes back", MELEE3, ARCHER3, "1,0:MELEE3 3,1:ARCHER3" },
        { "the top tier never merges", MELEE11, MELEE11, "1,0:MELEE11 3,1:MELEE11" },
        { "archers merge with archers", ARCHER1, ARCHER1, "3,1:ARCHER2" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Dropping_a_unit_on_another_merges_twins_and_sends_anything_else_home(string name, CharacterId dragged, CharacterId standing, string after)
    {
        using var table = DeployTable.Open([At(dragged, 1, 0), At(standing, 3, 1)]);

        table.Drag(1, 0, 3, 1);

        Assert.True(after == table.Formation(), $"{name}: {table.Formation()}");
        // The refused drops must leave the same text in storage as on the board, just like the
        // merges.
        Assert.Equal(after, DeployTable.StoredFormation());
        Assert.False(table.View.isSelectCharacter);
        Assert.All(table.View.listCell, c => Assert.False(c.highLight!.ActiveSelf));
        table.Host.Step(); // the merged pair is gone at the end of the frame
        // The entries in the expected text give the number of living units: "3,1:MELEE4" splits
        // into 1, a refused drop into 2. A merged unit that stayed behind would raise the count
        // without showing in Formation.
        Assert.Equal(after.Split(' ').Length, table.Mine.Count(u => u.IsAlive));
        // Applies only when the drop was refused; after a merge the start cell is empty and the
        // pattern does not match.
        if (table.UnitAt(1, 0) is { } home) Assert.Equal(table.Board.GetPos(1, 0), home.Transform.Position);
    }

    [Fact]
    public void A_merge_frees_a_cell_for_the_shop_and_the_new_unit_stands_last_in_the_board_list()
    {
        // Fifteen units fill the 5 by 3 cells, so the shop is closed for lack of room although
        // 1000 coins would pay for either kind.
        using var table = DeployTable.Open([At(MELEE1, 0, 0), At(MELEE1, 1, 0), At(MELEE1, 2, 0), At(MELEE1, 3, 0), At(MELEE1, 4, 0),
            At(MELEE1, 0, 1), At(MELEE1, 1, 1), At(MELEE1, 2, 1), At(MELEE1, 3, 1), At(MELEE1, 4, 1),
            At(MELEE1, 0, 2), At(MELEE1, 1, 2), At(MELEE1, 2, 2), At(MELEE1, 3, 2), At(MELEE1, 4, 2)], coin: 1000);
        Assert.Equal("btnStartFight", table.ShopShown());

        table.Drag(0, 2, 1, 2);

        Assert.Equal("btnStartFight btnBuyArcherCoin btnBuyMeleeCoin", table.ShopShown());
        // The merge result is a new unit appended to the board list, not one of the two old units
        // upgraded in place.
        Assert.Equal(MELEE2, table.Board.listCharacter[^1].characterItemConfig.id);
        Assert.Same(table.UnitAt(1, 2), table.Board.listCharacter[^1]);
    }

    [Fact]
    public void A_unit_stored_on_a_taken_cell_stays_in_the_saved_formation_and_can_be_moved_into_a_free_cell()
    {
        using var table = DeployTable.Open([At(MELEE1, 2, 0), At(ARCHER1, 2, 0)]);
        // The first unit stored for 2,0 gets the cell; the second still joins the board list, but
        // its cellContainer stays null.
        var homeless = table.Mine.Single(u => u.cellContainer == null);

        table.Drag(2, 0, 0, 0);
        // Saving after the first drag must keep the unit without a cell at its stored 2,0; a save
        // built from the occupied cells alone would lose it.
        Assert.Equal("0,0:MELEE1 2,0:ARCHER1", DeployTable.StoredFormation());

        // Drags by the unit's screen position, because table.Drag finds units through their cell
        // and would not find this one.
        table.Host.Drag(table.ScreenOf(homeless), table.ScreenOfCell(4, 1));
        Assert.Equal("0,0:MELEE1 4,1:ARCHER1", table.Formation());
        Assert.Equal("0,0:MELEE1 4,1:ARCHER1", DeployTable.StoredFormation());
    }

    [Fact]
    public void A_unit_let_go_beyond_the_players_rows_lands_on_the_nearest_cell_of_the_front_row()
    {
        using var table = DeployTable.Open([At(ARCHER1, 1, 0)]);

        // Row 6 is outside the player's rows 0 to 2; the drop keeps column 1 and is pulled back to
        // row 2.
        table.Drag(1, 0, 1, 6);

        Assert.Equal("1,2:ARCHER1", table.Formation());
        Assert.Equal(table.Board.GetPos(1, 2), table.UnitAt(1, 2)!.Transform.Position);
    }

    [Fact]
    public void While_dragged_the_unit_is_lifted_follows_the_pointer_and_lights_the_cell_it_would_land_in()
    {
        using var table = DeployTable.Open([At(MELEE2, 1, 0), At(ARCHER1, 3, 0)]);
        var unit = table.UnitAt(1, 0)!;
        var host = table.Host;

        host.PointerDown(table.ScreenOf(unit));
        // Pointer input takes effect when a frame runs, so each pointer call here is followed by a
        // Step before anything is checked.
        host.Step();
        Assert.True(table.View.isSelectCharacter);
        Assert.Equal(0.2f, unit.body!.LocalPosition.Y, 3);

        host.PointerMove(table.ScreenOfCell(2, 1));
        host.Step();
        // Only X is compared while the unit is held; the exact resting position is a matter for
        // the drop.
        Assert.Equal(table.Board.GetPos(2, 1).X, unit.Transform.Position.X, 3);
        Assert.True(table.View.GetCell(2, 1)!.highLight!.ActiveSelf);

        host.PointerMove(table.ScreenOfCell(3, 0)); // an archer stands there: no light
        host.Step();
        Assert.All(table.View.listCell, c => Assert.False(c.highLight!.ActiveSelf));

        host.PointerUp();
        host.Step();
        Assert.Equal(0f, unit.body!.LocalPosition.Y, 3);
        // The pointer was released over the archer, so the raptor goes back to its start cell and
        // nothing merges.
        Assert.Equal("1,0:MELEE2 3,0:ARCHER1", table.Formation());
    }

    [Fact]
    public void A_press_on_a_button_does_not_pick_up_a_unit_standing_behind_it()
    {
        using var table = DeployTable.Open([At(MELEE1, 2, 0)]);
        var unit = table.UnitAt(2, 0)!;
        var button = table.Host.ScreenPositionOfObject("btnStartFight");
        // Stand the unit where the button covers it on the screen.
        var ray = table.Camera.ScreenPointToRay(button);
        // The plane lies at 0.45, the height of the collider's middle. Where the button's ray
        // crosses it, the body's centre is placed, and subtracting 0.45 turns that point back into
        // a position on the ground.
        var ground = PlaneExtensions.PlaneThrough(Vector3.UnitY, new Vector3(0f, 0.45f, 0f));
        Assert.True(ground.Raycast(ray, out var enter));
        unit.Transform.Position = ray.GetPoint(enter) - new Vector3(0f, 0.45f, 0f);
        // Proves that the ray really hits this unit; otherwise the test would pass merely because
        // nothing stood behind the button.
        Assert.True(Engine.Physics.Physics.Raycast(table.Host.World, ray, out var hit) && hit.Collider.SceneObject == unit.SceneObject);

        table.Host.Drag(button, table.ScreenOfCell(4, 2));

        Assert.False(table.View.isSelectCharacter);
        // Formation reads the cells and not the transforms, so it still says 2,0 although the unit
        // was moved by hand.
        Assert.Equal("2,0:MELEE1", table.Formation());
    }

    [Fact]
    public void Units_cannot_be_picked_up_during_the_fight()
    {
        using var table = DeployTable.Open([At(ARCHER1, 2, 0)], enemies: [(2, MELEE11)]);
        table.Tap("btnStartFight");
        // The cell keeps its unit once the fight has started, so it can still be looked up by its
        // coordinates.
        var unit = table.UnitAt(2, 0)!;

        table.Host.Drag(table.ScreenOf(unit), table.ScreenOfCell(0, 2));

        Assert.False(table.View.isSelectCharacter);
        // The position is needed here as well, since a unit dragged away from its cell during the
        // fight could leave the selection flag false again.
        Assert.Equal(table.Board.GetPos(2, 0), unit.Transform.Position);
    }
}
