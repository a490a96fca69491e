/*
 * Plays the reward chest that flies over the match, from the check that launches it to the payment
 * or the refusal. The nested Chest opens an arena, sets its wall clock to a fixed time and counts
 * the opened and closed callbacks. A test calls Run with the coins on offer, then taps the icon,
 * lets time pass or moves the clock. Payments are measured as the difference from the balance read
 * before Run.
 */
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;
using Tarnic.Services.Ads;
using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Rewards;

/// <summary>
/// The rules held here: a chest pays at most once, an opened chest is closed exactly once so that
/// the game resumes, and a chest that was not opened raises neither callback.
/// </summary>
public sealed class ChestTests
{
    // milliseconds between two checks → the second chest flies
    [Theory]
    [InlineData(29_999L, false)]
    [InlineData(30_000L, true)]
    public void Chests_fly_at_least_the_remote_pause_apart(long apart, bool second)
    {
        using var chest = Chest.Open();
        chest.Run(500);
        Assert.True(chest.Icon.SceneObject.ActiveSelf);
        // Switched off by hand, so that an active icon after the second Run can only mean a second
        // flight.
        chest.Icon.SceneObject.SetActive(false);
        // The pause is inclusive: 29,999 ms after the first chest is still too early, 30,000 ms is
        // enough.
        chest.Now += apart;
        chest.Run(600);
        Assert.Equal(second, chest.Icon.SceneObject.ActiveSelf);
        // The icon must show the new offer, not the 500 of the first flight.
        if (second) Assert.Equal("600", chest.Icon.textCoinRewarded!.Text);
    }

    [Fact]
    public void A_chest_never_tapped_flies_out_of_the_screen_and_pays_nothing()
    {
        using var chest = Chest.Open();
        var before = GameData.instance!.coin;
        chest.Run(500);
        chest.Host.RunSeconds(ChestFlight.FLY_TIME + 0.2f);
        Assert.False(chest.Icon.SceneObject.ActiveSelf);
        // The closed callback must stay silent too: nothing was opened, so there is nothing to
        // resume.
        Assert.Equal((0, 0), (chest.Opened, chest.Closed));
        Assert.Equal(before, GameData.instance.coin);
    }

    [Fact]
    public void A_tap_opens_the_chest_screen_whose_video_pays_the_coins_once_and_closes()
    {
        using var chest = Chest.Open();
        var before = GameData.instance!.coin;
        chest.Run(500);
        chest.Host.RunSeconds(1f);
        chest.Host.TapObject("iconOpenChest");
        Assert.Equal(1, chest.Opened);
        var screen = chest.Icon.viewChest!;
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(screen.spriteChests[0], screen.imgChest!.Sprite);
        // The decline is hidden at first and comes after ViewChest.DECLINE_REVEAL_TIME, which the
        // declining test waits for.
        Assert.False(screen.btnNoThank!.SceneObject.ActiveSelf);

        // A failed video keeps the offer open; the second try pays once, however often it is pressed.
        TestServices.Ads.RewardedAvailable = false;
        chest.Host.RunSeconds(0.4f);
        chest.Host.TapObject("btnCollectRewarded");
        Assert.Equal(before, GameData.instance.coin);
        TestServices.Ads.RewardedAvailable = true;
        chest.Host.TapObject("btnCollectRewarded");
        // Calls the handler directly, while the screen is still closing after the paid press. The
        // balance must rise by 500, not 1000.
        screen.BtnCollectRewardedClick();
        Assert.Equal(500, GameData.instance.coin - before);
        Assert.Equal(screen.spriteChests[1], screen.imgChest.Sprite);

        screen.BtnNoThankClick(); // a decline during the close pays and closes nothing more
        chest.Host.RunSeconds(ViewChest.CLOSE_TIME + 0.3f);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(1, chest.Closed);
        Assert.Equal(500, GameData.instance.coin - before);
    }

    [Fact]
    public void A_chest_still_flying_when_the_fight_starts_goes_and_never_pauses_the_fight()
    {
        using var chest = Chest.Open();
        chest.Game.GameReady();
        Assert.Equal(GameState.DEPLOY, chest.Game.state);
        chest.Run(500);
        chest.Host.RunSeconds(1f);
        Assert.True(chest.Icon.SceneObject.ActiveSelf);

        chest.Host.TapObject("btnStartFight");
        Assert.Equal(GameState.PLAY, chest.Game.state);
        // Starting the fight hides the icon at once, before any step has run.
        Assert.False(chest.Icon.SceneObject.ActiveSelf);
        // Even a tap that reaches the icon on its way out does nothing to the fight.
        chest.Icon.SceneObject.SetActive(true);
        // The icon was switched on again by hand. The press must raise no callback, and by the
        // next step the icon must be hidden again.
        chest.Icon.BtnOpenClick();
        chest.Host.Step();
        Assert.Equal(GameState.PLAY, chest.Game.state);
        Assert.Equal(0, chest.Opened);
        Assert.False(chest.Icon.viewChest!.SceneObject.ActiveSelf);
        Assert.False(chest.Icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Declining_the_chest_pays_nothing_and_resumes()
    {
        using var chest = Chest.Open();
        var before = GameData.instance!.coin;
        chest.Run(500);
        chest.Host.TapObject("iconOpenChest");
        chest.Host.RunSeconds(ViewChest.DECLINE_REVEAL_TIME + 0.1f);
        chest.Host.TapObject("btnNoThank");
        chest.Host.RunSeconds(0.3f);
        Assert.Equal(1, chest.Closed);
        Assert.Equal(before, GameData.instance.coin);
    }

    // video delivered → coins credited; either way the game resumes
    [Theory]
    [InlineData(false, 0L)]
    [InlineData(true, 500L)]
    public void Without_the_dialog_a_tap_plays_the_video_at_once_and_always_resumes(bool delivered, long paid)
    {
        using var chest = Chest.Open();
        RemoteConfig.CONFIG.enableOpenDialogChest = false;
        TestServices.Ads.RewardedAvailable = delivered;
        var before = GameData.instance!.coin;
        chest.Run(500);
        chest.Host.TapObject("iconOpenChest");
        // No time runs between the tap and this check, so both callbacks come within the tap. A
        // failed video must close as well, or the game would stay paused.
        Assert.Equal((1, 1), (chest.Opened, chest.Closed));
        Assert.Equal(paid, GameData.instance.coin - before);
        Assert.False(chest.Icon.viewChest!.SceneObject.ActiveSelf);
        if (!delivered) Assert.Equal(RewardScreen.VIDEO_FAILED, chest.Game.toast!.textContent!.Text);
    }

    /// <summary>
    /// Owns the arena and disposes of it, so a test needs only one using for the whole setup.
    /// </summary>
    private sealed class Chest : IDisposable
    {
        private readonly Arena _arena;

        private Chest(Arena arena) => _arena = arena;

        /// <summary>The host's wall clock in Unix milliseconds; the test moves it.</summary>
        public long Now
        {
            get => Host.WallClock.GetUtcNow().ToUnixTimeMilliseconds();
            set => Host.WallClock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(value));
        }
        public int Opened;
        public int Closed;
        public Engine.Hosting.HeadlessHost Host => _arena.Host;
        public Tarnic.Match.Game Game => _arena.Game;
        /// <summary>
        /// Looked up by name at each use, and also while the icon is switched off, since the tests
        /// read ActiveSelf after it has gone.
        /// </summary>
        public IconOpenChest Icon => Host.World.Find("iconOpenChest")!.GetComponent<IconOpenChest>()!;

        public static Chest Open()
        {
            // The initializer sets Now after the constructor has stored the arena, which the
            // setter needs to reach the host. The fixed start makes the gaps between checks exact.
            var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
            return new Chest(arena) { Now = 1_000_000_000_000 };
        }

        /// <summary>
        /// Only asks for a chest: whether one flies depends on the pause since the last. The
        /// callbacks feed the two counters.
        /// </summary>
        public void Run(long coin) => Icon.CheckAndRunChest(coin, () => Opened++, () => Closed++);

        public void Dispose() => _arena.Dispose();
    }
}
