/*
 * Runs small hand-built fights without a display through FightSimulation.Run, checking that equal
 * inputs give equal outcomes and that an unknown level raises an error naming it. Balance and game
 * state are static, so each run resets them, installs its balance, and only then opens the host
 * and fights.
 */
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Engine.Hosting;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;

namespace Tarnic.Game.Tests.Match;

public sealed class FightSimulationTests
{
    private static FightOutcome Fight(int seed)
    {
        GameStatics.Reset();
        Arena.InstallBalance(2, [(5, CharacterId.MELEE1), (7, CharacterId.ARCHER1), (9, CharacterId.MELEE2), (12, CharacterId.ARCHER2)]);
        using var host = HeadlessHost.CreateTemporary(seed);
        try
        {
            return FightSimulation.Run(host, 2, [new(CharacterId.MELEE2, 1, 1), new(CharacterId.ARCHER2, 2, 0), new(CharacterId.MELEE1, 3, 1)]);
        }
        finally
        {
            // The reset sits in finally so that a fight that throws leaves no static state to the
            // next test. The host is disposed after it.
            GameStatics.Reset();
        }
    }

    [Fact]
    public void The_same_level_formation_and_seed_always_give_the_same_outcome()
    {
        var first = Fight(seed: 5);
        var again = Fight(seed: 5);

        Assert.Equal(first, again);
        Assert.True(first.FightSeconds > 1f);
        Assert.True(first.PlayerUnitsLeft == 0 || first.EnemyUnitsLeft == 0);
    }

    [Fact]
    public void A_level_missing_from_the_level_file_is_reported_not_fought()
    {
        GameStatics.Reset();
        Arena.InstallBalance(1, [(2, CharacterId.MELEE1)]);
        using var host = HeadlessHost.CreateTemporary(1);
        var error = Assert.Throws<InvalidOperationException>(() => FightSimulation.Run(host, 99, null));
        Assert.Contains("99", error.Message);
        GameStatics.Reset();
    }
}
