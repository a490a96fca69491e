/*
 * Closes the game while a reward screen is up and opens it again with DeployTable.Restart, to
 * check that paid coins are kept and nothing is paid twice. Views fetched before the restart
 * belong to the earlier start, so they are fetched again after it.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Match;
using Tarnic.UI.Rewards;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Rewards;

/// <summary>The game closed in the middle of a reward screen and opened again.</summary>
public sealed class RestartTests
{
    [Fact]
    public void A_restart_on_the_result_screen_keeps_the_fights_coins_and_the_claimed_bonus_and_pays_neither_again()
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE11, 2, 0)], level: 1);
        table.Tap("btnStartFight");
        // ToList takes a copy first, because a kill may change listCharacter while the loop runs.
        // A hit of the whole current health kills at once.
        foreach (var enemy in table.Board.listCharacter.Where(c => c.isEnemy).ToList()) enemy.HitDamage(enemy.currentHealth);
        var view = table.Game.viewEndGame!.GetComponent<ViewEndGame>()!;
        Assert.True(table.Host.RunUntil(() => view.IsOpen, 60 * 10));
        var afterFight = table.Profile.coin;
        // Holds because the profile had no coins before the fight.
        Assert.Equal(view.coinEarned, afterFight);

        table.Host.RunSeconds(0.4f);
        table.Tap("btnBonusFree");
        var afterClaim = table.Profile.coin;
        Assert.Equal(afterFight + view.coinBonusRewarded, afterClaim);

        // Closed while the screen is still up, before it hands back the deployment.
        table.Restart();
        Assert.Equal(afterClaim, table.Profile.coin);
        Assert.Equal(2, table.Profile.lastLevelUnlock);
        Assert.False(table.Shown("viewEndGame"));
        // Runs past the closing time, so that a payment or a closing left over from the earlier
        // start would show here.
        table.Host.RunSeconds(ViewEndGame.CLOSE_TIME + 1f);
        Assert.Equal(afterClaim, table.Profile.coin);
        Assert.Equal(GameState.DEPLOY, table.Game.state);
    }

    // taken before the restart → coins kept, gift due again after it
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_restart_on_the_daily_gift_leaves_it_due_only_if_it_was_not_taken(bool taken, bool dueAfter)
    {
        using var table = DeployTable.Open([new CharacterPosData(MELEE1, 2, 0)], level: 1);
        // Level 6 is saved so that the restart loads it; the gift then depends on the stored day
        // and not on a missing level.
        table.Profile.lastLevelUnlock = 6;
        GameData.Save();
        var daily = (ViewLoginReward)table.Game.viewLoginReward!;
        daily.Show(() => { });
        table.Host.RunSeconds(ViewLoginReward.DECLINE_REVEAL_TIME + 0.1f);
        if (taken) table.Tap("btnNoThank");
        var coins = table.Profile.coin;

        table.Restart();
        Assert.Equal(coins, table.Profile.coin);
        Assert.Equal(dueAfter, ((ViewLoginReward)table.Game.viewLoginReward!).IsShowAvaiable());
    }
}
