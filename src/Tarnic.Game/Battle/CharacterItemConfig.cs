using Tarnic.Data;

namespace Tarnic.Battle;

/// <summary>One unit kind as the unit balance file describes it.</summary>
public sealed class CharacterItemConfig
{
    public CharacterId id;
    public string? name;
    public int health = 100;
    public int attackDamage = 10;
    public bool isArcher;
    public CharacterId upgradeCharacterId = CharacterId.NON;
    public bool enable = true;

    /// <summary>The power figure of one unit: health + attack damage.</summary>
    public int Power() => health + attackDamage;

    /// <summary>True when two of this kind can merge: the next tier exists and is enabled.</summary>
    public bool HasUpgradeCharacter()
    {
        if (upgradeCharacterId == CharacterId.NON) return false;
        var next = CharacterConfig.GetCharacterItemConfig(upgradeCharacterId);
        return next is { enable: true };
    }
}
