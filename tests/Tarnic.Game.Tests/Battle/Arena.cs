using System.Numerics;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Match;
using Tarnic.Scene;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Battle;

/// <summary>
/// A headless game with a small, known unit table and campaign, driven the way a player drives it:
/// build the board, tap the start button, step the host's clock.
/// </summary>
public sealed class Arena : IDisposable
{
    public const int LEVEL_COUNT = 5;

    public static readonly CharacterItemConfig[] Kinds =
    [
        new() { id = CharacterId.ARCHER1, name = "Archer", health = 100, attackDamage = 10, isArcher = true, upgradeCharacterId = CharacterId.ARCHER2 },
        new() { id = CharacterId.ARCHER2, name = "Archer II", health = 200, attackDamage = 20, isArcher = true },
        new() { id = CharacterId.MELEE1, name = "Raptor", health = 120, attackDamage = 12, upgradeCharacterId = CharacterId.MELEE2 },
        new() { id = CharacterId.MELEE2, name = "Raptor II", health = 240, attackDamage = 24 },
        new() { id = CharacterId.MELEE11, name = "Rex", health = 5000, attackDamage = 500 },
    ];

    public HeadlessHost Host { get; }
    public MatchGame Game { get; }
    public GridLand Board => Game.gridLand!;

    private Arena(HeadlessHost host, MatchGame game)
    {
        Host = host;
        Game = game;
    }

    /// <summary>
    /// Builds the game for <paramref name="level"/> with the player's stored units and the level's
    /// enemy slots (slot i: column i mod 5, row 7 − i div 5), and runs the first frame so the board stands.
    /// </summary>
    public static Arena Open(int level, CharacterPosData[] mine, (int slot, CharacterId id)[] enemies, int seed = 1, float fixedStep = 1f / 60f)
    {
        Log.WriteToConsole = false;
        GameStatics.Reset();
        var host = TestServices.Install(HeadlessHost.CreateTemporary(seed, fixedStep));
        InstallBalance(level, enemies);
        var game = GameScene.Build(host.World, enableOnlineMode: false);
        var data = GameData.instance!;
        data.lastLevelUnlock = level;
        data.coin = 0;
        data.currentPriceArcher = 32;
        data.currentPriceMelee = 32;
        DeployData.instance!.listCharacterPos = [.. mine];
        host.Step();
        return new Arena(host, game);
    }

    internal static void InstallBalance(int level, (int slot, CharacterId id)[] enemies)
    {
        var characters = new CharacterConfig { listArcher = [.. Kinds.Where(k => k.isArcher)], listMelee = [.. Kinds.Where(k => !k.isArcher)] };
        characters.BuildLookups();
        CharacterConfig.INSTANCE = characters;
        GameConfig.INSTANCE = new GameConfig();
        RankConfig.INSTANCE = new RankConfig();

        var deploy = new DeployConfig();
        var levels = new LevelItemConfig[Math.Max(LEVEL_COUNT, level)];
        for (var i = 0; i < levels.Length; i++)
        {
            var item = new LevelItemConfig { level = i + 1 };
            item.listCharacterPos = [.. Enumerable.Range(0, 15).Select(_ => new CharacterPosConfig())];
            if (i + 1 == level)
                foreach (var (slot, id) in enemies) item.listCharacterPos[slot] = new CharacterPosConfig { characterId = id };
            levels[i] = item;
            deploy.levelConfig.dicLevel[i + 1] = item;
        }
        deploy.levelConfig.listLevel = levels;
        DeployConfig.INSTANCE = deploy;
    }

    public IEnumerable<Character> Mine => Board.listCharacter.Where(c => !c.isEnemy);
    public IEnumerable<Character> Enemies => Board.listCharacter.Where(c => c.isEnemy);

    public int ArrowsInFlight => Board.characterParent!.Children.Count(t => t.SceneObject.GetComponent<Arrow>() is { Running: true });

    public int ArrowsMade => Board.characterParent!.Children.Count(t => t.SceneObject.GetComponent<Arrow>() != null);

    /// <summary>Taps the start button.</summary>
    public void TapStart() => Host.TapObject("btnStartFight");

    /// <summary>Steps until the fight is decided; false if it was not within the limit.</summary>
    public bool RunUntilOver(float maxSeconds = 300f) =>
        Host.RunUntil(() => Game.state is GameState.GAMEOVER || Game.lastFightResult != null, (int)(maxSeconds * 60));

    public static void Place(Character unit, Vector3 position) => unit.Transform.Position = position;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
