/*
 * Checks the daily gift screen: when it is due, how large it is, and how a claim, a failed video,
 * a decline or the countdown pays it. Daily.Open builds an arena, fixes the wall clock and sets
 * the unlocked level; the tests then open the screen with Show and advance simulated time. The
 * claim pays the gift times the wheel's multiplier, the other ways pay the plain gift, and taking
 * it stores the UTC day that IsShowAvaiable compares.
 */
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Services.Ads;
using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Rewards;

public sealed class LoginRewardTests
{
    /// <summary>
    /// One minute before midnight UTC, so a day worked out in a time zone ahead of UTC would
    /// already be the 25th.
    /// </summary>
    private static readonly DateTimeOffset Today = new(2026, 12, 24, 23, 59, 0, TimeSpan.Zero);

    // stored day, levels above the opening level → due
    [Theory]
    [InlineData(20261224, 0, false)] // taken today
    [InlineData(20261223, 0, true)]  // taken yesterday: due on the next UTC day
    [InlineData(20261225, 0, false)] // a day still ahead (the clock was set back)
    [InlineData(0, 0, true)]         // never taken
    [InlineData(0, -1, false)]       // one level short
    public void The_gift_is_due_once_a_utc_day_from_its_level_on(int stored, int aboveLevel, bool due)
    {
        using var screen = Daily.Open(level: RemoteConfig.CONFIG.levelStartShowLoginReward + aboveLevel);
        // A stored 0 leaves the preference unwritten, which is the state of a player who has never
        // taken the gift.
        if (stored != 0) AntiCheatPref.SetInt(ViewLoginReward.PREF_DATE_LOGIN_REWARD, stored);
        Assert.Equal(due, screen.View.IsShowAvaiable());
    }

    [Theory]
    [InlineData(100L, 150L, 1.5f, 375L)]
    [InlineData(1L, 2L, 0.5f, 1L)]
    [InlineData(32L, 32L, 1f, 64L)]
    public void The_gift_is_both_prices_times_the_remote_ratio_truncated(long archer, long melee, float ratio, long gift) =>
        Assert.Equal(gift, ViewLoginReward.Gift(archer, melee, ratio));

    [Fact]
    public void A_claim_credits_and_shows_the_multiplied_gift_once_and_stores_the_day()
    {
        using var screen = Daily.Open(level: 10);
        var before = GameData.instance!.coin;
        screen.View.Show(null);
        screen.Host.RunSeconds(0.4f);
        screen.Host.TapObject("btnBonusRewarded");
        // A second press straight through the handler; it must neither pay again nor change the
        // amount.
        screen.View.BtnBonusRewardedClick();
        var multiplied = screen.View.coinBonusRewarded;

        // 64 is the plain gift, 32 + 32 at a ratio of 1. A pointer on 4 would make it 256, and
        // that whole amount is both credited and shown.
        Assert.Equal(64L * screen.View.wheel!.GetRatioValue(), multiplied);
        Assert.Equal(multiplied, GameData.instance.coin - before);
        Assert.Equal("+" + AppUtils.FormatSortNumber(multiplied), screen.View.textCoinEarned!.Text);
        Assert.Equal(20261224, AntiCheatPref.GetInt(ViewLoginReward.PREF_DATE_LOGIN_REWARD, 0));
        Assert.False(screen.View.IsShowAvaiable());
    }

    [Fact]
    public void The_coins_of_a_claim_fly_from_the_claim_button_and_never_over_the_amount()
    {
        using var screen = Daily.Open(level: 10);
        screen.View.Show(null);
        screen.Host.RunSeconds(0.4f);
        screen.Host.TapObject("btnBonusRewarded");
        screen.View.BtnBonusRewardedClick();

        var coin = Tarnic.Art.Icons.IconArt.Coin();
        var flown = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            screen.Host.Step();
            var draws = screen.Host.LastFrame.Ui;
            // Where the amount's glyphs are: its text, centred in its box.
            var text = draws.Single(d => d.Kind == Engine.Rendering.UiDrawKind.Text && d.Text == screen.View.textCoinEarned!.Text);
            // The text box can be wider than its text, so the glyph width is measured and centred
            // in the box; testing the whole box would report coins that pass beside the number.
            var width = new Engine.Rendering.EstimatedTextMeasurer().Measure(text.Font, text.Text!, text.FontSize).X;
            var amount = new Engine.Rendering.RectF(text.Rect.Center.X - width / 2, text.Rect.Y, width, text.Rect.Height);
            // The width limit leaves out large drawings of the same coin sprite and keeps the
            // small ones that fly.
            foreach (var d in draws.Where(d => d.Kind == Engine.Rendering.UiDrawKind.Sprite && d.Sprite == coin && d.Rect.Width < 100))
            {
                flown++;
                var r = d.Rect;
                // Two rectangles overlap only if they overlap on both axes; edges that merely
                // touch do not count.
                Assert.False(r.X < amount.XMax && amount.X < r.XMax && r.Y < amount.YMax && amount.Y < r.YMax, $"a coin at {r} covers the amount at {amount} on frame {frame}");
            }
        }
        // Without this the test would pass when no coin was drawn at all.
        Assert.True(flown > 0, "no coin flew");
    }

    [Fact]
    public void A_failed_video_pays_nothing_and_leaves_the_gift_due_and_the_decline_takes_the_plain_gift()
    {
        using var screen = Daily.Open(level: 10);
        var before = GameData.instance!.coin;
        TestServices.Ads.RewardedAvailable = false;
        screen.View.Show(null);
        screen.Host.RunSeconds(0.4f);
        screen.Host.TapObject("btnBonusRewarded");
        Assert.Equal(before, GameData.instance.coin);
        // A failure must not store the day, or the player would lose the gift without having
        // received it.
        Assert.True(screen.View.IsShowAvaiable());

        screen.Host.TapObject("btnNoThank"); // shown again at once by the failure
        Assert.Equal(64, GameData.instance.coin - before);
        Assert.False(screen.View.IsShowAvaiable());
        screen.Host.RunSeconds(ViewLoginReward.CLOSE_TIME + 0.2f);
        Assert.False(screen.View.SceneObject.ActiveSelf);
    }

    // levels above the free-bonus level, countdown seconds → claim button shown, the plain gift taken by the countdown
    [Theory]
    [InlineData(0, 8L, false, true)]
    [InlineData(1, 8L, true, true)]
    [InlineData(1, 0L, true, false)]
    public void Up_to_the_free_bonus_level_there_is_no_claim_and_the_countdown_takes_the_plain_gift(int aboveFree, long countdown, bool claim, bool taken)
    {
        using var screen = Daily.Open(level: GameConfig.Current.maxLevelToFreeBonus + aboveFree);
        // Set before Show, so the opening screen starts with this countdown.
        RemoteConfig.CONFIG.timeCountDownRewardedInterLoginReward = countdown;
        var before = GameData.instance!.coin;
        screen.View.Show(null);
        Assert.Equal(claim, screen.View.btnBonusRewarded!.SceneObject.ActiveSelf);
        screen.Host.RunSeconds(8.1f);
        // Unlike the end-of-fight offer, running out here pays the plain 64 coins; with a
        // countdown of 0 nothing is taken by itself.
        Assert.Equal(taken ? 64 : 0, GameData.instance.coin - before);
    }

    private sealed class Daily : IDisposable
    {
        private readonly Arena _arena;

        private Daily(Arena arena) => _arena = arena;

        public Engine.Hosting.HeadlessHost Host => _arena.Host;
        public ViewLoginReward View => Host.World.Find("viewLoginReward")!.GetComponent<ViewLoginReward>()!;

        public static Daily Open(int level)
        {
            var arena = Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.ARCHER1)]);
            // The clock is moved after the arena has opened and before the test asks whether the
            // gift is due.
            arena.Host.WallClock.SetUtcNow(Today);
            GameData.instance!.lastLevelUnlock = level;
            return new Daily(arena);
        }

        public void Dispose() => _arena.Dispose();
    }
}
