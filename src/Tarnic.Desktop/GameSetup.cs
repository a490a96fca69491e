using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Match;
using Tarnic.Scene;

namespace Tarnic.Desktop;

/// <summary>
/// The game itself: the settings from the environment, the packed content (balance files, local
/// leaderboard) as text assets, then the one game scene. A level and
/// a formation file given on the command line replace the profile's before the first fight is built.
/// Offline, the scene has no session service and fetches no remote settings. The developer panel
/// is there only in a developer run (the command line refuses the level and formation options
/// in a player's).
/// </summary>
public sealed class GameSetup(int? level = null, string? deployFile = null, string? enemyFile = null, bool online = true) : IGameSetup
{
    public void Build(EngineHost host)
    {
        DataSettings.FromEnvironment().Apply();
        PackedResources.RegisterFolder(host.World.Resources, ContentFiles.Packed);
        ServicesLayout.InstallDesktopServices(host.World, withServer: online);
        GameScene.Build(host.World, enableOnlineMode: true, withServer: online);
        Content.MyAssetBundleManager.FollowServer(DataSettings.Current.RemoteConfigAddress);
        if (host is DesktopHost desktop && host.World.DeveloperRun)
        {
            desktop.DeveloperKey = DevTools.ViewDebug.Toggle;
            desktop.ConsoleKey = DevTools.ViewDebugConsole.Toggle;
            host.World.Services.Register<DevTools.IScreenshots>(desktop);
        }

        if (!host.World.DeveloperRun && (level != null || deployFile != null || enemyFile != null))
        {
            // The command line refuses them already; a setup made in code keeps the same rule.
            Log.Error("A level or formation given on the command line needs a developer run; playing the profile as stored.");
            return;
        }
        var levels = DeployConfig.INSTANCE?.levelConfig?.listLevel?.Length ?? 0;
        int? trial = null;
        if (level is { } n && Game.INSTANCE != null)
        {
            // The first fight is on that level; the profile's campaign level stays the player's own.
            if (n <= levels) Game.INSTANCE.trialLevel = trial = n;
            else Log.Error($"There is no campaign level {n} (the campaign has {levels}); opening the unlocked level.");
        }
        if (deployFile != null && DeployData.instance != null)
        {
            var (formation, error) = FormationFile.Read(deployFile);
            if (formation != null) DeployData.instance.listCharacterPos = formation;
            else Log.Error($"--deploy: {error}; deploying the stored formation.");
        }
        if (enemyFile != null && GameData.instance != null)
        {
            var (formation, error) = FormationFile.Read(enemyFile);
            var target = DeployConfig.INSTANCE?.levelConfig?.GetLevelItemConfig(trial ?? GameData.instance.lastLevelUnlock);
            if (formation != null && target != null) target.listCharacterPos = FormationFile.ToLevelSlots(formation);
            else Log.Error($"--enemy: {error ?? "no level to put it in"}; fighting the level's own enemy.");
        }
    }

    /// <summary>Frames a benchmark waits for the deployment's start button before it measures whatever is on.</summary>
    private const int StartButtonWaitFrames = 600;

    /// <summary>
    /// Waits for the deployment (from the main menu, its campaign button is pressed), then presses
    /// the start button as a click would: the benchmark times the fight.
    /// </summary>
    public string? ReadyForBenchmark(EngineHost host, Func<bool> frame)
    {
        var menuPressed = false;
        for (var i = 0; i < StartButtonWaitFrames; i++)
        {
            host.MakeCurrent();
            if (Game.INSTANCE is { state: GameState.DEPLOY, btnStartFight: { IsActiveAndEnabled: true, Interactable: true } start })
            {
                start.OnClick.Invoke();
                return $"the fight: the start button pressed after {i} frames";
            }
            if (!menuPressed && Game.INSTANCE?.btnOffline is { IsActiveAndEnabled: true, Interactable: true } campaign)
            {
                campaign.OnClick.Invoke();
                menuPressed = true;
            }
            if (!frame()) return null;
        }
        Log.Error("The start button did not come up: measuring the frames as they are.");
        return null;
    }
}
