namespace Tarnic.Battle;

/// <summary>A unit kind and its tier. Archers are 0–10, melee fighters 100–110, an empty slot −1.</summary>
public enum CharacterId
{
    NON = -1,
    ARCHER1 = 0, ARCHER2 = 1, ARCHER3 = 2, ARCHER4 = 3, ARCHER5 = 4, ARCHER6 = 5,
    ARCHER7 = 6, ARCHER8 = 7, ARCHER9 = 8, ARCHER10 = 9, ARCHER11 = 10,
    MELEE1 = 100, MELEE2 = 101, MELEE3 = 102, MELEE4 = 103, MELEE5 = 104, MELEE6 = 105,
    MELEE7 = 106, MELEE8 = 107, MELEE9 = 108, MELEE10 = 109, MELEE11 = 110,
}
