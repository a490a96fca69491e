using Tarnic.Match;

namespace Tarnic.Battle;

/// <summary>One unit of a stored formation or of an online opponent's formation.</summary>
public sealed class CharacterPosData
{
    public CharacterId characterId;
    public int xIndex;
    public int yIndex;

    public CharacterPosData() { }

    public CharacterPosData(CharacterId characterId, int xIndex, int yIndex)
    {
        this.characterId = characterId;
        this.xIndex = xIndex;
        this.yIndex = yIndex;
    }

    /// <summary>
    /// Turns another player's formation entry into one of the enemy's: a half-turn of the board
    /// about its centre, so his rows 0, 1, 2 become rows 7, 6, 5 and his column 0 becomes column 4.
    /// Changes this record.
    /// </summary>
    public void ConvertToOpponent()
    {
        var board = Game.INSTANCE?.gridLand;
        var columns = board?.numHorizontalCell ?? GridLand.DEFAULT_HORIZONTAL_CELLS;
        var rows = board?.numVerticalCell ?? GridLand.DEFAULT_VERTICAL_CELLS;
        xIndex = columns - 1 - xIndex;
        yIndex = rows - 1 - yIndex;
    }
}
