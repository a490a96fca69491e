using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Match;

namespace Tarnic.Game.Tests.Match;

/// <summary>
/// Recorded fights: a fixed unit table and campaign, fought as simulate fights them, must end exactly
/// as they ended when they were recorded — winner, length in frames, coins, survivors, and every unit's
/// last health and position. Work on the fight's speed must leave every row as it stands; a change of
/// the rules shows up here first.
/// </summary>
public sealed class FightReplayTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    private static CharacterPosData P(int id, int x, int y) => new((CharacterId)id, x, y);

    /// <summary>Mixed tiers: archers behind, dinosaurs in front.</summary>
    private static readonly CharacterPosData[] FullBoard =
    [
        .. Enumerable.Range(0, 5).Select(x => P(x % 4, x, 0)),
        .. Enumerable.Range(0, 5).Select(x => P(100 + x % 3, x, 1)),
        .. Enumerable.Range(0, 5).Select(x => P(101 + x % 4, x, 2)),
    ];

    private static readonly CharacterPosData[] Archers = [P(0, 0, 0), P(2, 2, 0), P(4, 4, 0), P(1, 1, 1), P(3, 3, 1)];
    private static readonly CharacterPosData[] Raptors = [P(100, 1, 2), P(101, 2, 2), P(100, 3, 2)];
    private static readonly CharacterPosData[] BigOnes = [P(110, 2, 0), P(9, 1, 0), P(10, 3, 0)];

    // Enemy slots per level: slot i stands at column i mod 5, row 7 − i div 5.
    private static readonly Dictionary<int, int[]> EnemySlots = new()
    {
        [1] = [-1, -1, 100, -1, -1, -1, -1, -1, -1, -1, -1, -1, 0, -1, -1],
        [2] = [0, -1, 1, -1, 0, -1, 100, -1, 100, -1, -1, -1, -1, -1, -1],
        [3] = [1, 2, 3, 0, 1, 100, 101, 102, 103, 100, 101, 102, 103, 100, 101],
        [4] = [-1, 5, -1, 5, -1, 104, -1, 105, -1, 104, -1, -1, 106, -1, -1],
        [5] = [8, 8, 8, 8, 8, 108, 108, 108, 108, 108, 109, 109, 109, 109, 109],
    };

    public static TheoryData<int, string, int, string> Recorded() => new()
    {
        { 1, nameof(Raptors), 1, "won 539 frames 2390 coins 3/0 left BE34DD849F1D" },
        { 2, nameof(Archers), 7, "won 475 frames 6400 coins 4/0 left 01EECE92E3E1" },
        { 2, nameof(FullBoard), 3, "won 373 frames 6550 coins 15/0 left B7F5203DA5AD" },
        { 3, nameof(FullBoard), 1, "won 1520 frames 35880 coins 2/0 left C55617DBE94D" },
        { 3, nameof(FullBoard), 9, "won 1520 frames 35880 coins 2/0 left C55617DBE94D" },
        { 3, nameof(Archers), 2, "lost 582 frames 9400 coins 0/12 left 0E7E59D6FB4C" },
        { 4, nameof(BigOnes), 5, "lost 948 frames 27480 coins 0/2 left 9EF1D3D5CEC1" },
        { 5, nameof(FullBoard), 11, "lost 536 frames 13140 coins 0/15 left 1A1100658F7D" },
    };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void A_recorded_fight_ends_exactly_as_recorded(int level, string formation, int seed, string recorded)
    {
        var deploy = formation switch
        {
            nameof(FullBoard) => FullBoard,
            nameof(Archers) => Archers,
            nameof(Raptors) => Raptors,
            _ => BigOnes,
        };
        Assert.Equal(recorded, Fight(level, deploy, seed));
    }

    /// <summary>The outcome and a digest of every unit's last health and position.</summary>
    private static string Fight(int level, CharacterPosData[] deploy, int seed)
    {
        Log.WriteToConsole = false;
        GameStatics.Reset();
        InstallBalance();
        using var host = HeadlessHost.CreateTemporary(seed);
        var outcome = FightSimulation.Run(host, level, deploy);
        var units = new StringBuilder();
        foreach (var unit in Tarnic.Match.Game.INSTANCE!.gridLand!.listCharacter)
        {
            var p = unit.Transform.Position;
            units.Append(CultureInfo.InvariantCulture, $"{(int)unit.characterItemConfig.id}:{unit.currentHealth}:{p.X:R}:{p.Z:R};");
        }
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(units.ToString())))[..12];
        return string.Create(CultureInfo.InvariantCulture,
            $"{(outcome.Won ? "won" : "lost")} {MathF.Round(outcome.FightSeconds * 60f)} frames {outcome.CoinsCollected} coins {outcome.PlayerUnitsLeft}/{outcome.EnemyUnitsLeft} left {digest}");
    }

    /// <summary>Every value the fight reads is set here, so that a change of the shipped balance leaves the records alone.</summary>
    private static void InstallBalance()
    {
        var kinds = new List<CharacterItemConfig>();
        for (var t = 0; t < 11; t++)
        {
            kinds.Add(new() { id = (CharacterId)t, name = "Archer" + (t + 1), health = 80 + 60 * t, attackDamage = 12 + 8 * t, isArcher = true, upgradeCharacterId = t < 10 ? (CharacterId)(t + 1) : CharacterId.NON });
            kinds.Add(new() { id = (CharacterId)(100 + t), name = "Melee" + (t + 1), health = 140 + 90 * t, attackDamage = 10 + 7 * t, upgradeCharacterId = t < 10 ? (CharacterId)(101 + t) : CharacterId.NON });
        }
        var characters = new CharacterConfig { listArcher = [.. kinds.Where(k => k.isArcher)], listMelee = [.. kinds.Where(k => !k.isArcher)] };
        characters.BuildLookups();
        CharacterConfig.INSTANCE = characters;
        GameConfig.INSTANCE = new GameConfig { coinEachDamage = 10, minLevelOpenSkill = 3, skillPowerUpScalePower = 3 };
        RankConfig.INSTANCE = new RankConfig();

        var campaign = new DeployConfig();
        var levels = new LevelItemConfig[EnemySlots.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = new LevelItemConfig
            {
                level = i + 1,
                listCharacterPos = [.. EnemySlots[i + 1].Select(id => new CharacterPosConfig { characterId = (CharacterId)id })],
            };
            campaign.levelConfig.dicLevel[i + 1] = levels[i];
        }
        campaign.levelConfig.listLevel = levels;
        DeployConfig.INSTANCE = campaign;
    }
}
