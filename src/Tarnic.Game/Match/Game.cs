using System.Numerics;
using Tarnic.Battle;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Match;

/// <summary>
/// The match controller: starts every service, owns the match state and mode, builds the board for
/// each fight, starts it, notices its end and credits its coins. Its operations are split by concern
/// over a few files: states (Game.States.cs), the end of a fight (Game.EndGame.cs), labels and views
/// (Game.Views.cs), the unit shop (Game.Shop.cs), the tutorial (Game.Tutorial.cs) and the battle
/// skills (Game.Skills.cs).
/// </summary>
public sealed partial class Game : Component
{
    public static Game? INSTANCE;

    static Game() => Core.GameStatics.OnReset(() => INSTANCE = null);

    // Run-time state.
    public GameState state = GameState.NON;
    public ViewMode viewMode = ViewMode.OFFLINE;
    public int currentLevel = 1;
    public LevelItemConfig? levelItemConfig;
    public long coinCollected;
    public Vector3 cameraStartPosition;
    public Vector3 cameraStartRotation;
    public int tutIndex;
    public bool isCheckShowLoginReward;
    /// <summary>The other player of an online fight, with his properties "name", "score", "power" and "deploy".</summary>
    public Online.UserInfo? opponentInfo;

    /// <summary>Without online play the game opens straight on the campaign and shows no menu button.</summary>
    public bool enableOnlineMode = true;

    // Scene references, set by the scene builder.
    public Camera? camera;
    public Animator? animCamera;
    public GridLand? gridLand;
    public ViewDeploy? viewDeploy;
    public Label? textCoin;
    public Label? textLevel;
    public Button? btnSetting;
    public Button? btnSettingInGame;
    public Button? btnMyCard;
    public Button? btnStartFight;
    public Button? btnBuyArcherCoin;
    public Button? btnBuyMeleeCoin;
    public Button? btnBuyArcherRewarded;
    public Button? btnBuyMeleeRewarded;
    public Button? btnMenu;
    public Button? btnBackToMenu;
    public Button? btnRestart;
    public Button? btnFindOpponent;
    public Button? btnFindOpponentRewarded;
    public Button? btnRank2;
    public SceneObject? viewCoin;
    public SceneObject? viewButton;
    public SceneObject? viewOnline;
    public SceneObject? viewLevelBar;
    public SceneObject? viewEndGame;
    public SceneObject? coinAnim;
    public SceneObject? fxWin;
    public SceneObject?[] listMap = [];

    protected override void Awake()
    {
        INSTANCE = this;
        GameManager.Init();
        btnStartFight?.OnClick.AddListener(BtnStartFightClick);
        BindShopButtons();
        BindOnlineButtons();
        BindMenuButtons();
        Data.RemoteConfig.loadRemoteConfigComplete = LoadRemoteConfigComplete;
        RefreshLabels();
        if (camera != null)
        {
            cameraStartPosition = camera.Transform.Position;
            cameraStartRotation = camera.Transform.EulerAngles;
        }
        tutIndex = Engine.Storage.PlayerPrefs.GetInt(PREF_TUT_INDEX, 0);
    }

    protected override void Start()
    {
        // A level tried from the command line opens straight on its fight.
        if (enableOnlineMode && trialLevel == null) ShowViewMenu();
        else ShowViewOffline();
        CheckShowLoginReward();
        ShowRewardPaidAtStart();
    }

    /// <summary>Tells the player that a video reward the last run never paid has just been paid.</summary>
    private void ShowRewardPaidAtStart()
    {
        if (GameManager.rewardPaidAtStart is not { } paid) return;
        var parts = new List<string>();
        if (paid.coin > 0) parts.Add("+" + Core.AppUtils.FormatSortNumber(paid.coin) + " coins");
        if (paid.numFreePlayOnline > 0) parts.Add("+" + paid.numFreePlayOnline.ToString(System.Globalization.CultureInfo.InvariantCulture) + " turns");
        var levels = paid.skillHealingLevel + paid.skillLightingLevel + paid.skillPowerLevel;
        if (levels > 0) parts.Add("+" + levels.ToString(System.Globalization.CultureInfo.InvariantCulture) + (levels == 1 ? " skill level" : " skill levels"));
        ShowToast(TEXT_REWARD_PAID_AT_START + string.Join(", ", parts));
    }

    public const string TEXT_REWARD_PAID_AT_START = "Video reward: ";

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
        Core.EventManager.RemoveEvent(Core.EventConst.UPDATE_COIN_EVENT, this);
    }
}
