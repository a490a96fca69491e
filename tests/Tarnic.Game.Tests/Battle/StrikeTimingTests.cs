using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Scene;

namespace Tarnic.Game.Tests.Battle;

public sealed class StrikeTimingTests
{
    // Level, which side shoots, seconds from the strike to its projectile.
    public static TheoryData<int, bool, float> Delays => new()
    {
        { 3, false, 0.45f },
        { 3, true, 0.45f },
        { 1, true, 1.05f },
        { 2, true, 1.05f },
        { 1, false, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void The_first_strike_comes_on_entering_attack_and_its_projectile_leaves_after_the_delay(int level, bool enemyShoots, float delay)
    {
        // An archer on the shooting side, a rex that cannot move on the other; a period of 1 s.
        using var arena = enemyShoots
            ? Arena.Open(level, [new CharacterPosData(CharacterId.MELEE11, 2, 0)], [(2, CharacterId.ARCHER1)])
            : Arena.Open(level, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE11)]);
        var shooter = (enemyShoots ? arena.Enemies : arena.Mine).Single();
        var standing = (enemyShoots ? arena.Mine : arena.Enemies).Single();
        standing.moveSpeed = 0f;
        shooter.periodAttack = 1f;

        arena.TapStart(); // the release frame is the first frame of the fight
        Assert.Equal(CharacterState.ATTACK, shooter.state);
        var strikeAt = Time.GameTime;

        var launches = new List<float>();
        var before = arena.ArrowsMade;
        Assert.Equal(0, before);
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            arena.Host.Step();
            var made = arena.ArrowsMade;
            if (made > before) launches.Add(Time.GameTime - strikeAt);
            before = made;
        }

        Assert.InRange(launches[0], delay - 1.01f / 60f, delay + 1.01f / 60f);
        // Then every second.
        Assert.InRange(launches[1] - launches[0], 1f - 1.01f / 60f, 1f + 1.01f / 60f);
    }
}
