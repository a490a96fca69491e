using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Hosting;
using Tarnic.Scene;

namespace Tarnic.Match;

/// <summary>What one simulated campaign fight came to.</summary>
public sealed record FightOutcome(int Level, bool Won, float FightSeconds, long CoinsCollected, int PlayerUnitsLeft, int EnemyUnitsLeft);

/// <summary>
/// Fights one campaign level on a headless host with the game's own scene and code, as a player
/// would: the stored formation is set, the start button tapped, and time stepped until one side is
/// wiped out. The same level, formation and host seed always give the same outcome.
/// </summary>
public static class FightSimulation
{
    /// <summary>
    /// The host must already hold the balance resources. Throws <see cref="InvalidOperationException"/>
    /// when the level cannot be prepared or the fight does not end within <paramref name="maxSeconds"/>.
    /// </summary>
    public static FightOutcome Run(HeadlessHost host, int level, IEnumerable<CharacterPosData>? deploy, float maxSeconds = 600f)
    {
        host.MakeCurrent();
        // Only the outcome is wanted: no poses, particles or screen-following labels, and the
        // throw-away profile is not written to disk at every change.
        host.World.IsPresented = false;
        if (host.World.Preferences != null) host.World.Preferences.AutoSave = false;
        var game = GameScene.Build(host.World, enableOnlineMode: false);
        var data = GameData.instance ?? throw new InvalidOperationException("The profile did not load.");
        data.lastLevelUnlock = level;
        if (deploy != null && DeployData.instance != null) DeployData.instance.listCharacterPos = [.. deploy];
        host.Step();
        if (game.state != GameState.DEPLOY || game.currentLevel != level)
            throw new InvalidOperationException($"Level {level} could not be prepared (is it in the level file?).");

        host.TapObject("btnStartFight");
        if (game.state != GameState.PLAY) throw new InvalidOperationException("The start button did not start the fight.");
        var started = host.World.Clock.Time;
        var maxFrames = (int)(maxSeconds / host.FixedStep);
        if (!host.RunUntil(() => game.state == GameState.GAMEOVER, maxFrames))
            throw new InvalidOperationException($"The fight did not end within {maxSeconds} seconds.");
        var seconds = (float)(host.World.Clock.Time - started);
        host.Step(); // the outcome is read at the end of the deciding frame

        int mine = 0, enemies = 0;
        foreach (var unit in game.gridLand!.listCharacter)
        {
            if (unit.IsDead()) continue;
            if (unit.isEnemy) enemies++; else mine++;
        }
        return new FightOutcome(level, enemies == 0, seconds, game.coinCollected, mine, enemies);
    }
}
