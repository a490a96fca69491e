using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Tools.Commands;

namespace Tarnic.Game.Tests.Data;

/// <summary>
/// The shipped campaign fought with what the tutorial leaves a new player, on the headless host with
/// the game's own code: the starting raptor stands in the middle of the back row; the archer of the
/// first purchase goes to the free back-row cell beside it, the raptor is moved to the front row of its
/// column, and the second raptor is bought next to it and merged into it.
/// </summary>
public sealed class TutorialFightsTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    private static readonly CharacterPosData[] FirstFight = [new(CharacterId.MELEE1, 2, 0)];
    private static readonly CharacterPosData[] AfterArcherAndMove = [new(CharacterId.MELEE1, 2, 2), new(CharacterId.ARCHER1, 3, 0)];
    private static readonly CharacterPosData[] AfterMerge = [new(CharacterId.MELEE2, 2, 2), new(CharacterId.ARCHER1, 3, 0)];

    public static TheoryData<string, int, CharacterPosData[], bool> Fights() => new()
    {
        { "the first fight, the raptor alone", 1, FirstFight, true },
        { "the second fight, after the archer and the move", 2, AfterArcherAndMove, true },
        { "the third fight, after the merge", 3, AfterMerge, true },
        // Past the tutorial the curve expects the player to buy and merge with his coins.
        { "the fourth level with nothing bought after the tutorial", 4, AfterMerge, false },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_new_player_who_follows_the_tutorial_wins_its_fights_and_must_buy_after_it(string fight, int level, CharacterPosData[] deploy, bool wins)
    {
        foreach (var seed in new[] { 1, 7 })
        {
            var outcome = SimulateCommand.Simulate(RepositoryFolder.Packed, level, [.. deploy], seed);
            Assert.True(outcome.Won == wins, $"{fight} (level {level}, seed {seed}): {(outcome.Won ? "won" : "lost")}, enemy units left {outcome.EnemyUnitsLeft}");
        }
    }
}
