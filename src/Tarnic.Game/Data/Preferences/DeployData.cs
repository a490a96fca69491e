using Tarnic.Battle;

namespace Tarnic.Data;

/// <summary>Where the player's units stand on his half of the board; also the formation sent to the server.</summary>
[Data("DeployData")]
public sealed class DeployData : DataBase<DeployData>
{
    /// <summary>
    /// The column count of the scene's board. The match controller points it at its board; until then
    /// the board is taken to have the default five columns.
    /// </summary>
    public static Func<int> boardColumns = () => GridLand.DEFAULT_HORIZONTAL_CELLS;

    // A fresh game must not ask the board of the last one (nor keep it alive through this closure).
    static DeployData() => Core.GameStatics.OnReset(() => boardColumns = () => GridLand.DEFAULT_HORIZONTAL_CELLS);

    public List<CharacterPosData>? listCharacterPos;

    /// <summary>Replaces the formation and saves it.</summary>
    public void SetListCharacterPosData(List<CharacterPosData> list)
    {
        listCharacterPos = list;
        Save();
    }

    /// <summary>A deployment without units starts with one raptor in the middle of the back row (not saved until changed).</summary>
    public override void InitData()
    {
        if (listCharacterPos != null && listCharacterPos.Count > 0) return;
        listCharacterPos = [new CharacterPosData(CharacterId.MELEE1, boardColumns() / 2, 0)];
    }

    /// <summary>The record as stored: {"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0}]}.</summary>
    public string DeployStr() => GameJson.Serialize(this);

    /// <summary>Health plus damage of every deployed unit; kinds without a record count 0.</summary>
    public int CalcPower()
    {
        if (listCharacterPos == null) return 0;
        var power = 0;
        foreach (var pos in listCharacterPos)
            if (pos != null) power += CharacterConfig.GetCharacterItemConfig(pos.characterId)?.Power() ?? 0;
        return power;
    }
}
