/*
 * Plays real fights in a headless arena and checks who wins, how units choose targets and reach,
 * and what projectiles do when a shooter or target dies. Each test places units on level 3, taps
 * start and then steps frames, sometimes moving units or an arrow by hand to reach an exact
 * situation. Distances come from the board, where neighbouring cells lie one unit apart, and frame
 * limits count sixtieths of a second.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Match;

namespace Tarnic.Game.Tests.Battle;

public sealed class FightTests
{
    private static CharacterPosData Me(CharacterId id, int x, int y) => new(id, x, y);

    /// <summary>
    /// The player's units are given by column and row, the enemy's by level slot: slots 0, 2 and 4
    /// are columns 0, 2 and 4 of the far row, and slot 7 is column 2 of the row before it.
    /// </summary>
    public static TheoryData<string, CharacterPosData[], (int, CharacterId)[], bool> Formations => new()
    {
        { "a rex against three raptors", [Me(CharacterId.MELEE11, 2, 0)], [(0, CharacterId.MELEE1), (2, CharacterId.MELEE1), (4, CharacterId.MELEE1)], true },
        { "one archer against a rex", [Me(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE11)], false },
        { "two archers behind a raptor against one raptor", [Me(CharacterId.ARCHER1, 1, 0), Me(CharacterId.ARCHER1, 3, 0), Me(CharacterId.MELEE1, 2, 2)], [(7, CharacterId.MELEE1)], true },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void A_fight_between_known_formations_ends_with_the_expected_winner(string name, CharacterPosData[] mine, (int, CharacterId)[] enemies, bool playerWins)
    {
        using var arena = Arena.Open(3, mine, enemies);
        Assert.Equal(GameState.DEPLOY, arena.Game.state);

        arena.TapStart();
        Assert.True(arena.RunUntilOver(), name + ": the fight never ended");

        // Together the two checks demand one beaten side and one with a survivor, so a fight that
        // kills everybody fails whichever winner was expected.
        Assert.Equal(playerWins, arena.Enemies.All(e => e.IsDead()));
        Assert.Equal(!playerWins, arena.Mine.All(m => m.IsDead()));
    }

    [Fact]
    public void A_melee_unit_at_exactly_its_reach_runs_and_just_inside_strikes()
    {
        using var arena = Arena.Open(3, [Me(CharacterId.MELEE1, 2, 0)], [(2, CharacterId.ARCHER1)]);
        var melee = arena.Mine.Single();
        var enemy = arena.Enemies.Single();
        Arena.Place(enemy, new Vector3(0f, 0f, 1f));
        Arena.Place(melee, new Vector3(0f, 0f, 1f - melee.distanceToAttack));
        // Confirms that the subtraction above lost nothing to rounding; a distance slightly off
        // would test the wrong side of the limit.
        Assert.Equal(melee.distanceToAttack, Vector3.Distance(melee.Transform.Position, enemy.Transform.Position));

        arena.TapStart(); // the release frame is the first frame of the fight
        Assert.Equal(CharacterState.RUN, melee.state);

        arena.Host.Step();
        // Reach is a strict limit: at the exact distance the unit still had to run, and as soon as
        // it is closer it attacks.
        Assert.True(Vector3.Distance(melee.Transform.Position, enemy.Transform.Position) < melee.distanceToAttack);
        Assert.Equal(CharacterState.ATTACK, melee.state);
    }

    [Fact]
    public void An_archer_keeps_its_first_target_while_a_melee_unit_switches_to_the_nearer_one()
    {
        using var arena = Arena.Open(3, [Me(CharacterId.ARCHER1, 1, 0), Me(CharacterId.MELEE1, 3, 0)], [(0, CharacterId.MELEE11), (4, CharacterId.MELEE11)]);
        var archer = arena.Mine.Single(c => c.characterItemConfig.isArcher);
        var melee = arena.Mine.Single(c => !c.characterItemConfig.isArcher);
        var (left, right) = (arena.Enemies.First(), arena.Enemies.Last());
        arena.TapStart();
        arena.Host.Step();
        // From column 1 the left rex is one column away and the right one three, over the same
        // seven rows, so the archer starts with the left. For the melee unit in column 3 it is the
        // other way round.
        Assert.Same(left, archer.targetEnemy);
        Assert.Same(right, melee.targetEnemy);

        // Each enemy steps right in front of the unit that did not pick it.
        Arena.Place(left, melee.Transform.Position + new Vector3(0f, 0f, 1f));
        // The right rex is now one unit from the archer and much nearer than its target, so
        // keeping the left one is a choice and not a matter of distance.
        Arena.Place(right, archer.Transform.Position + new Vector3(0f, 0f, 1f));
        arena.Host.Step();
        Assert.Same(left, archer.targetEnemy);
        Assert.Same(left, melee.targetEnemy);
    }

    [Fact]
    public void A_target_that_dies_while_two_projectiles_fly_takes_damage_only_from_the_first()
    {
        using var arena = Arena.Open(3, [Me(CharacterId.ARCHER1, 1, 0), Me(CharacterId.ARCHER1, 3, 0)], [(2, CharacterId.MELEE1), (12, CharacterId.MELEE11)]);
        var target = arena.Enemies.First();
        // Equal to one archer's damage, so the first arrow kills and the second finds a dead
        // target.
        target.currentHealth = 10;
        var rex = arena.Enemies.Last();
        // Slot 12 puts the rex in column 2, in front of the raptor; this moves it out of the line.
        // Its full health at the end shows that the second arrow did not pass on to it.
        Arena.Place(rex, new Vector3(2f, 0f, 3.5f));
        arena.TapStart();

        // Both archers strike at once; one hit of 10 kills the raptor.
        Assert.True(arena.Host.RunUntil(() => arena.ArrowsInFlight == 2, 120));
        Assert.True(arena.Host.RunUntil(() => target.IsDead(), 120));
        Assert.Equal(0, target.currentHealth);
        // Gives the second arrow time to arrive; health must stay at 0 and not fall below.
        arena.Host.RunSeconds(0.5f);
        Assert.Equal(0, target.currentHealth);
        Assert.Equal(5000, rex.currentHealth);
    }

    [Fact]
    public void A_dead_shooters_projectile_never_damages()
    {
        using var arena = Arena.Open(3, [Me(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE11)]);
        var archer = arena.Mine.Single();
        var rex = arena.Enemies.Single();
        arena.TapStart();
        Assert.True(arena.Host.RunUntil(() => arena.ArrowsInFlight == 1, 120));

        // The archer is killed only once its arrow is in the air, so the arrow exists but its
        // shooter is dead for the rest of the flight.
        archer.HitDamage(archer.currentHealth);
        Assert.True(archer.IsDead());
        arena.Host.RunSeconds(3f);

        Assert.Equal(rex.maxHealth, rex.currentHealth);
    }

    [Fact]
    public void A_chasing_projectile_hits_a_standing_target_three_units_away_after_about_0_56_seconds()
    {
        using var arena = Arena.Open(3, [Me(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE11)]);
        var archer = arena.Mine.Single();
        var rex = arena.Enemies.Single();
        // A rex that walked would shorten the flight and spoil the timing.
        rex.moveSpeed = 0f;
        arena.TapStart();
        Assert.True(arena.Host.RunUntil(() => arena.ArrowsInFlight == 1, 120));
        var arrow = arena.Board.characterParent!.Children.Select(t => t.SceneObject.GetComponent<Arrow>()).Single(a => a is { Running: true })!;
        // Put the projectile exactly 3 units in front of the target, at its height.
        arrow.Transform.Position = rex.Transform.Position - new Vector3(0f, 0f, 3f);
        var frames = 0;
        // Counts frames until the first loss of health; the cap of 120 ends the loop if the arrow
        // never hits, and the range below then fails.
        while (rex.currentHealth == rex.maxHealth && frames < 120) { arena.Host.Step(); frames++; }

        // Admits 33 or 34 frames (0.550 or 0.567 s); 32 and 35 fall outside.
        Assert.InRange(frames / 60f, 0.54f, 0.58f);
        Assert.Equal(rex.maxHealth - archer.characterItemConfig.attackDamage, rex.currentHealth);
    }
}
