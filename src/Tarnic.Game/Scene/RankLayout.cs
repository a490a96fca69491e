/*
 * Assembles the rank screen's object tree and hands the finished widgets to a ViewRank, which
 * Build also stores on the game. The card comes first, then the tier-change show as a separate
 * child of the screen; the screen and the show each start switched off. No leaderboard row is made
 * up front: the view receives Row as a factory that takes a world and shares one medal array
 * between rows. Tier sprites and skin names travel as parallel arrays indexed by tier.
 */
using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Art.RankAvatars;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Online;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// The rank screen: the tier badge and name with the score change over the leaderboard list, the
/// continue button under it, and the tier-change show over everything.
/// </summary>
public static class RankLayout
{
    public static readonly Color RowOther = Color.FromHex("#FFFFFF");
    public static readonly Color RowMe = Color.FromHex("#FDE68A");
    /// <summary>
    /// Height of one row in canvas units. With the list's spacing of 10 and padding of 14 at both
    /// ends, ten rows need 28 + 1300 + 90 = 1418 units.
    /// </summary>
    public const float ROW_HEIGHT = 130;

    /// <summary>
    /// Call once per canvas: it overwrites game.viewRank with the new view. The texts and pictures
    /// start with empty or placeholder content and are reached later through the view's fields.
    /// </summary>
    public static ViewRank Build(Canvas canvas, Game game)
    {
        var screen = UiKit.Screen("viewRank", canvas.Transform);
        var body = UiKit.TitledCard(screen.Transform, new Vector2(980, 1680), "LEADERBOARD", 0.49f);

        // The header: the tier badge, its name and the change of score.
        var icon = UiKit.Picture("iconRank", body.Transform, null, new Vector2(0.2f, 0.875f), new Vector2(220, 220));
        var rankName = UiKit.InkText("textRankName", body.Transform, "", 72, new Vector2(0.62f, 0.905f), new Vector2(600, 100));
        rankName.Color = Color.FromHex("#9A3412");
        var score = UiKit.Text("textScore", body.Transform, "+0", 96, new Vector2(0.62f, 0.845f), new Vector2(600, 110), UiLook.Gold);
        score.OutlineWidth = 8;
        // Markup is off, so the score string is drawn literally.
        score.RichTextEnabled = false;

        var scroll = ScrollView.Create("scrollRect", body.Transform, Color.FromHex("#E7D7C3"));
        // The insets run left, bottom, right, top. The continue button fills 40 to 180 units above
        // the card's bottom edge, so 210 leaves a gap of 30, and 400 at the top keeps the list
        // below the header. Moving or resizing either neighbour means changing these numbers too.
        scroll.GetComponent<RectTransform>()!.Stretch(30, 210, 30, 400);
        scroll.GetComponent<Image>()!.CornerRadius = 36;
        var content = scroll.Content!;
        content.SceneObject.Name = "listTop";
        var layout = content.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 10;
        layout.PaddingTop = layout.PaddingBottom = 14;
        layout.PaddingLeft = layout.PaddingRight = 14;

        var close = UiKit.Button("btnClose", body.Transform, new Vector2(0.5f, 0f), new Vector2(520, 140), UiLook.Green, "CONTINUE", 70, new Vector2(0.5f, 0f));
        close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 40);

        // Parented to the screen instead of the card, so the show can stretch over the full canvas
        // and is not bound to the card's size.
        var (viewNewRank, badge, rankName2) = NewRankShow(screen.Transform);

        // Slot i of both arrays belongs to tier i, and the skin name is the very path its sprite
        // was loaded from. The element type allows a null sprite, so code reading listIconRank has
        // to allow for an empty slot.
        var tiers = new Sprite?[RankBadges.Count];
        var skins = new string[RankBadges.Count];
        for (var i = 0; i < tiers.Length; i++)
        {
            // Invariant formatting keeps the number in the resource path the same under any system
            // language.
            skins[i] = RankBadges.PathPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tiers[i] = canvas.World.Resources.LoadSprite(skins[i]);
        }
        // Fetched once and captured by the row factory below, so the rows refer to the same array;
        // changing an element would affect them all.
        var medals = IconArt.Medals();
        var view = screen.SceneObject.AddComponent(new ViewRank
        {
            body = body.SceneObject, btnClose = close, listTop = content.Transform, textScore = score, iconRank = icon,
            listIconRank = tiers, textRankName = rankName, textRankName2 = rankName2, scrollRect = scroll, contentPanel = content,
            skeletonIconRank = badge, viewNewRank = viewNewRank, skinNames = skins,
            itemTemplate = w => Row(w, medals),
        });
        // Hidden only after the view is attached and filled, so whoever activates the screen finds
        // its fields set.
        screen.SceneObject.SetActive(false);
        game.viewRank = view;
        return view;
    }

    /// <summary>One row: place (on a medal for the first four), flag, name, score.</summary>
    public static ItemRank Row(World world, Sprite[] medals)
    {
        // Created without a parent, which is why the world is passed in; the caller has to place
        // the row in the list. The width stays 0 here, and the name and score are anchored so that
        // they follow whatever width the row gets.
        var rect = RectTransform.Create("ItemRank", null, world);
        rect.SizeDelta = new Vector2(0, ROW_HEIGHT);
        var back = rect.SceneObject.AddComponent<Image>();
        back.CornerRadius = 30;
        back.BorderWidth = 5;
        back.BorderColor = new Color(0, 0, 0, 0.15f);
        back.RaycastTarget = false;

        // The first medal is just a starting picture; ItemRank holds the whole array to choose
        // from.
        var medal = UiKit.Picture("imgRank", rect.Transform, medals[0], new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(25, 0));
        var place = UiKit.InkText("textRank", rect.Transform, "", 50, new Vector2(0f, 0.5f), new Vector2(140, 100));
        // The 140-wide box starts at 10 and the 110-wide medal at 25, so both are centred on x =
        // 80 and the number sits in the middle of the medal.
        place.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10, 4);
        place.BestFit = true;
        place.MinFontSize = 26;
        var flag = UiKit.Picture("imgFlag", rect.Transform, null, new Vector2(0f, 0.5f), new Vector2(96, 64), new Vector2(170, 0));
        flag.Color = Color.White;
        flag.CornerRadius = 10;
        var name = UiKit.InkText("textName", rect.Transform, "", 50, new Vector2(0f, 0.5f), new Vector2(100, 100));
        name.Alignment = TextAlign.Left;
        // The left inset clears the flag, which ends at 170 + 96 = 266. The right one clears the
        // score, whose box reaches 36 + 210 = 246 units in from the edge.
        name.SceneObject.GetComponent<RectTransform>()!.Stretch(290, 15, 250, 15);
        // A player's name may contain markup characters; with rich text off they show as typed.
        name.RichTextEnabled = false;
        name.BestFit = true;
        name.MinFontSize = 26;
        // Anchored at the right edge with its pivot there: the score ends 36 units in.
        var value = UiKit.InkText("textValue", rect.Transform, "", 54, new Vector2(1f, 0.5f), new Vector2(210, 100));
        value.Alignment = TextAlign.Right;
        value.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-36, 0);
        value.Color = Color.FromHex("#B45309");
        // The order in spriteRows matters: index 0 is the ordinary row colour and index 1 the
        // highlighted one.
        return rect.SceneObject.AddComponent(new ItemRank
        {
            imgFlag = flag, textRank = place, textName = name, textValue = value, imgRank = medal, imgRow = back,
            spriteImgRanks = medals, spriteRows = [RowOther, RowMe],
        });
    }

    /// <summary>The tier-change show: a glowing badge over the whole screen and the new tier's name.</summary>
    private static (SceneObject, BadgeAnimation, Label) NewRankShow(Transform screen)
    {
        var overlay = UiKit.Element("viewNewRank", screen).Stretch();
        overlay.SceneObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.1f, 0.86f);
        var title = UiKit.Text("textNewRank", overlay.Transform, "NEW RANK!", 130, new Vector2(0.5f, 0.76f), new Vector2(1000, 170), UiLook.Gold);
        title.OutlineWidth = 10;
        var holder = UiKit.Element("skeletonIconRank", overlay.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(560, 560));
        var glow = holder.SceneObject.AddComponent<Image>();
        glow.Shape = ImageShape.Circle;
        glow.Color = new Color(1f, 0.86f, 0.35f, 0.4f);
        glow.RaycastTarget = false;
        var badgeImage = UiKit.Picture("badge", holder.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(520, 520));
        // The glow sits on the holder while the pivot is the badge picture's own transform, so
        // turning or scaling the pivot leaves the glow still.
        var badge = holder.SceneObject.AddComponent(new BadgeAnimation { image = badgeImage, glow = glow, pivot = badgeImage.Transform });
        var name = UiKit.Text("textRankName2", overlay.Transform, "", 96, new Vector2(0.5f, 0.25f), new Vector2(1000, 140));
        name.OutlineWidth = 9;
        // Switched off separately from the screen, so opening the rank screen does not bring up
        // the show; it needs its own activation.
        overlay.SceneObject.SetActive(false);
        return (overlay.SceneObject, badge, name);
    }
}
