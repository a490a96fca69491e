using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Tools.Levels;

/// <summary>
/// How much a unit is worth in a fight, in raptors (the first melee tier = 1): the square root of
/// health × damage (the fighting value of a unit when strikes come at the same period), times a
/// bonus for archers, who shoot from where they stand while melee fighters are still walking.
/// A formation is worth the sum of its units.
/// </summary>
public sealed class UnitValue
{
    /// <summary>The archers' edge: calibrate it with the fight-based balance check.</summary>
    public const double ARCHER_RANGE_BONUS = 1.5;

    private readonly double _unit;

    public UnitValue(CharacterConfig kinds)
    {
        Kinds = kinds;
        var first = Melee(1);
        _unit = Math.Sqrt((double)first.health * first.attackDamage);
    }

    public CharacterConfig Kinds { get; }

    public double Of(CharacterItemConfig kind) =>
        Math.Sqrt((double)kind.health * kind.attackDamage) / _unit * (kind.isArcher ? ARCHER_RANGE_BONUS : 1.0);

    public double Of(CharacterId id) => Of(Kind(id));

    public CharacterItemConfig Kind(CharacterId id) =>
        Kinds.dicArcher.GetValueOrDefault(id) ?? Kinds.dicMelee.GetValueOrDefault(id)
        ?? throw new ToolException($"The unit kinds have no enabled {id}.");

    public CharacterItemConfig Melee(int tier) => Kind(CharacterId.MELEE1 + (tier - 1));

    public CharacterItemConfig Archer(int tier) => Kind(CharacterId.ARCHER1 + (tier - 1));

    public static CharacterId Id(bool archer, int tier) => (archer ? CharacterId.ARCHER1 : CharacterId.MELEE1) + (tier - 1);
}
