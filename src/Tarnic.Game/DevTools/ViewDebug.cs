using System.Globalization;
using Tarnic.Content;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Online;

namespace Tarnic.DevTools;

/// <summary>
/// The developer panel, over the game: jump to a campaign level (as a trial, or making it the
/// unlocked one), change the scenery theme, add coins, start the tutorial over, the ad network's
/// inventory with a forced fill or failure per format, the connection and the balance in use, and a
/// screenshot. A key opens and closes it (F1 on the desktop); no button of the game leads here.
/// Every button does only what it says.
/// </summary>
public sealed class ViewDebug : Component
{
    public const long SMALL_COINS = 1_000;
    public const long BIG_COINS = 100_000;

    /// <summary>The panel of the running scene, set when it is built.</summary>
    public static ViewDebug? INSTANCE;

    static ViewDebug() => GameStatics.OnReset(() =>
    {
        INSTANCE = null;
    });

    public SceneObject? panel;
    public Label? textDebugLevel;
    public Label? textDebugScenery;
    public Label? textDebugConnection;
    public Label? textDebugBalance;
    public Label? textDebugStatus;
    public Button? btnDebugClose;
    public Button? btnDebugLevelDown10;
    public Button? btnDebugLevelDown;
    public Button? btnDebugLevelUp;
    public Button? btnDebugLevelUp10;
    public Button? btnDebugPlayLevel;
    public Button? btnDebugUnlockLevel;
    public Button? btnDebugScenery;
    public Button? btnDebugCoinsSmall;
    public Button? btnDebugCoinsBig;
    public Button? btnDebugResetTutorial;
    public Button? btnDebugScreenshot;

    /// <summary>The ad section's buttons and texts (the layout builds them, the ad section fills them).</summary>
    public DebugAdSection? ads;

    /// <summary>The level the level buttons point at.</summary>
    public int pickedLevel = 1;

    private float _refresh;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>Opens or closes the panel of the running scene.</summary>
    public static void Toggle()
    {
        if (INSTANCE is { } view) view.SetOpen(!view.IsOpen);
    }

    public void SetOpen(bool open)
    {
        if (panel == null) return;
        if (open)
        {
            pickedLevel = Math.Clamp(Game.INSTANCE?.currentLevel ?? GameData.instance?.lastLevelUnlock ?? 1, 1, Math.Max(1, Game.CampaignLength));
            Status("");
        }
        panel.SetActive(open);
        if (!open) return;
        Refresh();
        AppUtils.Log("Developer panel: opened");
    }

    protected override void Awake()
    {
        INSTANCE = this;
        btnDebugClose?.OnClick.AddListener(() => SetOpen(false));
        btnDebugLevelDown10?.OnClick.AddListener(() => Pick(-10));
        btnDebugLevelDown?.OnClick.AddListener(() => Pick(-1));
        btnDebugLevelUp?.OnClick.AddListener(() => Pick(1));
        btnDebugLevelUp10?.OnClick.AddListener(() => Pick(10));
        btnDebugPlayLevel?.OnClick.AddListener(BtnDebugPlayLevelClick);
        btnDebugUnlockLevel?.OnClick.AddListener(BtnDebugUnlockLevelClick);
        btnDebugScenery?.OnClick.AddListener(BtnDebugSceneryClick);
        btnDebugCoinsSmall?.OnClick.AddListener(() => AddCoins(SMALL_COINS));
        btnDebugCoinsBig?.OnClick.AddListener(() => AddCoins(BIG_COINS));
        btnDebugResetTutorial?.OnClick.AddListener(BtnDebugResetTutorialClick);
        btnDebugScreenshot?.OnClick.AddListener(BtnDebugScreenshotClick);
        ads?.Bind(Status);
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Engine.Input.Input.GetBackKeyDown())
        {
            SetOpen(false);
            return;
        }
        // The connection and the ad inventory change by themselves; twice a second is plenty.
        _refresh += Time.UnscaledDeltaTime;
        if (_refresh < 0.5f) return;
        _refresh = 0;
        Refresh();
    }

    public void BtnDebugPlayLevelClick() =>
        Status(Game.INSTANCE?.DevPlayLevel(pickedLevel) == true ? $"Playing level {pickedLevel} (the unlocked level stays)." : BetweenFights);

    public void BtnDebugUnlockLevelClick() =>
        Status(Game.INSTANCE?.DevUnlockLevel(pickedLevel) == true ? $"Level {pickedLevel} is now the unlocked level." : BetweenFights);

    public void BtnDebugSceneryClick()
    {
        var game = Game.INSTANCE;
        if (game == null) return;
        var shown = game.DevShowScenery(game.DevSceneryShown() + 1);
        Status(shown < 0 ? "This scene has no scenery." : $"Scenery: {ThemeName(shown)} (until the next board).");
        Refresh();
    }

    public void BtnDebugResetTutorialClick() =>
        Status(Game.INSTANCE?.DevResetTutorial() == true ? "The tutorial starts over." : BetweenFights);

    public void BtnDebugScreenshotClick()
    {
        if (World.Services.Find<IScreenshots>() == null)
        {
            Status("This host cannot save screenshots.");
            return;
        }
        // The picture is of the game, not of the panel: close it and take the shot at the end of the next frame.
        SetOpen(false);
        World.Coroutines.Start(this, ShootAfterFrame());
    }

    private System.Collections.IEnumerator ShootAfterFrame()
    {
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        var path = World.Services.Find<IScreenshots>()?.SaveToDataFolder();
        AppUtils.Log(path != null ? "Developer panel: screenshot " + Path.GetFileName(path) : "Developer panel: the screenshot failed");
    }

    private const string BetweenFights = "Only while deploying an offline fight.";

    private void Pick(int by)
    {
        pickedLevel = Math.Clamp(pickedLevel + by, 1, Math.Max(1, Game.CampaignLength));
        Refresh();
    }

    private void AddCoins(long coins)
    {
        var data = GameData.instance;
        if (data == null) return;
        data.UpdateCoin(coins);
        Status($"+{coins.ToString("N0", CultureInfo.InvariantCulture)} coins.");
    }

    private void Status(string text)
    {
        if (textDebugStatus != null) textDebugStatus.Text = text;
    }

    /// <summary>Writes every section's current state.</summary>
    public void Refresh()
    {
        var game = Game.INSTANCE;
        var unlocked = GameData.instance?.lastLevelUnlock ?? 1;
        Set(textDebugLevel, $"Level {pickedLevel} of {Game.CampaignLength}   (unlocked {unlocked}, on the board {game?.currentLevel ?? 0})");
        var shown = game?.DevSceneryShown() ?? -1;
        Set(textDebugScenery, "Scenery: " + (shown < 0 ? "none" : ThemeName(shown)));
        var server = ServerLogger.Instance;
        Set(textDebugConnection, server == null
            ? "Server: none in this run (offline)"
            : (server.isConnected ? "Connected to " : "Not connected to ") + (server.serverAddress.Length > 0 ? server.serverAddress : "(no address)"));
        Set(textDebugBalance, BalanceText());
        ads?.Refresh();
    }

    private static string BalanceText()
    {
        var names = AssetBundleManager.GetAllAssetBundleName();
        if (names == null || !names.Contains(MyAssetBundleManager.CONFIG_BUNDLE)) return "Balance: the packed files" + (AssetBundleManager.initialized ? " (bundle check run)" : "");
        var crc = PlayerPrefs.GetString(AssetBundleManager.VERSION_CACHE_KEY + MyAssetBundleManager.CONFIG_BUNDLE, "?");
        return $"Balance: bundle \"{MyAssetBundleManager.CONFIG_BUNDLE}\", CRC {crc}";
    }

    private static string ThemeName(int index) => index >= 0 && index < Art.Scenery.Count ? Art.Scenery.Themes[index].Name : "#" + index;

    private static void Set(Label? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }
}
