/*
 * Exercises the pop-up screens of the game: settings, the card collection and the rating request.
 * Each test taps named buttons on a simulated host, lets time run, and then reads the screens, the
 * match state and the stored preferences. Tests about the fight take their match from Deploying,
 * while those about stored switches and the server's page build an OnlineGame. A tap or an open
 * call is followed by Step or RunSeconds, because the next button can be pressed only once the
 * screen has come up. Calls to the platform are caught by a RecordingDevice put in place before
 * the tap that should cause them.
 */
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Game.Tests.Online;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.UI.Screens;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Screens;

/// <summary>
/// xUnit runs the classes of one collection one after another. The tests write static state such as
/// RemoteConfig.CONFIG, GameData.instance and the preferences, which parallel classes would
/// overwrite for each other.
/// </summary>
[Collection(SessionCollection.NAME)]
public sealed class DialogTests
{
    /// <summary>
    /// Puts one archer against one MELEE11 and leaves the match in DEPLOY. The single enemy
    /// matters: WinUntilTheRatingRequest fetches it with Single(), which throws on any other count.
    /// </summary>
    private static Arena Deploying(int level = 3) =>
        Arena.Open(level, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE11)]);

    // the screen, opened during a fight → the state it hands back
    [Theory]
    [InlineData("viewSetting", false)]
    [InlineData("viewSetting", true)]
    [InlineData("viewMyCard", false)]
    [InlineData("viewMyCard", true)]
    public void A_pausing_dialog_holds_the_match_and_gives_its_state_back_by_mouse_or_by_escape(string screen, bool duringFight)
    {
        using var arena = Deploying();
        var game = arena.Game;
        if (duringFight) arena.TapStart();
        // The dialog has to return the state it interrupted, not a fixed one, so the expected
        // value depends on whether the fight was started.
        var expected = duringFight ? GameState.PLAY : GameState.DEPLOY;
        PopupView view = screen == "viewSetting" ? game.viewSetting! : game.viewMyCard!;
        // Both ways of closing run on the same arena, so the second pass also proves that the
        // screen can be opened again after it was closed.
        foreach (var byEscape in new[] { false, true })
        {
            // During a fight the buttons are hidden; the screen is opened the way they open it.
            if (duringFight) { if (screen == "viewSetting") game.BtnSettingClick(); else game.BtnMyCardClick(); }
            else arena.Host.TapObject(screen == "viewSetting" ? "btnSetting" : "btnMyCard");
            arena.Host.RunSeconds(0.4f);
            Assert.True(view.IsOpen);
            Assert.Equal(GameState.PAUSE, game.state);
            if (byEscape) arena.Host.PressEscape();
            else arena.Host.TapObject("btnClose");
            arena.Host.RunSeconds(0.2f);
            Assert.False(view.IsOpen);
            Assert.Equal(expected, game.state);
        }
    }

    [Fact]
    public void Sound_toggled_twice_is_back_where_it_was_and_the_switches_outlive_a_restart()
    {
        // The random name gives each run an empty directory, so the switches start from their
        // defaults and no other run's preferences leak in.
        var dir = Path.Combine(Path.GetTempPath(), "tarnic-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed before the second opens on the same directory; that pair
            // of blocks is the restart, and only what was saved to disk should count.
            using (var g = new OnlineGame(dataDirectory: dir))
            {
                var setting = g.Game.viewSetting!;
                g.Game.BtnSettingClick();
                g.Host.RunSeconds(0.4f);
                Assert.True(setting.tickSound!.ActiveSelf);
                // Taken before the first tap, as the reference for both the faded and the restored
                // label.
                var ink = Label(setting.btnSound!).Color;
                g.Host.TapObject("btnSound");
                // Checks the tick, the flag in memory and the stored value together. The default
                // passed to GetInt is 1, so reading 0 proves that the tap really wrote the
                // preference.
                Assert.Equal((false, false, 0), (setting.tickSound.ActiveSelf, SoundManager.onSound, Engine.Storage.PlayerPrefs.GetInt("pref_on_sound", 1)));
                Assert.True(Label(setting.btnSound!).Color.A < ink.A);
                g.Host.TapObject("btnSound");
                Assert.Equal((true, true, 1), (setting.tickSound.ActiveSelf, SoundManager.onSound, Engine.Storage.PlayerPrefs.GetInt("pref_on_sound", 1)));
                Assert.Equal(ink, Label(setting.btnSound!).Color); // back in full ink, not the feedback's own white
                // The third tap leaves sound off (on, off, on, off) and the single tap on
                // vibration turns that off too, so both differ from their defaults when the game
                // closes.
                g.Host.TapObject("btnSound");
                g.Host.TapObject("btnVibration");
                g.Host.TapObject("btnClose");
                g.Host.RunSeconds(0.2f);
            }
            using (var g = new OnlineGame(dataDirectory: dir))
            {
                Assert.False(SoundManager.onSound);
                Assert.False(SoundManager.onVibration);
                g.Game.BtnSettingClick();
                // The ticks are read without running a frame, so opening the screen must set them
                // at once; the label colours are read only after 0.4 s.
                Assert.False(g.Game.viewSetting!.tickSound!.ActiveSelf);
                Assert.False(g.Game.viewSetting.tickVibration!.ActiveSelf);
                g.Host.RunSeconds(0.4f);
                Assert.True(Label(g.Game.viewSetting.btnSound!).Color.A < 0.5f); // the labels of switches that are off are faded
                Assert.True(Label(g.Game.viewSetting.btnVibration!).Color.A < 0.5f);
            }
        }
        finally
        {
            // A directory that is missing or still in use raises an IOException, which is
            // swallowed so that cleaning up cannot hide the test's own result. Other exception
            // types still surface.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Finds the caption by its child name "Label". A button without such a child fails here with a
    /// NullReferenceException instead of a failed assertion.
    /// </summary>
    private static Engine.UI.Label Label(Engine.UI.Button button) => button.Transform.Find("Label")!.SceneObject.GetComponent<Engine.UI.Label>()!;

    // the configured game server → the privacy page opened
    [Theory]
    [InlineData("http://127.0.0.1:8888/socket.io/", "http://127.0.0.1:8888/privacy-policy/")]
    [InlineData("https://play.example.org/socket.io/?x=1", "https://play.example.org/privacy-policy/")]
    [InlineData("http://[::1]:3000/socket.io/", "http://[::1]:3000/privacy-policy/")]
    [InlineData("ftp://example.org/", null)]
    [InlineData("not an address", null)]
    public void The_privacy_policy_is_the_game_servers_own_page(string server, string? page) =>
        Assert.Equal(page, ViewSetting.PrivacyPolicyUrl(server));

    [Fact]
    public void The_privacy_button_opens_the_page_of_the_server_the_game_plays_on()
    {
        using var g = new OnlineGame();
        var device = new RecordingDevice();
        g.Host.World.Device = device;
        // Set after the game was built, so the page must be worked out from the address in force
        // when the button is pressed. The port 4567 is kept and the socket path replaced.
        g.Server.serverAddress = "http://127.0.0.1:4567/socket.io/";
        g.Game.BtnSettingClick();
        g.Host.RunSeconds(0.4f);
        g.Host.TapObject("btnPrivacyPolicy");
        Assert.Equal(["http://127.0.0.1:4567/privacy-policy/"], device.Opened);
    }

    /// <summary>Wins the fight at once and runs on until the rating request stands open.</summary>
    private static void WinUntilTheRatingRequest(Arena arena)
    {
        arena.TapStart();
        arena.Host.Step();
        var enemy = arena.Enemies.Single();
        // A hit worth exactly the enemy's remaining health fells it, which ends the fight without
        // waiting for the archer.
        enemy.HitDamage(enemy.currentHealth);
        arena.Host.RunSeconds(MatchGame.END_GAME_DELAY + 0.5f);
        Assert.True(arena.Game.viewRate!.IsOpen);
    }

    [Theory]
    // the button pressed → the stars stored, whether the store page opens
    [InlineData("btnRate5Star", 5, true)]
    [InlineData("btnRate1To4Star", 4, false)]
    public void After_a_fight_the_rating_request_comes_first_and_thanks_the_player(string button, int stars, bool store)
    {
        using var arena = Deploying(level: 8);
        var device = new RecordingDevice();
        arena.Host.World.Device = device;
        RemoteConfig.CONFIG.storeUrl = "https://store.example.org/tarnic";
        WinUntilTheRatingRequest(arena);
        // The rank screen must wait its turn: it is closed while the request is open and opens
        // only after the answer.
        Assert.False(arena.Game.viewRank!.IsOpen);

        arena.Host.TapObject(button);
        arena.Host.RunSeconds(0.2f);
        // Both defaults are 0, so 1 and the star count can only come from values the tap stored.
        Assert.Equal((1, stars), (AntiCheatPref.GetInt(AppUtils.PREF_RATED, 0), AntiCheatPref.GetInt(AppUtils.PREF_RATE_STAR, 0)));
        Assert.Equal(store ? ["https://store.example.org/tarnic"] : [], device.Opened);
        Assert.Equal(MatchGame.TOAST_THANKS_FOR_RATING, arena.Game.toast!.textContent!.Text);
        Assert.True(arena.Game.viewRank.IsOpen);
        Assert.False(AppUtils.NeedShowRate()); // once rated, never again
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_the_rating_request_by_escape_or_its_close_button_rates_nothing(bool byEscape)
    {
        using var arena = Deploying(level: 8);
        var device = new RecordingDevice();
        arena.Host.World.Device = device;
        WinUntilTheRatingRequest(arena);

        if (byEscape) arena.Host.PressEscape();
        else arena.Host.TapObject("btnClose");
        arena.Host.RunSeconds(0.2f);
        Assert.False(arena.Game.viewRate!.IsOpen);
        Assert.Equal((0, 0), (AntiCheatPref.GetInt(AppUtils.PREF_RATED, 0), AntiCheatPref.GetInt(AppUtils.PREF_RATE_STAR, 0)));
        Assert.Empty(device.Opened);
        // The toast may hold some other text, so only the thanks is ruled out.
        Assert.NotEqual(MatchGame.TOAST_THANKS_FOR_RATING, arena.Game.toast!.textContent!.Text);
        Assert.True(arena.Game.viewRank!.IsOpen);
    }

    [Fact]
    public void The_collection_has_a_card_per_enabled_kind_owned_ones_in_colour_and_the_rest_locked()
    {
        using var arena = Deploying();
        // MELEE2 switched off (a copy: the table's records are shared by every test).
        CharacterConfig.INSTANCE!.listMelee![1] = new CharacterItemConfig { id = CharacterId.MELEE2, name = "Raptor II", enable = false };
        GameData.instance!.UnlockMyCharacter(CharacterId.MELEE1);
        arena.Game.BtnMyCardClick();
        arena.Host.Step();
        var view = arena.Game.viewMyCard!;

        var melee = view.listMelee!.Children.Select(c => c.SceneObject.GetComponent<ItemCharacter>()!).ToList();
        // The order is compared as well, and the disabled MELEE2 must leave neither a card nor a
        // gap.
        Assert.Equal([CharacterId.MELEE1, CharacterId.MELEE11], melee.Select(c => c.characterId));
        var raptor = melee[0];
        Assert.Equal(("RAPTOR", true, "Avatar100"), (raptor.textName!.Text, raptor.viewInfo!.ActiveSelf, raptor.imgAvatar!.Sprite!.Name));
        Assert.Equal(ItemCharacter.MELEE_PORTRAIT_SCALE, raptor.imgAvatar.Transform.LocalScale.X, 3);
        arena.Host.RunSeconds(0.4f); // popped in
        // Measured after the pop-in, which would distort the size, and before the tab changes,
        // which hides the melee list.
        var raptorShown = PortraitDraw(arena, "Avatar100");

        view.ShowTab(ViewMyCard.TAB_ARCHER);
        Assert.False(view.listMelee.SceneObject.ActiveSelf);
        var archer = view.listArcher!.Children.Select(c => c.SceneObject.GetComponent<ItemCharacter>()!).First(c => c.characterId == CharacterId.ARCHER2);
        Assert.Equal(("LOCKED", false, "Avatar1Lock"), (archer.textName!.Text, archer.viewInfo!.ActiveSelf, archer.imgAvatar!.Sprite!.Name));
        Assert.Equal(ItemCharacter.ARCHER_PORTRAIT_SCALE, archer.imgAvatar.Transform.LocalScale.X, 3);
        Assert.NotEqual(raptor.imgBackground!.Color, archer.imgBackground!.Color);
        // Scaled by less, the human's portrait is painted bigger: on the card it stands as big as the dinosaur's.
        arena.Host.Step();
        // Compares drawn widths within 1.0, since the two portraits reach the same size from
        // different sprites and scales.
        Assert.Equal(raptorShown.Width, PortraitDraw(arena, "Avatar1Lock").Width, 1.0);
    }

    /// <summary>
    /// Reads the last drawn frame, so step the host after a change before calling it. First throws
    /// if no sprite of that name was drawn.
    /// </summary>
    private static Engine.Rendering.RectF PortraitDraw(Arena arena, string sprite) =>
        arena.Host.LastFrame.Ui.First(d => d.Kind == Engine.Rendering.UiDrawKind.Sprite && d.Sprite?.Name == sprite).Rect;
}
