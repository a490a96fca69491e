using System.Text.Json;
using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Match;

/// <summary>
/// A formation kept in a file, in the stored deployment's form:
/// {"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0}]}. Used by the tools and the
/// desktop program to fight a chosen formation.
/// </summary>
public static class FormationFile
{
    /// <summary>The formation, or an error that says what is wrong with the file.</summary>
    public static (List<CharacterPosData>? Formation, string? Error) Read(string path)
    {
        if (!File.Exists(path)) return (null, $"the formation file \"{path}\" does not exist");
        DeployData? record;
        try
        {
            record = GameJson.Deserialize<DeployData>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (null, $"\"{path}\" is not a formation: {e.Message}");
        }
        var list = record?.listCharacterPos;
        if (list == null || list.Count == 0) return (null, $"\"{path}\" holds no units (listCharacterPos is empty)");
        if (list.Any(p => p == null)) return (null, $"\"{path}\" has an empty entry in listCharacterPos");
        return (list, null);
    }

    /// <summary>
    /// A player's formation (rows 0–2) as the 15 slots of a campaign level: the same half-turn as an
    /// online opponent gets, so his row 0 becomes the enemy's back row. Entries off his half are left out.
    /// </summary>
    public static CharacterPosConfig[] ToLevelSlots(IEnumerable<CharacterPosData> formation)
    {
        var slots = new CharacterPosConfig[LevelItemConfig.SLOT_COUNT];
        for (var i = 0; i < slots.Length; i++) slots[i] = new CharacterPosConfig();
        foreach (var pos in formation)
        {
            if (pos.xIndex is < 0 or >= LevelItemConfig.SLOTS_PER_ROW || pos.yIndex is < 0 or >= GridLand.DEFAULT_VERTICAL_MY_CELLS) continue;
            var column = LevelItemConfig.SLOTS_PER_ROW - 1 - pos.xIndex;
            slots[pos.yIndex * LevelItemConfig.SLOTS_PER_ROW + column].characterId = pos.characterId;
        }
        return slots;
    }
}
