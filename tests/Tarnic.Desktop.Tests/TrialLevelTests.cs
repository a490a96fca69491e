using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Match;

namespace Tarnic.Desktop.Tests;

/// <summary>--level N plays one fight on level N; the profile's campaign level stays the player's own.</summary>
public sealed class TrialLevelTests
{
    // The player's unlocked level, the level tried, whether the trial is won → the stored level after a restart.
    [Theory]
    [InlineData(1, 3, false, 1)]
    [InlineData(1, 3, true, 1)]
    [InlineData(5, 3, true, 5)]
    [InlineData(3, 3, true, 4)]
    [InlineData(3, 3, false, 3)]
    public void A_trial_never_changes_the_stored_campaign_level_beyond_an_ordinary_win(int unlocked, int trial, bool win, int storedAfter)
    {
        var dir = DesktopProcess.TempFolder();
        var formation = Path.Combine(dir, "formation.json");
        File.WriteAllText(formation, """{"listCharacterPos":[{"characterId":110,"xIndex":2,"yIndex":0}]}""");

        // a player at his own campaign level
        using (Open(dir, level: null, formation))
        {
            GameData.instance!.lastLevelUnlock = unlocked;
            GameData.Save();
        }

        // the trial: one fight, won or lost at a stroke
        using (var host = Open(dir, trial, formation))
        {
            var game = Game.INSTANCE!;
            Assert.Equal((trial, GameState.DEPLOY), (game.currentLevel, game.state));
            host.TapObject("btnStartFight");
            Assert.Equal(GameState.PLAY, game.state);
            foreach (var loser in game.gridLand!.listCharacter.Where(c => c.isEnemy == win).ToList())
                loser.HitDamage(loser.currentHealth);
            // The rank screen is closed as soon as it offers it; the result screen is left alone: its
            // countdown declines the offer and it closes.
            Assert.True(host.RunUntil(() =>
            {
                if (game.viewRank is { IsOpen: true } rank && rank.btnClose is { IsActiveAndEnabled: true }) rank.BtnCloseClick();
                return game.state == GameState.DEPLOY;
            }, 60 * 30), "the fight did not come back to deployment");
            Assert.Equal(storedAfter, game.currentLevel);
        }

        using (Open(dir, level: null, formation))
            Assert.Equal(storedAfter, GameData.instance!.lastLevelUnlock);
    }

    private static HeadlessHost Open(string dir, int? level, string formation)
    {
        Log.WriteToConsole = false;
        GameStatics.Reset();
        // A developer run, as --level and --deploy are a developer's options.
        var host = new HeadlessHost(new HostOptions { DataDirectory = Path.Combine(dir, "data"), RandomSeed = 1, DeveloperRun = true });
        host.MakeCurrent();
        new GameSetup(level, formation, online: false).Build(host);
        host.Step();
        return host;
    }
}
