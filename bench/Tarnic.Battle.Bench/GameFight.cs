using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Match;
using Tarnic.Scene;

namespace Tarnic.Battle.Bench;

/// <summary>The game's own fight on a headless host, stopped at the start button so the fight alone can be timed.</summary>
public sealed class GameFight : IDisposable
{
    public HeadlessHost Host { get; }
    public Game Game { get; }

    /// <param name="presented">False for the fight as simulate runs it: no poses, particles or screen-following labels.</param>
    public GameFight(bool presented = true, int seed = 1)
    {
        Log.WriteToConsole = false;
        Host = HeadlessHost.CreateTemporary(seed);
        Host.World.IsPresented = presented;
        if (!presented) Host.World.Preferences!.AutoSave = false; // as simulate runs it
        BenchBalance.Install();
        Game = GameScene.Build(Host.World, enableOnlineMode: false);
        GameData.instance!.lastLevelUnlock = BenchBalance.LEVEL;
        DeployData.instance!.listCharacterPos = [.. BenchBalance.PlayerFormation()];
        Host.Step();
        if (Game.state != GameState.DEPLOY || Game.gridLand!.listCharacter.Count != 30)
            throw new InvalidOperationException($"The benchmark fight did not build: {Game.state}, {Game.gridLand!.listCharacter.Count} units.");
        Host.TapObject("btnStartFight");
    }

    public bool Over => Game.state != GameState.PLAY;

    public int ObjectsUnderBoard => Game.gridLand!.characterParent!.ChildCount;

    public void Dispose() => Host.Dispose();
}
