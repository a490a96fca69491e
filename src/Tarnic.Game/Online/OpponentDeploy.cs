using System.Text.Json;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;

namespace Tarnic.Online;

/// <summary>
/// Reads an opponent's uploaded formation (his "deploy" property) as the entries of his half of the
/// board. The text comes from another player through the server, so every entry is checked: an
/// entry that is not an object, names an unknown kind, lies outside his half, repeats a cell, or
/// comes after the half is full is skipped. An empty result means nothing valid: look for another
/// opponent.
/// </summary>
public static class OpponentDeploy
{
    /// <summary>No formation of a legal board comes near this; longer text is not even parsed.</summary>
    public const int MAX_TEXT_LENGTH = 16 * 1024;

    public static List<CharacterPosData> Parse(string? deployText, int columns = GridLand.DEFAULT_HORIZONTAL_CELLS, int rows = GridLand.DEFAULT_VERTICAL_MY_CELLS)
    {
        var result = new List<CharacterPosData>();
        if (string.IsNullOrWhiteSpace(deployText))
        {
            AppUtils.Log("Opponent formation: none was uploaded.");
            return result;
        }
        if (deployText.Length > MAX_TEXT_LENGTH)
        {
            AppUtils.Log($"Opponent formation: {deployText.Length} characters is far too long; ignored.");
            return result;
        }
        JsonElement list;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(deployText, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            AppUtils.Log("Opponent formation: not JSON (" + e.Message + ").");
            return result;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !TryGet(doc.RootElement, "listCharacterPos", out list) || list.ValueKind != JsonValueKind.Array)
            {
                AppUtils.Log("Opponent formation: it holds no list of units.");
                return result;
            }
            var taken = new HashSet<(int, int)>();
            var skipped = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (result.Count >= columns * rows || !TryRead(entry, columns, rows, out var pos) || !taken.Add((pos.xIndex, pos.yIndex)))
                {
                    skipped++;
                    continue;
                }
                result.Add(pos);
            }
            if (skipped > 0) AppUtils.Log($"Opponent formation: {skipped} invalid entr{(skipped == 1 ? "y" : "ies")} skipped, {result.Count} kept.");
        }
        return result;
    }

    /// <summary>
    /// The entries of <see cref="Parse"/> that this game can put on the board: a kind without a record
    /// in the loaded unit table (a newer game's unit, a disabled one) is left out too, so that an
    /// opponent never stands with units that are not there.
    /// </summary>
    public static List<CharacterPosData> Fightable(string? deployText, int columns = GridLand.DEFAULT_HORIZONTAL_CELLS, int rows = GridLand.DEFAULT_VERTICAL_MY_CELLS)
    {
        var list = Parse(deployText, columns, rows);
        var unknown = list.RemoveAll(p => CharacterConfig.GetCharacterItemConfig(p.characterId) == null);
        if (unknown > 0) AppUtils.Log($"Opponent formation: {unknown} unit{(unknown == 1 ? " is" : "s are")} of a kind this game does not have; left out.");
        return list;
    }

    private static bool TryRead(JsonElement entry, int columns, int rows, out CharacterPosData pos)
    {
        pos = null!;
        if (entry.ValueKind != JsonValueKind.Object
            || !TryGetInt(entry, "characterId", out var id)
            || !TryGetInt(entry, "xIndex", out var x)
            || !TryGetInt(entry, "yIndex", out var y))
            return false;
        var kind = (CharacterId)id;
        if (kind == CharacterId.NON || !Enum.IsDefined(kind)) return false;
        if (x < 0 || x >= columns || y < 0 || y >= rows) return false;
        pos = new CharacterPosData(kind, x, y);
        return true;
    }

    private static bool TryGetInt(JsonElement obj, string name, out int value)
    {
        value = 0;
        return TryGet(obj, name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>A property by name, in any case (the server matches keys that way too).</summary>
    private static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = p.Value;
                return true;
            }
        }
        value = default;
        return false;
    }
}
