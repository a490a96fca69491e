/*
 * Checks how an online opponent's saved formation reaches the board: it arrives as JSON text in
 * the opponent's properties, is turned half round, and is placed on rows 5 to 7. OnlineAgainst
 * opens an ordinary arena, swaps in the opponent and starts the game again, so each test reads the
 * resulting state and enemies. Unusable text must lead back to the opponent search.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;
using Tarnic.Online;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Match;

public sealed class OnlineBoardTests
{
    [Theory]
    [InlineData(0, 0, 4, 7)]
    [InlineData(2, 2, 2, 5)]
    [InlineData(4, 1, 0, 6)]
    public void Mirroring_turns_the_board_half_round(int x, int y, int mirroredX, int mirroredY)
    {
        using var arena = Arena.Open(3, [new CharacterPosData(CharacterId.MELEE1, 2, 0)], [(2, CharacterId.MELEE1)]);
        var pos = new CharacterPosData(CharacterId.MELEE1, x, y);

        // The conversion changes pos in place and is its own inverse: x becomes 4 − x and y
        // becomes 7 − y, so (4, 1) goes to (0, 6) and a second call brings it back.
        pos.ConvertToOpponent();
        Assert.Equal((mirroredX, mirroredY), (pos.xIndex, pos.yIndex));
        pos.ConvertToOpponent();
        Assert.Equal((x, y), (pos.xIndex, pos.yIndex));
    }

    private static Arena OnlineAgainst(string? deploy)
    {
        var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE1)]);
        var game = arena.Game;
        // A null deploy gives an opponent with no properties at all, which is a different case
        // from a deploy entry that holds bad text. Opponent and view mode are set before GameReady
        // so that they are in place when the board is prepared.
        game.opponentInfo = new UserInfo { properties = deploy == null ? [] : new() { ["deploy"] = deploy, ["score"] = "40" } };
        game.viewMode = ViewMode.ONLINE;
        game.SetState(GameState.NON);
        game.GameReady();
        arena.Host.Step();
        return arena;
    }

    [Fact]
    public void An_online_opponents_formation_stands_mirrored_on_the_enemy_half_and_level_999_is_fought()
    {
        using var arena = OnlineAgainst("""{"listCharacterPos":[{"characterId":100,"xIndex":0,"yIndex":0},{"characterId":1,"xIndex":3,"yIndex":2}]}""");

        Assert.Equal(GameState.DEPLOY, arena.Game.state);
        Assert.Equal(MatchGame.ONLINE_LEVEL, arena.Game.currentLevel);
        var enemies = arena.Enemies.ToList();
        Assert.Equal([CharacterId.MELEE1, CharacterId.ARCHER2], enemies.Select(e => e.characterItemConfig.id));
        Assert.Equal(arena.Board.GetPos(4, 7), enemies[0].Transform.Position);
        Assert.Equal(arena.Board.GetPos(1, 5), enemies[1].Transform.Position);
    }

    [Fact]
    public void A_hostile_formation_is_taken_only_as_far_as_it_fits_the_enemy_half()
    {
        // Columns repeat every 5 entries and rows every 3, so entries 0 to 14 cover each of the 15
        // cells once and the other 25 only repeat them.
        var entries = string.Join(",", Enumerable.Range(0, 40).Select(i => $$"""{"characterId":100,"xIndex":{{i % 5}},"yIndex":{{i % 3}}}"""));
        using var arena = OnlineAgainst($$"""{"listCharacterPos":[{"characterId":100,"xIndex":-50,"yIndex":900},{"characterId":555,"xIndex":1,"yIndex":1},{{entries}}]}""");

        Assert.Equal(GameState.DEPLOY, arena.Game.state);
        Assert.Equal(15, arena.Enemies.Count()); // the off-board entry and the unknown kind are dropped, the rest capped
        Assert.All(arena.Enemies, e => Assert.InRange(e.Transform.Position.Z, arena.Board.GetPos(0, 5).Z, arena.Board.GetPos(0, 7).Z));
    }

    /// <summary>
    /// The last row is well-formed and names a cell on the board, but its only unit is of an
    /// unknown kind, so nothing is left to fight once it is dropped.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("""{"listCharacterPos":null}""")]
    [InlineData("""{"listCharacterPos":[]}""")]
    [InlineData("""{"listCharacterPos":[{"characterId":555,"xIndex":1,"yIndex":1}]}""")]
    public void An_opponent_without_a_formation_to_fight_is_not_fought_and_the_search_opens_again(string? deploy)
    {
        using var arena = OnlineAgainst(deploy);
        Assert.Equal(GameState.FIND_OPPONENT, arena.Game.state);
        Assert.True(arena.Game.viewFindOpponent!.IsShown);
    }

    [Fact]
    public void A_fight_against_an_empty_side_ends_as_soon_as_it_starts()
    {
        using var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], []);
        Assert.Empty(arena.Enemies);

        arena.TapStart();
        arena.Host.Step();
        Assert.Equal(GameState.GAMEOVER, arena.Game.state);
    }
}
