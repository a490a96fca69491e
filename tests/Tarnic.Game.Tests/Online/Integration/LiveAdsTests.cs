/*
 * Runs the game's ad, analytics and attribution services against a real server process and checks
 * the outcome in the server's own database. Each test starts GameServerProcess at the moment its
 * story needs, builds a Game on top of LiveClient, and steps frames with RunUntil until a
 * condition holds. Query then reads the SQLite file through a Node.js script, so the assertions
 * see what the server stored and not what the client believes it sent. The server and the game
 * have separate temporary folders, and the game's folder outlives a Game, which lets a test
 * restart the game with its spooled events.
 */
using System.Text.Json.Nodes;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Scene;
using Tarnic.Services;
using Tarnic.Services.Ads;
using Tarnic.Services.Attribution;
using Tarnic.Services.Reports;

namespace Tarnic.Game.Tests.Online.Integration;

/// <summary>House ads, spooled analytics and attribution of the game's own services against the real game server process.</summary>
[Collection(SessionCollection.NAME)]
public sealed class LiveAdsTests : IDisposable
{
    private readonly GameServerProcess _server = new(bots: 0);
    private readonly string _gameData = Directory.CreateTempSubdirectory("tarnic-game-").FullName;

    /// <summary>
    /// The inventory has to be in the server's data folder before a test calls Start. The video
    /// lasts 2 seconds, and its ecpm of 12 is a price per thousand impressions, so one showing
    /// earns 12 / 1000 = 0.012, the revenue checked below.
    /// </summary>
    public LiveAdsTests()
    {
        // Short creatives, so that a video is watched to its end in a test's time.
        File.WriteAllText(Path.Combine(_server.DataDirectory, "ad-inventory.json"), """
            {"creatives":[
              {"id":"quick-video","format":"rewarded","title":"Jungle Clash","body":"Raptors!","button":"GET IT","background":"#065F46",
               "accent":"#FACC15","textColor":"#FFFFFF","seconds":2,"clickUrl":"https://tarnic.example/jungle","ecpm":12},
              {"id":"quick-card","format":"interstitial","title":"Frost Riders","body":"Snow!","button":"PLAY","background":"#1E3A8A",
               "accent":"#38BDF8","textColor":"#FFFFFF","seconds":1,"clickUrl":"https://tarnic.example/frost","ecpm":5}
            ]}
            """);
    }

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_gameData, true); } catch (IOException) { }
    }

    /// <summary>The session service with the game's ad, analytics and attribution services on it, started as the game starts them.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The order matters: the client brings the world the services are registered in, and the
        /// ad network must be registered before AdsManager.Init needs it. The factory sets Player
        /// only when the network is first resolved, so Player is null until then, and urlOpener can
        /// be set only after Init.
        /// </summary>
        public Game(string data, string address)
        {
            Client = new LiveClient(data, address);
            var world = Client.Host.World;
            ServicesLayout.InstallDesktopServices(world, withServer: true);
            ServicesLayout.BuildLoggers(world, Client.Logger);
            Player = null!;
            world.Services.Register<IAdNetwork>(() => new HouseAdNetwork(Player = AdScreens.Build(world)));
            AdjustManager.Init();
            FirebaseManager.firebaseInitialized = true;
            AdsManager.Init();
            // Clicked addresses are recorded, so no browser opens during a test.
            Player.urlOpener = url => { Opened.Add(url); return true; };
        }

        public LiveClient Client { get; }
        public AdPlayer Player { get; private set; }
        public List<string> Opened { get; } = [];
        public ReportUploader Uploader => Client.Host.World.FindObjectsOfType<ReportUploader>()[0];

        public void Dispose() => Client.Dispose();
    }

    /// <summary>
    /// Returns the rows as a JSON array of objects, one per row, with the args bound to the
    /// question marks in order. The database is opened read-only beside the running server. A
    /// missing file or a bad statement ends the script with an error code, which RunScript turns
    /// into an exception.
    /// </summary>
    private JsonNode Query(string sql, params string[] args)
    {
        const string script = """
            import Database from 'better-sqlite3';
            const [file, sql, ...args] = process.argv.slice(2);
            const db = new Database(file, { readonly: true, fileMustExist: true });
            console.log(JSON.stringify(db.prepare(sql).all(...args)));
            """;
        return JsonNode.Parse(_server.RunScript(script, [Path.Combine(_server.DataDirectory, "tarnic.sqlite"), sql, .. args]).Trim())!;
    }

    /// <summary>
    /// Throws until the server has sent the user's data, so tests wait for UserInfo before they use
    /// it.
    /// </summary>
    private static string Me => RemotePref.Instance.UserInfo!.id!;

    [ServerFact]
    public void A_video_watched_to_its_end_pays_and_one_closed_early_pays_nothing_and_the_server_keeps_both_fills()
    {
        _server.Start();
        using var game = new Game(_gameData, _server.Address);
        var client = game.Client;
        Assert.True(client.RunUntil(() => RemotePref.Instance.UserInfo?.id != null && AdsManager.CheckCanShowVideoReward()), "no video loaded:\n" + client.LogText() + "\n" + _server.Output);

        // The session carries the install id as the device's advertising id.
        var installId = Engine.Storage.PlayerPrefs.GetString(ServerAttribution.INSTALL_ID_KEY);
        Assert.Matches("^[0-9a-f]{32}$", installId);
        Assert.Equal(installId, (string?)Query("SELECT advert_id FROM users WHERE id = ?", Me).AsArray().Single()!["advert_id"]);

        var outcome = new List<string>();
        AdsManager.ShowRewarded(() => outcome.Add("paid"), () => outcome.Add("failed"), "ViewChest_BtnClaimByRewarded");
        Assert.True(game.Player.IsPlaying);
        Assert.Equal(0, client.Host.World.Clock.TimeScale); // play stops under the video
        client.Host.TapObject("btnRewardedAction");
        Assert.Equal(["https://tarnic.example/jungle"], game.Opened);
        // The reward is earned when the countdown ends, but the callback is only awaited after the
        // close button is tapped.
        Assert.True(client.RunUntil(() => game.Player.SecondsLeft == 0 && client.LogCount("OnRewardedAdReceivedRewardEvent") > 0, 10));
        client.Host.TapObject("btnRewardedClose");
        Assert.True(client.RunUntil(() => outcome.Count > 0, 5));
        Assert.Equal(["paid"], outcome);
        Assert.Equal(1, client.Host.World.Clock.TimeScale);

        Assert.True(client.RunUntil(AdsManager.CheckCanShowVideoReward), "the next video did not load:\n" + client.LogText());
        AdsManager.ShowRewarded(() => outcome.Add("paid"), () => outcome.Add("failed"), "ViewChest_BtnClaimByRewarded");
        // Closed at once, with the countdown still running and no tap on the action button:
        // neither a click nor a completion may be stored.
        client.Host.TapObject("btnRewardedClose");
        Assert.True(client.RunUntil(() => outcome.Count > 1, 5));
        Assert.Equal(["paid", "failed"], outcome);

        // The ad events travel behind the fills on the one connection: wait for the last one to land.
        Assert.True(client.RunUntil(() => Query("SELECT id FROM ad_fills WHERE user_id = ? AND closed_at IS NOT NULL", Me).AsArray().Count == 2, 15));
        // The impression filter leaves out a video that was loaded ahead but not shown.
        var fills = Query("""
            SELECT creative_id, impression_at IS NOT NULL AS shown, clicked_at IS NOT NULL AS clicked, completed_at IS NOT NULL AS completed,
                   closed_at IS NOT NULL AS closed, revenue FROM ad_fills WHERE user_id = ? AND impression_at IS NOT NULL ORDER BY at
            """, Me).AsArray();
        Assert.Equal(2, fills.Count);
        Assert.Equal("""{"creative_id":"quick-video","shown":1,"clicked":1,"completed":1,"closed":1,"revenue":0.012}""", fills[0]!.ToJsonString());
        // Closing early costs the player the reward, yet the impression still earns its full
        // revenue.
        Assert.Equal("""{"creative_id":"quick-video","shown":1,"clicked":0,"completed":0,"closed":1,"revenue":0.012}""", fills[1]!.ToJsonString());

        // Every paid impression is an attribution revenue record; the milestones and the "log_ads" events go under their tokens.
        Assert.True(client.RunUntil(() => game.Uploader.spool!.Count == 0, 15));
        var attribution = Query("SELECT kind, name FROM reports WHERE user_id = ? AND stream = 'attribution' ORDER BY id", Me).AsArray()
            .Select(r => (string)r!["name"]!).ToList();
        Assert.Equal(
        [
            "attribution_start",
            "attribution_revenue", "rw5s8h", "ad5l0g", "rw2c9m", "ad5l0g", // shown, watched
            "attribution_revenue", "rw5s8h", "ad5l0g", "ad5l0g", // shown, closed early: no completion
        ], attribution);
    }

    [ServerFact]
    public void With_the_server_down_loads_fail_and_retry_a_video_request_fails_at_once_and_ads_come_back_with_the_server()
    {
        using var game = new Game(_gameData, _server.Address);
        var client = game.Client;
        // Two failures are needed to prove a retry; one would only show the first attempt.
        Assert.True(client.RunUntil(() => client.LogCount("OnRewardedAdLoadFailedEvent: Code=NoNetwork") >= 2, 20), client.LogText());
        var failed = false;
        AdsManager.ShowRewarded(() => Assert.Fail("no video without a server"), () => failed = true, "Game_BtnBuyArcherRewarded");
        // No frame is stepped in between, so the failure callback must have run inside
        // ShowRewarded itself.
        Assert.True(failed);

        // The port was chosen when the fixture was built, so the running game finds the server at
        // the address it has been trying all along.
        _server.Start();
        Assert.True(client.RunUntil(AdsManager.CheckCanShowVideoReward, 60), "no video after the server came back:\n" + client.LogText());
        Assert.Contains("OnRewardedAdLoadedEvent", client.LogText(), StringComparison.Ordinal);
    }

    [ServerFact]
    public void A_thousand_events_logged_offline_arrive_after_a_restart_once_each_in_order_and_log_play_arrives_typed_and_as_texts()
    {
        using (var offline = new Game(_gameData, _server.Address))
        {
            for (var i = 0; i < 1000; i++) FirebaseManager.Analytics!.LogEvent("offline_event", new AnalyticsParameter("n", i));
            // A few frames run before the game is disposed. The events must then survive in
            // _gameData, as no server has been up to receive them.
            offline.Client.RunFor(0.5);
        }

        _server.Start();
        using var game = new Game(_gameData, _server.Address);
        var client = game.Client;
        Assert.True(client.RunUntil(() => RemotePref.Instance.UserInfo?.id != null, 20), client.LogText());
        // The list alternates names and values. The same event is checked twice below: with typed
        // numbers in reports, and with every value as text in events.
        BrimzelLogger.Log("log_play", ["level", 3, "mode", 1, "state", "Play"]);
        Assert.True(client.RunUntil(() => game.Uploader.spool!.Count == 0, 60), "the spool did not empty:\n" + client.LogText() + "\n" + _server.Output);

        // The data column holds JSON as text, hence the second parse. Comparing with 0 to 999 in
        // row order catches a lost, a repeated and a misplaced event alike.
        var numbers = Query("SELECT data FROM reports WHERE user_id = ? AND name = 'offline_event' ORDER BY id", Me).AsArray()
            .Select(r => (int)JsonNode.Parse((string)r!["data"]!)!["params"]![0]!["int"]!).ToList();
        Assert.Equal(Enumerable.Range(0, 1000), numbers);

        var typed = Query("SELECT data FROM reports WHERE user_id = ? AND name = 'log_play'", Me).AsArray().Single()!;
        Assert.Equal("""[{"name":"level","int":3},{"name":"mode","int":1},{"name":"state","text":"Play"}]""", JsonNode.Parse((string)typed["data"]!)!["params"]!.ToJsonString());
        // An empty spool says nothing about the events table, so this row gets a wait of its own.
        Assert.True(client.RunUntil(() => Query("SELECT data FROM events WHERE user_id = ? AND name = 'log_play'", Me).AsArray().Count == 1, 10));
        var texts = JsonNode.Parse((string)Query("SELECT data FROM events WHERE user_id = ? AND name = 'log_play'", Me).AsArray()[0]!["data"]!)!;
        Assert.Equal("""{"level":"3","mode":"1","state":"Play","event":"log_play"}""", texts.ToJsonString());
        // Summed, because the daily counts may be spread over more than one row. No user filter is
        // needed: the test has a database of its own.
        var day = Query("SELECT count FROM event_days WHERE stream = 'analytics' AND name = 'offline_event'").AsArray().Sum(r => (int)r!["count"]!);
        Assert.Equal(1000, day);
    }
}
