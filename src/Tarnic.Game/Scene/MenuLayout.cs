using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.UI.Screens;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// The main menu over the board of the next campaign fight: the title and the player's name, the big
/// BATTLE button, the online button (with the plays left, for a video, or locked until its level),
/// the rank and collection buttons; and the corner buttons every screen shares: settings, home.
/// It also gathers the campaign's own labels (<c>viewOffline</c>) and the deployment controls
/// (<c>viewButton</c>) into their groups.
/// </summary>
public static class MenuLayout
{
    public static readonly Color VideoPurple = Color.FromHex("#7C3AED");
    public static readonly Color LockedGrey = Color.FromHex("#64748B");

    /// <summary>Where the round corner buttons stand: settings in the corner, home beside it, the side buttons under the coin and the gear.</summary>
    public const float CORNER_Y = 0.975f;
    public const float SIDE_Y = 0.905f;
    public const float ROUND_SIZE = 120f;

    public static void Build(Canvas canvas, Game game)
    {
        var root = canvas.Transform;
        GroupCampaignLabels(root, game);
        GroupDeployControls(root, game);

        var menu = UiKit.Element("viewMenu", root).Stretch();
        game.viewMenu = menu.SceneObject;
        // A soft shade behind the title, so it reads over any scenery.
        var shade = UiKit.Panel("shade", menu.Transform, new Vector2(0.5f, 0.615f), new Vector2(940, 290), new Vector2(0.5f, 0.5f), new Color(0.02f, 0.04f, 0.12f, 0.45f));
        shade.SceneObject.GetComponent<Image>()!.CornerRadius = 80;
        shade.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var title = UiKit.Text("textGameTitle", menu.Transform, "TARNIC", 190, new Vector2(0.5f, 0.64f), new Vector2(1000, 220), UiLook.Gold);
        title.OutlineWidth = 12;
        var subtitle = UiKit.Text("textSubtitle", menu.Transform, "HUMANS  VS  DINOSAURS", 58, new Vector2(0.5f, 0.585f), new Vector2(1000, 80));
        subtitle.OutlineWidth = 6;

        game.btnEditName = UiKit.Button("btnEditName", menu.Transform, new Vector2(0.5f, 0.52f), new Vector2(560, 110), new Color(0.02f, 0.04f, 0.12f, 0.55f), "", 52);
        var nameLabel = game.btnEditName.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
        nameLabel.SceneObject.GetComponent<RectTransform>()!.Stretch(40, 0, 110, 0);
        nameLabel.BestFit = true;
        nameLabel.MinFontSize = 28;
        nameLabel.RichTextEnabled = false;
        nameLabel.SceneObject.AddComponent<PlayerNameLabel>();
        UiKit.Picture("iconEdit", game.btnEditName.Transform, IconArt.Pencil(), new Vector2(1f, 0.5f), new Vector2(80, 80), new Vector2(-60, 0));

        game.btnOffline = UiKit.Button("btnOffline", menu.Transform, new Vector2(0.5f, 0.07f), new Vector2(600, 190), UiLook.Orange, "BATTLE", 110, new Vector2(0.5f, 0f));
        game.btnOffline.GetComponent<Image>()!.BorderColor = Color.FromHex("#9A3412");

        // The online button, its video twin and the locked placeholder share one place over BATTLE.
        var onlineAt = new Vector2(0.5f, 0.185f);
        var onlineSize = new Vector2(600, 150);
        game.btnOnline = UiKit.Button("btnOnline", menu.Transform, onlineAt, onlineSize, OnlineHud.OnlineBlue, "ONLINE", 74, new Vector2(0.5f, 0f));
        game.btnOnline.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 62, 0, 4);
        game.textNumFreeLeft2 = UiKit.Text("textNumFreeLeft2", game.btnOnline.Transform, "", 42, new Vector2(0.5f, 0f), new Vector2(560, 60), Color.FromHex("#DBEAFE"));
        game.textNumFreeLeft2.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 34);
        game.btnOnlineRewarded = UiKit.Button("btnOnlineRewarded", menu.Transform, onlineAt, onlineSize, VideoPurple, "ONLINE", 74, new Vector2(0.5f, 0f));
        game.btnOnlineRewarded.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.Stretch(110, 62, 0, 4);
        UiKit.Picture("iconVideo", game.btnOnlineRewarded.Transform, IconArt.Video(), new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(90, 0));
        var more = UiKit.Text(Game.TEXT_MORE_PLAYS, game.btnOnlineRewarded.Transform, "WATCH FOR MORE TURNS", 38, new Vector2(0.5f, 0f), new Vector2(560, 60), Color.FromHex("#EDE9FE"));
        more.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(55, 34);
        game.btnOnlineUnlock = UiKit.Button("btnOnlineUnlock", menu.Transform, onlineAt, onlineSize, LockedGrey, "", 46, new Vector2(0.5f, 0f));
        var unlockLabel = game.btnOnlineUnlock.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
        unlockLabel.SceneObject.GetComponent<RectTransform>()!.Stretch(130, 0, 20, 0);
        unlockLabel.SceneObject.Name = "textUnlockOnline";
        game.textUnlockOnline = unlockLabel;
        UiKit.Picture("iconLock", game.btnOnlineUnlock.Transform, IconArt.Padlock(), new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(90, 0));

        // The rank and collection buttons stand under the gear and the coins, where they stay out of every fight.
        game.btnRank = UiKit.IconButton("btnRank", menu.Transform, new Vector2(0.96f, SIDE_Y), ROUND_SIZE, Color.FromHex("#0EA5E9"), IconArt.Trophy(), new Vector2(1f, 1f));
        game.btnMyCard = UiKit.IconButton("btnMyCard", root, new Vector2(0.04f, SIDE_Y), ROUND_SIZE, Color.FromHex("#A855F7"), IconArt.Cards(), new Vector2(0f, 1f));

        game.btnSetting = UiKit.IconButton("btnSetting", root, new Vector2(0.96f, CORNER_Y), ROUND_SIZE, UiLook.Slate, IconArt.Gear(), new Vector2(1f, 1f));
        game.btnSettingInGame = UiKit.IconButton("btnSettingInGame", root, new Vector2(0.96f, CORNER_Y), ROUND_SIZE, UiLook.Slate, IconArt.Gear(), new Vector2(1f, 1f));
        game.btnMenu = UiKit.IconButton("btnMenu", root, new Vector2(0.84f, CORNER_Y), ROUND_SIZE, UiLook.Green, IconArt.Home(), new Vector2(1f, 1f));

        // Between online fights: home and the rank screen where the player knows them from, so that
        // the corner shows one home button (this one over the in-game one, which leads home too) and
        // the trophy stands where the menu's does.
        game.btnBackToMenu = UiKit.IconButton("btnBackToMenu", root, new Vector2(0.84f, CORNER_Y), ROUND_SIZE, UiLook.Green, IconArt.Home(), new Vector2(1f, 1f));
        game.btnRank2 = UiKit.IconButton("btnRank2", root, new Vector2(0.96f, SIDE_Y), ROUND_SIZE, Color.FromHex("#0EA5E9"), IconArt.Trophy(), new Vector2(1f, 1f));
        menu.SceneObject.AddComponent(new ViewMenu { btnBattle = game.btnOffline, btnOnline = game.btnOnline, btnSetting = game.btnSetting, textCoin = game.textCoin });
        foreach (var hidden in new Component?[] { game.btnSettingInGame, game.btnMenu, game.btnBackToMenu, game.btnRank2 })
            hidden?.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(false);
    }

    /// <summary>The level banner and the level bar are the campaign's: they go with <c>viewOffline</c>.</summary>
    private static void GroupCampaignLabels(Transform root, Game game)
    {
        var group = UiKit.Element("viewOffline", root).Stretch();
        group.Transform.SetSiblingIndex(0);
        foreach (var part in new[] { game.textLevel?.SceneObject, game.viewLevelBar })
            part?.Transform.SetParent(group.Transform, worldPositionStays: false);
        game.viewOffline = group.SceneObject;
    }

    /// <summary>The start button and the shop are the deployment controls: they go with <c>viewButton</c>.</summary>
    private static void GroupDeployControls(Transform root, Game game)
    {
        var group = UiKit.Element("viewButton", root).Stretch();
        // The group takes the start button's place in the draw order, so what was laid out over the
        // controls (the skill shop, the tutorial's hand on a buy button, a flying chest) stays over them.
        if (game.btnStartFight?.Transform is { Parent: { } parent } start && parent == root) group.Transform.SetSiblingIndex(start.GetSiblingIndex());
        foreach (var part in new Component?[] { game.btnStartFight, game.btnBuyArcherCoin, game.btnBuyMeleeCoin, game.btnBuyArcherRewarded, game.btnBuyMeleeRewarded })
            part?.Transform.SetParent(group.Transform, worldPositionStays: false);
        game.viewButton = group.SceneObject;
    }
}
