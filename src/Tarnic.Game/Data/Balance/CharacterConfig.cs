using Tarnic.Battle;
using Tarnic.Core;

namespace Tarnic.Data;

/// <summary>The unit kinds (the file "CharacterConfig"). Only enabled kinds can be looked up.</summary>
public sealed class CharacterConfig
{
    public static CharacterConfig? INSTANCE;

    static CharacterConfig() => GameStatics.OnReset(() => INSTANCE = null);

    public CharacterItemConfig[]? listArcher;
    public CharacterItemConfig[]? listMelee;

    [System.Text.Json.Serialization.JsonIgnore] public readonly Dictionary<CharacterId, CharacterItemConfig> dicArcher = [];
    [System.Text.Json.Serialization.JsonIgnore] public readonly Dictionary<CharacterId, CharacterItemConfig> dicMelee = [];

    public static void Init()
    {
        INSTANCE = BalanceFile.Load<CharacterConfig>(BalanceFile.CHARACTER_CONFIG, c => c.BuildLookups());
    }

    /// <summary>Fills the lookups from the lists; two enabled kinds with one id throw <see cref="ArgumentException"/> (duplicate key).</summary>
    public void BuildLookups()
    {
        Fill(dicArcher, listArcher);
        Fill(dicMelee, listMelee);
    }

    /// <summary>The enabled kind of that id, archers first, or null.</summary>
    public static CharacterItemConfig? GetCharacterItemConfig(CharacterId id)
    {
        var config = INSTANCE;
        if (config == null) return null;
        if (config.dicArcher.TryGetValue(id, out var archer)) return archer;
        return config.dicMelee.TryGetValue(id, out var melee) ? melee : null;
    }

    private static void Fill(Dictionary<CharacterId, CharacterItemConfig> dic, CharacterItemConfig[]? list)
    {
        dic.Clear();
        if (list == null) return;
        foreach (var item in list)
        {
            if (item is not { enable: true }) continue;
            if (!dic.TryAdd(item.id, item)) throw new ArgumentException($"Two enabled unit kinds have the id {item.id}.");
        }
    }
}
