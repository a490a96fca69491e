/*
 * Follows the paths between the main menu, the campaign and online play, with the dialogs that can
 * come in between: naming, daily reward, version notice, rank screen and chest. Tests that begin
 * on the menu use OnlineGame, campaign fights and the chest use Arena, and the new-player test
 * builds the scene itself. Levels, plays, coins and preferences live in static objects, so a test
 * sets them after its game exists and before it opens the screen that reads them. Results are read
 * from the pair of state and view mode and from which named objects are active.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Game.Tests.Online;
using Tarnic.Match;
using Tarnic.UI.Screens;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Screens;

/// <summary>The main menu and the roads out of it, pressed as a player presses them.</summary>
[Collection(SessionCollection.NAME)]
public sealed class MenuTests
{
    /// <summary>
    /// Searches active objects only, so a hidden object and one that does not exist both give
    /// false. When an object is renamed, change the name here too, or the negative checks go on
    /// passing.
    /// </summary>
    private static bool Shown(OnlineGame g, string name) => g.Host.World.Find(name, activeOnly: true) != null;

    [Theory]
    // unlocked level, free plays → what the online corner of the menu shows
    [InlineData(9, 5, "btnOnlineUnlock")]
    [InlineData(10, 5, "btnOnline")]
    [InlineData(10, 0, "btnOnlineRewarded")]
    public void The_menu_opens_online_play_from_its_level_on(int level, int plays, string shown)
    {
        using var g = new OnlineGame();
        GameData.instance!.lastLevelUnlock = level;
        GameData.instance.numFreePlayOnline = plays;
        // The menu is already up when the values change, so it is shown again to pick them up.
        g.Game.ShowViewMenu();

        Assert.Equal((GameState.NON, ViewMode.MENU), (g.Game.state, g.Game.viewMode));
        // Exactly one of the three buttons may be visible. With level 10 and 0 plays, for example,
        // btnOnlineRewarded is shown and the other two are not.
        foreach (var name in new[] { "btnOnlineUnlock", "btnOnline", "btnOnlineRewarded" })
            Assert.Equal(name == shown, Shown(g, name));
        Assert.Equal(level >= 10, Shown(g, "btnRank"));
        Assert.Equal(level >= 10, Shown(g, "btnEditName"));
        // Online play opens at unlocked level 10, which is reached by completing level 9. The text
        // is checked in each row, even where the button carrying it is hidden.
        Assert.Equal("Complete level 9\nto unlock", g.Game.textUnlockOnline!.Text);
        Assert.Equal(plays + " turns left", g.Game.textNumFreeLeft2!.Text);
        // The label is looked up by its constant name below the button, and the number comes from
        // the remote settings, so a changed reward does not break the test.
        var more = g.Game.btnOnlineRewarded!.Transform.Find(MatchGame.TEXT_MORE_PLAYS)!.SceneObject.GetComponent<Engine.UI.Label>()!;
        Assert.Equal($"WATCH FOR +{RemoteConfig.CONFIG.numFreePlayOnlineEachReward} TURNS", more.Text);
        Assert.False(Shown(g, "btnStartFight"));
        Assert.Equal("LEVEL " + level, g.Game.textLevel!.Text);
    }

    [Fact]
    public void Battle_leads_into_the_campaign_and_home_back_to_the_menu()
    {
        using var g = new OnlineGame();
        GameData.instance!.lastLevelUnlock = GameConfig.Current.minLevelOpenSkill; // the skill shop is open
        g.Host.TapObject("btnOffline");
        Assert.Equal((GameState.DEPLOY, ViewMode.OFFLINE), (g.Game.state, g.Game.viewMode));
        Assert.True(Shown(g, "btnStartFight"));
        Assert.True(Shown(g, "viewBuySkill"));
        Assert.False(Shown(g, "viewMenu"));

        g.Host.TapObject("btnMenu");
        Assert.Equal((GameState.NON, ViewMode.MENU), (g.Game.state, g.Game.viewMode));
        Assert.True(Shown(g, "btnOffline"));
        Assert.False(Shown(g, "viewBuySkill")); // the menu sells no skills

        // Going in a second time shows that the menu only hid the skill shop and did not remove
        // it.
        g.Host.TapObject("btnOffline");
        Assert.True(Shown(g, "viewBuySkill"));
    }

    [Fact]
    public void A_new_player_starts_on_the_menu_and_home_puts_the_tutorials_hints_aside()
    {
        using var context = new GameTestContext();
        // The balance has to be installed before the scene is built; the Step after Build then
        // runs the first frame, on which the menu must already stand.
        Arena.InstallBalance(1, [(2, CharacterId.ARCHER1)]);
        var game = Tarnic.Scene.GameScene.Build(context.Host.World, enableOnlineMode: true);
        context.Host.Step();
        Assert.Equal((GameState.NON, ViewMode.MENU), (game.state, game.viewMode));
        Assert.True(context.Host.World.Find("btnOnlineUnlock", activeOnly: true) != null);

        GameData.instance!.lastLevelUnlock = 3;
        // Set before the campaign is entered, since entering it is what brings up the hint for the
        // current step. The 0.25 s below give the hand time to appear.
        game.tutIndex = (int)TutEnum.SHOW_BTN_BUY_ARCHER;
        context.Host.TapObject("btnOffline");
        context.Host.RunSeconds(0.25f);
        Assert.Equal(GameState.DEPLOY, game.state);
        Assert.True(game.hand!.SceneObject.ActiveInHierarchy); // the step points at the archer button

        context.Host.TapObject("btnMenu");
        Assert.Equal(GameState.NON, game.state);
        Assert.False(game.hand.SceneObject.ActiveInHierarchy);
        Assert.False(game.arrowMove!.ActiveInHierarchy);
        // Only the hints are hidden. The step itself is kept, so the tutorial has not moved on
        // because the player went home.
        Assert.Equal((int)TutEnum.SHOW_BTN_BUY_ARCHER, game.tutIndex);
    }

    [Fact]
    public void Before_the_first_online_fight_the_player_names_himself_and_a_refused_name_stores_and_sends_nothing()
    {
        using var g = new OnlineGame();
        // With 0 stored the player counts as not yet named, so btnOnline must lead to the name
        // dialog and not to the search.
        AntiCheatPref.SetInt(MatchGame.PREF_EDIT_NAME, 0);
        g.Connect("me");
        var before = GameData.instance!.name;
        g.Host.TapObject("btnOnline");
        g.Host.RunSeconds(0.4f);
        Assert.True(g.Game.viewEditName!.IsOpen);
        Assert.False(g.Search.IsShown);

        // A name with a hyphen: the toast, the dialog stays, nothing is stored or sent.
        var field = g.Game.viewEditName.inputFieldName!;
        field.Text = "Rex-Rider";
        // In this dialog btnClose confirms: it checks the name and closes only if the name is
        // valid.
        g.Host.TapObject("btnClose");
        Assert.True(g.Game.viewEditName.IsOpen);
        Assert.Equal(ViewEditName.TOAST_INVALID, g.Game.toast!.textContent!.Text);
        Assert.Equal(before, GameData.instance.name);
        Assert.Equal(0, AntiCheatPref.GetInt(MatchGame.PREF_EDIT_NAME, 0));
        Assert.DoesNotContain(g.Transport.Sent, p => p.Event == "update_property");

        // The back key does not dismiss it; Enter confirms a good name and the search opens.
        g.Host.PressEscape();
        g.Host.RunSeconds(0.3f);
        Assert.True(g.Game.viewEditName.IsOpen);
        // Eleven characters, with a space and an underscore, so it satisfies both the length and
        // the character rule.
        field.Text = "Rex Rider_7";
        g.Host.PressEnter();
        g.Host.RunSeconds(0.3f);
        Assert.False(g.Game.viewEditName.IsOpen);
        Assert.Equal("Rex Rider_7", GameData.instance.name);
        Assert.Equal(1, AntiCheatPref.GetInt(MatchGame.PREF_EDIT_NAME, 0));
        Assert.Contains(g.Transport.Sent, p => p.Event == "update_property" && p.Json.Contains("Rex Rider_7", StringComparison.Ordinal));
        // The search asked for by the first tap opens by itself once the name is accepted;
        // btnOnline is not pressed again.
        Assert.True(g.Search.IsShown);
    }

    [Fact]
    public void Enter_on_a_refused_name_keeps_the_field_in_the_players_keys()
    {
        using var g = new OnlineGame();
        g.Game.viewEditName!.Show(null);
        g.Host.RunSeconds(0.4f);
        var field = g.Game.viewEditName.inputFieldName!;
        // Emptied so that the field holds just what is typed: "Rex" has 3 characters and is
        // refused, while "Rex_Rider" has 9 and passes.
        field.Text = "";
        g.Host.Type("Rex");
        g.Host.Step();
        g.Host.PressEnter();
        g.Host.Step();
        Assert.Equal(ViewEditName.TOAST_INVALID, g.Game.toast!.textContent!.Text);
        // Keystrokes go to the focused field, so losing focus on a refusal would make the second
        // half of the name vanish.
        Assert.True(field.IsFocused);

        // The player types on where he stopped and Enter now confirms.
        g.Host.Type("_Rider");
        g.Host.Step();
        g.Host.PressEnter();
        g.Host.RunSeconds(0.3f);
        Assert.False(g.Game.viewEditName.IsOpen);
        Assert.Equal("Rex_Rider", GameData.instance!.name);
    }

    [Fact]
    public void A_due_daily_reward_opens_over_the_menu_half_a_second_after_start_and_gives_the_menu_back()
    {
        using var g = new OnlineGame();
        AntiCheatPref.SetInt(UI.Rewards.ViewLoginReward.PREF_DATE_LOGIN_REWARD, 0);
        // The check runs once per start and this flag remembers it, so it is cleared along with
        // the stored date to make the reward due again.
        g.Game.isCheckShowLoginReward = false;
        g.Game.CheckShowLoginReward();
        g.Game.CheckShowLoginReward(); // once per start
        var daily = (UI.Rewards.ViewLoginReward)g.Game.viewLoginReward!;

        // The two waits bracket the half second: still closed after 0.4 s, open after 0.6 s.
        g.Host.RunSeconds(0.4f);
        Assert.False(daily.IsOpen);
        g.Host.RunSeconds(0.2f);
        Assert.True(daily.IsOpen);
        Assert.False(Shown(g, "viewMenu"));
        Assert.Equal(GameState.NON, g.Game.state);

        g.Host.RunSeconds(3.2f);
        daily.BtnNoThankClick();
        // Waits for both conditions, because the reward screen closing and the menu coming back
        // need not fall on the same frame.
        Assert.True(ResultScreens.PassUntil(g.Host, () => !daily.IsOpen && Shown(g, "viewMenu"), 60 * 10));
        Assert.Equal(GameState.NON, g.Game.state);
    }

    [Fact]
    public void The_back_key_closes_the_opponent_search_into_the_menu_and_uses_no_play()
    {
        using var g = new OnlineGame();
        g.Connect("me");
        // Noted before the search opens, so the comparison at the end covers both opening and
        // cancelling it.
        var plays = GameData.instance!.numFreePlayOnline;
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        Assert.True(g.Search.IsShown);
        g.Host.PressEscape();
        g.Host.Step();
        Assert.False(g.Search.IsShown);
        Assert.Equal((GameState.NON, ViewMode.MENU, plays), (g.Game.state, g.Game.viewMode, GameData.instance.numFreePlayOnline));
        Assert.True(Shown(g, "btnOffline"));
    }

    [Theory]
    [InlineData(false)] // between fights
    [InlineData(true)]  // during an online deployment (the new-foe button)
    public void The_back_key_closes_a_search_opened_online_back_onto_the_screen_it_covered(bool deploying)
    {
        using var g = new OnlineGame();
        g.Connect("me");
        g.Host.TapObject("btnOnline");
        g.Host.Step();
        g.AnswerMyRank(OnlineGame.User("me"), OnlineGame.User("rival"));
        // Lets the search run its course with the rival found, until the online deployment stands
        // with its own buttons.
        g.Host.RunSeconds(5.2f);
        if (!deploying)
        {
            g.Host.TapObject("btnStartFight");
            g.Host.Step();
            // Wins the fight at once; the result screens are then passed until the game waits for
            // the next opponent.
            g.FellEnemies();
            Assert.True(ResultScreens.PassUntil(g.Host, () => g.Game.state == GameState.FIND_OPPONENT));
        }
        // Taken only now, because the match already begun may have changed the number of plays.
        // What is measured is the second search alone.
        var (state, plays) = (g.Game.state, GameData.instance!.numFreePlayOnline);
        var button = deploying ? "btnRestart" : "btnFindOpponent";
        g.Host.TapObject(button);
        g.Host.Step();
        Assert.True(g.Search.IsShown);

        g.Host.PressEscape();
        g.Host.Step();
        Assert.False(g.Search.IsShown);
        // The mode stays ONLINE: cancelling here returns to the covered screen, whereas a search
        // opened from the menu falls back to MENU.
        Assert.Equal((state, ViewMode.ONLINE, plays), (g.Game.state, g.Game.viewMode, GameData.instance.numFreePlayOnline));
        Assert.True(Shown(g, button));
        Assert.False(Shown(g, "btnOffline"));
    }

    /// <summary>
    /// The rows without a length note that hold a hyphen, an accented letter or angle brackets are
    /// 9, 10 and 11 characters long, so the character alone decides. Null is refused without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Abcde", false)]                 // 5
    [InlineData("Abcdef", true)]                 // 6
    [InlineData("Abcdefghij0123456789", true)]   // 20
    [InlineData("Abcdefghij0123456789X", false)] // 21
    [InlineData("Rex-Rider", false)]
    [InlineData("Zoltán Rex", false)]
    [InlineData("Rex Rider_12", true)]           // 12: letters, digits, one underscore, one space
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("<b>Boss</b>", false)]
    public void A_name_is_6_to_20_letters_digits_underscores_or_spaces(string? name, bool valid) =>
        Assert.Equal(valid, ViewEditName.IsValidName(name));

    [Theory]
    // the remote settings' last version against the running 1.10 → the notice shows
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_newer_published_version_is_announced(int lastVersion, bool announced)
    {
        using var g = new OnlineGame();
        // The middle number of the running version is what lastVersion is measured against: 10 is
        // not newer than 1.10.0, 11 is. The device must be in place before the settings are
        // reported as loaded.
        g.Host.World.Device = new RecordingDevice("1.10.0");
        RemoteConfig.CONFIG.lastVersion = lastVersion;
        // Raises the callback by hand in place of a real download, so whatever the game has
        // attached to it runs now.
        RemoteConfig.loadRemoteConfigComplete?.Invoke();
        g.Host.RunSeconds(0.4f);
        Assert.Equal(announced, g.Game.viewNotify!.IsOpen);
        if (announced) Assert.Equal("New version 11 is avaiable", g.Game.viewNotify.textContent!.Text);
    }

    [Theory]
    // the level fought → whether the rank screen opens before the end screen
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void After_a_campaign_fight_the_rank_screen_comes_first_from_level_2_on(int level, bool rankFirst)
    {
        using var arena = Arena.Open(level, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
        // The end screen is still inactive before the fight, so the search has to include inactive
        // objects.
        var end = arena.Host.World.FindObjectOfType<UI.Rewards.ViewEndGame>(includeInactive: true)!;
        arena.TapStart();
        arena.Host.Step();
        var enemy = arena.Enemies.Single();
        enemy.HitDamage(enemy.currentHealth);
        arena.Host.RunSeconds(MatchGame.END_GAME_DELAY + 0.2f);

        Assert.Equal(rankFirst, arena.Game.viewRank!.IsOpen);
        // Exactly one of the two screens may be open at this moment; at level 1 the end screen
        // comes straight away.
        Assert.Equal(!rankFirst, end.IsOpen);
        Assert.True(ResultScreens.PassUntil(arena.Host, () => end.IsOpen));
        Assert.True(ResultScreens.PassUntil(arena.Host, () => arena.Game.state == GameState.DEPLOY));
        // The win moves the campaign on by one, for example from level 2 to 3, whether or not the
        // rank screen came first.
        Assert.Equal(level + 1, arena.Game.currentLevel);
    }

    /// <summary>A chest that always wants to show, noting what it was offered.</summary>
    private sealed class ChestProbe : IChestOffer
    {
        public List<long> offers = [];
        public Action? close;

        /// <summary>
        /// Opens at once and keeps the closing action, so the game is held until the test calls
        /// close. The field stays null if no chest was offered.
        /// </summary>
        public void CheckAndRunChest(long coin, Action actionOpen, Action actionClose)
        {
            offers.Add(coin);
            close = actionClose;
            actionOpen();
        }

        public void PutAway() { }
    }

    /// <summary>
    /// A price met exactly counts as affordable: 32 coins buy a unit costing 32, so the offer
    /// starts at 31.
    /// </summary>
    [Theory]
    // coins in the pocket (both kinds cost 32) → whether the chest is offered
    [InlineData(100, false)]
    [InlineData(32, false)]
    [InlineData(31, true)]
    public void The_chest_is_offered_only_when_no_unit_kind_is_affordable(long coins, bool offered)
    {
        using var arena = Arena.Open(6, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
        var chest = new ChestProbe();
        // The probe and the coins must be in place before the views are shown again, because
        // returning to the campaign is when the offer is decided.
        arena.Game.iconOpenChest = chest;
        Engine.Storage.PlayerPrefs.SetInt(MatchGame.PREF_TUT_INDEX, 100);
        arena.Game.tutIndex = 100;
        GameData.instance!.coin = coins;
        arena.Game.ShowViewMenu();
        arena.Game.ShowViewOffline();

        // Both kinds cost 32, so the chest is offered with 2 × (32 + 32) = 128 coins, and the list
        // also proves it was offered just once.
        Assert.Equal(offered ? [128L] : [], chest.offers); // twice both prices
        Assert.Equal(offered ? GameState.PAUSE : GameState.DEPLOY, arena.Game.state);
        if (!offered) return;
        // The match stays paused until the chest reports that it has closed.
        chest.close!();
        Assert.Equal(GameState.DEPLOY, arena.Game.state);
    }
}
