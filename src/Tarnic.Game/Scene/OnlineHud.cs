using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Online;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Widgets;
using Tarnic.Art.Icons;

namespace Tarnic.Scene;

/// <summary>
/// The online parts of the HUD: the opponent's panel during an online fight, the buttons between
/// online fights and the opponent search screen. (The way in is the main menu's.)
/// </summary>
public static class OnlineHud
{
    public static readonly Color OnlineBlue = Color.FromHex("#2563EB");
    public static readonly Color FindGreen = Color.FromHex("#16A34A");

    /// <summary>Where the opponent's panel stands, and the outcome line between fights just under it.</summary>
    public const float OPPONENT_PANEL_Y = 0.845f;
    public const float OPPONENT_PANEL_HEIGHT = 190;
    public const float OPPONENT_PANEL_FIGHT_Y = 0.94f;
    public const float RESULT_LINE_Y = 0.7775f;

    /// <summary>The session service, made before the controller so that start-up finds it.</summary>
    public static ServerLogger BuildServerLogger(World world, Action<ServerLogger>? setUp)
    {
        var obj = new SceneObject("ServerLogger", world);
        obj.SetActive(false);
        var logger = obj.AddComponent<ServerLogger>();
        setUp?.Invoke(logger);
        obj.SetActive(true);
        return logger;
    }

    public static void Build(Canvas canvas, Game game)
    {
        var root = canvas.Transform;

        // During an online deployment, beside the home and settings buttons: skip to another opponent.
        // Its second line says what another opponent costs: a turn, or a video once the turns are spent.
        game.btnRestart = PillButton("btnRestart", root, new Vector2(0.73f, 0.975f), new Vector2(300, 110), new Vector2(1, 1), OnlineBlue, "NEW FOE", 50);
        game.btnRestart.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 42, 0, 4);
        game.textNewFoeCost = UiKit.Text("textNewFoeCost", game.btnRestart.Transform, Game.TEXT_NEW_FOE_TURN, 34, TextAlign.Center);
        game.textNewFoeCost.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 8, 0, 64);
        game.textNewFoeCost.Color = Color.FromHex("#DBEAFE");
        game.iconNewFoeVideo = UiKit.Picture("iconNewFoeVideo", game.btnRestart.Transform, IconArt.Video(), new Vector2(0.5f, 0f), new Vector2(44, 44), new Vector2(-76, 6)).SceneObject;
        game.iconNewFoeVideo.SetActive(false);
        Show(game.btnRestart, false);

        BuildOpponentPanel(root, game);

        // Between online fights: the outcome and the next search (home and rank stand in the top corner). The outcome
        // stands in the free strip under the last opponent's panel, above the board's far rail.
        game.textOnlineResult = UiKit.Text("textOnlineResult", root, "", 60, TextAlign.Center);
        game.textOnlineResult.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, RESULT_LINE_Y), new Vector2(1000, 90));
        game.textOnlineResult.OutlineWidth = 7;
        game.textOnlineResult.SceneObject.SetActive(false);

        game.btnFindOpponent = PillButton("btnFindOpponent", root, new Vector2(0.5f, 0.07f), new Vector2(640, 180), new Vector2(0.5f, 0f), FindGreen, "FIND OPPONENT", 76);
        game.btnFindOpponentRewarded = PillButton("btnFindOpponentRewarded", root, new Vector2(0.5f, 0.07f), new Vector2(640, 180), new Vector2(0.5f, 0f), Color.FromHex("#7C3AED"), "FIND (VIDEO)", 76);
        // The free-play count is the find button's second line.
        game.btnFindOpponent.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 50, 0, 0);
        game.textNumFreeLeft = UiKit.Text("textNumFreeLeft", game.btnFindOpponent.Transform, "", 44, TextAlign.Center);
        game.textNumFreeLeft.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 14, 0, 110);
        game.textNumFreeLeft.Color = Color.FromHex("#DCFCE7");
        Show(game.btnFindOpponent, false);
        Show(game.btnFindOpponentRewarded, false);

        game.viewFindOpponent = FindOpponentScreen.Build(root);
    }

    /// <summary>The opponent of the online fight, top centre: rank avatar, flag, name and power.</summary>
    private static void BuildOpponentPanel(Transform root, Game game)
    {
        var panel = UiKit.Panel("viewOnline", root, new Vector2(0.5f, OPPONENT_PANEL_Y), new Vector2(720, OPPONENT_PANEL_HEIGHT), new Vector2(0.5f, 0.5f), new Color(0, 0, 0, 0.4f));
        panel.SceneObject.GetComponent<Image>()!.CornerRadius = 60;
        var avatarRect = UiKit.Element("imgOpponentAvatar", panel.Transform).Anchor(new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(0, 0.5f));
        avatarRect.AnchoredPosition = new Vector2(20, 0);
        var avatar = avatarRect.SceneObject.AddComponent<Image>();
        avatar.Shape = ImageShape.Circle;
        avatar.Color = Color.White;
        avatar.BorderColor = FindOpponentScreen.OpponentColor;
        avatar.BorderWidth = 10;
        avatar.RaycastTarget = false;
        FindOpponentScreen.AvatarBadge(avatarRect.Transform, FindOpponentScreen.OpponentColor, 150);
        game.imgOpponentAvatar = avatar;

        var flagRect = UiKit.Element("imgOpponentFlag", panel.Transform).Anchor(new Vector2(0, 0.5f), new Vector2(90, 60), new Vector2(0, 0.5f));
        flagRect.AnchoredPosition = new Vector2(190, 40);
        var flag = flagRect.SceneObject.AddComponent<Image>();
        // Shows the country's flag (or the neutral badge); without any picture, a pale plate with the code.
        flag.Color = Color.White;
        flag.PreserveAspect = true;
        flag.CornerRadius = 10;
        flag.RaycastTarget = false;
        var code = UiKit.Text(ViewFindOpponent.AVATAR_BADGE, flagRect.Transform, "", 36, TextAlign.Center);
        code.SceneObject.GetComponent<RectTransform>()!.Stretch();
        code.Color = UiLook.Ink;
        code.OutlineWidth = 0;
        code.RichTextEnabled = false;
        game.imgOpponentFlag = flag;

        game.textOpponentName = UiKit.Text("textOpponentName", panel.Transform, "", 58, TextAlign.Left);
        game.textOpponentName.SceneObject.GetComponent<RectTransform>()!.Stretch(300, 95, 20, 10);
        game.textOpponentName.RichTextEnabled = false;
        game.textOpponentName.BestFit = true;
        game.textOpponentName.MinFontSize = FindOpponentScreen.NAME_MIN_FONT_SIZE;

        var caption = UiKit.Text("caption", panel.Transform, "POWER", 40, TextAlign.Left);
        caption.SceneObject.GetComponent<RectTransform>()!.Stretch(190, 10, 300, 95);
        caption.Color = Color.FromHex("#CBD5E1");
        game.textOpponentPower = UiKit.Text("textOpponentPower", panel.Transform, "", 56, TextAlign.Left);
        game.textOpponentPower.SceneObject.GetComponent<RectTransform>()!.Stretch(350, 10, 20, 95);
        game.textOpponentPower.Color = UiLook.Gold;
        game.textOpponentPower.RichTextEnabled = false;

        // In the fight the top bar is hidden and the camera lifts the board: the panel takes the bar's place.
        panel.SceneObject.AddComponent(new OpponentPanelPlace { topBar = game.viewCoin, belowBarY = OPPONENT_PANEL_Y, inBarPlaceY = OPPONENT_PANEL_FIGHT_Y });

        // A lost connection is shown on the panel for as long as it lasts.
        var lost = UiKit.Panel("viewConnectionLost", panel.Transform, new Vector2(0.5f, 1f), new Vector2(560, 64), new Vector2(0.5f, 0.5f), Color.FromHex("#DC2626"));
        var pill = lost.SceneObject.GetComponent<Image>()!;
        pill.CornerRadius = 32;
        pill.BorderColor = new Color(0, 0, 0, 0.35f);
        pill.RaycastTarget = false;
        var lostText = UiKit.Text("textConnectionLost", lost.Transform, Game.TOAST_NO_INTERNET, 40, TextAlign.Center);
        lostText.SceneObject.GetComponent<RectTransform>()!.Stretch();
        lost.SceneObject.SetActive(false);
        panel.SceneObject.AddComponent(new ConnectionLostNotice { notice = lost.SceneObject, topBar = game.viewCoin });
        game.viewOnline = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pivot, Color color, string text, float fontSize)
    {
        var rect = UiKit.Panel(name, parent, anchor, size, pivot, color);
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = size.Y / 2;
        image.BorderColor = new Color(0, 0, 0, 0.35f);
        var label = UiKit.Text("Label", rect.Transform, text, fontSize, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON, useVibrate = true });
        return button;
    }

    private static void Show(Component? part, bool show) => part?.SceneObject.SetActive(show);
}
