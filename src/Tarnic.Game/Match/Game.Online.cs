using System.Globalization;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.UI;
using Tarnic.Online;
using Tarnic.Services.Ads;
using Tarnic.UI.Widgets;
using Tarnic.Scene;

namespace Tarnic.Match;

// Online play: entering it, the opponent search, the fight against another player's formation, the
// rating after it and the screen between online fights. The main menu's online buttons lead in;
// closing the search leads back to the menu.
public sealed partial class Game
{
    public const string TOAST_NO_INTERNET = "No internet connected!";

    /// <summary>What the toast says while the server makes no new player on this network.</summary>
    public const string TOAST_TRY_LATER = "The server is busy. Please try again later.";

    // Scene references of the online mode.
    public Button? btnOnline;
    public ViewFindOpponent? viewFindOpponent;
    public Image? imgOpponentAvatar;
    public Image? imgOpponentFlag;
    public Label? textOpponentName;
    public Label? textOpponentPower;
    public Label? textNumFreeLeft;
    public Label? textOnlineResult;

    /// <summary>What the new-foe button costs, on its second line, and the video mark shown when that is a video.</summary>
    public Label? textNewFoeCost;
    public Engine.Scene.SceneObject? iconNewFoeVideo;

    public const string TEXT_NEW_FOE_TURN = "1 TURN";
    public const string TEXT_NEW_FOE_VIDEO = "VIDEO";

    /// <summary>The encrypted preference set once the player has chosen his name; the first online fight asks for it.</summary>
    public const string PREF_EDIT_NAME = "pref_edit_name";

    private void BindOnlineButtons()
    {
        btnFindOpponent?.OnClick.AddListener(BtnFindOpponentClick);
        btnRestart?.OnClick.AddListener(BtnNewFoeClick);
        btnFindOpponentRewarded?.OnClick.AddListener(BtnFindOpponentRewardClick);
    }

    private static bool IsConnected => ServerLogger.Instance?.isConnected == true;

    /// <summary>Online play needs the connection and a session; a toast says which is missing.</summary>
    private bool CanGoOnline()
    {
        if (!IsConnected)
        {
            ShowToast(TOAST_NO_INTERNET);
            return false;
        }
        if (ServerLogger.Instance is { sessionRefused: true } server)
        {
            // No session, so no opponent would come: say so, and ask once more for the next press.
            ShowToast(TOAST_TRY_LATER);
            server.RetrySession();
            return false;
        }
        return true;
    }

    /// <summary>The menu's online button: before the first online fight the player chooses his name.</summary>
    public void BtnOnlineClick()
    {
        if (!CanGoOnline()) return;
        if (Data.AntiCheatPref.GetInt(PREF_EDIT_NAME, 0) != 0 || viewEditName == null) HandlerGotoOnlineMode();
        else viewEditName.Show(HandlerGotoOnlineMode);
    }

    public void BtnOnlineRewardedClick()
    {
        if (!CanGoOnline()) return;
        AdsManager.ShowRewarded(() =>
        {
            Profile.UpdateFreePlayOnline(RemoteConfig.CONFIG.numFreePlayOnlineEachReward);
            Show(btnOnline, true);
            Show(btnOnlineRewarded, false);
            SetText(textNumFreeLeft2, Profile.numFreePlayOnline.ToString(CultureInfo.InvariantCulture) + TEXT_TURNS_LEFT);
            BtnOnlineClick();
        }, ShowVideoFailed, "Menu_BtnOnlineRewarded", TurnsForVideo());
    }

    private void HandlerGotoOnlineMode()
    {
        Show(viewMenu, false);
        OpenSearch(back: null);
    }

    /// <summary>
    /// Between online fights, and during an online deployment: look for the next opponent. Without a
    /// connection there is nobody to find, and the player is told at once, as by the online button.
    /// </summary>
    public void BtnFindOpponentClick()
    {
        if (!IsConnected)
        {
            ShowToast(TOAST_NO_INTERNET);
            return;
        }
        SearchAgain();
    }

    private void SearchAgain()
    {
        Show(viewButton, false);
        // The back key returns to the screen the search covered: between fights, or the deployment.
        OpenSearch(back: () => Show(viewButton, true));
    }

    public void BtnFindOpponentRewardClick()
    {
        // No video for a search that cannot be made.
        if (!IsConnected)
        {
            ShowToast(TOAST_NO_INTERNET);
            return;
        }
        AdsManager.ShowRewarded(() =>
        {
            Profile.UpdateFreePlayOnline(RemoteConfig.CONFIG.numFreePlayOnlineEachReward);
            BtnFindOpponentClick();
        }, ShowVideoFailed, "GameOnline_BtnFindOpponentRewarded", TurnsForVideo());
    }

    /// <summary>What a video for online turns earns, kept with the profile as soon as it is earned.</summary>
    private static PendingReward TurnsForVideo() => new() { numFreePlayOnline = RemoteConfig.CONFIG.numFreePlayOnlineEachReward };

    /// <summary>
    /// The new-foe button of an online deployment. Another opponent costs what any opponent costs: a
    /// turn when he is found, or, with the turns spent, a video first (which brings the remote
    /// setting's turns, as between fights). The button says which.
    /// </summary>
    public void BtnNewFoeClick()
    {
        if (Profile.numFreePlayOnline > 0) BtnFindOpponentClick();
        else BtnFindOpponentRewardClick();
    }

    /// <summary>The new-foe button's cost line for the turns left.</summary>
    private void RefreshNewFoe()
    {
        var video = Profile.numFreePlayOnline <= 0;
        SetText(textNewFoeCost, video ? TEXT_NEW_FOE_VIDEO : TEXT_NEW_FOE_TURN);
        Show(iconNewFoeVideo, video);
    }

    private void OpenSearch(Action? back)
    {
        if (viewFindOpponent == null)
        {
            AppUtils.Log("FindOpponent: the search screen is missing from the scene.");
            return;
        }
        viewFindOpponent.Show(enableOnlineMode ? ShowViewMenu : ShowViewOffline, OnOpponentFound, back);
    }

    private void OnOpponentFound(UserInfo opponent)
    {
        Profile.UpdateFreePlayOnline(-1);
        opponentInfo = opponent;
        ShowViewOnline();
    }

    /// <summary>The campaign: the menu's battle button, and the first screen without the online mode.</summary>
    public void ShowViewOffline()
    {
        viewMode = ViewMode.OFFLINE;
        Show(viewMenu, false);
        Show(viewOnline, false);
        Show(viewOffline, true);
        Show(viewTut, true);
        Show(viewTut2, true);
        Show(viewButton, true);
        Show(btnMenu, enableOnlineMode);
        Show(btnSettingInGame, !enableOnlineMode);
        Show(textOnlineResult, false);
        GameReady();
    }

    /// <summary>After an opponent was found: the fight against his formation.</summary>
    public void ShowViewOnline()
    {
        viewMode = ViewMode.ONLINE;
        Show(viewMenu, false);
        Show(viewOffline, false);
        Show(viewTut, false);
        Show(viewTut2, false);
        Show(viewOnline, true);
        Show(btnMenu, true);
        Show(viewButton, true);
        Show(textLevel, false);
        Show(viewLevelBar, false);
        Show(textOnlineResult, false);
        GameReady();
    }

    /// <summary>Between online fights: the board keeps the finished fight, the player looks for the next opponent.</summary>
    public void GameWaitingOpponent()
    {
        AppUtils.Log("GameWaitingOpponent");
        if (state == GameState.FIND_OPPONENT) return;
        SetState(GameState.FIND_OPPONENT);
        ResetCamera();
        Show(btnStartFight, false);
        ShowShop(false, false, false, false);
        Show(btnRestart, false);
        viewBuySkill?.Hide(); // the skill shop and the skip to another opponent belong to deployment
        var plays = Profile.numFreePlayOnline;
        Show(btnFindOpponent, plays > 0);
        Show(btnFindOpponentRewarded, plays == 0);
        SetText(textNumFreeLeft, plays.ToString(CultureInfo.InvariantCulture) + " turns left");
        Show(btnRank2, true);
        Show(btnBackToMenu, true);
        Show(viewCoin, true);
        Show(btnMenu, true);
        Show(viewOnline, true);
        ShowOnlineResult();
    }

    /// <summary>
    /// The opponent's panel and his side of the board: his uploaded formation, checked entry by entry
    /// and turned onto the enemy's half. A formation with nothing valid cannot be fought; the play is
    /// given back and the search opens again.
    /// </summary>
    private bool PrepareOnlineBoard()
    {
        var opponent = opponentInfo;
        if (opponent == null || gridLand == null)
        {
            AppUtils.Log("GameReady: no online opponent to fight.");
            GameWaitingOpponent();
            return false;
        }
        // A country without a flag of its own (or no country) shows the neutral badge.
        ViewFindOpponent.SetPicture(imgOpponentFlag, Art.Flags.FlagSprites.PathOf(World.Resources, ServerDataGuard.FlagPath(opponent.country)));
        var code = imgOpponentFlag?.Transform.Find(ViewFindOpponent.AVATAR_BADGE)?.SceneObject.GetComponent<Label>();
        if (code != null) code.Text = ServerDataGuard.IsCountryCode(opponent.country) ? opponent.country!.ToUpperInvariant() : "?";
        ViewFindOpponent.SetPicture(imgOpponentAvatar, ViewFindOpponent.RankAvatarPath(opponent.GetIntProperty("score", 0)));
        SetText(textOpponentName, ViewFindOpponent.DisplayName(opponent.GetProperty("name", null)).ToUpperInvariant());
        SetText(textOpponentPower, ViewFindOpponent.PowerText(opponent));

        var formation = OpponentDeploy.Fightable(opponent.GetProperty("deploy", null), gridLand.numHorizontalCell, gridLand.numVerticalMyCell);
        if (formation.Count == 0)
        {
            AppUtils.Log($"GameReady: opponent {opponent.id} has no formation that can be fought; looking for another.");
            Profile.UpdateFreePlayOnline(1);
            GameWaitingOpponent();
            SearchAgain(); // the search that brought him has just had its answer: no button, no question
            return false;
        }
        foreach (var pos in formation) pos.ConvertToOpponent();
        gridLand.Init([.. formation]);
        return true;
    }

    /// <summary>
    /// The Elo rule against the opponent's score; the new score is stored and the fight reported to
    /// the server (which computes the same). Returns the change shown to the player.
    /// </summary>
    private int ApplyOnlineRating(bool win)
    {
        var data = Profile;
        var ratingA = data.score;
        var ratingB = opponentInfo?.GetIntProperty("score", 0) ?? 0;
        var elo = new EloRating(ratingA, ratingB, win ? EloRating.WIN : EloRating.LOOSE, win ? EloRating.LOOSE : EloRating.WIN);
        var newScore = (long)Math.Clamp(Math.Truncate(elo.GetNewRatings()[0]), int.MinValue, int.MaxValue);
        AppUtils.Log("New Score: " + newScore.ToString(CultureInfo.InvariantCulture));
        var dScore = (int)Math.Clamp(newScore - ratingA, int.MinValue, int.MaxValue);
        data.UpdateScore(dScore);
        if (opponentInfo?.id is { Length: > 0 } opponent) GameManager.ReportFight(Online.Messages.FightReport.Online(opponent, win));
        return dScore;
    }

    /// <summary>The last online fight's outcome over the between-fights buttons: "VICTORY  SCORE 1007 (+7)".</summary>
    private void ShowOnlineResult()
    {
        if (textOnlineResult == null || lastFightResult is not { } result) return;
        var outcome = result.Win ? "VICTORY" : "DEFEAT";
        textOnlineResult.Text = $"{outcome}   SCORE {Profile.score.ToString(CultureInfo.InvariantCulture)} ({AppUtils.FormatNumberSign(result.DScore)})";
        textOnlineResult.Color = result.Win ? UiLook.Gold : Color.FromHex("#F87171");
        Show(textOnlineResult, true);
    }
}
