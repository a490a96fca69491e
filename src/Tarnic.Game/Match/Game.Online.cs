using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;

namespace Tarnic.Match;

// Online fights: the other player's formation on the enemy half.
public sealed partial class Game
{
    /// <summary>
    /// Builds the board against the online opponent's formation, mirrored onto the enemy half. The
    /// formation comes from another player through the server, so it is taken only as far as it
    /// fits: entries of unknown kinds or off the enemy half are dropped, and at most as many units
    /// as the player's half holds. Without a readable formation no fight is prepared.
    /// </summary>
    private bool PrepareOnlineBoard()
    {
        if (gridLand == null) return false;
        var text = opponentInfo?.GetProperty("deploy", null);
        DeployData? record = null;
        if (text != null)
        {
            try { record = GameJson.Deserialize<DeployData>(text); }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException) { AppUtils.Log("GameReady: the opponent's formation is unreadable: " + e.Message); }
        }
        if (record?.listCharacterPos == null)
        {
            AppUtils.Log("GameReady: the opponent has no formation to fight");
            return false;
        }
        var enemies = new List<CharacterPosData>();
        var capacity = gridLand.numHorizontalCell * gridLand.numVerticalMyCell;
        foreach (var pos in record.listCharacterPos)
        {
            if (pos == null) continue;
            pos.ConvertToOpponent();
            var onEnemyHalf = pos.xIndex >= 0 && pos.xIndex < gridLand.numHorizontalCell
                && pos.yIndex >= gridLand.numVerticalCell - gridLand.numVerticalMyCell && pos.yIndex < gridLand.numVerticalCell;
            var known = CharacterConfig.GetCharacterItemConfig(pos.characterId) != null;
            if (!onEnemyHalf || !known || enemies.Count >= capacity)
            {
                AppUtils.Log($"GameReady: dropped the opponent's {pos.characterId} at ({pos.xIndex}, {pos.yIndex})");
                continue;
            }
            enemies.Add(pos);
        }
        gridLand.Init([.. enemies]);
        return true;
    }
}
