using System.Diagnostics;
using System.Text.Json.Nodes;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Match;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online.Integration;

/// <summary>The road of one online fight in the whole game scene, against a fresh game server and its bots.</summary>
[Collection(SessionCollection.NAME)]
public sealed class LiveOnlineFightTests : IDisposable
{
    private readonly GameServerProcess _server = new();
    private readonly string _gameData = Directory.CreateTempSubdirectory("tarnic-game-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_gameData, true); } catch (IOException) { }
    }

    /// <summary>
    /// The server is another process, and it times the fights: frames are stepped no faster than
    /// real time, as a player's game runs them.
    /// </summary>
    private static bool RunUntil(OnlineGame g, Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        var start = g.Host.World.Clock.UnscaledTime;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            g.Host.Step();
            var ahead = g.Host.World.Clock.UnscaledTime - start - clock.Elapsed.TotalSeconds;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0.005, ahead)));
        }
        return condition();
    }

    [ServerFact]
    public void From_the_online_button_to_the_new_score_stored_and_uploaded()
    {
        _server.Start();
        // A formation the campaign pays for by the level the server knows him at (a new player's: 1).
        using var g = new OnlineGame(_server.Address, _gameData, score: 25, mine: [new CharacterPosData(CharacterId.MELEE3, 2, 0), new CharacterPosData(CharacterId.ARCHER2, 2, 1)]);
        Assert.True(RunUntil(g, () => g.Server.isConnected && RemotePref.Instance.UserInfo?.id != null), "No session:\n" + g.LogText() + "\n" + _server.Output);
        var me = RemotePref.Instance.UserInfo!.id!;

        // The online button opens the search; an opponent from the bots around the player is fought.
        g.Host.TapObject("btnOnline");
        Assert.True(RunUntil(g, () => g.Game.viewMode == ViewMode.ONLINE && g.Game.state == GameState.DEPLOY, 30),
            "No online fight:\n" + g.LogText() + "\n" + _server.Output);
        var opponent = g.Game.opponentInfo!;
        Assert.NotEqual(me, opponent.id);
        var formation = OpponentDeploy.Fightable(opponent.GetProperty("deploy", null));
        Assert.Equal(formation.Count, g.Enemies.Count());
        Assert.All(g.Enemies, e => Assert.InRange(e.Transform.Position.Z, 0.5f, 4f)); // the enemy's three rows

        // Fight and win.
        g.Host.TapObject("btnStartFight");
        var started = g.Host.World.Clock.UnscaledTime;
        RunUntil(g, () => g.Host.World.Clock.UnscaledTime - started >= 1f);
        g.FellEnemies();
        Assert.True(RunUntil(g, () => g.Game.viewRank!.IsOpen, 20), "The fight did not end:\n" + g.LogText());
        Assert.True(Screens.ResultScreens.PassUntil(g.Host, () => g.Game.state == GameState.FIND_OPPONENT), "No way past the result screens:\n" + g.LogText());

        var oppScore = opponent.GetIntProperty("score", 0);
        var expected = (int)Math.Truncate(new EloRating(25, oppScore, EloRating.WIN, EloRating.LOOSE).GetNewRatings()[0]);
        Assert.Equal(expected, GameData.instance!.score);
        Assert.Equal(expected - 25, g.Game.lastFightResult!.DScore);
        Assert.True(g.Game.lastFightResult.DScore > 0);

        // Another player, with the official client, sees the new score and the formation.
        var deploy = DeployData.instance!.DeployStr();
        JsonNode? seen = null;
        Assert.True(RunUntil(g, () =>
        {
            seen = JsonNode.Parse(_server.RunScript(LiveServerTests.OfficialClientReadsUser, _server.Address, me).Trim());
            return (string?)seen!["userInfo"]!["properties"]!["score"] == expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, 30), "The new score was not uploaded: " + seen?.ToJsonString());
        Assert.Equal(GameData.instance.name, (string?)seen!["userInfo"]!["properties"]!["name"]);
        Assert.Equal(deploy, (string?)seen["userInfo"]!["properties"]!["deploy"]);
        // The server keeps the power it computes from the formation with its own balance file.
        Assert.Equal(ServerPower(DeployData.instance.listCharacterPos!).ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)seen["userInfo"]!["properties"]!["power"]);
    }

    /// <summary>Health plus damage of every unit, as the server's content/CharacterConfig.json gives them.</summary>
    private static long ServerPower(IEnumerable<CharacterPosData?> units)
    {
        var file = Path.Combine(GameServerProcess.ServerDirectory!, "..", "content", "CharacterConfig.json");
        var config = JsonNode.Parse(File.ReadAllText(file))!;
        var kinds = new[] { "listArcher", "listMelee" }.SelectMany(list => config[list]!.AsArray())
            .ToDictionary(k => (int)k!["id"]!, k => (long)k!["health"]! + (long)k!["attackDamage"]!);
        return units.Sum(u => u != null && kinds.TryGetValue((int)u.characterId, out var power) ? power : 0);
    }
}
