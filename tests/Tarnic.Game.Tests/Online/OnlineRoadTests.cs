/*
 * Plays online mode from the menu button to the screen between two fights, checking what the
 * player sees, what is stored and what is sent to the server. Most tests follow one path: connect,
 * tap the online button, answer the rank query, let simulated time pass, then fight or close the
 * search. The waits follow the search's own timing: an opponent is shown 2 s after the answer and
 * the fight board opens 3 s later, so 5.2 s reaches deployment. Other tests break that path with
 * refused sessions, missing opponents or malformed records.
 */
using Tarnic.Game.Tests.Rewards;
using System.Text.Json.Nodes;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Match;
using Tarnic.Online;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Online;

/// <summary>The road of one online fight in the game scene, on a fake server the test answers by hand.</summary>
[Collection(SessionCollection.NAME)]
public sealed class OnlineRoadTests
{
    /// <summary>
    /// Returns the payloads sent under one event name, parsed and in sending order, so index 0 is
    /// the first and [^1] the latest. Filtering and parsing finish under the lock because ToList
    /// runs inside it.
    /// </summary>
    private static List<JsonObject> Sent(OnlineGame g, string eventName)
    {
        lock (g.Transport.Sent)
            return g.Transport.Sent.Where(p => p.Event == eventName).Select(p => JsonNode.Parse(p.Json)!.AsObject()).ToList();
    }

    /// <summary>
    /// Connect is never called here, so the tap finds no session. The last check runs 3.1 s later,
    /// by when the toast has hidden itself.
    /// </summary>
    [Fact]
    public void Without_a_connection_the_online_button_shows_the_toast_and_opens_nothing()
    {
        using var g = new OnlineGame();
        g.Host.TapObject("btnOnline");
        g.Host.Step();

        Assert.True(g.Game.toast!.panel!.ActiveSelf);
        Assert.Equal("No internet connected!", g.Game.toast.textContent!.Text);
        Assert.False(g.Search.IsShown);
        Assert.Equal(GameState.NON, g.Game.state);
        Assert.Equal(ViewMode.MENU, g.Game.viewMode);
        g.Host.RunSeconds(3.1f);
        Assert.False(g.Game.toast.panel.ActiveSelf);
    }

    /// <summary>
    /// Being connected is not the same as having a session: here the transport is up, but the
    /// server's answer carries neither a token nor a user. The button must then tell the player to
    /// wait and send a new session request instead of a rank query.
    /// </summary>
    [Fact]
    public void A_refused_session_makes_the_online_button_say_try_again_later_and_ask_again_until_one_opens()
    {
        using var g = new OnlineGame();
        g.Transport.ServerUp = true;
        Assert.True(g.Host.RunUntil(() => g.Server.isConnected), "no connection");
        g.Host.Step();
        // Counted before the refusal, so the check after the tap proves that exactly one more
        // request went out, however many start-up sent.
        var asked = Sent(g, "init_session").Count;
        g.Transport.Receive("init_session", """["init_session",{"accessToken":null,"userInfo":null,"refused":"Too many new players from your network right now. Please try again later.","retryAfter":1800}]""");
        g.Host.Step();

        g.Host.TapObject("btnOnline");
        g.Host.Step();
        Assert.True(g.Game.toast!.panel!.ActiveSelf);
        Assert.Equal("The server is busy. Please try again later.", g.Game.toast.textContent!.Text);
        Assert.False(g.Search.IsShown);
        Assert.Equal(asked + 1, Sent(g, "init_session").Count);
        Assert.Empty(Sent(g, "my_rank"));

        // The next answer opens the session: the button leads to the search again.
        g.Connect("me");
        // Lets the toast of the refused attempt run out before the button is tapped again.
        g.Host.RunSeconds(3.1f);
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        Assert.True(g.Search.IsShown);
    }

    /// <summary>
    /// Steps through the search clock on both sides of its limits: at 1.9 s it is still loading, at
    /// 2.1 s the opponent is shown, and at 5.1 s the fight board is open.
    /// </summary>
    [Fact]
    public void Search_shows_the_other_player_after_2_s_then_fights_his_mirrored_formation_after_3_s()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        // Remembered because a play is used when the fight board opens; the check after the waits
        // expects exactly one fewer.
        var plays = GameData.instance!.numFreePlayOnline;
        // Start-up handed the game's version to the session service before it opened the session.
        Assert.Equal(Tarnic.Core.AppUtils.GetAppVersion(), (int)Sent(g, "init_session")[0]["version"]!);

        // Press the online button: the search asks for ten players above and ten below in leaderboard 2.
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        Assert.True(g.Search.IsShown);
        Assert.True(g.Search.viewLoading!.ActiveSelf);
        var query = Assert.Single(Sent(g, "my_rank"));
        Assert.Equal("""{"leaderBoardId":2,"above":10,"below":10,"properties":["name","power","score","deploy"]}""", query.ToJsonString());

        // The answer holds the player and one other: the other is chosen, whatever the shuffle.
        const string theirs = """{"listCharacterPos":[{"characterId":100,"xIndex":0,"yIndex":0},{"characterId":3,"xIndex":4,"yIndex":2}]}""";
        // The player's own record comes back among the answers and supplies the name on his side,
        // but must not be picked as the opponent. Both names are shown in capitals, so Ann becomes
        // ANN.
        g.AnswerMyRank(OnlineGame.User("me", "Myself", 1000), OnlineGame.User("rival", "Ann", 1200, theirs));
        g.Host.RunSeconds(1.9f);
        Assert.True(g.Search.viewLoading.ActiveSelf);
        g.Host.RunSeconds(0.2f);
        Assert.False(g.Search.viewLoading.ActiveSelf);
        Assert.True(g.Search.viewReady!.ActiveSelf);
        Assert.Equal("ANN", g.Search.textOpponentName!.Text);
        Assert.Equal("MYSELF", g.Search.textMyName!.Text);
        Assert.Equal("rival", g.Search.opponentInfo!.id);

        g.Host.RunSeconds(3f);
        Assert.False(g.Search.IsShown);
        Assert.Equal(ViewMode.ONLINE, g.Game.viewMode);
        Assert.Equal(GameState.DEPLOY, g.Game.state);
        Assert.Equal(MatchGame.ONLINE_LEVEL, g.Game.currentLevel);
        Assert.Equal(plays - 1, GameData.instance.numFreePlayOnline);
        Assert.Equal("ANN", g.Game.textOpponentName!.Text);
        Assert.True(g.Game.viewOnline!.ActiveSelf);
        Assert.Equal("DE", FlagCode(g));
        Assert.Equal("Flagde", g.Game.imgOpponentFlag!.Sprite?.Name);
        // Must come before the Same check, which would also pass if both the shown sprite and the
        // loaded one were null.
        Assert.NotNull(g.Game.imgOpponentAvatar!.Sprite);
        Assert.Same(g.Game.World.Resources.LoadSprite(ViewFindOpponent.RankAvatarPath(1200)), g.Game.imgOpponentAvatar.Sprite);
        Assert.False(g.Game.btnOnline!.SceneObject.ActiveInHierarchy);

        // His rows 0..2 stand on rows 7..5, his column 0 on column 4.
        var board = g.Game.gridLand!;
        // The formation is turned to face the player: column x lands on 4 − x and row y on 7 − y.
        // Kind 100 sent at (0, 0) is therefore expected at (4, 7), and kind 3 sent at (4, 2) at
        // (0, 5). Sorting by id makes the check independent of the order in which units were
        // placed.
        var cells = g.Enemies.Select(e => (e.characterItemConfig.id, Cell(board, e))).OrderBy(c => c.id).ToList();
        Assert.Equal([(CharacterId.ARCHER4, (0, 5)), (CharacterId.MELEE1, (4, 7))], cells);
    }

    /// <summary>
    /// Follows two uploads with different jobs: the first stores name, power and formation as soon
    /// as the fight ends, the second reports the fight together with the score it produced.
    /// Checking between them, before the 3 s have passed, is what proves their order.
    /// </summary>
    [Fact]
    public void A_whole_fight_uploads_applies_the_elo_change_uploads_again_and_offers_the_next_search()
    {
        using var g = new OnlineGame(score: 1000);
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann", 1200));
        // Covers the 2 s of searching and the 3 s of showing the opponent, with a small margin.
        g.Host.RunSeconds(5.2f);
        Assert.Equal(GameState.DEPLOY, g.Game.state);

        g.Host.TapObject("btnStartFight");
        g.Host.Step();
        Assert.Equal(GameState.PLAY, g.Game.state);
        g.FellEnemies();
        Assert.Equal(GameState.GAMEOVER, g.Game.state);

        // At the end of the fight the record goes up at once, without a score (only a reported fight moves it)…
        var first = Assert.Single(Sent(g, "update_property"));
        Assert.Equal(["name", "power", "deploy"], first["keyValues"]!.AsObject().Select(p => p.Key));
        Assert.Equal(DeployData.instance!.DeployStr(), (string?)first["keyValues"]!["deploy"]);
        Assert.Null(first["fight"]);

        // …and 3 s later the fight, with the new score: 1000 beating 1200 gains 11.
        g.Host.RunSeconds(3.1f);
        // The expected chance of 1000 against 1200 is 1 / (1 + 10^(200/400)), about 0.24. The win
        // is worth the remaining 0.76 of 15 points, about 11.4, which is stored as 1011.
        Assert.Equal(1011, GameData.instance!.score);
        var uploads = Sent(g, "update_property");
        Assert.Equal(2, uploads.Count);
        Assert.Equal("1011", (string?)uploads[1]["keyValues"]!["score"]);
        Assert.Equal("""{"mode":"online","win":true,"opponentId":"rival","seq":1}""", uploads[1]["fight"]!.ToJsonString());
        Assert.Equal(11, g.Game.lastFightResult!.DScore);
        Assert.Single(g.LogLines("New Score: 1011"));

        // The rank screen shows the change, the end screen the coins; then the between-fights screen.
        Assert.True(g.Game.viewRank!.IsOpen);
        Assert.Equal("+11", g.Game.viewRank.textScore!.Text);
        // Passes through the result screens until the game itself reaches the state between
        // fights; the checks below hold only from there on.
        Assert.True(Screens.ResultScreens.PassUntil(g.Host, () => g.Game.state == GameState.FIND_OPPONENT));

        // Between fights: the board keeps the finished fight; the next search is one tap away.
        Assert.Equal(GameState.FIND_OPPONENT, g.Game.state);
        Assert.True(g.Game.btnFindOpponent!.SceneObject.ActiveSelf);
        Assert.Contains("+11", g.Game.textOnlineResult!.Text);
        Assert.Equal(GameData.instance.numFreePlayOnline + " turns left", g.Game.textNumFreeLeft!.Text);
        g.Host.TapObject("btnFindOpponent");
        g.Host.Step();
        Assert.True(g.Search.IsShown);
        // One query for each search: the new search asks the server again instead of reusing the
        // earlier answer.
        Assert.Equal(2, Sent(g, "my_rank").Count);
    }

    /// <summary>
    /// The rows fit a step of 15 points where the new score, not the change, is cut toward zero.
    /// Losing 11.4 from 1200 leaves 1188.6, stored as 1188, so the change is −12, although the same
    /// 11.4 won at 1000 counts as +11. In the last row the win is worth about 0.7, and 25.7 is cut
    /// back to 25.
    /// </summary>
    [Theory]
    // the player's score, the opponent's, won → the stored score and the change handed on
    [InlineData(1200, 1000, false, 1188, -12)]
    [InlineData(1000, 1000, true, 1007, 7)]
    [InlineData(0, 0, false, 0, -7)]     // −7.5 truncates to −7; the profile never drops below 0
    [InlineData(25, -500, true, 25, 0)] // a hostile negative score: the winner gains the 0.x that truncates away
    public void The_fights_outcome_changes_the_stored_score_by_the_elo_rule(int mine, int theirs, bool win, int stored, int change)
    {
        using var g = new OnlineGame(score: mine);
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival", "Ann", theirs));
        g.Host.RunSeconds(5.2f);
        g.Host.TapObject("btnStartFight");
        g.Host.Step();
        if (win) g.FellEnemies(); else g.FellMine();
        // The score moves only with the second upload, 3 s after the fight ends, so checking
        // earlier would see the old value.
        g.Host.RunSeconds(3.1f);

        Assert.Equal(stored, GameData.instance!.score);
        // The change handed on is not limited by the floor at 0: in the row with both scores at 0
        // the profile stays at 0 while the change reads −7.
        Assert.Equal(change, g.Game.lastFightResult!.DScore);
        Assert.Equal(win, g.Game.lastFightResult.Win);
        // The last upload is the one that carries the score; it must equal the stored value,
        // written as culture-independent text.
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)Sent(g, "update_property")[^1]["keyValues"]!["score"]);
    }

    /// <summary>
    /// Opening the search costs nothing, so the count after the tap equals the count before it
    /// unless a video added plays. The play is taken when the fight board opens, which the second
    /// half of the test checks.
    /// </summary>
    [Theory]
    // free plays, whether a video can be watched → free plays after the tap, whether the search opened
    [InlineData(5, true, 5, true)]
    [InlineData(1, true, 1, true)]
    [InlineData(0, true, 10, true)]  // a watched video grants the remote setting's plays and goes on in
    [InlineData(0, false, 0, false)] // no video: "Video ads not avaiable!"
    public void The_online_button_goes_in_with_free_plays_and_otherwise_asks_for_a_video(int plays, bool video, int playsAfter, bool searching)
    {
        using var g = new OnlineGame();
        g.Connect("me");
        GameData.instance!.numFreePlayOnline = plays;
        // Set to a known grant, so the row that starts at 0 and watches a video must end at
        // exactly 10.
        RemoteConfig.CONFIG.numFreePlayOnlineEachReward = 10;
        TestServices.Ads.RewardedAvailable = video;
        g.Game.ShowViewMenu(); // the menu shows the button the plays allow
        // The menu offers a different button once no free play is left, so the test has to tap the
        // one that is showing.
        g.Host.TapObject(plays > 0 ? "btnOnline" : "btnOnlineRewarded");
        g.Host.Step();

        Assert.Equal(playsAfter, GameData.instance.numFreePlayOnline);
        Assert.Equal(searching, g.Search.IsShown);
        if (!searching) Assert.Equal("Video ads not avaiable!", g.Game.toast!.textContent!.Text);
        // The row without a video ends here, as there is no search to answer.
        if (!searching) return;

        // The fight uses one play; with none left the between-fights screen offers the video button.
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival"));
        g.Host.RunSeconds(5.2f);
        Assert.Equal(playsAfter - 1, GameData.instance.numFreePlayOnline);
        g.Host.TapObject("btnStartFight");
        g.Host.Step();
        g.FellEnemies();
        g.Host.RunSeconds(3.1f);
        Assert.True(Screens.ResultScreens.PassUntil(g.Host, () => g.Game.state == GameState.FIND_OPPONENT));
        // Exactly one of the two buttons may show. Starting with 1 play leaves 0 after the fight,
        // so the video button appears; starting with 0 and a video leaves 9, so the free one does.
        Assert.Equal(playsAfter - 1 > 0, g.Game.btnFindOpponent!.SceneObject.ActiveSelf);
        Assert.Equal(playsAfter - 1 == 0, g.Game.btnFindOpponentRewarded!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The made-up name is DINO_ and six digits, the first not zero. It exists for display only:
    /// the opponent's record still has no name afterwards.
    /// </summary>
    [Fact]
    public void An_opponent_without_a_name_is_shown_under_a_made_up_dino_name()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("nameless", name: null));
        g.Host.RunSeconds(2.1f);
        Assert.Matches("^DINO_[1-9][0-9]{5}$", g.Search.textOpponentName!.Text);
        Assert.Null(g.Search.opponentInfo!.GetProperty("name", null));
    }

    // Hostile or broken records from the server, each next to one opponent who can be fought.
    public static TheoryData<string> HostileRecords => new()
    {
        OnlineGame.User("no-deploy", deploy: null),
        OnlineGame.User("not-json", deploy: "{\"listCharacterPos\":[{\"characterId\":"),
        OnlineGame.User("unknown-kinds", deploy: """{"listCharacterPos":[{"characterId":55,"xIndex":0,"yIndex":0},{"characterId":-1,"xIndex":1,"yIndex":0}]}"""),
        OnlineGame.User("off-board", deploy: """{"listCharacterPos":[{"characterId":100,"xIndex":9,"yIndex":0},{"characterId":100,"xIndex":0,"yIndex":4}]}"""),
        OnlineGame.User("nested", deploy: new string('[', 5000)),
        OnlineGame.User("as-number", deploy: "12"),
        """{"id":"bare"}""",
        """{"id":"props-null","properties":null}""",
    };

    /// <summary>
    /// Each record fails in its own way: no formation, cut-off or deeply nested JSON, a bare
    /// number, kinds that don't exist, cells off the board, or properties that are missing or null.
    /// None may stop the search or be chosen while another opponent can be fought.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileRecords))]
    public void An_opponent_without_a_formation_to_fight_is_passed_over_for_one_with(string hostile)
    {
        using var g = new OnlineGame();
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        // The bad record comes first in the answer, so the search has to get past it whichever
        // order it tries.
        g.AnswerMyRank(hostile, OnlineGame.User("me"), OnlineGame.User("fair", "Fair"));
        g.Host.RunSeconds(5.2f);

        Assert.Equal("fair", g.Game.opponentInfo!.id);
        Assert.Equal(GameState.DEPLOY, g.Game.state);
        // The fair opponent's formation holds a single unit, so one enemy on the board shows that
        // nothing of the bad record was placed.
        Assert.Single(g.Enemies);
    }

    /// <summary>
    /// A formation that is only partly usable is trimmed, not refused, in contrast to one with no
    /// usable unit at all. The name and country are hostile too, and must neither break the label
    /// nor reach the flag lookup.
    /// </summary>
    [Fact]
    public void A_formation_with_duplicates_too_many_units_and_a_path_for_a_country_is_fought_with_its_valid_part()
    {
        var entries = new List<string>();
        // The 40 entries cover just 15 cells, 5 columns by 3 rows. Entry 14 fills the last one,
        // (4, 2), and entry 15 is again kind 100 at (0, 0), so the remaining 25 repeat earlier
        // entries.
        for (var i = 0; i < 40; i++) entries.Add($$"""{"characterId":{{100 + i % 3}},"xIndex":{{i % 5}},"yIndex":{{i / 5 % 3}}}""");
        var deploy = """{"listCharacterPos":[""" + string.Join(",", entries) + "]}";
        using var g = new OnlineGame();
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        var longName = "<color=red>" + new string('W', 500);
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("crowd", longName, deploy: deploy, country: "../../secret"));
        g.Host.RunSeconds(5.2f);

        Assert.Equal(GameState.DEPLOY, g.Game.state);
        Assert.Equal(15, g.Enemies.Count());
        // The count alone would also pass with two units on one cell; distinct cells rule that
        // out.
        Assert.Equal(15, g.Enemies.Select(e => Cell(g.Game.gridLand!, e)).Distinct().Count());
        Assert.All(g.Enemies, e => Assert.InRange(Cell(g.Game.gridLand!, e).y, 5, 7));
        // The invalid country is dropped from the record itself, so the flag falls back to the
        // neutral badge and its code to a question mark.
        Assert.Null(g.Game.opponentInfo!.country);
        Assert.Equal("Flagunknown", g.Game.imgOpponentFlag!.Sprite?.Name); // the neutral badge
        Assert.Equal("?", FlagCode(g));
        // The label may exceed the name limit by at most three characters. With rich text off, the
        // colour tag in the name is shown as plain letters and isn't applied.
        Assert.True(g.Game.textOpponentName!.Text.Length <= ViewFindOpponent.MAX_NAME_LENGTH + 3);
        Assert.False(g.Game.textOpponentName.RichTextEnabled);
    }

    // Answers after which no fight can start: the notice shows and the screen waits for its close button.
    public static TheoryData<string[]> NoOpponent => new()
    {
        Array.Empty<string>(),
        new[] { OnlineGame.User("me") },
        new[] { OnlineGame.User("me"), OnlineGame.User("broken", deploy: "nonsense") },
    };

    /// <summary>
    /// The three answers are an empty list, the player alone, and the player with someone whose
    /// formation can't be read. In each case the search must stay open with its notice until the
    /// player closes it.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoOpponent))]
    public void Without_an_opponent_to_fight_the_search_says_so_and_closing_it_uses_no_play(string[] users)
    {
        using var g = new OnlineGame();
        g.Connect("me");
        var plays = GameData.instance!.numFreePlayOnline;
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(users);
        // Twice the time a successful search needs to reach the fight, so a late start would show
        // up here.
        g.Host.RunSeconds(10f);

        Assert.True(g.Search.IsShown);
        Assert.True(g.Search.textNotify!.SceneObject.ActiveSelf);
        Assert.Equal("Cannot find an opponent!", g.Search.textNotify.Text);
        Assert.False(g.Search.viewReady!.ActiveSelf);

        g.Host.TapObject("btnClose");
        g.Host.Step();
        Assert.False(g.Search.IsShown);
        Assert.Equal(ViewMode.MENU, g.Game.viewMode);
        Assert.Equal(GameState.NON, g.Game.state);
        // Since no fight board opened, the number of free plays must be unchanged.
        Assert.Equal(plays, GameData.instance.numFreePlayOnline);

        // The next search starts without the old notice.
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        Assert.True(g.Search.viewLoading!.ActiveSelf);
        Assert.False(g.Search.textNotify.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Covers two ways an answer must not lead to a fight: it belongs to another leaderboard, or
    /// the player closes the search while the found opponent is already on screen.
    /// </summary>
    [Fact]
    public void Closing_during_the_wait_after_found_drops_the_opponent_and_other_boards_are_ignored()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(1, OnlineGame.User("me"), OnlineGame.User("rival"));
        // Longer than the 2 s after which a valid answer would show an opponent, so still loading
        // means the answer for leaderboard 1 was ignored.
        g.Host.RunSeconds(3f);
        Assert.True(g.Search.viewLoading!.ActiveSelf);

        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival"));
        // Falls between the 2 s at which the opponent appears and the 5 s at which the fight would
        // open, so the close button is tapped during the wait.
        g.Host.RunSeconds(3f);
        Assert.True(g.Search.viewReady!.ActiveSelf);
        g.Host.TapObject("btnClose");
        // About 2 s of the wait were left at the tap; running 4 s shows that closing cancelled the
        // start and didn't merely hide the screen.
        g.Host.RunSeconds(4f);

        Assert.False(g.Search.IsShown);
        Assert.Equal(ViewMode.MENU, g.Game.viewMode);
        Assert.Null(g.Game.opponentInfo);
    }

    /// <summary>
    /// Reads the country code from the label on the badge, a child of the flag image found by name.
    /// Missing parts make the test fail with an exception.
    /// </summary>
    private static string FlagCode(OnlineGame g) =>
        g.Game.imgOpponentFlag!.Transform.Find(ViewFindOpponent.AVATAR_BADGE)!.SceneObject.GetComponent<Tarnic.Engine.UI.Label>()!.Text;

    /// <summary>
    /// Turns a unit's world position back into a board cell, taking the board as centred on the
    /// origin, with columns along X and rows along Z. With 8 rows of size 1, Z = 3.5 gives 3.5 + 4
    /// = 7.5, so row 7.
    /// </summary>
    private static (int x, int y) Cell(GridLand board, Character unit)
    {
        var p = unit.Transform.Position;
        // Halving as a float keeps the half cell of an odd count: with 5 columns of size 1, X = −2
        // gives 0.5 and so column 0. Floor, unlike a plain cast, puts a unit just left of the
        // board at −1 and not in column 0.
        var x = (int)MathF.Floor(p.X / board.cellSize + board.numHorizontalCell / 2f);
        var y = (int)MathF.Floor(p.Z / board.cellSize + board.numVerticalCell / 2f);
        return (x, y);
    }
}
