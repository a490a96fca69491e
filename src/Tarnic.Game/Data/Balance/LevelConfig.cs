using System.Text.Json.Serialization;
using Tarnic.Battle;

namespace Tarnic.Data;

/// <summary>The campaign levels, numbered by their place in the list from 1.</summary>
public sealed class LevelConfig
{
    public LevelItemConfig[]? listLevel;

    [JsonIgnore] public readonly Dictionary<int, LevelItemConfig> dicLevel = [];

    /// <summary>Numbers the levels by their place (whatever "level" the file gave) and fills the lookup.</summary>
    public void Init()
    {
        dicLevel.Clear();
        if (listLevel == null || listLevel.Length == 0) return;
        for (var i = 0; i < listLevel.Length; i++)
        {
            var item = listLevel[i] ?? throw new System.Text.Json.JsonException($"Level {i + 1} is null.");
            item.level = i + 1;
            dicLevel[item.level] = item;
        }
    }

    /// <summary>The level of that number, or null beyond the list.</summary>
    public LevelItemConfig? GetLevelItemConfig(int level) => dicLevel.TryGetValue(level, out var item) ? item : null;

    public int LevelCount => listLevel?.Length ?? 0;
}
