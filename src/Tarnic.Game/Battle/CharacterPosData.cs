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
}
