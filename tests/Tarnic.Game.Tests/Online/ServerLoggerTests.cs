/*
 * Checks the session service against a fake transport that records what is sent and lets a test
 * inject raw server messages. Start brings the logger up with the server present or away, and
 * SentAs reads the requests back as JSON, so the assertions hold the exact wire format. After
 * injecting an answer a test steps the host before it looks at the stored records, the log or the
 * raised events. Those records are process-wide, which is why the constructor resets them and the
 * collection declared at the end keeps these classes from running side by side.
 */
using System.Text.Json.Nodes;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Online;
using Tarnic.Online.Messages;

namespace Tarnic.Game.Tests.Online;

/// <summary>The session service on a fake transport. It uses the game's process-wide records, so it runs alone.</summary>
[Collection(SessionCollection.NAME)]
public sealed class ServerLoggerTests : IDisposable
{
    private readonly OnlineHarness _h;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the records are cleared before every
    /// harness is made and a token or launch count from one test does not reach the next.
    /// </summary>
    public ServerLoggerTests()
    {
        GameStatics.Reset();
        _h = new OnlineHarness();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The server's state is set before the logger exists, so its first attempt to connect already
    /// meets it. With the server up this returns only once connected; with it away it returns at
    /// once, unconnected.
    /// </summary>
    private ServerLogger Start(bool serverUp = true)
    {
        _h.Transport.ServerUp = serverUp;
        var logger = _h.Create<ServerLogger>(l => l.appVersion = 12);
        if (serverUp) _h.RunUntil(() => logger.isConnected, "connected");
        return logger;
    }

    /// <summary>
    /// Parses the sent packets anew at each call, in the order they were sent, so a wait condition
    /// that calls it sees new requests. A payload that is not a JSON object throws.
    /// </summary>
    private List<JsonObject> SentAs(string eventName) =>
        _h.Transport.Sent.Where(p => p.Event == eventName).Select(p => JsonNode.Parse(p.Json)!.AsObject()).ToList();

    [Fact]
    public void A_first_start_offline_counts_the_launch_sends_nothing_then_opens_a_session_without_a_token()
    {
        // The init request carries the zone id, so it is fixed before the start; otherwise the
        // result would depend on the machine.
        _h.Host.WallClock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("Europe/Budapest"));
        var logger = Start(serverUp: false);
        Assert.Same(logger, ServerLogger.Instance);
        Assert.Equal(1, RemotePref.Instance.LaunchCount);
        // Asked while the server is away, the query must be held and not lost: it is expected
        // right behind the session request once the server is back.
        logger.GetMyRank(2, 10, 10, ["name"]);
        _h.Host.RunSeconds(4f);
        Assert.Empty(_h.Transport.Sent);

        _h.Transport.ServerUp = true;
        _h.RunUntil(() => _h.Transport.Sent.Count == 2, "the session opens and the held query follows");
        Assert.Equal([Events.INIT_SESSION, Events.MY_RANK], _h.Transport.Sent.Select(p => p.Event));
        var init = SentAs(Events.INIT_SESSION)[0];
        // The keys are compared as a sequence, so a renamed, added or reordered field fails here.
        Assert.Equal(
            ["accessToken", "platform", "version", "timeZone", "advertId", "remoteConfigId", "launchCount", "packageName", "appId", "properties"],
            init.Select(p => p.Key));
        // The indexer gives null for a missing key as well; the key list above is what proves that
        // the field is sent with a null value.
        Assert.Null(init["accessToken"]);
        Assert.Equal(4, (int)init["platform"]!);
        Assert.Equal(12, (int)init["version"]!);
        Assert.Equal(1, (int)init["launchCount"]!);
        Assert.Equal("Europe/Budapest", (string?)init["timeZone"]);
    }

    [Fact]
    public void The_opened_session_is_stored_without_logging_the_token_and_a_bad_answer_keeps_it()
    {
        Start();
        // The token's key is spelled with a capital here and without one in the second answer: the
        // reader must accept this spelling too.
        _h.Transport.Receive(Events.INIT_SESSION, """["init_session",{"AccessToken":"tok-secret","userInfo":{"id":"u1","rank":3,"country":"HU","properties":{"name":"Ann"}}}]""");
        _h.Host.Step();
        Assert.Equal("tok-secret", RemotePref.Instance.AccessToken);
        Assert.Equal("u1", RemotePref.Instance.UserInfo!.id);
        var line = Assert.Single(_h.LogLines("OnInitSession: "));
        Assert.DoesNotContain("tok-secret", line);
        Assert.Contains("\"u1\"", line);

        // Null fields must not overwrite what is stored, or one bad answer would cost the player
        // his session.
        _h.Transport.Receive(Events.INIT_SESSION, """["init_session",{"accessToken":null,"userInfo":null}]""");
        _h.Host.Step();
        Assert.Equal("tok-secret", RemotePref.Instance.AccessToken);
        Assert.Equal("u1", RemotePref.Instance.UserInfo!.id);
    }

    [Fact]
    public void Going_to_the_background_reports_usage_twice_under_the_session_the_server_gave()
    {
        var logger = Start();
        _h.Host.RunSeconds(2f);
        // Losing focus and being paused each send a report. Both go out before the server has
        // named the session, so their sessionId is null; the third, after the answer, carries
        // "gs-9".
        _h.Host.World.SendApplicationFocus(false);
        _h.Host.World.SendApplicationPause(true);
        _h.Transport.Receive(Events.GAME_SESSION, """["game_session",{"id":"gs-9"}]""");
        _h.Host.Step();
        _h.Host.World.SendApplicationFocus(false);
        _h.Host.World.SendApplicationFocus(true); // regaining focus reports nothing

        var reports = SentAs(Events.GAME_SESSION);
        Assert.Equal(3, reports.Count);
        Assert.Equal(["sessionTime", "launchCount", "sessionId", "actions"], reports[0].Select(p => p.Key));
        Assert.Null(reports[0]["sessionId"]);
        Assert.Null(reports[1]["sessionId"]);
        Assert.Equal("gs-9", (string?)reports[2]["sessionId"]);
        Assert.InRange((float)reports[0]["sessionTime"]!, 1.9f, 2.5f);
        // No frame runs after the third report, so the logger's session time still reads what was
        // sent.
        Assert.Equal(logger.sessionTime, (float)reports[2]["sessionTime"]!, 3);
    }

    [Fact]
    public void Properties_go_up_as_texts_and_incomplete_pairs_are_left_out()
    {
        var logger = Start();
        // Of these four calls one sends a request. Null and an empty list hold no pairs, and a
        // name with a null value leaves none; in the third call "dangling" has no value and is
        // dropped while the four pairs before it go up.
        logger.UpdateProperty(null);
        logger.UpdateProperty([]);
        logger.UpdateProperty(["name", "Ann", "score", 1007, "power", 220L, "deploy", "{}", "dangling"]);
        logger.UpdateProperty(["name", null]);

        var update = Assert.Single(SentAs(Events.UPDATE_PROPERTY));
        Assert.Equal("""{"keyValues":{"name":"Ann","score":"1007","power":"220","deploy":"{}"},"properties":null}""", update.ToJsonString());
    }

    [Fact]
    public void Analytics_events_go_out_as_one_flat_table_of_texts()
    {
        var logger = Start();
        // The null "mode" is left out of an event that still has "level". The next two calls have
        // no complete pair at all and send nothing, so two requests remain with the ad revenue.
        logger.Log("log_play", ["level", 3, "mode", null]);
        logger.Log("odd", ["level"]);
        logger.Log("none", null);
        logger.LogAdRevenue("house", 0.25, "USD", ["where", "end_game"]);

        var logs = SentAs(Events.LOG);
        Assert.Equal(2, logs.Count);
        Assert.Equal("""{"level":"3","event":"log_play"}""", logs[0].ToJsonString());
        Assert.Equal("""{"source":"house","revenue":"0.25","currency":"USD","where":"end_game","event":"ad_revenue"}""", logs[1].ToJsonString());
    }

    [Fact]
    public void Answers_are_raised_with_their_records_checked_and_a_malformed_one_is_dropped()
    {
        var logger = Start();
        var answers = new List<SCMyRank>();
        logger.OnMyRank += answers.Add;

        // The first answer is repaired entry by entry: the country that is no code becomes null,
        // the null entry goes, and null properties make the score fall back to its default. The
        // second has a text where the board's number belongs, so it is dropped whole and the
        // subscriber is not called.
        _h.Transport.Receive(Events.MY_RANK, """["my_rank",{"leaderBoardId":2,"userInfos":[{"id":"a","country":"../../../etc/x","properties":{"name":"A"}},null,{"id":"b","country":"de","properties":null}]}]""");
        _h.Transport.Receive(Events.MY_RANK, """["my_rank",{"leaderBoardId":"two","userInfos":[]}]""");
        _h.Host.Step();

        var answer = Assert.Single(answers);
        Assert.Equal(["a", "b"], answer.userInfos!.Select(u => u.id));
        Assert.Null(answer.userInfos![0].country);
        Assert.Equal("de", answer.userInfos[1].country);
        // The country becomes part of a sprite path, so only a proper code may get this far.
        Assert.Equal("Sprites/Flags/de", ServerDataGuard.FlagPath(answer.userInfos[1].country));
        Assert.Equal(0, answer.userInfos[1].GetIntProperty("score", 0));
        Assert.Single(_h.LogLines("ReceiveMyRank: "));
        Assert.Single(_h.LogLines("Dropped the server event \"my_rank\""));
    }

    [Fact]
    public void Every_reconnection_opens_the_session_again_once()
    {
        Start();
        // Start accounts for the first session request, so the rounds expect 2 and then 3.
        for (var round = 1; round <= 2; round++)
        {
            _h.Transport.DropConnection();
            _h.RunUntil(() => SentAs(Events.INIT_SESSION).Count == 1 + round, "reconnected");
            // Its connect and its "reconnect" event are one connection: one request, not two.
            _h.Host.Step(5);
            Assert.Equal(1 + round, SentAs(Events.INIT_SESSION).Count);
        }
    }
}

/// <summary>
/// Test classes marked with this name run one after another, and not in parallel with other
/// collections. A class that touches the session's process-wide records belongs here; there is no
/// shared fixture, so each test still sets up its own state.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class SessionCollection
{
    public const string NAME = "session service";
}
