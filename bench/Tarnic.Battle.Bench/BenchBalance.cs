/*
 * Supplies the same units to both fights, so that their times can be compared. BareFight takes the
 * table and formations as arguments, while Install puts them into the process-wide config
 * instances for the game's fight, and GameFight calls it before building the scene. Each call
 * builds new objects.
 */
using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Battle.Bench;

/// <summary>The unit table and the two 15-unit formations every run of the benchmark fights with.</summary>
public static class BenchBalance
{
    public const int LEVEL = 3;

    public static CharacterItemConfig[] Kinds()
    {
        var list = new List<CharacterItemConfig>();
        // Archers take ids 0 to 10 and melee units 100 to 110, each upgrading to the next id until
        // the last tier. For t = 3 the archer has 260 health and 36 damage, the melee unit 410 and
        // 31.
        for (var t = 0; t < 11; t++)
        {
            list.Add(new CharacterItemConfig { id = (CharacterId)t, name = "Archer" + (t + 1), health = 80 + 60 * t, attackDamage = 12 + 8 * t, isArcher = true, upgradeCharacterId = t < 10 ? (CharacterId)(t + 1) : CharacterId.NON });
            list.Add(new CharacterItemConfig { id = (CharacterId)(100 + t), name = "Melee" + (t + 1), health = 140 + 90 * t, attackDamage = 10 + 7 * t, isArcher = false, upgradeCharacterId = t < 10 ? (CharacterId)(101 + t) : CharacterId.NON });
        }
        return [.. list];
    }

    /// <summary>Mixed tiers: melee in the front rows, archers behind, a little stronger on the enemy side so the fight lasts.</summary>
    public static CharacterPosData[] PlayerFormation()
    {
        var list = new List<CharacterPosData>();
        for (var x = 0; x < 5; x++)
        {
            // Row 0 is the back row. Column 4 gets archer 0, then melee 101 in both rows in front
            // of it.
            list.Add(new CharacterPosData((CharacterId)(x % 4), x, 0));
            list.Add(new CharacterPosData((CharacterId)(100 + x % 3), x, 1));
            list.Add(new CharacterPosData((CharacterId)(101 + x % 4), x, 2));
        }
        return [.. list];
    }

    public static CharacterId[] EnemySlots()
    {
        var slots = new CharacterId[15];
        for (var i = 0; i < 15; i++)
        {
            var col = i % 5;
            var rowFromFront = 2 - i / 5; // slots 10–14 stand nearest the player
            // Slot 0 has rowFromFront 2 and gets archer 1; slot 12 has rowFromFront 0 and column 2
            // and gets melee 102.
            slots[i] = rowFromFront == 2 ? (CharacterId)((col + 1) % 4) : (CharacterId)(100 + (col + rowFromFront) % 4);
        }
        return slots;
    }

    public static void Install()
    {
        var characters = new CharacterConfig { listArcher = [.. Kinds().Where(k => k.isArcher)], listMelee = [.. Kinds().Where(k => !k.isArcher)] };
        characters.BuildLookups();
        CharacterConfig.INSTANCE = characters;
        GameConfig.INSTANCE = new GameConfig();
        RankConfig.INSTANCE = new RankConfig();
        var deploy = new DeployConfig();
        var levels = new LevelItemConfig[LEVEL];
        // Every level gets the same enemy formation. The array counts from 0 but the dictionary is
        // keyed by level number, so level 3 is levels[2].
        for (var i = 0; i < LEVEL; i++)
        {
            levels[i] = new LevelItemConfig { level = i + 1 };
            levels[i].listCharacterPos = [.. EnemySlots().Select(id => new CharacterPosConfig { characterId = id })];
            deploy.levelConfig.dicLevel[i + 1] = levels[i];
        }
        deploy.levelConfig.listLevel = levels;
        DeployConfig.INSTANCE = deploy;
    }
}
