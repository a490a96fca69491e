using Tarnic.Core;
using Tarnic.Data;
using Tarnic.UI.Widgets;

namespace Tarnic.Match;

// Match states: preparing a fight, deployment, the fight itself.
public sealed partial class Game
{
    /// <summary>Counts every state change, so that a screen can tell whether the match moved on while it was open.</summary>
    public long stateChanges;
    public GameState stateBeforeLastChange = GameState.NON;

    public void SetState(GameState newState)
    {
        AppUtils.Log("SetState: " + newState);
        stateBeforeLastChange = state;
        state = newState;
        stateChanges++;
    }

    /// <summary>Where every pausing screen holds and lets go of the pause.</summary>
    public readonly MatchPause matchPause;

    public Game() => matchPause = new MatchPause(this);

    public bool CheckDeployAble() => state == GameState.DEPLOY;

    /// <summary>Deployment, or a pop-up paused over it.</summary>
    public bool InDeployment => state == GameState.DEPLOY || state == GameState.PAUSE && matchPause.Remembered == GameState.DEPLOY;

    /// <summary>Prepares a new fight: the board from the stored deployment and the level's formation.</summary>
    public void GameReady()
    {
        AppUtils.Log("GameReady");
        if (state == GameState.READY) return;
        SetState(GameState.READY);
        coinCollected = 0;

        ResetCamera();

        Show(viewDeploy, true);
        Show(viewCoin, true);
        Show(btnSetting, true);
        Show(btnStartFight, true);
        Show(btnMenu, enableOnlineMode);
        Show(btnSettingInGame, !enableOnlineMode);
        Show(viewEndGame, false);
        Show(btnFindOpponent, false);
        Show(btnFindOpponentRewarded, false);
        Show(btnRank2, false);
        Show(btnBackToMenu, false);
        Show(btnRestart, viewMode == ViewMode.ONLINE);
        if (viewMode == ViewMode.ONLINE) RefreshNewFoe();

        if (viewMode == ViewMode.ONLINE)
        {
            currentLevel = ONLINE_LEVEL;
            if (!PrepareOnlineBoard()) return;
        }
        else
        {
            currentLevel = PlayableLevel(TakeLevelToFight());
            SetText(textLevel, "LEVEL " + currentLevel);
            Show(textLevel, true);
            Show(viewLevelBar, true);
            viewLevelBar?.GetComponent<ViewLevelBar>()?.Init(currentLevel);
            Show(btnMyCard, true);
            levelItemConfig = DeployConfig.INSTANCE?.levelConfig?.GetLevelItemConfig(currentLevel);
            if (levelItemConfig == null)
            {
                AppUtils.Log("Cannot get LevelItemConfig! level=" + currentLevel);
                return;
            }
            gridLand?.Init(levelItemConfig.GetListCharacterPos());
        }

        ShowScenery();
        GameDeploy();
    }

    /// <summary>
    /// The campaign level to fight for the profile's level. A level the campaign does not have (a
    /// shorter campaign after an update, a damaged profile) would leave the board empty with no way
    /// on, so the nearest level of the campaign is fought instead; the profile keeps its value.
    /// </summary>
    private static int PlayableLevel(int level)
    {
        var count = DeployConfig.INSTANCE?.levelConfig?.LevelCount ?? 0;
        if (count == 0 || level >= 1 && level <= count) return level;
        var playable = Math.Clamp(level, 1, count);
        AppUtils.Log($"Cannot get LevelItemConfig! level={level}; the campaign has {count} levels, so level {playable} is played.");
        return playable;
    }

    /// <summary>The campaign level an online fight is counted as.</summary>
    public const int ONLINE_LEVEL = 999;

    public void GameDeploy()
    {
        AppUtils.Log("GameDeploy");
        if (state == GameState.DEPLOY) return;
        SetState(GameState.DEPLOY);
        Show(viewDeploy, true);
        viewBuySkill?.Init();
        CheckShowArrowTut();
        CheckEnableButton();
        CheckShowChest();
        LogPlay("Deploy");
        Services.Ads.AdsManager.HideBanner();
    }

    /// <summary>The start button. It acts only during deployment: a pop-up that pauses the match keeps it inert.</summary>
    public void BtnStartFightClick()
    {
        if (state != GameState.DEPLOY) return;
        GamePlay();
        if (IsStartFightStep(tutIndex)) UpTut();
    }

    public void GamePlay()
    {
        AppUtils.Log("GamePlay");
        if (state == GameState.PLAY) return;
        SetState(GameState.PLAY);
        _endOfFightDone = false;
        iconOpenChest?.PutAway();

        Show(viewDeploy, false);
        Show(textLevel, false);
        Show(viewCoin, false);
        Show(viewLevelBar, false);
        Show(btnSetting, false);
        Show(btnSettingInGame, false);
        Show(btnMenu, false);
        Show(btnMyCard, false);
        Show(btnStartFight, false);
        ShowShop(false, false, false, false);
        Show(btnRestart, false);
        viewUseSkill?.Init();
        viewBuySkill?.Hide();

        if (gridLand != null)
            foreach (var unit in gridLand.listCharacter) unit.StartGame();

        if (animCamera != null)
        {
            animCamera.Enabled = true;
            animCamera.Play(CAMERA_STATE, -1, 0f);
        }

        LogPlay("Play");
        Services.Ads.AdsManager.ShowBanner();

        // The end is otherwise noticed only when a unit dies: a side that starts with nobody on it
        // (an empty formation, or one whose kinds are all unknown) would leave the fight running forever.
        CheckEndGame();
    }

    /// <summary>Stops the fight's camera move and puts the view back where deployment sees the board.</summary>
    private void ResetCamera()
    {
        if (animCamera != null) animCamera.Enabled = false;
        if (camera != null)
        {
            camera.Transform.Position = cameraStartPosition;
            camera.Transform.EulerAngles = cameraStartRotation;
        }
    }

    /// <summary>The camera animator's state that moves the view in for the fight.</summary>
    public const string CAMERA_STATE = "Camera";

    /// <summary>One scenery theme is shown; it changes every 10 campaign levels and cycles through the list.</summary>
    private void ShowScenery()
    {
        if (listMap.Length == 0) return;
        var shown = (SceneryLevel - 1) / 10 % listMap.Length;
        if (shown < 0) shown += listMap.Length;
        for (var i = 0; i < listMap.Length; i++) Show(listMap[i], i == shown);
    }
}
