/*
 * Exercises the board and single units without playing a fight out: cell layout, power-up and
 * healing, coins for damage, and what remains of the dead. Each test opens its own arena on level
 * 3 with one raptor of the player's and one enemy archer, then calls the unit's methods directly.
 * The host's clock is stepped only where an effect needs time.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.UI.Widgets;

namespace Tarnic.Game.Tests.Battle;

public sealed class BoardAndUnitTests
{
    private static Arena Open() =>
        Arena.Open(3, [new CharacterPosData(CharacterId.MELEE1, 2, 0)], [(7, CharacterId.ARCHER1)]);

    [Fact]
    public void The_board_has_fifteen_cells_indexed_column_by_column_and_centres_on_the_origin()
    {
        using var arena = Open();
        var cells = arena.Board.viewDeploy!.listCell;

        Assert.Equal(15, cells.Count);
        Assert.Equal(Enumerable.Range(0, 15), cells.Select(c => c.cellIndex));
        // The index is row times 5 plus column: 7 = 1 × 5 + 2.
        Assert.Equal((2, 1), (cells[7].xIndex, cells[7].yIndex));
        Assert.Equal(new Vector3(-2f, 0f, -3.5f), arena.Board.GetPos(0, 0));
        Assert.Equal(new Vector3(2f, 0f, 3.5f), arena.Board.GetPos(4, 7));
        // Level slot 7 stands on column 2, row 6, whatever the file said.
        Assert.Equal(arena.Board.GetPos(2, 6), arena.Enemies.Single().Transform.Position);
        Assert.Same(arena.Mine.Single(), arena.Board.viewDeploy.GetCell(2, 0)!.character);
    }

    [Fact]
    public void Power_up_turns_100_of_150_health_into_320_of_480_once_and_healing_fills_exactly_to_the_top()
    {
        using var arena = Open();
        // Installed after the arena has opened, because opening it puts a default GameConfig in
        // place.
        GameConfig.INSTANCE = new GameConfig { skillPowerUpScalePower = 3f, skillPowerUpDScalePower = 0.1f };
        GameData.instance!.skillPowerLevel = 2;
        var unit = arena.Mine.Single();
        unit.maxHealth = 150;
        unit.currentHealth = 100;

        unit.UseSkillPowerUp();
        // The factor is 3 + 2 × 0.1 = 3.2, applied to current and maximum health alike: 100
        // becomes 320 and 150 becomes 480.
        Assert.Equal((320, 480), (unit.currentHealth, unit.maxHealth));
        unit.UseSkillPowerUp();
        Assert.Equal((320, 480), (unit.currentHealth, unit.maxHealth));
        arena.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(GameConfig.Current.skillPowerUpScaleRatio), unit.Transform.LocalScale);

        unit.UseSkillHealing(1000);
        // 320 + 1000 would overshoot, so healing stops at the maximum.
        Assert.Equal(480, unit.currentHealth);
    }

    [Fact]
    public void A_hit_on_an_enemy_earns_its_damage_in_coins_with_at_most_one_coin_float_each_half_second()
    {
        using var arena = Open();
        var enemy = arena.Enemies.Single();
        // Enough health to outlive the three hits of 25, so death plays no part in the counts.
        enemy.currentHealth = enemy.maxHealth = 1000;
        int Floats() => arena.Board.characterParent!.Children.Count(t => t.SceneObject.GetComponent<ViewCoinFloat>() != null && t.SceneObject.IsAlive);

        enemy.HitDamage(25);
        Assert.Equal(250, arena.Game.coinCollected);
        enemy.HitDamage(25);
        // Each hit of 25 pays 250, ten coins a point. The second pays in full although it shows no
        // float: the half-second limit holds back the display, not the coins.
        Assert.Equal(500, arena.Game.coinCollected);
        Assert.Equal(1, Floats());

        // Half a second on, the next hit shows a float again (the first is still rising).
        arena.Host.RunSeconds(0.55f);
        enemy.HitDamage(25);
        Assert.Equal(2, Floats());
        Assert.Equal(750, arena.Game.coinCollected);
    }

    [Fact]
    public void After_all_his_units_die_the_player_has_no_living_units_and_the_dead_stay_on_the_board()
    {
        using var arena = Open();
        var me = arena.Mine.Single();
        me.HitDamage(me.currentHealth);

        // The argument names the side that asks: true lists the living opponents of the enemy,
        // which are the player's units, and false lists the enemy's.
        Assert.Empty(arena.Board.GetListCharacterOpponent(true));
        Assert.Single(arena.Board.GetListCharacterOpponent(false));
        Assert.Contains(me, arena.Board.listCharacter);
        Assert.Equal(CharacterState.DEAD, me.state);
    }
}
