/*
 * Builds the house ads' canvas and the AdPlayer that runs on it. Build makes the canvas, then
 * BuildBanner, BuildInterstitial and BuildRewarded each create one view, store its parts in the
 * player's fields and lists, and leave the view switched off. The builders return nothing: the
 * player is the state they share and the way they hand over their work. The canvas object stays
 * inactive until the three views are done, so the player's fields are filled before its object is
 * switched on. The private helpers at the end make the pieces that the views have in common.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services.Ads;

namespace Tarnic.Scene;

/// <summary>
/// The house ads' views, on a canvas above every screen: the interstitial card, the rewarded video's
/// scene of units with its countdown, and the banner strip at the bottom centre.
/// </summary>
public static class AdScreens
{
    /// <summary>Above the game's screens and the toast.</summary>
    public const int SORTING_ORDER = 900;

    /// <summary>Under the skill bar, which stands 115 units above the bottom during a fight.</summary>
    public const float BANNER_HEIGHT = 110;

    public static AdPlayer Build(World world)
    {
        var canvas = Canvas.Create("AdCanvas", world, SORTING_ORDER);
        // The canvas has to outlive a scene change, because the returned player and the views it
        // refers to live on it.
        canvas.SceneObject.SurvivesSceneLoad = true;
        canvas.SceneObject.SetActive(false);
        var player = canvas.SceneObject.AddComponent<AdPlayer>();
        var root = canvas.Transform;
        BuildBanner(root, player);
        BuildInterstitial(root, player);
        BuildRewarded(world, root, player);
        // Switches on the canvas object and the player with it. The three views stay hidden, since
        // each builder has switched off its own view object.
        canvas.SceneObject.SetActive(true);
        return player;
    }

    /// <summary>
    /// The whole strip is one button, and the orange action panel is just a picture on it. Across
    /// the 1080 units the tag takes 16 to 92, the texts 110 to 810 and the action panel 846 to
    /// 1056, so a wider text box would run under the panel.
    /// </summary>
    private static void BuildBanner(Transform root, AdPlayer player)
    {
        var banner = UiKit.Element("viewAdBanner", root).Anchor(new Vector2(0.5f, 0), new Vector2(1080, BANNER_HEIGHT), new Vector2(0.5f, 0));
        var image = banner.SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        image.BorderColor = Color.FromHex("#D1D5DB");
        image.BorderWidth = 3;
        player.btnBanner = banner.SceneObject.AddComponent<Button>();
        // AdTag hangs the mark by its top left corner, so an offset of 24, half its height of 48,
        // centres it on the strip's middle line.
        AdTag(banner.Transform, new Vector2(0, 0.5f), new Vector2(16, 24));
        player.textBannerTitle = Text("textBannerTitle", banner.Transform, 42, TextAlign.Left);
        // The title's pivot is its bottom edge and the body's is its top edge, both anchored to
        // the middle line. The title fills 0 to 54 above it and the body 2 to 46 below it, which
        // fits the 55 units on either side.
        Place(player.textBannerTitle, new Vector2(0, 0.5f), new Vector2(700, 54), new Vector2(0, 0), new Vector2(110, 0));
        player.textBannerBody = Text("textBannerBody", banner.Transform, 30, TextAlign.Left);
        Place(player.textBannerBody, new Vector2(0, 0.5f), new Vector2(700, 44), new Vector2(0, 1), new Vector2(110, -2));
        foreach (var label in new[] { player.textBannerTitle, player.textBannerBody }) label.OutlineWidth = 0;
        var action = UiKit.Panel("imgBannerAction", banner.Transform, new Vector2(1, 0.5f), new Vector2(210, 80), new Vector2(1, 0.5f), Color.FromHex("#F97316"));
        action.AnchoredPosition = new Vector2(-24, 0);
        // The panel lets touches through, so that a tap on it reaches the banner's own button
        // underneath.
        action.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        player.imgBannerAccent = action.SceneObject.GetComponent<Image>();
        player.textBannerAction = Text("textBannerAction", action.Transform, 42, TextAlign.Center);
        player.textBannerAction.SceneObject.GetComponent<RectTransform>()!.Stretch();
        banner.SceneObject.SetActive(false);
        player.viewAdBanner = banner.SceneObject;
    }

    /// <summary>
    /// Lays a 900 by 1280 card over a full-screen shade. Heights on the card are fractions from its
    /// bottom edge, so they move with its height while the sizes stay fixed. The action button, for
    /// example, starts at 0.1 × 1280 = 128 and ends at 298, and the body text starts at 322.
    /// </summary>
    private static void BuildInterstitial(Transform root, AdPlayer player)
    {
        var view = Shade("viewAdInterstitial", root);
        // The shade's image is kept apart from the card's, so the player can change the backdrop
        // and the card separately.
        player.imgInterstitialBackdrop = view.SceneObject.GetComponent<Image>();
        var card = UiKit.Panel("imgInterstitialCard", view.Transform, new Vector2(0.5f, 0.5f), new Vector2(900, 1280), new Vector2(0.5f, 0.5f), Color.FromHex("#1E3A8A"));
        card.SceneObject.GetComponent<Image>()!.CornerRadius = 56;
        player.imgInterstitialCard = card.SceneObject.GetComponent<Image>();
        AdTag(card.Transform, new Vector2(0, 1), new Vector2(30, -30));
        player.textInterstitialTitle = Text("textInterstitialTitle", card.Transform, 104, TextAlign.Center);
        Place(player.textInterstitialTitle, new Vector2(0.5f, 1), new Vector2(820, 150), new Vector2(0.5f, 1), new Vector2(0, -120));
        // The game's own heroes on the card, three a creative (see AdPlayer.LineUpOf): left, right, and the big one in the middle.
        var lineUp = UiKit.Element("lineUp", card.Transform).Anchor(new Vector2(0.5f, 0.56f), new Vector2(800, 360));
        // The first line-up gives the portraits their starting sprites. It must exist and hold at
        // least three ids, or the indexing below throws.
        var first = AdPlayer.LineUps[0];
        // The images enter the player's list in this order, so index 2 is the middle hero. It is
        // made last to lie over its neighbours: it spans -180 to 180, while the left one reaches
        // -80 and the right one begins at 70.
        foreach (var (id, at, size) in new[] { (first[0], new Vector2(-230, 0), 300f), (first[1], new Vector2(230, 0), 320f), (first[2], new Vector2(0, 20), 360f) })
            player.interstitialLineUp.Add(Portrait(lineUp.Transform, (int)id, at, size).SceneObject.GetComponent<Image>()!);
        player.textInterstitialBody = Text("textInterstitialBody", card.Transform, 56, TextAlign.Center);
        Place(player.textInterstitialBody, new Vector2(0.5f, 0.33f), new Vector2(800, 200), new Vector2(0.5f, 0.5f), Vector2.Zero);
        (player.btnInterstitialAction, player.textInterstitialAction) = ActionButton("btnInterstitialAction", card.Transform, new Vector2(0.5f, 0.1f));
        player.btnInterstitialClose = CloseButton("btnInterstitialClose", card.Transform, new Vector2(1, 1), new Vector2(-24, -24));
        // The waiting text is placed in the same top right corner as the close button, so the two
        // cover each other when both are visible.
        player.textInterstitialWait = Text("textInterstitialWait", card.Transform, 40, TextAlign.Right);
        Place(player.textInterstitialWait, new Vector2(1, 1), new Vector2(300, 70), new Vector2(1, 1), new Vector2(-36, -40));
        view.SceneObject.SetActive(false);
        player.viewAdInterstitial = view.SceneObject;
    }

    /// <summary>
    /// Fills the screen with a coloured background instead of a card. The units and arrows are
    /// handed over as RectTransforms, not images, because the player needs to move them.
    /// </summary>
    private static void BuildRewarded(World world, Transform root, AdPlayer player)
    {
        var view = UiKit.Element("viewAdRewarded", root).Stretch();
        player.imgRewardedBackground = view.SceneObject.AddComponent<Image>();
        player.imgRewardedBackground.Color = Color.FromHex("#065F46");
        AdTag(view.Transform, new Vector2(0, 1), new Vector2(40, -60));
        player.textRewardedTitle = Text("textRewardedTitle", view.Transform, 110, TextAlign.Center);
        Place(player.textRewardedTitle, new Vector2(0.5f, 1), new Vector2(1000, 160), new Vector2(0.5f, 1), new Vector2(0, -220));
        player.textRewardedBody = Text("textRewardedBody", view.Transform, 56, TextAlign.Center);
        Place(player.textRewardedBody, new Vector2(0.5f, 1), new Vector2(960, 150), new Vector2(0.5f, 1), new Vector2(0, -390));

        // The stage: grass, then the two sides facing each other.
        var stage = UiKit.Element("stage", view.Transform).Anchor(new Vector2(0.5f, 0.48f), new Vector2(1080, 760));
        var grass = UiKit.Element("grass", stage.Transform).Anchor(new Vector2(0.5f, 0.2f), new Vector2(1080, 300));
        var grassImage = grass.SceneObject.AddComponent<Image>();
        grassImage.Color = Color.FromHex("#4ADE80");
        grassImage.CornerRadius = 40;
        // The archers start at the stage's centre, at Vector2.Zero, and have no place of their own
        // until the player sets one. Their list order runs from the smallest to the largest, as
        // does the dinosaurs' below.
        foreach (var (id, size) in new[] { ((int)CharacterId.ARCHER3, 230f), ((int)CharacterId.ARCHER6, 260f), ((int)CharacterId.ARCHER9, 290f) })
            player.archers.Add(Portrait(stage.Transform, id, Vector2.Zero, size));
        foreach (var (id, size) in new[] { ((int)CharacterId.MELEE2, 240f), ((int)CharacterId.MELEE5, 270f), ((int)CharacterId.MELEE8, 300f) })
            player.dinosaurs.Add(Portrait(stage.Transform, id, Vector2.Zero, size));
        // Five arrows are made up front and kept in a list for reuse. They start on top of each
        // other at the stage's centre.
        for (var i = 0; i < 5; i++)
        {
            var arrow = UiKit.Element("arrow", stage.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(70, 12));
            var image = arrow.SceneObject.AddComponent<Image>();
            image.Color = Color.FromHex("#FDE047");
            image.CornerRadius = 6;
            image.RaycastTarget = false;
            player.arrows.Add(arrow);
        }

        // The countdown ring and its line, top right; the close button, top left.
        var ring = UiKit.Element("imgRewardedRing", view.Transform).Anchor(new Vector2(1, 1), new Vector2(130, 130), new Vector2(1, 1));
        ring.AnchoredPosition = new Vector2(-40, -40);
        var ringBack = ring.SceneObject.AddComponent<Image>();
        ringBack.Shape = ImageShape.Circle;
        ringBack.Color = new Color(0, 0, 0, 0.35f);
        // The inset of 14 on each side leaves a disc of 130 - 28 = 102 units inside the dark one,
        // whose edge shows as a rim. The radial fill lets the disc be drawn as a part of a turn.
        var fill = UiKit.Element("fill", ring.Transform).Stretch(14, 14, 14, 14);
        player.imgRewardedRing = fill.SceneObject.AddComponent<Image>();
        player.imgRewardedRing.Shape = ImageShape.Circle;
        player.imgRewardedRing.FillMethod = FillMethod.Radial360;
        player.textRewardedCountdown = Text("textRewardedCountdown", view.Transform, 52, TextAlign.Right);
        // The text's right edge is 190 units from the screen's edge. The ring ends at 40 + 130 =
        // 170, which leaves a gap of 20 between them.
        Place(player.textRewardedCountdown, new Vector2(1, 1), new Vector2(560, 80), new Vector2(1, 1), new Vector2(-190, -64));
        player.btnRewardedClose = CloseButton("btnRewardedClose", view.Transform, new Vector2(0, 1), new Vector2(40, -150));
        // CloseButton hangs its button by the top right corner, which suits the interstitial card.
        // At the left edge that would put the button at -70 to 40, mostly off the screen. With the
        // pivot at the top left it covers 40 to 150, under the ad tag.
        player.btnRewardedClose.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        (player.btnRewardedAction, player.textRewardedAction) = ActionButton("btnRewardedAction", view.Transform, new Vector2(0.5f, 0.1f));
        view.SceneObject.SetActive(false);
        player.viewAdRewarded = view.SceneObject;
        _ = world;
    }

    /// <summary>A full-screen layer that keeps touches from the game under it (an interstitial's is painted over it whole).</summary>
    private static RectTransform Shade(string name, Transform root)
    {
        var rect = UiKit.Element(name, root).Stretch();
        rect.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.72f);
        return rect;
    }

    /// <summary>
    /// Makes a square picture of a unit, centred on its parent and moved by the position. The id
    /// names the object and is added to the avatar path to load the sprite, so id 5 gives "unit5".
    /// The aspect is kept because the sprite need not be square, and touches pass through to what
    /// lies behind.
    /// </summary>
    private static RectTransform Portrait(Transform parent, int characterId, Vector2 position, float size)
    {
        var rect = UiKit.Element("unit" + characterId, parent).Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        rect.AnchoredPosition = position;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = rect.World.Resources.LoadSprite(Art.Avatars.PathPrefix + characterId);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// The pivot is the bottom centre, so the anchor marks where the button's lower edge stands.
    /// The label starts empty and is returned with the button, so that the player can set the
    /// caption for each creative.
    /// </summary>
    private static (Button, Label) ActionButton(string name, Transform parent, Vector2 anchor)
    {
        var rect = UiKit.Panel(name, parent, anchor, new Vector2(620, 170), new Vector2(0.5f, 0), Color.FromHex("#F97316"));
        // Half the height of 170, which rounds the ends into full half circles.
        rect.SceneObject.GetComponent<Image>()!.CornerRadius = 85;
        var button = rect.SceneObject.AddComponent<Button>();
        var label = Text("Label", rect.Transform, 80, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return (button, label);
    }

    /// <summary>
    /// The offset runs from the anchor to the button's top right corner, so a caller that anchors
    /// it to a left edge must change the pivot afterwards. The returned Button sits on the same
    /// object as the round image, which gives it its touch area.
    /// </summary>
    private static Button CloseButton(string name, Transform parent, Vector2 anchor, Vector2 offset)
    {
        var rect = UiKit.Element(name, parent).Anchor(anchor, new Vector2(110, 110), new Vector2(1, 1));
        rect.AnchoredPosition = offset;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = new Color(0, 0, 0, 0.55f);
        image.BorderColor = Color.White;
        image.BorderWidth = 5;
        var label = Text("Label", rect.Transform, 64, TextAlign.Center);
        label.Text = "X";
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>The small "AD" mark every ad carries.</summary>
    private static void AdTag(Transform parent, Vector2 anchor, Vector2 offset)
    {
        // The pivot is fixed at the top left corner whatever the anchor is, so the callers'
        // offsets are measured to that corner.
        var tag = UiKit.Panel("adTag", parent, anchor, new Vector2(76, 48), new Vector2(0, 1), Color.FromHex("#FACC15"));
        tag.AnchoredPosition = offset;
        var image = tag.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = 10;
        image.RaycastTarget = false;
        var label = Text("Label", tag.Transform, 32, TextAlign.Center);
        label.Text = "AD";
        label.Color = Color.FromHex("#111827");
        label.OutlineWidth = 0;
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
    }

    /// <summary>
    /// Labels start empty. The player's texts depend on the creative, while the fixed captions, "X"
    /// and "AD", are set by the helpers that make them.
    /// </summary>
    private static Label Text(string name, Transform parent, float size, TextAlign align) => UiKit.Text(name, parent, "", size, align);

    /// <summary>
    /// The pivot decides which edge the offset moves. With a pivot of (0.5, 1) and an offset of
    /// -120, the interstitial title's top edge lies 120 units under the card's top.
    /// </summary>
    private static void Place(Label label, Vector2 anchor, Vector2 size, Vector2 pivot, Vector2 offset)
    {
        var rect = label.SceneObject.GetComponent<RectTransform>()!;
        rect.Anchor(anchor, size, pivot);
        rect.AnchoredPosition = offset;
    }
}
