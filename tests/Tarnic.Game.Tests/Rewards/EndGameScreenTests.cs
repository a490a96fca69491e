/*
 * Drives the end-of-fight screen in a headless host and checks its bonus wheel, labels, claim and
 * decline buttons, countdown and closing. EndScreen.Open sets the unlocked level and the remote
 * countdown, shows a won result and passes the screens before it until the result screen reports
 * itself open. The tests then advance simulated time with RunSeconds or Step, and press buttons by
 * object name. The payment tests read GameData.instance.coin after the opening and compare against
 * it, so a credit made earlier does not count. Profile, remote configuration and ad service are
 * reached through statics, so values must be set before the step that reads them.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;
using Tarnic.Services.Ads;
using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Rewards;

public sealed class EndGameScreenTests
{
    // Pointer angle → multiplier; every bound belongs to the sector below it.
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(22.5f, 5)]
    [InlineData(22.6f, 3)]
    [InlineData(67.5f, 3)]
    [InlineData(67.6f, 2)]
    [InlineData(112.5f, 2)]
    [InlineData(157.5f, 4)]
    [InlineData(202.5f, 2)]
    [InlineData(247.5f, 3)]
    [InlineData(292.5f, 2)]
    [InlineData(337.5f, 4)]
    [InlineData(337.6f, 5)]
    [InlineData(-10f, 5)]
    [InlineData(405f, 3)]
    public void The_pointer_angle_selects_the_multiplier_of_its_sector(float angle, int ratio) =>
        Assert.Equal(ratio, Wheel.RatioOfAngle(angle));

    [Fact]
    public void Every_sector_passes_under_the_turning_pointer_for_the_same_time()
    {
        // With 100 coins each label value is simply a hundred times the multiplier under the
        // pointer.
        using var screen = EndScreen.Open(coinEarned: 100);
        var wheel = screen.View.wheel!;
        var framesPerSector = new int[8];
        // One full turn counted in frames, at 60 steps to the simulated second.
        var frames = (int)(Wheel.TURN_SECONDS * 60);
        for (var i = 0; i < frames; i++)
        {
            screen.Host.Step();
            var angle = wheel.arrow!.Transform.LocalEulerAngles.Z;
            // Same sector rule as in the angle cases: subtracting 22.5 and rounding up puts a
            // bound into the sector below it. An angle of 22.5 gives 0, 22.6 gives 1, and 337.6
            // gives 8, which the remainder folds back to sector 0, the one that straddles zero.
            framesPerSector[(int)MathF.Ceiling((angle - 22.5f) / 45f) % 8]++;
            // The claim buttons follow the pointer.
            Assert.Equal(Tarnic.Core.AppUtils.FormatSortNumber(100L * wheel.GetRatioValue()), screen.View.textCoinBonusRewarded!.Text);
        }
        // One frame of tolerance either way, because a sector bound need not coincide with a
        // frame. A pointer that eased in or out would linger in some sectors and fail here.
        Assert.All(framesPerSector, n => Assert.InRange(n, frames / 8 - 1, frames / 8 + 1));
    }

    // ratio, rating change, coins → level-bonus label (null: hidden), score label (null: hidden), earned label
    [Theory]
    [InlineData(1, 0, 0L, null, null, "+0")]
    [InlineData(2, -3, 1200L, "Level Bonus X2 Coins", "-3", "+1200")]
    [InlineData(3, 10, 250_000L, "Level Bonus X3 Coins", "+10", "+250K")]
    public void The_screen_shows_the_fights_coins_level_bonus_and_rating_change(int ratio, int dScore, long coins, string? bonusText, string? scoreText, string earned)
    {
        using var screen = EndScreen.Open(coins, ratio, dScore);
        var view = screen.View;
        // The label objects are switched off rather than emptied, so visibility is asserted first
        // and the text is compared only for a label that should be shown.
        Assert.Equal(bonusText != null, view.textLevelBonusRatio!.SceneObject.ActiveSelf);
        if (bonusText != null) Assert.Equal(bonusText, view.textLevelBonusRatio.Text);
        Assert.Equal(scoreText != null, view.textScore!.SceneObject.ActiveSelf);
        if (scoreText != null) Assert.Equal(scoreText, view.textScore.Text);
        // The colour is checked even when the label is hidden: a change of 0 falls on the gain
        // side, and only a negative one takes the loss colour.
        Assert.Equal(dScore < 0 ? ViewEndGame.RATING_LOSS : ViewEndGame.RATING_GAIN, view.textScore.Color);
        Assert.Equal(earned, view.textCoinEarned!.Text);
        Assert.True(view.viewWin!.ActiveSelf);
        Assert.False(view.viewLoss!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Up_to_the_free_bonus_level_the_claim_is_free_and_above_it_costs_a_video(int levelsAboveFree, bool rewarded)
    {
        // The bound is read from the configuration, so the cases stay right if it moves: 0 above
        // it is the last level with a free claim, 1 above it is the first that needs a video.
        using var screen = EndScreen.Open(100, unlocked: GameConfig.Current.maxLevelToFreeBonus + levelsAboveFree);
        Assert.Equal(rewarded, screen.View.btnBonusRewarded!.SceneObject.ActiveSelf);
        Assert.Equal(!rewarded, screen.View.btnBonusFree!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_claim_credits_only_the_bonus_shows_the_sum_and_closes_into_the_next_deployment()
    {
        using var screen = EndScreen.Open(200, unlocked: GameConfig.Current.maxLevelToFreeBonus);
        var before = GameData.instance!.coin;
        // The wheel turns during this wait, so the multiplier is not known beforehand; the checks
        // below read it back from the wheel after the claim.
        screen.Host.RunSeconds(0.4f);
        screen.Host.TapObject("btnBonusFree");
        screen.Host.TapObject("btnBonusFree"); // a second press is ignored
        var bonus = screen.View.coinBonusRewarded;

        // With the pointer on a 3, for example, the bonus is 600: the balance rises by 600 while
        // the label shows +800, the 200 earned in the fight plus the bonus. The screen must not
        // credit the 200 itself.
        Assert.Equal(200L * screen.View.wheel!.GetRatioValue(), bonus);
        Assert.Equal(bonus, GameData.instance.coin - before);
        Assert.Equal("+" + Tarnic.Core.AppUtils.FormatSortNumber(200 + bonus), screen.View.textCoinEarned!.Text);
        Assert.False(screen.View.wheel.spinning);

        // A decline during the closing routine pays nothing more, and the screen closes into deployment.
        screen.View.BtnNoThankClick();
        // The margin of 0.2 seconds carries the run past the closing routine, so the state is read
        // after the close has finished.
        screen.Host.RunSeconds(ViewEndGame.CLOSE_TIME + 0.2f);
        Assert.Equal(bonus, GameData.instance.coin - before);
        Assert.False(screen.Game.viewEndGame!.ActiveSelf);
        Assert.Equal(GameState.DEPLOY, screen.Game.state);
    }

    [Fact]
    public void A_rewarded_claim_in_the_first_seconds_cancels_the_decline_reveal_and_a_failed_video_may_be_claimed_again()
    {
        // Level 10 is used where the test needs the video claim button instead of the free one.
        using var screen = EndScreen.Open(300, unlocked: 10);
        var before = GameData.instance!.coin;
        // Makes the next rewarded video fail. It is set before the tap because the claim asks for
        // the video at the press.
        TestServices.Ads.RewardedAvailable = false;
        screen.Host.RunSeconds(0.4f);
        screen.View.wheel!.EndSpin(); // hold the pointer still so the first claim and the retry see it in one place
        screen.Host.TapObject("btnBonusRewarded");

        // The video failed: the toast, the decline button back at once, the pointer stopped, nothing paid.
        Assert.Equal(RewardScreen.VIDEO_FAILED, screen.Game.toast!.textContent!.Text);
        Assert.True(screen.View.btnNoThank!.SceneObject.ActiveSelf);
        Assert.Equal(before, GameData.instance.coin);
        // Kept from the failed attempt, so the retry can be shown to pay the bonus fixed by the
        // first press and not a newly read one.
        var fixedBonus = screen.View.coinBonusRewarded;

        // The second claim is delivered and pays the same fixed bonus once; the countdown is over.
        TestServices.Ads.RewardedAvailable = true;
        screen.Host.TapObject("btnBonusRewarded");
        // Calls the handler directly, which reaches the claim logic even if the button can no
        // longer be tapped. A second payment would double the difference checked next.
        screen.View.BtnBonusRewardedClick();
        Assert.Equal(fixedBonus, GameData.instance.coin - before);
        Assert.False(screen.View.btnNoThank.SceneObject.ActiveSelf);
        Assert.False(screen.View.wheel.runProgress);
    }

    [Fact]
    public void A_rewarded_claim_before_the_reveal_keeps_the_decline_button_hidden()
    {
        using var screen = EndScreen.Open(300, unlocked: 10);
        screen.Host.RunSeconds(1f);
        screen.Host.TapObject("btnBonusRewarded");
        // Runs on to 3.5 seconds after the opening, so a decline reveal left pending by the claim
        // would have time to show the button.
        screen.Host.RunSeconds(2.5f);
        Assert.False(screen.View.btnNoThank!.SceneObject.ActiveSelf);
    }

    // countdown seconds → the offer ends by itself after them (declined, nothing paid), or never
    [Theory]
    [InlineData(8L, true)]
    [InlineData(0L, false)]
    public void The_countdown_declines_the_offer_when_it_runs_out_and_none_runs_when_it_is_zero(long countdown, bool ends)
    {
        // A countdown of 0 means no time limit: the ring and its badge stay hidden and the wheel
        // keeps spinning until the player chooses.
        using var screen = EndScreen.Open(500, unlocked: 10, countdown: countdown);
        var before = GameData.instance!.coin;
        Assert.Equal(ends, screen.View.wheel!.runProgress);
        Assert.Equal(ends, screen.View.wheel.imgWheelProgress!.SceneObject.ActiveSelf);
        // The ring counts down in whole seconds beside it.
        Assert.Equal(ends, screen.View.wheel.countdownBadge!.ActiveSelf);
        // After 5.5 of 8 seconds 2.5 remain, and the label rounds up to 3.
        screen.Host.RunSeconds(5.5f);
        if (ends) Assert.Equal("3", screen.View.wheel.textCountdown!.Text);

        // Brings the total to 8.1 seconds, just past the 8 of the first case. The second case must
        // still be unsettled at the same moment.
        screen.Host.RunSeconds(2.6f);
        Assert.Equal(ends, screen.View.CurrentOffer.IsSettled);
        Assert.Equal(!ends, screen.View.wheel.spinning);
        screen.Host.RunSeconds(ViewEndGame.CLOSE_TIME + 0.2f);
        Assert.Equal(!ends, screen.Game.viewEndGame!.ActiveSelf);
        // Holds for both cases: running out counts as a decline, and an offer still open has paid
        // nothing.
        Assert.Equal(before, GameData.instance.coin);
    }

    [Fact]
    public void Declining_pays_nothing_and_closes_into_the_next_deployment()
    {
        using var screen = EndScreen.Open(500, unlocked: 10);
        var before = GameData.instance!.coin;
        // The result is asserted because the helper reports whether the state was reached; a
        // screen that never closes fails here.
        Assert.True(Screens.ResultScreens.PassUntil(screen.Host, () => screen.Game.state == GameState.DEPLOY));
        Assert.Equal(before, GameData.instance.coin);
        Assert.Equal(GameState.DEPLOY, screen.Game.state);
        Assert.True(screen.Game.btnStartFight!.SceneObject.ActiveSelf);
    }

    // claim or decline → from the press to the close the pointer stays put and the labels keep what is paid
    [Theory]
    [InlineData("btnBonusRewarded")]
    [InlineData("btnNoThank")]
    public void From_the_press_to_the_close_the_pointer_and_the_claim_label_stay_as_they_were_at_the_press(string button)
    {
        using var screen = EndScreen.Open(1338, unlocked: 10);
        var view = screen.View;
        var before = GameData.instance!.coin;
        // Waits until the decline button has been revealed, so both button cases can be pressed at
        // the same moment of the wheel's turn.
        screen.Host.RunSeconds(ViewEndGame.DECLINE_REVEAL_TIME + 0.3f);
        var at = screen.Host.ScreenPositionOfObject(button);
        screen.Host.PointerDown(at);
        // Steps one frame with the pointer still held, so the label and angle below are those of
        // the press and not of the release.
        screen.Host.Step();
        var shown = view.textCoinBonusRewarded!.Text;
        var angle = view.wheel!.arrow!.Transform.LocalEulerAngles.Z;
        screen.Host.PointerUp();
        screen.Host.Step();

        var paid = GameData.instance.coin - before;
        // The multiplier is worked out from the angle at the press, not from the wheel's state
        // after it. An angle of 60 lies in a 3 sector and pays 1338 × 3 = 4014, while a decline
        // pays 0.
        Assert.Equal(button == "btnNoThank" ? 0 : 1338L * Wheel.RatioOfAngle(angle), paid);
        view.wheel.anim!.Play(); // a stray resume of the pointer's tween (an ad's pause lifted) moves nothing
        // Stops 10 frames short of the closing time, so the screen is still open for every
        // comparison.
        for (var frame = 0; frame < 60 * ViewEndGame.CLOSE_TIME - 10; frame++)
        {
            screen.Host.Step();
            Assert.Equal(angle, view.wheel.arrow.Transform.LocalEulerAngles.Z);
            Assert.Equal(shown, view.textCoinBonusRewarded.Text);
        }
    }

    [Fact]
    public void A_second_opening_of_the_open_result_screen_changes_nothing_and_it_closes_once()
    {
        using var screen = EndScreen.Open(1338, unlocked: 10);
        var view = screen.View;
        var before = GameData.instance!.coin;
        var closes = 0;
        screen.Host.RunSeconds(0.5f);
        screen.Host.TapObject("btnBonusRewarded");
        // Read after the claim has stopped the pointer, so any later difference comes from the
        // second Show.
        var angle = view.wheel!.arrow!.Transform.LocalEulerAngles.Z;
        var shown = (view.textCoinBonusRewarded!.Text, view.textCoinEarned!.Text);
        var paid = GameData.instance.coin - before;

        // Every value differs from the first opening where it matters: a loss instead of a win, 99
        // coins instead of 1338, another rating change and its own close callback. Any of them
        // taken over would show in the checks below.
        view.Show(null, false, 99, () => closes++, 1, -3);
        screen.Host.RunSeconds(1f);
        Assert.Equal(angle, view.wheel.arrow.Transform.LocalEulerAngles.Z);
        Assert.Equal(shown, (view.textCoinBonusRewarded.Text, view.textCoinEarned.Text));
        Assert.True(view.viewWin!.ActiveSelf);
        Assert.True(Screens.ResultScreens.PassUntil(screen.Host, () => screen.Game.state == GameState.DEPLOY));
        Assert.Equal(paid, GameData.instance.coin - before);
        // The callback belongs to the ignored opening, so it must not run even after the screen
        // has closed.
        Assert.Equal(0, closes);
    }

    /// <summary>A campaign fight won and its result screen open.</summary>
    private sealed class EndScreen : IDisposable
    {
        private readonly Arena _arena;

        private EndScreen(Arena arena) => _arena = arena;

        public Engine.Hosting.HeadlessHost Host => _arena.Host;
        public Tarnic.Match.Game Game => _arena.Game;
        /// <summary>
        /// Looked up at each access from the game's own screen object, so the tests work on the
        /// instance the game shows.
        /// </summary>
        public ViewEndGame View => Game.viewEndGame!.GetComponent<ViewEndGame>()!;

        public static EndScreen Open(long coinEarned, int ratio = 1, int dScore = 0, int unlocked = 3, long countdown = 8)
        {
            var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
            // Level and countdown are written before ShowViewEndGame, since they decide which
            // claim button appears and whether the ring runs. Writing the countdown on each
            // opening also keeps a value set by another test from carrying over.
            GameData.instance!.lastLevelUnlock = unlocked;
            RemoteConfig.CONFIG.timeCountDownRewardedInterEndGame = countdown;
            arena.Game.ShowViewEndGame(true, coinEarned, ratio, dScore);
            // From level 2 on the rank screen comes first.
            Assert.True(Screens.ResultScreens.PassUntil(arena.Host, () => arena.Game.viewEndGame!.GetComponent<ViewEndGame>()!.IsOpen));
            // One more frame, so the opened screen has been updated once before a test looks at
            // it.
            arena.Host.Step();
            return new EndScreen(arena);
        }

        public void Dispose() => _arena.Dispose();
    }
}
