/*
 * Builds a complete game scene on a headless host so that an online test can tap buttons, run
 * frames and look at the result. The constructor fixes the random seed, the balance, the unit
 * table and the stored profile, then runs one frame. After that a test opens a session with
 * Connect, answers the opponent search with AnswerMyRank, and ends a fight with FellEnemies or
 * FellMine; these methods run a frame, so their effect can be checked on return. The game keeps
 * its state in statics, which are reset before the scene is built and again on disposal.
 */
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;
using Tarnic.Online;
using Tarnic.Scene;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Online;

/// <summary>
/// The whole game scene with its session service, on a fake transport or on the real client: the
/// main menu with the campaign at level 10 (online play open, the name already chosen), a table of
/// every unit kind, and the player's stored formation.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    /// <summary>
    /// Filled by the log sink and read by the test, so each access takes the lock on the list
    /// itself.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly Action<string> _sink;

    /// <summary>With <paramref name="serverAddress"/> the real Socket.IO client is used, else a fake transport.</summary>
    public OnlineGame(string? serverAddress = null, string? dataDirectory = null, int score = 1000, CharacterPosData[]? mine = null, bool developerRun = false)
    {
        Log.WriteToConsole = false;
        // Clears what an earlier test left in the statics before the new host and scene fill them
        // again.
        GameStatics.Reset();
        Host = TestServices.Install(dataDirectory == null ? HeadlessHost.CreateTemporary(7, developerRun: developerRun) : new HeadlessHost(new HostOptions { DataDirectory = dataDirectory, RandomSeed = 7, DeveloperRun = developerRun }));
        // The delegate is kept in a field because Dispose must hand the same instance to
        // RemoveSink. It is registered before the scene is built, so start-up lines are captured
        // too.
        _sink = line => { lock (_log) _log.Add(line); };
        Log.AddSink(_sink);
        Host.MakeCurrent();
        Arena.InstallBalance(LEVEL, [(2, CharacterId.MELEE1)]);
        CharacterConfig.INSTANCE = EveryKind();
        Game = GameScene.Build(Host.World, enableOnlineMode: true, withServer: true, setUpServer: logger =>
        {
            // For a real server only the address changes; the transport factory and the back-off
            // draw keep their defaults.
            if (serverAddress != null)
            {
                logger.serverAddress = serverAddress;
                return;
            }
            logger.serverAddress = "http://127.0.0.1:9/socket.io/";
            // The property initializer has created Transport before this constructor body runs, so
            // the lambda returns the same fake that the test drives. The constant back-off draw
            // makes reconnect delays the same in each run.
            logger.transportFactory = _ => Transport;
            logger.backoffRandom = () => 0;
        });
        // The profile is filled after Build but before the first Step, so the first frame already
        // sees the unlocked level, the score and the formation.
        var data = GameData.instance!;
        data.lastLevelUnlock = LEVEL;
        AntiCheatPref.SetInt(MatchGame.PREF_EDIT_NAME, 1);
        AntiCheatPref.SetInt(Tarnic.UI.Rewards.ViewLoginReward.PREF_DATE_LOGIN_REWARD, Tarnic.Core.AppUtils.CurrentDateInt()); // today's reward was taken
        RemoteConfig.CONFIG.enableRate = false;
        data.score = score;
        data.coin = 0;
        // Null means the default pair of top-tier units, while an empty array gives the player an
        // empty board.
        DeployData.instance!.listCharacterPos = [.. mine ?? [new CharacterPosData(CharacterId.MELEE11, 2, 0), new CharacterPosData(CharacterId.ARCHER11, 2, 1)]];
        Host.Step();
    }

    public const int LEVEL = 10;

    public HeadlessHost Host { get; }
    public MatchGame Game { get; }
    public FakeTransport Transport { get; } = new();
    public ServerLogger Server => ServerLogger.Instance!;
    public ViewFindOpponent Search => Game.viewFindOpponent!;

    public IEnumerable<Character> Enemies => Game.gridLand!.listCharacter.Where(c => c.isEnemy);

    public List<string> LogLines(string fragment)
    {
        // ToList runs inside the lock, so the caller gets a snapshot that later log lines don't
        // change.
        lock (_log) return _log.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
    }

    public string LogText()
    {
        lock (_log) return string.Join("\n", _log);
    }

    /// <summary>The fake server comes up and opens the session of user <paramref name="userId"/>.</summary>
    public void Connect(string userId = "me")
    {
        // The connection must be up before the session message is sent. If it already is, the wait
        // ends at once, so a test can call this again after a refused session.
        Transport.ServerUp = true;
        Assert.True(Host.RunUntil(() => Server.isConnected), "no connection");
        Transport.Receive("init_session", """["init_session",{"accessToken":"t","userInfo":{"id":""" + System.Text.Json.JsonSerializer.Serialize(userId) + ""","rank":1,"country":"HU","properties":{}}}]""");
        Host.Step();
        Assert.Equal(userId, RemotePref.Instance.UserInfo?.id);
    }

    /// <summary>The fake server answers the rank window with these user records (JSON objects).</summary>
    public void AnswerMyRank(params string[] users) => AnswerMyRank(2, users);

    /// <summary>
    /// The overload without an id answers for leaderboard 2, the one the search asks about; another
    /// id lets a test send an answer the search must ignore.
    /// </summary>
    public void AnswerMyRank(int leaderBoardId, params string[] users)
    {
        Transport.Receive("my_rank", $$"""["my_rank",{"userInfos":[{{string.Join(",", users)}}],"leaderBoardId":{{leaderBoardId}}}]""");
        Host.Step();
    }

    public static string User(string id, string? name = "Rex", int score = 1200, string? deploy = OneRaptor, string? country = "DE")
    {
        // A null name or deploy leaves the key out altogether, whereas a null country is written
        // as JSON null. Score is written as a string, and deploy is JSON serialized once more into
        // a string value.
        var props = new List<string>();
        if (name != null) props.Add($"\"name\":{System.Text.Json.JsonSerializer.Serialize(name)}");
        props.Add($"\"score\":\"{score}\"");
        props.Add("\"power\":\"132\"");
        if (deploy != null) props.Add($"\"deploy\":{System.Text.Json.JsonSerializer.Serialize(deploy)}");
        var c = country == null ? "null" : System.Text.Json.JsonSerializer.Serialize(country);
        return "{\"id\":" + System.Text.Json.JsonSerializer.Serialize(id) + ",\"rank\":5,\"country\":" + c + ",\"properties\":{" + string.Join(",", props) + "}}";
    }

    public const string OneRaptor = """{"listCharacterPos":[{"characterId":100,"xIndex":0,"yIndex":0}]}""";

    /// <summary>Every enemy falls: the player wins.</summary>
    public void FellEnemies()
    {
        // ToList copies the units first, so the loop doesn't depend on the live board list while
        // units fall. The damage is the unit's own health plus a large margin.
        foreach (var enemy in Enemies.ToList())
            if (!enemy.IsDead()) enemy.HitDamage(enemy.currentHealth + 100_000);
        Host.Step();
    }

    public void FellMine()
    {
        foreach (var unit in Game.gridLand!.listCharacter.Where(c => !c.isEnemy).ToList())
            if (!unit.IsDead()) unit.HitDamage(unit.currentHealth + 100_000);
        Host.Step();
    }

    /// <summary>All 22 kinds, each tier a little stronger than the last.</summary>
    private static CharacterConfig EveryKind()
    {
        // Tiers run from 0 to 10: a melee unit goes from 90 health and 8 attack to 390 and 48, an
        // archer from 60 and 6 to 360 and 46. Each upgrades to the next id, and tier 10 ends the
        // chain with NON.
        CharacterItemConfig Kind(CharacterId id, int tier, bool archer) => new()
        {
            id = id,
            name = id.ToString(),
            isArcher = archer,
            health = (archer ? 60 : 90) + tier * 30,
            attackDamage = (archer ? 6 : 8) + tier * 4,
            upgradeCharacterId = tier < 10 ? id + 1 : CharacterId.NON,
        };
        var config = new CharacterConfig
        {
            listArcher = [.. Enumerable.Range(0, 11).Select(t => Kind(CharacterId.ARCHER1 + t, t, true))],
            listMelee = [.. Enumerable.Range(0, 11).Select(t => Kind(CharacterId.MELEE1 + t, t, false))],
        };
        config.BuildLookups();
        return config;
    }

    public void Dispose()
    {
        // The host goes first, while the sink is still attached, and the statics last, once
        // nothing of this scene should use them.
        Host.Dispose();
        Log.RemoveSink(_sink);
        GameStatics.Reset();
    }
}
