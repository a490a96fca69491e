using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Ads;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Match;
using Tarnic.Services.Ads;
using Tarnic.UI.Rewards;
using static Tarnic.Battle.CharacterId;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.Rewards;

/// <summary>The game ends while a video's reward is on its way to the screen that asked for it, and starts again.</summary>
public sealed class VideoRewardRestartTests
{
    private static ScriptedAdNetwork Network() => Assert.IsType<ScriptedAdNetwork>(MaxManager.Instance!.Network);

    [Theory]
    // how far the video got before the game ended: its close, the outcome handed to the screen
    [InlineData(false, false)] // "Reward earned!" on screen, the video not yet closed
    [InlineData(true, false)]  // closed, the game ended before the next frame would have paid
    [InlineData(true, true)]   // paid by the screen as always
    public void An_earned_new_unit_gift_is_paid_exactly_once_however_late_the_game_ends(bool closed, bool delivered)
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE1, 2, 0)], coin: 100);
        var screen = table.Game.viewNewCharacter!;
        screen.Show(MELEE3, () => { });
        table.Host.Step(20);
        var gift = screen.coinReward;
        Assert.True(gift > 0);
        Network().VideoClosedByHand = true;

        table.Tap("btnClaimRewarded");
        Assert.Equal(100, table.Profile.coin); // earned, and not yet handed over
        if (closed) Network().CloseVideo();
        if (delivered) table.Host.Step();
        Assert.Equal(delivered ? 100 + gift : 100, table.Profile.coin);

        table.Restart();
        Assert.Equal(100 + gift, table.Profile.coin);
        if (!delivered) Assert.StartsWith(MatchGame.TEXT_REWARD_PAID_AT_START, table.Game.toast!.textContent!.Text);
        table.Restart();
        Assert.Equal(100 + gift, table.Profile.coin);
        Assert.Null(table.Profile.pendingReward);
    }

    [Fact]
    public void A_daily_gift_earned_by_video_and_never_closed_is_paid_at_the_next_start_and_not_offered_again()
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE1, 2, 0)], level: 1);
        table.Profile.lastLevelUnlock = 10;
        GameData.Save();
        var daily = (ViewLoginReward)table.Game.viewLoginReward!;
        daily.Show(() => { });
        table.Host.Step(20);
        Network().VideoClosedByHand = true;
        var before = table.Profile.coin;
        table.Tap("btnBonusRewarded");
        var bonus = daily.coinBonusRewarded;
        Assert.True(bonus > 0);

        table.Restart();
        Assert.Equal(before + bonus, table.Profile.coin);
        Assert.False(((ViewLoginReward)table.Game.viewLoginReward!).IsShowAvaiable());
    }

    [Fact]
    public void A_skill_level_earned_by_video_and_never_closed_is_given_at_the_next_start_once()
    {
        using var table = DeployTable.Open([new CharacterPosData(ARCHER1, 2, 0)], level: 5);
        Assert.True(table.Shown("btnBuySkillHealingRewarded"));
        var level = table.Profile.skillHealingLevel;
        Network().VideoClosedByHand = true;

        table.Tap("btnBuySkillHealingRewarded");
        Assert.Equal(level, table.Profile.skillHealingLevel);

        table.Restart();
        Assert.Equal(level + 1, table.Profile.skillHealingLevel);
        Assert.Contains("skill level", table.Game.toast!.textContent!.Text);
        table.Restart();
        Assert.Equal(level + 1, table.Profile.skillHealingLevel);
    }
}
