/*
 * Leaves the result screen and the new unit screen in different ways and checks that the match is
 * back in deployment with its start button. One test wins a fight to reach its screen, the other
 * drops one ARCHER2 on another. Both then hand over to Leave, which waits for the screen, acts out
 * the chosen path and lets the closing time pass. The claim button and the times differ between
 * the screens, so the caller passes them in.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Battle;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Match;
using Tarnic.Services.Ads;
using Tarnic.UI.Rewards;
using static Tarnic.Battle.CharacterId;

namespace Tarnic.Game.Tests.Rewards;

/// <summary>Every way out of a reward screen leaves the match where the controller expects it.</summary>
public sealed class ClosePathTests
{
    // How the player leaves: a claim (free or for a video), a decline, the countdown, a failed video and then a decline.
    public enum Path { CLAIM, DECLINE, COUNTDOWN, FAILED_THEN_DECLINE }

    // campaign level fought (1: the claim is free after the win, 3: it costs a video), way out
    [Theory]
    [InlineData(1, Path.CLAIM)]
    [InlineData(3, Path.CLAIM)]
    [InlineData(3, Path.DECLINE)]
    [InlineData(3, Path.COUNTDOWN)]
    [InlineData(3, Path.FAILED_THEN_DECLINE)]
    public void The_result_screen_closes_into_the_next_deployment_with_its_buttons(int level, Path path)
    {
        using var arena = Arena.Open(level, [new CharacterPosData(ARCHER1, 2, 0)], [(2, ARCHER1)]);
        arena.Game.tutIndex = (int)TutEnum.COUNT;
        arena.TapStart();
        arena.Host.Step();
        var enemy = arena.Enemies.Single();
        // A hit for all the health the only enemy has left wins the fight in one blow.
        enemy.HitDamage(enemy.currentHealth);
        var view = arena.Game.viewEndGame!.GetComponent<ViewEndGame>()!;
        Assert.True(Screens.ResultScreens.PassUntil(arena.Host, () => view.IsOpen)); // the rank screen first, from level 2 on

        var claim = level == 1 ? "btnBonusFree" : "btnBonusRewarded";
        // The countdown path presses nothing, so the 8 s on top of the closing time must cover the
        // whole countdown; the other paths just wait longer than they need.
        Leave(arena.Host, path, claim, ViewEndGame.DECLINE_REVEAL_TIME, ViewEndGame.CLOSE_TIME + 8f);

        Assert.False(arena.Game.viewEndGame!.ActiveSelf);
        Assert.Equal(GameState.DEPLOY, arena.Game.state);
        // The level moves on whichever way the player leaves: a decline gives up the bonus, not
        // the win.
        Assert.Equal(level + 1, arena.Game.currentLevel);
        Assert.True(arena.Game.btnStartFight!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Path.CLAIM)]
    [InlineData(Path.DECLINE)]
    [InlineData(Path.FAILED_THEN_DECLINE)]
    public void The_new_unit_screen_hands_back_deployment_with_its_buttons(Path path)
    {
        using var table = DeployTable.Open([new CharacterPosData(ARCHER2, 1, 0), new CharacterPosData(ARCHER2, 3, 0)]);
        table.Drag(1, 0, 3, 0);
        table.Host.RunSeconds(0.6f);
        Assert.Equal(GameState.PAUSE, table.Game.state);

        Leave(table.Host, path, "btnClaimRewarded", ViewNewCharacter.DECLINE_REVEAL_TIME, ViewNewCharacter.CLOSE_TIME);

        Assert.False(table.Shown("viewNewCharacter"));
        Assert.Equal(GameState.DEPLOY, table.Game.state);
        Assert.True(table.Shown("btnStartFight"));
        // A visible button is not enough: the tap proves that the fight can really be started.
        table.Tap("btnStartFight");
        Assert.Equal(GameState.PLAY, table.Game.state);
    }

    /// <summary>
    /// The first 0.4 s let the screen open before anything is tapped, and the last 0.3 s are a
    /// margin over the closing time.
    /// </summary>
    private static void Leave(Engine.Hosting.HeadlessHost host, Path path, string claim, float reveal, float close)
    {
        host.RunSeconds(0.4f);
        switch (path)
        {
            case Path.CLAIM:
                host.TapObject(claim);
                break;
            case Path.DECLINE:
                // The decline button shows only after the reveal time; a tap before that would
                // miss it.
                host.RunSeconds(reveal);
                host.TapObject("btnNoThank");
                break;
            case Path.COUNTDOWN:
                break;
            case Path.FAILED_THEN_DECLINE:
                TestServices.Ads.RewardedAvailable = false;
                host.TapObject(claim);
                // There is no wait for the reveal here: after a failed video the decline must be
                // available at once.
                host.TapObject("btnNoThank");
                break;
        }
        host.RunSeconds(close + 0.3f);
    }
}
