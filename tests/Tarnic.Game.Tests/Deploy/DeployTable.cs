using System.Numerics;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Storage;
using Tarnic.Match;
using Tarnic.Scene;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Deploy;

/// <summary>
/// The game on a headless host, played with the pointer: units are picked up where the camera shows
/// them and dropped over cells, buttons are tapped by name. Every kind has eleven tiers (tier n has
/// 100·n health and 10·n damage, tier 11 is the top); every campaign level has the same enemies. A
/// restart builds a new host on the same data folder.
/// </summary>
public sealed class DeployTable : IDisposable
{
    public const int FINISHED_TUTORIAL = (int)TutEnum.COUNT;

    private readonly string _dataFolder;
    private readonly (int slot, CharacterId id)[] _enemies;
    private readonly bool _developerRun;

    public HeadlessHost Host { get; private set; }
    public MatchGame Game { get; private set; }
    public GridLand Board => Game.gridLand!;
    public ViewDeploy View => Game.viewDeploy!;
    public GameData Profile => GameData.instance!;

    private DeployTable(string dataFolder, (int, CharacterId)[] enemies, HeadlessHost host, MatchGame game, bool developerRun = false)
    {
        _dataFolder = dataFolder;
        _enemies = enemies;
        _developerRun = developerRun;
        Host = host;
        Game = game;
    }

    /// <summary>
    /// A game at <paramref name="level"/> with the player's formation, coins and tutorial step stored,
    /// after its first frame (deployment has begun). Enemies default to one weak archer at the back.
    /// </summary>
    public static DeployTable Open(CharacterPosData[] mine, int tutIndex = FINISHED_TUTORIAL, long coin = 0, int level = 1, (int slot, CharacterId id)[]? enemies = null, bool developerRun = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnic-deploy-" + Guid.NewGuid().ToString("N"));
        enemies ??= [(2, CharacterId.ARCHER1)];
        var (host, game) = Start(folder, enemies, profile: () =>
        {
            PlayerPrefs.SetInt(MatchGame.PREF_TUT_INDEX, tutIndex);
        }, afterLoad: () =>
        {
            var data = GameData.instance!;
            data.coin = coin;
            data.lastLevelUnlock = level;
            GameData.Save();
            DeployData.instance!.listCharacterPos = [.. mine];
            DeployData.Save();
        }, developerRun);
        return new DeployTable(folder, enemies, host, game, developerRun);
    }

    /// <summary>A first start on an empty data folder: nothing stored, the profile as a new player gets it.</summary>
    public static DeployTable OpenFresh((int slot, CharacterId id)[]? enemies = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnic-deploy-" + Guid.NewGuid().ToString("N"));
        enemies ??= [(2, CharacterId.ARCHER1)];
        var (host, game) = Start(folder, enemies, profile: null, afterLoad: null);
        return new DeployTable(folder, enemies, host, game);
    }

    /// <summary>Closes the game and starts it again on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        (Host, Game) = Start(_dataFolder, _enemies, profile: null, afterLoad: null, _developerRun);
    }

    private static (HeadlessHost, MatchGame) Start(string folder, (int, CharacterId)[] enemies, Action? profile, Action? afterLoad, bool developerRun = false)
    {
        Log.WriteToConsole = false;
        GameStatics.Reset();
        var host = TestServices.Install(new HeadlessHost(new HostOptions { DataDirectory = folder, RandomSeed = 1, DeveloperRun = developerRun }));
        host.MakeCurrent();
        profile?.Invoke();
        InstallBalance(enemies);
        var game = GameScene.Build(host.World, enableOnlineMode: false);
        afterLoad?.Invoke();
        host.Step();
        return (host, game);
    }

    public static CharacterItemConfig Kind(CharacterId id)
    {
        var archer = (int)id < 100;
        var tier = (int)id % 100 + 1;
        var first = archer ? CharacterId.ARCHER1 : CharacterId.MELEE1;
        return new CharacterItemConfig
        {
            id = id,
            name = (archer ? "Archer " : "Raptor ") + tier,
            health = 100 * tier,
            attackDamage = 10 * tier,
            isArcher = archer,
            upgradeCharacterId = tier < 11 ? first + tier : CharacterId.NON,
        };
    }

    private static void InstallBalance((int slot, CharacterId id)[] enemies)
    {
        var ids = Enumerable.Range(0, 11).SelectMany(t => new[] { (CharacterId)t, (CharacterId)(100 + t) });
        var kinds = ids.Select(Kind).ToArray();
        var characters = new CharacterConfig { listArcher = [.. kinds.Where(k => k.isArcher)], listMelee = [.. kinds.Where(k => !k.isArcher)] };
        characters.BuildLookups();
        CharacterConfig.INSTANCE = characters;
        GameConfig.INSTANCE = new GameConfig();
        RankConfig.INSTANCE = new RankConfig();
        var deploy = new DeployConfig();
        var levels = new LevelItemConfig[10];
        for (var i = 0; i < levels.Length; i++)
        {
            var item = new LevelItemConfig { level = i + 1 };
            item.listCharacterPos = [.. Enumerable.Range(0, 15).Select(_ => new CharacterPosConfig())];
            foreach (var (slot, id) in enemies) item.listCharacterPos[slot] = new CharacterPosConfig { characterId = id };
            levels[i] = item;
            deploy.levelConfig.dicLevel[i + 1] = item;
        }
        deploy.levelConfig.listLevel = levels;
        DeployConfig.INSTANCE = deploy;
    }

    // ---- reading the board

    public IEnumerable<Character> Mine => Board.listCharacter.Where(c => !c.isEnemy);

    public Character? UnitAt(int x, int y) => View.GetCell(x, y) is { hasCharacter: true } cell ? cell.character : null;

    /// <summary>The kinds standing in the player's cells, as "x,y:KIND" in cell order.</summary>
    public string Formation() => string.Join(" ", View.listCell.Where(c => c.hasCharacter).Select(c => $"{c.xIndex},{c.yIndex}:{c.character!.characterItemConfig.id}"));

    /// <summary>The formation as stored, in the same form.</summary>
    public static string StoredFormation()
    {
        var text = AntiCheatPref.GetString("DeployData", null);
        var list = text == null ? null : GameJson.Deserialize<DeployData>(text).listCharacterPos;
        if (list == null) return "(none)";
        return string.Join(" ", list.OrderBy(p => p.xIndex * 3 + p.yIndex).Select(p => $"{p.xIndex},{p.yIndex}:{p.characterId}"));
    }

    public bool Shown(string name) => Host.World.Find(name, activeOnly: true) != null;

    /// <summary>The named buttons that are showing, of the start and the four buy buttons.</summary>
    public string ShopShown() => string.Join(" ", new[] { "btnStartFight", "btnBuyArcherCoin", "btnBuyMeleeCoin", "btnBuyArcherRewarded", "btnBuyMeleeRewarded" }.Where(Shown));

    // ---- playing

    /// <summary>Where a unit's body shows on the screen (the middle of the collider the pick ray finds).</summary>
    public Vector2 ScreenOf(Character unit) => Host.ScreenPositionOf(unit.Transform.Position + new Vector3(0f, 0.45f, 0f));

    public Vector2 ScreenOfCell(int x, int y) => Host.ScreenPositionOf(Board.GetPos(x, y));

    /// <summary>Picks up the unit in one cell with the pointer and lets it go over another board position.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        var unit = UnitAt(fromX, fromY) ?? throw new InvalidOperationException($"No unit at {fromX},{fromY} to drag.");
        Host.Drag(ScreenOf(unit), ScreenOfCell(toX, toY));
    }

    public void Tap(string name) => Host.TapObject(name);

    /// <summary>Starts the fight and steps until the next deployment has begun.</summary>
    public void FightAndComeBack()
    {
        Tap("btnStartFight");
        Assert.Equal(GameState.PLAY, Game.state);
        Assert.True(Screens.ResultScreens.PassUntil(Host, () => Game.state == GameState.DEPLOY), "the fight did not come back to deployment");
    }

    public Camera Camera => Camera.FindMain(Host.World)!;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}
