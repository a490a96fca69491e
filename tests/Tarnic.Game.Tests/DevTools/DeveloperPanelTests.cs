/*
 * Tests the developer panel's buttons on a deploy table opened as a developer run. Open toggles
 * the hidden panel into view; the tests then tap its buttons and compare the game's state and the
 * saved profile with what they were before. Together they pin down which buttons change only the
 * running game, which ones also save, and which ones refuse while a fight is on.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.DevTools;
using Tarnic.Engine.Storage;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Match;
using MatchGame = Tarnic.Match.Game;

namespace Tarnic.Game.Tests.DevTools;

public sealed class DeveloperPanelTests
{
    private static readonly CharacterPosData[] OneArcher = [new(CharacterId.ARCHER1, 2, 0)];

    /// <summary>
    /// Expects the panel to be hidden, so a test that opens it again must close it first; otherwise
    /// the toggle would hide it.
    /// </summary>
    private static ViewDebug Open(DeployTable table)
    {
        Assert.False(table.Shown("panel"), "the panel starts hidden");
        ViewDebug.Toggle();
        table.Host.Step();
        Assert.True(table.Shown("panel"));
        return ViewDebug.INSTANCE!;
    }

    [Fact]
    public void The_key_opens_and_closes_it_over_the_game_and_close_or_escape_hides_it()
    {
        using var table = DeployTable.Open(OneArcher, level: 3, developerRun: true);
        Open(table);
        ViewDebug.Toggle();
        table.Host.Step();
        Assert.False(table.Shown("panel"));
        Open(table);
        table.Tap("btnDebugClose");
        Assert.False(table.Shown("panel"));
        Open(table);
        table.Host.PressEscape();
        table.Host.Step();
        Assert.False(table.Shown("panel"));
        // Escape was used up by the panel: the game beneath is still deploying.
        Assert.Equal(GameState.DEPLOY, table.Game.state);
    }

    [Fact]
    public void A_played_level_is_a_trial_and_a_made_unlocked_level_is_saved()
    {
        using var table = DeployTable.Open(OneArcher, level: 3, developerRun: true);
        Open(table);

        // From 3 the taps lead to 4, then to the cap at 10 instead of 14, then down to 9. Playing
        // 9 leaves the unlocked level at 3.
        table.Tap("btnDebugLevelUp");
        table.Tap("btnDebugLevelUp10"); // stops at the campaign's last level
        table.Tap("btnDebugLevelDown");
        table.Tap("btnDebugPlayLevel");
        Assert.Equal((9, 3), (table.Game.currentLevel, table.Profile.lastLevelUnlock));
        Assert.Equal(GameState.DEPLOY, table.Game.state);

        table.Tap("btnDebugLevelDown10"); // stops at level 1
        // Unlocking sets the level rather than raising it: the profile goes down from 3 to 1, and
        // the restart shows that this was saved.
        table.Tap("btnDebugUnlockLevel");
        Assert.Equal((1, 1), (table.Game.currentLevel, table.Profile.lastLevelUnlock));
        table.Restart();
        Assert.Equal(1, table.Profile.lastLevelUnlock);
    }

    [Fact]
    public void Coins_scenery_and_tutorial_change_only_what_they_name()
    {
        using var table = DeployTable.Open(OneArcher, coin: 5, level: 3, developerRun: true);
        Open(table);
        // Kept to show that coins from the panel leave the unit prices and the unlocked level
        // alone.
        var prices = (table.Profile.currentPriceArcher, table.Profile.currentPriceMelee, table.Profile.lastLevelUnlock);
        var formation = table.Formation();

        table.Tap("btnDebugCoinsSmall");
        table.Tap("btnDebugCoinsBig");
        Assert.Equal(5 + ViewDebug.SMALL_COINS + ViewDebug.BIG_COINS, table.Profile.coin);
        Assert.Equal(prices, (table.Profile.currentPriceArcher, table.Profile.currentPriceMelee, table.Profile.lastLevelUnlock));

        var scenery = table.Game.DevSceneryShown();
        table.Tap("btnDebugScenery");
        // The button steps through listMap and wraps, so from the last scenery it returns to index
        // 0.
        Assert.Equal((scenery + 1) % table.Game.listMap.Length, table.Game.DevSceneryShown());
        Assert.Single(table.Game.listMap, m => m!.ActiveSelf);
        Assert.Equal(formation, table.Formation());

        table.Tap("btnDebugResetTutorial");
        // The default of -1 differs from the expected 0, so a 0 proves that the key is stored and
        // not just missing.
        Assert.Equal((0, 0), (table.Game.tutIndex, PlayerPrefs.GetInt(MatchGame.PREF_TUT_INDEX, -1)));
    }

    [Fact]
    public void During_a_fight_the_board_buttons_refuse_and_the_fight_goes_on()
    {
        using var table = DeployTable.Open(OneArcher, level: 3, developerRun: true);
        table.Tap("btnStartFight");
        Assert.Equal(GameState.PLAY, table.Game.state);
        Open(table);
        // All three would alter the board or the tutorial under a running fight. The state and
        // both levels must stay, and the status line gives the reason.
        foreach (var button in new[] { "btnDebugPlayLevel", "btnDebugUnlockLevel", "btnDebugResetTutorial" }) table.Tap(button);
        Assert.Equal((GameState.PLAY, 3, 3), (table.Game.state, table.Game.currentLevel, table.Profile.lastLevelUnlock));
        Assert.Equal("Only while deploying an offline fight.", table.Host.World.Find("textDebugStatus")!.GetComponent<Tarnic.Engine.UI.Label>()!.Text);
    }
}
