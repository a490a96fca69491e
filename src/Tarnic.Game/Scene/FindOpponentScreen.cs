/*
 * Builds the opponent search screen as one hidden tree and fills a ViewFindOpponent with
 * references to its parts. The root stays inactive while the parts are made, and is switched on
 * and off once at the end, when all references are set. The searching line, the found banner and
 * the notice share one place at the card's foot, so the view must show one at a time. Positions
 * are offsets from the card's centre with y pointing up. The formation preview and the avatar
 * badge are public, so they can be built under other parents too.
 */
using System.Numerics;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;
using Tarnic.Online;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Widgets;
using Tarnic.Art.Icons;

namespace Tarnic.Scene;

/// <summary>
/// The opponent search screen: a dimmed backdrop that takes every touch, a card with the player on
/// the left and the opponent on the right, "VS" between them, the searching line with a pulsing
/// mark, the "found" banner that pops in, the notice line and the close button.
/// </summary>
public static class FindOpponentScreen
{
    public static readonly Color CardColor = Color.FromHex("#1E3A8A");
    public static readonly Color CardBorder = Color.FromHex("#0F1E4D");
    public static readonly Color MyColor = Color.FromHex("#38BDF8");
    /// <summary>
    /// Colours the opponent's ring, the badge and the searching question mark, so the whole side
    /// changes together.
    /// </summary>
    public static readonly Color OpponentColor = Color.FromHex("#F97316");
    public static readonly Color FoundColor = Color.FromHex("#22C55E");

    /// <summary>Each side's name box: the two boxes meet at the card's centre line and never overlap.</summary>
    public const float NAME_WIDTH = 440;
    /// <summary>
    /// The floor for shrinking long names; below this size a name would no longer shrink to fit its
    /// column.
    /// </summary>
    public const float NAME_MIN_FONT_SIZE = 22;

    // The card holds its content with even margins: title, the two players around "VS", the
    // opponent's formation, and the status line (searching, then found) or the notice in its place.
    private const float CARD_HEIGHT = 1320;
    /// <summary>
    /// The names, the power bars, "VS" and the question mark are placed from this value, so moving
    /// it moves the whole player block. The card reaches from -660 to 660; the 300-unit avatars
    /// take up 140 to 440.
    /// </summary>
    private const float AVATAR_Y = 290;
    /// <summary>
    /// Centre of the 290-high preview, which therefore reaches from -445 to -155.
    /// </summary>
    private const float FORMATION_Y = -300;
    /// <summary>
    /// Shared by the searching line, the found banner and the notice. The banner is the tallest at
    /// 150 units and ends at -615, 45 above the card's bottom edge.
    /// </summary>
    private const float STATUS_Y = -540;

    /// <summary>The formation preview's cells and the gap between them.</summary>
    public const float PREVIEW_CELL = 90;
    /// <summary>
    /// Counts between cells only, not around the outside, so a row of five has four gaps.
    /// </summary>
    public const float PREVIEW_GAP = 10;

    public static ViewFindOpponent Build(Transform canvas)
    {
        var root = UiKit.Element("viewFindOpponent", canvas).Stretch();
        // Kept inactive during assembly, because the view is attached before its fields are
        // filled; on an active root it would be live with null references.
        root.SceneObject.SetActive(false);
        // Raycasting is not switched off here, as it is for the decorative images, because this
        // full-screen image is what keeps touches from the HUD behind it.
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0.03f, 0.05f, 0.12f, 0.82f);

        var card = UiKit.Panel("card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(960, CARD_HEIGHT), new Vector2(0.5f, 0.5f), CardColor);
        var cardImage = card.SceneObject.GetComponent<Image>()!;
        cardImage.CornerRadius = 64;
        cardImage.BorderWidth = 10;
        cardImage.BorderColor = CardBorder;

        var title = UiKit.Text("title", card.Transform, "ONLINE BATTLE", 88, TextAlign.Center);
        // 1320 / 2 - 100 puts the title's centre at 560; its 130-high box ends at 625, 35 below
        // the card's top.
        Place(title, new Vector2(0, CARD_HEIGHT / 2 - 100), new Vector2(800, 130));
        title.Color = UiLook.Gold;

        var view = root.SceneObject.AddComponent<ViewFindOpponent>();
        view.btnClose = CloseButton(card.Transform);

        (view.imgMyAvatar, view.textMyName, view.textMyPower) = PlayerPanel("my", card.Transform, -230, MyColor);
        (view.imgOpponentAvatar, view.textOpponentName, view.textOpponentPower) = PlayerPanel("opponent", card.Transform, 230, OpponentColor);
        // Replaces the panel's initial "" and "0", so the opponent's side reads as unknown before
        // anyone is found.
        view.textOpponentName.Text = ViewFindOpponent.UNKNOWN_NAME;
        view.textOpponentPower.Text = ViewFindOpponent.UNKNOWN_POWER;

        var vs = UiKit.Text("textVs", card.Transform, "VS", 150, TextAlign.Center);
        // The avatars' inner edges are at -80 and 80, so this 220-wide box reaches 30 units over
        // each. It is made after the panels so that it is drawn above them.
        Place(vs, new Vector2(0, AVATAR_Y), new Vector2(220, 180));
        vs.Color = Color.FromHex("#FDE047");
        vs.OutlineWidth = 8;

        view.viewOpponentFormation = Preview("viewOpponentFormation", card.Transform, new Vector2(0, FORMATION_Y));
        var caption = UiKit.Text("textFormationCaption", card.Transform, "FORMATION", 40, TextAlign.Center);
        // Sits 40 units above the preview's top edge: -300 + 145 + 40 = -115. Using PreviewSize
        // keeps it there when the cell size changes.
        Place(caption, new Vector2(0, FORMATION_Y + PreviewSize.Y / 2 + 40), new Vector2(600, 60));
        caption.Color = Color.FromHex("#CBD5E1");

        // Made after the opponent's panel so that its question mark is drawn over that avatar.
        view.viewLoading = Searching(card.Transform);
        (view.viewReady, view.animFindComplete) = Found(card.Transform);

        view.textNotify = UiKit.Text("textNotify", card.Transform, "", 60, TextAlign.Center);
        Place(view.textNotify, new Vector2(0, STATUS_Y), new Vector2(860, 100));
        view.textNotify.Color = Color.FromHex("#FCA5A5");
        // The notice starts hidden, as does the found banner; of the three status items only the
        // searching group is left on.
        view.textNotify.SceneObject.SetActive(false);

        // Created with every reference in place, then hidden until its Show.
        root.SceneObject.SetActive(true);
        root.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds one side around the centre x and returns the parts the view updates. The side's name
    /// goes into the object names, so "my" gives "imgMyAvatar", "textMyName" and "textMyPower". The
    /// parts are children of the card, not of a common panel, so each one adds x itself.
    /// </summary>
    private static (Image avatar, Label name, Label power) PlayerPanel(string side, Transform card, float x, Color ring)
    {
        var avatarRect = UiKit.Element("img" + Cap(side) + "Avatar", card).Anchor(new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        avatarRect.AnchoredPosition = new Vector2(x, AVATAR_Y);
        var avatar = avatarRect.SceneObject.AddComponent<Image>();
        avatar.Shape = ImageShape.Circle;
        avatar.Color = Color.White;
        avatar.BorderColor = ring;
        avatar.BorderWidth = 14;
        avatar.RaycastTarget = false;
        // The badge is a child of the avatar, so it moves and hides with it. Its size must equal
        // the avatar's, 300, because its parts are scaled from it.
        AvatarBadge(avatarRect.Transform, ring, 300);

        var name = UiKit.Text("text" + Cap(side) + "Name", card, "", 60, TextAlign.Center);
        // With x at -230 and 230 the 440-wide boxes cover -450 to -10 and 10 to 450, inside the
        // card's half width of 480.
        Place(name, new Vector2(x, AVATAR_Y - 215), new Vector2(NAME_WIDTH, 90));
        // Player names are shown literally, so markup typed into a name has no effect on the
        // label.
        name.RichTextEnabled = false;
        // A long name shrinks into its own column; at the smallest size the longest shown name still fits.
        name.BestFit = true;
        name.MinFontSize = NAME_MIN_FONT_SIZE;

        var powerBack = UiKit.Panel("power", card, new Vector2(0.5f, 0.5f), new Vector2(340, 90), new Vector2(0.5f, 0.5f), new Color(0, 0, 0, 0.35f));
        powerBack.AnchoredPosition = new Vector2(x, AVATAR_Y - 320);
        // Half the bar's height of 90, which makes its ends fully round.
        powerBack.SceneObject.GetComponent<Image>()!.CornerRadius = 45;
        var caption = UiKit.Text("caption", powerBack.Transform, "POWER", 36, TextAlign.Left);
        // The caption and the number both span the bar and are kept apart only by their left and
        // right alignment. Neither shrinks, so a very long number would run into the word.
        caption.SceneObject.GetComponent<RectTransform>()!.Stretch(28, 0, 0, 0);
        caption.Color = Color.FromHex("#CBD5E1");
        var power = UiKit.Text("text" + Cap(side) + "Power", powerBack.Transform, "0", 52, TextAlign.Right);
        power.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 0, 28, 0);
        power.Color = UiLook.Gold;
        power.RichTextEnabled = false;
        return (avatar, name, power);
    }

    /// <summary>
    /// Five cells and four gaps across, three cells and two gaps down: 490 by 290 units. The 5 and
    /// 3 are fixed here while Preview loops over the component's Columns and Rows, so these must
    /// agree or the cells will not match the frame.
    /// </summary>
    private static Vector2 PreviewSize => new(5 * PREVIEW_CELL + 4 * PREVIEW_GAP, 3 * PREVIEW_CELL + 2 * PREVIEW_GAP);

    /// <summary>A formation in small: 5 × 3 dark cells, each with a unit badge that shows while a unit stands there.</summary>
    public static FormationPreview Preview(string name, Transform parent, Vector2 at)
    {
        var size = PreviewSize;
        var rect = UiKit.Element(name, parent).Anchor(new Vector2(0.5f, 0.5f), size);
        rect.AnchoredPosition = at;
        var preview = rect.SceneObject.AddComponent<FormationPreview>();
        // The three arrays run in parallel: one index means the same cell in each, row by row from
        // the top left.
        var cells = preview.Columns * preview.Rows;
        preview.imgUnits = new Image?[cells];
        preview.imgMarks = new Image?[cells];
        preview.textTiers = new Label?[cells];
        preview.spriteHuman = IconArt.Archer();
        preview.spriteDinosaur = IconArt.Dino();
        for (var i = 0; i < cells; i++)
        {
            // Turns the running index into a cell. With 5 columns, i = 7 gives row 1, column 2,
            // and the steps of 100 put that cell at (200, -100).
            var (row, column) = (i / preview.Columns, i % preview.Columns);
            var cell = UiKit.Panel("cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rect.Transform, new Vector2(0, 1), new Vector2(PREVIEW_CELL, PREVIEW_CELL), new Vector2(0, 1), new Color(0, 0, 0, 0.3f));
            // Cells are anchored by their top-left corner to the preview's top-left corner, so
            // lower rows need a negative y.
            cell.AnchoredPosition = new Vector2(column * (PREVIEW_CELL + PREVIEW_GAP), -row * (PREVIEW_CELL + PREVIEW_GAP));
            cell.SceneObject.GetComponent<Image>()!.CornerRadius = 16;

            var badge = UiKit.Element("imgUnit", cell.Transform).Stretch(6, 6, 6, 6).SceneObject.AddComponent<Image>();
            badge.CornerRadius = 14;
            badge.BorderWidth = 4;
            badge.BorderColor = UiLook.Ink;
            badge.RaycastTarget = false;
            // Child of the badge. The badge is 78 units square inside its 90-unit cell, and these
            // insets leave the mark 54 by 56.
            var mark = UiKit.Element("imgMark", badge.Transform).Stretch(12, 16, 12, 6).SceneObject.AddComponent<Image>();
            mark.RaycastTarget = false;
            var tier = UiKit.Text("textTier", badge.Transform, "", 30, TextAlign.Right);
            // Leaves a strip 34 units high across the badge for the tier text, with 6 units free
            // on the right.
            tier.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 0, 6, 44);
            tier.OutlineWidth = 4;
            tier.RichTextEnabled = false;
            // An empty cell shows only its dark panel. The mark and tier text are the badge's
            // children, so this one switch hides them too.
            badge.SceneObject.SetActive(false);
            (preview.imgUnits[i], preview.imgMarks[i], preview.textTiers[i]) = (badge, mark, tier);
        }
        return preview;
    }

    /// <summary>The searching state: a pulsing question mark over the opponent and a line under the panels.</summary>
    private static SceneObject Searching(Transform card)
    {
        // Stretched over the whole card, so offsets inside the group count from the same centre as
        // the card's own.
        var group = UiKit.Element("viewLoading", card).Stretch();
        var mark = UiKit.Text("mark", group.Transform, "?", 200, TextAlign.Center);
        // The 230 repeats the opponent panel's x in Build; change both together or the mark leaves
        // the avatar.
        Place(mark, new Vector2(230, AVATAR_Y), new Vector2(260, 260));
        mark.Color = OpponentColor;
        mark.OutlineWidth = 8;
        var pulse = mark.SceneObject.AddComponent<Animator>();
        // A one-second loop that grows to 1.18 and back. The first and last keys are equal, so
        // there is no jump when it starts again.
        pulse.AddState(new AnimationClip("Pulse", 1f)
            .ScaleKey(0f, Vector3.One).ScaleKey(0.5f, new Vector3(1.18f)).ScaleKey(1f, Vector3.One), loop: true);
        pulse.Play("Pulse");

        var line = UiKit.Text("textSearching", group.Transform, "SEARCHING FOR AN OPPONENT...", 58, TextAlign.Center);
        Place(line, new Vector2(0, STATUS_Y), new Vector2(880, 100));
        return group.SceneObject;
    }

    /// <summary>The found state: a green banner that pops in.</summary>
    private static (SceneObject, Animator) Found(Transform card)
    {
        var banner = UiKit.Panel("viewReady", card, new Vector2(0.5f, 0.5f), new Vector2(760, 150), new Vector2(0.5f, 0.5f), FoundColor);
        banner.AnchoredPosition = new Vector2(0, STATUS_Y);
        var image = banner.SceneObject.GetComponent<Image>()!;
        // Half of the banner's height of 150, for fully round ends.
        image.CornerRadius = 75;
        image.BorderColor = Color.FromHex("#14532D");
        var text = UiKit.Text("Label", banner.Transform, "OPPONENT FOUND!", 72, TextAlign.Center);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var anim = banner.SceneObject.AddComponent<Animator>();
        // Grows from 0.3 past full size to 1.15 at 0.28 s, then settles at 1 when the clip ends.
        // The state is only added here; the animator is returned so that the view can play it by
        // the shared constant's name.
        anim.AddState(new AnimationClip(ViewFindOpponent.ANIM_FIND_COMPLETE, 0.45f) { Ease = Ease.OutQuad }
            .ScaleKey(0f, new Vector3(0.3f)).ScaleKey(0.28f, new Vector3(1.15f)).ScaleKey(0.45f, Vector3.One));
        banner.SceneObject.SetActive(false);
        return (banner.SceneObject, anim);
    }

    /// <summary>
    /// Makes the red round button at the card's top-right corner and returns its Button, leaving
    /// the click action to others.
    /// </summary>
    private static Button CloseButton(Transform card)
    {
        var rect = UiKit.Element("btnClose", card).Anchor(new Vector2(1, 1), new Vector2(130, 130));
        rect.AnchoredPosition = new Vector2(-20, -20);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = Color.FromHex("#EF4444");
        image.BorderColor = Color.FromHex("#7F1D1D");
        image.BorderWidth = 8;
        var x = UiKit.Text("Label", rect.Transform, "X", 72, TextAlign.Center);
        x.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var button = rect.SceneObject.AddComponent<Button>();
        // Sits beside the Button on the same object and carries the sound setting; callers get the
        // Button only.
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });
        return button;
    }

    /// <summary>
    /// The stand-in for a rank picture: a player's bust in the side's colour on a pale disc. The
    /// screens hide it (the child "badge") while a picture is shown.
    /// </summary>
    public static void AvatarBadge(Transform avatar, Color color, float size)
    {
        // The name is a shared constant because the screens find the badge by it. All parts scale
        // with size: at 300 the disc is inset by 18, which clears the avatar's 14-unit ring, the
        // head is 96 across and the body is 156 by 78.
        var badge = UiKit.Element(ViewFindOpponent.AVATAR_BADGE, avatar).Stretch();
        var disc = UiKit.Element("disc", badge.Transform).Stretch(size * 0.06f, size * 0.06f, size * 0.06f, size * 0.06f).SceneObject.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        // 22% of the way from white to the side's colour, pale enough for the full-colour bust to
        // stand out. The disc is made first so that the head and body are drawn over it.
        disc.Color = Color.Lerp(Color.White, color, 0.22f);
        disc.RaycastTarget = false;
        var head = UiKit.Element("head", badge.Transform).Anchor(new Vector2(0.5f, 0.62f), new Vector2(size * 0.32f, size * 0.32f));
        var headImage = head.SceneObject.AddComponent<Image>();
        headImage.Shape = ImageShape.Circle;
        headImage.Color = color;
        headImage.RaycastTarget = false;
        var body = UiKit.Element("body", badge.Transform).Anchor(new Vector2(0.5f, 0.27f), new Vector2(size * 0.52f, size * 0.26f));
        var bodyImage = body.SceneObject.AddComponent<Image>();
        bodyImage.Color = color;
        bodyImage.CornerRadius = size * 0.12f;
        bodyImage.RaycastTarget = false;
    }

    /// <summary>
    /// Anchors a label to its parent's centre, sets its size and moves it by the given offset. The
    /// offset counts from the card's centre only if the parent is the card or covers it fully.
    /// </summary>
    private static void Place(Label label, Vector2 at, Vector2 size)
    {
        var rect = label.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), size);
        rect.AnchoredPosition = at;
    }

    /// <summary>
    /// Upper-cases the first letter without regard to the culture: "opponent" gives "Opponent". An
    /// empty string would throw at side[0]; the callers here pass fixed names.
    /// </summary>
    private static string Cap(string side) => char.ToUpperInvariant(side[0]) + side[1..];
}
