using System.Globalization;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Screens;
using Tarnic.UI.Widgets;

namespace Tarnic.Match;

// The main menu and the ways out of it: the campaign, online play, the rank screen and the dialogs
// that open from its buttons.
public sealed partial class Game
{
    public const string TEXT_TURNS_LEFT = " turns left";

    /// <summary>The second line of the online-for-video button.</summary>
    public const string TEXT_MORE_PLAYS = "textMorePlays";

    // Scene references of the menu.
    public SceneObject? viewMenu;
    public SceneObject? viewOffline;
    public SceneObject? viewTut;
    public SceneObject? viewTut2;
    public Button? btnOffline;
    public Button? btnOnlineRewarded;
    public Button? btnOnlineUnlock;
    public Button? btnRank;
    public Button? btnEditName;
    public Label? textNumFreeLeft2;
    public Label? textUnlockOnline;
    public ViewSetting? viewSetting;
    public ViewMyCard? viewMyCard;
    public ViewEditName? viewEditName;
    public ViewNotify? viewNotify;
    public ViewRate? viewRate;
    public Online.ViewRank? viewRank;

    private void BindMenuButtons()
    {
        btnOffline?.OnClick.AddListener(BtnOfflineClick);
        btnOnline?.OnClick.AddListener(BtnOnlineClick);
        btnOnlineRewarded?.OnClick.AddListener(BtnOnlineRewardedClick);
        btnRank?.OnClick.AddListener(BtnRankClick);
        btnRank2?.OnClick.AddListener(BtnRankClick);
        btnMenu?.OnClick.AddListener(BtnMenuClick);
        btnBackToMenu?.OnClick.AddListener(BtnMenuClick);
        btnEditName?.OnClick.AddListener(BtnEditNameClick);
        btnSetting?.OnClick.AddListener(BtnSettingClick);
        btnSettingInGame?.OnClick.AddListener(BtnSettingClick);
        btnMyCard?.OnClick.AddListener(BtnMyCardClick);
    }

    /// <summary>The online mode opens once the campaign has reached its level.</summary>
    public static bool IsOnlineUnlocked() => Profile.lastLevelUnlock >= RemoteConfig.CONFIG.levelStartToPlayOnlineMode;

    /// <summary>The main menu, over the board of the next campaign fight.</summary>
    public void ShowViewMenu()
    {
        SetState(GameState.NON);
        viewMode = ViewMode.MENU;
        Show(viewMenu, true);
        Show(viewOffline, true);
        Show(btnSetting, true);
        Show(viewCoin, true);
        Show(textLevel, true);
        Show(viewLevelBar, true);
        Show(btnMyCard, true);
        Show(viewOnline, false);
        Show(viewTut, false);
        Show(viewTut2, false);
        Show(btnMenu, false);
        Show(viewButton, false);
        Show(btnSettingInGame, false);
        // What a fight or the online mode left on screen goes with it.
        Show(btnStartFight, false);
        ShowShop(false, false, false, false);
        viewBuySkill?.Hide(); // the skill shop belongs to deployment
        iconOpenChest?.PutAway(); // and so does a chest on its way across
        Show(btnFindOpponent, false);
        Show(btnFindOpponentRewarded, false);
        Show(btnRank2, false);
        Show(btnBackToMenu, false);
        Show(btnRestart, false);
        Show(textOnlineResult, false);
        Show(viewEndGame, false);
        HideHand();
        Show(arrowMove, false);
        Show(arrowMerge, false);
        RefreshMenuButtons();

        var data = Profile;
        var level = data.lastLevelUnlock;
        SetText(textLevel, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
        viewLevelBar?.GetComponent<ViewLevelBar>()?.Init(level);

        var config = DeployConfig.INSTANCE?.levelConfig?.GetLevelItemConfig(level);
        if (config == null)
        {
            AppUtils.Log("Cannot get LevelItemConfig! level=" + level.ToString(CultureInfo.InvariantCulture));
            return;
        }
        levelItemConfig = config;
        gridLand?.Init(config.GetListCharacterPos());
        ShowScenery();
    }

    /// <summary>Which of the online buttons the menu shows, and their labels.</summary>
    private void RefreshMenuButtons()
    {
        var unlocked = IsOnlineUnlocked();
        var plays = Profile.numFreePlayOnline;
        Show(btnRank, unlocked);
        Show(btnEditName, unlocked);
        Show(btnOnline, unlocked && plays > 0);
        Show(btnOnlineRewarded, unlocked && plays <= 0);
        Show(btnOnlineUnlock, !unlocked);
        SetText(textNumFreeLeft2, plays.ToString(CultureInfo.InvariantCulture) + TEXT_TURNS_LEFT);
        // The video button says what a video earns.
        SetText(btnOnlineRewarded?.Transform.Find(TEXT_MORE_PLAYS)?.SceneObject.GetComponent<Label>(),
            "WATCH FOR +" + RemoteConfig.CONFIG.numFreePlayOnlineEachReward.ToString(CultureInfo.InvariantCulture) + " TURNS");
        SetText(textUnlockOnline, "Complete level " + (RemoteConfig.CONFIG.levelStartToPlayOnlineMode - 1).ToString(CultureInfo.InvariantCulture) + "\nto unlock");
    }

    public void BtnOfflineClick() => ShowViewOffline();

    public void BtnMenuClick() => ShowViewMenu();

    /// <summary>The rank screen with no change of score; it needs the game server.</summary>
    public void BtnRankClick()
    {
        if (!IsConnected)
        {
            ShowToast(TOAST_NO_INTERNET);
            return;
        }
        if (viewRank != null) viewRank.Show(0, null);
    }

    public void BtnEditNameClick()
    {
        if (viewEditName != null) viewEditName.Show(() => { });
    }

    /// <summary>The settings pause the match; the screen gives the state back when it closes.</summary>
    public void BtnSettingClick()
    {
        if (viewSetting != null) viewSetting.Show(() => { });
    }

    /// <summary>The unit collection pauses the match; the screen gives the state back when it closes.</summary>
    public void BtnMyCardClick()
    {
        if (viewMyCard != null) viewMyCard.Show(() => { });
    }

    /// <summary>A newer published version is announced once the remote settings have arrived.</summary>
    public void LoadRemoteConfigComplete()
    {
        var last = RemoteConfig.CONFIG.lastVersion;
        if (AppUtils.GetAppVersion() >= last) return;
        if (viewNotify != null) viewNotify.Show("New version " + last.ToString(CultureInfo.InvariantCulture) + " is avaiable", () => { }, () => { });
    }
}
