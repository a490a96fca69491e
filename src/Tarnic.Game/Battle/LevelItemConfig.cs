namespace Tarnic.Battle;

/// <summary>One campaign level: the enemy formation (15 slots, 3 rows of 5) and its rewards.</summary>
public sealed class LevelItemConfig
{
    public const int SLOT_COUNT = 15;
    public const int SLOTS_PER_ROW = 5;
    public const int ENEMY_BACK_ROW = 7;

    /// <summary>Set from the level's place in the level list when the list is loaded.</summary>
    public int level;
    public CharacterPosConfig[]? listCharacterPos = [.. Enumerable.Range(0, SLOT_COUNT).Select(_ => new CharacterPosConfig())];
    public int bonusWinRatio = 1;
    public long skillPrice = 300;

    /// <summary>
    /// The occupied slots, placed by index: slots 0–4 on row 7, 5–9 on row 6, 10–14 on row 5, column by
    /// slot order. The slot records themselves are returned, with their position set.
    /// </summary>
    public List<CharacterPosConfig> GetListCharacterPos()
    {
        var list = new List<CharacterPosConfig>();
        if (listCharacterPos == null) return list;
        for (var i = 0; i < listCharacterPos.Length; i++)
        {
            var slot = listCharacterPos[i];
            if (slot == null || slot.characterId == CharacterId.NON) continue;
            slot.xIndex = i % SLOTS_PER_ROW;
            slot.yIndex = ENEMY_BACK_ROW - i / SLOTS_PER_ROW;
            list.Add(slot);
        }
        return list;
    }
}
