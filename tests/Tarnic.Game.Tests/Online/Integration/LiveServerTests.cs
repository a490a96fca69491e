/*
 * Runs the game's session service against a real server process, so the tests wait in wall-clock
 * time and poll for results instead of expecting them on a given frame. A test starts the server
 * itself, because one of them needs a client that runs before the server does. Most get their
 * client from StartedClient, which returns once a session is open. Results are then read from the
 * static RemotePref, from the client's log, and from the server through its output or a script
 * that opens a second connection. Clients built on the same data folder act as successive launches
 * of one installation.
 */
using System.Text.Json.Nodes;
using Tarnic.Data;
using Tarnic.Online.Messages;

namespace Tarnic.Game.Tests.Online.Integration;

/// <summary>The game's own session service against the real game server process.</summary>
[Collection(SessionCollection.NAME)]
public sealed class LiveServerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither the server nor the data
    /// folder is shared between tests. The address can be read before Start is called, which the
    /// first test relies on.
    /// </summary>
    private readonly GameServerProcess _server = new();
    private readonly string _gameData = Directory.CreateTempSubdirectory("tarnic-game-").FullName;

    /// <summary>
    /// Clients are disposed by the using statements inside the tests, so they are gone before the
    /// server and the folder. A file still held in the folder raises IOException, which is
    /// swallowed so that cleanup does not fail a test.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_gameData, true); } catch (IOException) { }
    }

    /// <summary>
    /// Reads static state, not a particular client, so it is meaningful only while a single
    /// LiveClient is alive.
    /// </summary>
    private static bool HasSession() => RemotePref.Instance.UserInfo?.id != null;

    /// <summary>
    /// The server must be started first, otherwise this waits the default 20 seconds and fails.
    /// Both conditions are needed: the connection can be up before the server has answered with a
    /// user.
    /// </summary>
    private LiveClient StartedClient()
    {
        var client = new LiveClient(_gameData, _server.Address);
        Assert.True(client.RunUntil(() => client.Logger.isConnected && HasSession()), "No session:\n" + client.LogText() + "\n" + _server.Output);
        return client;
    }

    [ServerFact]
    public void A_first_start_before_the_server_is_up_gets_a_session_later_and_the_next_start_is_the_same_user()
    {
        string userId;
        using (var first = new LiveClient(_gameData, _server.Address))
        {
            // Steps frames for a second and a half with no server listening, so the client is
            // already running without a connection when the server appears.
            first.RunFor(1.5);
            Assert.False(first.Logger.isConnected);
            Assert.Null(RemotePref.Instance.AccessToken);

            _server.Start();
            Assert.True(first.RunUntil(HasSession), "No session after the server came up:\n" + first.LogText() + "\n" + _server.Output);
            Assert.False(string.IsNullOrEmpty(RemotePref.Instance.AccessToken));
            // Copied to a local because the second client replaces the running game, and its user
            // is compared with this one.
            userId = RemotePref.Instance.UserInfo!.id!;
            Assert.Equal(1, RemotePref.Instance.LaunchCount);
        }

        // The first client was disposed at the end of its block, and the same folder is used
        // again, so the stored launch count goes from 1 to 2. It is checked right after
        // construction, before any frame is stepped here.
        using var second = new LiveClient(_gameData, _server.Address);
        Assert.Equal(2, RemotePref.Instance.LaunchCount);
        // Waits for the log line rather than HasSession, since a user remembered from the first
        // launch would satisfy HasSession without a new answer from the server.
        Assert.True(second.RunUntil(() => second.LogCount("OnInitSession: ") > 0), "No session on the second start:\n" + second.LogText());
        Assert.Equal(userId, RemotePref.Instance.UserInfo!.id);
        Assert.Equal(0, second.LogCount("tok")); // the token is never written to the log
    }

    [ServerFact]
    public void Uploaded_properties_come_back_in_the_rank_window_and_the_official_client_reads_them()
    {
        _server.Start();
        using var client = StartedClient();
        var me = RemotePref.Instance.UserInfo!.id!;
        // Compared as an exact string further down, so the formation has to come back with the
        // same spacing and property order.
        const string deploy = """{"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0}]}""";
        // A score one fight away from the start rating; the power claimed is not the formation's.
        client.Logger.UpdateProperty(["name", "Tester", "score", 40, "power", 220, "deploy", deploy]);

        // The handler is attached before the request is sent, so the answer cannot slip by unseen.
        // RunUntil then steps frames until the handler has filled the variable.
        SCMyRank? answer = null;
        client.Logger.OnMyRank += a => answer = a;
        // The first argument comes back as leaderBoardId in the answer. The names listed here
        // cover the properties asserted below.
        client.Logger.GetMyRank(2, 10, 10, ["name", "power", "score", "deploy"]);
        Assert.True(client.RunUntil(() => answer != null), "No my_rank answer:\n" + _server.Output);

        Assert.Equal(2, answer!.leaderBoardId);
        Assert.True(answer.userInfos!.Length >= 2, "the bots of a fresh server are around the player");
        // Assert.Single also proves that the player is not listed twice among the bots.
        var mine = Assert.Single(answer.userInfos, u => u.id == me);
        Assert.Equal("Tester", mine.GetProperty("name", null));
        Assert.Equal(40, mine.GetIntProperty("score", 0));
        Assert.Equal(deploy, mine.GetProperty("deploy", null));
        Assert.All(answer.userInfos, u => Assert.True(u.country == null || u.country.Length == 2));

        // The script connects separately, so what it reads comes from the server's record and not
        // from values this client remembers. Trim removes the line break that console.log adds.
        var seen = JsonNode.Parse(_server.RunScript(OfficialClientReadsUser, _server.Address, me).Trim())!;
        Assert.Equal("Tester", (string?)seen["userInfo"]!["properties"]!["name"]);
        // The server keeps the power it computes from the formation: one raptor of the game's content.
        Assert.Equal("165", (string?)seen["userInfo"]!["properties"]!["power"]);
        Assert.Equal(deploy, (string?)seen["userInfo"]!["properties"]!["deploy"]);
    }

    [ServerFact]
    public void After_the_server_restarts_the_client_reconnects_with_the_previous_session_id_and_the_same_user()
    {
        _server.Start();
        using var client = StartedClient();
        var userId = RemotePref.Instance.UserInfo!.id;
        // Must be read before the server stops, because the header holds a different value after
        // the reconnection.
        var previousConnection = client.Logger.headers["session"];
        // Counted beforehand so that only a later session satisfies the wait below; the lines from
        // the first session stay in the log.
        var sessionsBefore = client.LogCount("OnInitSession: ");

        _server.Stop();
        // The drop has to be seen before the server starts again. Otherwise isConnected could
        // still be true from the old connection when the next wait begins.
        Assert.True(client.RunUntil(() => !client.Logger.isConnected, 10), "The drop was not noticed.");
        client.RunFor(1.0);
        _server.Start();

        Assert.True(client.RunUntil(() => client.Logger.isConnected && client.LogCount("OnInitSession: ") > sessionsBefore, 30),
            "No reconnection:\n" + client.LogText() + "\n" + _server.Output);
        Assert.Equal(userId, RemotePref.Instance.UserInfo!.id);
        Assert.NotEqual(previousConnection, client.Logger.headers["session"]);
        // Ties the two connections together: the server's own output must name the earlier session
        // id.
        Assert.Contains("follows " + previousConnection, _server.Output, StringComparison.Ordinal);
    }

    [ServerFact]
    public void A_server_stopped_by_its_script_is_noticed_at_once_and_the_session_comes_back_after_its_restart()
    {
        _server.Start();
        using var client = StartedClient();
        var sessionsBefore = client.LogCount("OnInitSession: ");

        // SIGTERM, as the start script stops it: the server closes every socket before it exits.
        _server.StopGracefully();
        // Three seconds is the point of this test; the restart test above allows ten for the same
        // condition.
        Assert.True(client.RunUntil(() => !client.Logger.isConnected, 3), "The closed socket was not noticed:\n" + client.LogText());
        Assert.Equal(1, client.LogCount("Lost the connection to the game server"));
        _server.Start();

        Assert.True(client.RunUntil(() => client.Logger.isConnected && client.LogCount("OnInitSession: ") > sessionsBefore, 20),
            "No reconnection:\n" + client.LogText() + "\n" + _server.Output);
    }

    // An independent player with the official socket.io-client: opens its own session and reads the
    // game's user record.
    internal const string OfficialClientReadsUser = """
        import { io } from 'socket.io-client';
        const [address, userId] = process.argv.slice(2);
        const url = new URL(address);
        const socket = io(url.origin, { path: url.pathname, transports: ['websocket'] });
        const fail = setTimeout(() => { console.error('no answer'); process.exit(2); }, 15000);
        socket.on('init_session', () => socket.emit('user_info', { userId, properties: ['name', 'score', 'power', 'deploy'] }));
        socket.on('user_info', (answer) => { console.log(JSON.stringify(answer)); clearTimeout(fail); socket.close(); });
        socket.on('connect', () => socket.emit('init_session', {
          accessToken: null, platform: 4, version: 1, timeZone: 'UTC', advertId: null, remoteConfigId: 0,
          launchCount: 1, packageName: 'probe', appId: 1, properties: null }));
        """;
}
