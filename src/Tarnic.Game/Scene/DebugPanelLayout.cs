/*
 * Builds the developer panel and the "DEV" mark on one canvas. Build creates the card's labels and
 * buttons and passes them to a ViewDebug, and AdSection does the same for the ad controls through
 * a DebugAdSection. The ViewDebug sits on a full-screen holder and the card is its child. Hiding
 * the card therefore leaves the component's object active, and the mark, which hangs on the canvas
 * itself, stays in view. Labels that are made empty here get their text later.
 */
using System.Numerics;
using Tarnic.DevTools;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Scene;

/// <summary>
/// The developer panel's layout: a dark card in the middle of its own canvas, over every screen,
/// hidden until the developer key opens it. Only the card takes touches. The same canvas carries
/// the small "DEV" mark in the corner that says, on every screen, that this is a developer's run.
/// </summary>
public static class DebugPanelLayout
{
    /// <summary>
    /// The same number as AdScreens.SORTING_ORDER. DebugConsoleLayout adds 10 to it to stay above
    /// the panel, so a change here moves the console too.
    /// </summary>
    public const int SORTING_ORDER = 900;
    /// <summary>
    /// Rows are placed by fractions of this height, but the buttons have fixed sizes, so a lower
    /// card would push the rows into each other. The rows at 0.838 and 0.772 are 0.066 × 1560 = 103
    /// units apart, with buttons 96 and 100 high.
    /// </summary>
    public static readonly Vector2 CARD_SIZE = new(1000, 1560);

    private static readonly Color Card = new(0.06f, 0.08f, 0.12f, 0.94f);
    private static readonly Color Blue = Color.FromHex("#3B82F6");
    private static readonly Color Slate = Color.FromHex("#475569");
    private static readonly Color Green = Color.FromHex("#16A34A");
    private static readonly Color Red = Color.FromHex("#DC2626");
    private static readonly Color Soft = Color.FromHex("#CBD5E1");

    public static ViewDebug Build(World world)
    {
        var canvas = Canvas.Create("CanvasDebug", world, SORTING_ORDER);
        DevMark(canvas.Transform);
        var holder = RectTransform.Create("viewDebug", canvas.Transform).Stretch();
        var card = UiKit.Panel("panel", holder.Transform, new Vector2(0.5f, 0.5f), CARD_SIZE, new Vector2(0.5f, 0.5f), Card);
        var image = card.SceneObject.GetComponent<Image>()!;
        image.BorderColor = Blue;
        image.CornerRadius = 40;
        var t = card.Transform;

        var title = Line("textDebugTitle", t, "DEVELOPER", 0.962f, 64, Color.White);
        title.Alignment = TextAlign.Left;
        var close = Button("btnDebugClose", t, "X", new Vector2(0.925f, 0.958f), new Vector2(100, 92), Red);

        // The object initializer makes the controls and fills the fields before AddComponent gets
        // the view, so the component is never attached half wired.
        var view = holder.SceneObject.AddComponent(new ViewDebug
        {
            panel = card.SceneObject,
            btnDebugClose = close,
            textDebugLevel = Line("textDebugLevel", t, "", 0.895f, 44, Soft),
            btnDebugLevelDown10 = Button("btnDebugLevelDown10", t, "-10", new Vector2(0.14f, 0.838f), new Vector2(190, 96), Slate),
            btnDebugLevelDown = Button("btnDebugLevelDown", t, "-1", new Vector2(0.38f, 0.838f), new Vector2(190, 96), Slate),
            btnDebugLevelUp = Button("btnDebugLevelUp", t, "+1", new Vector2(0.62f, 0.838f), new Vector2(190, 96), Slate),
            btnDebugLevelUp10 = Button("btnDebugLevelUp10", t, "+10", new Vector2(0.86f, 0.838f), new Vector2(190, 96), Slate),
            btnDebugPlayLevel = Button("btnDebugPlayLevel", t, "PLAY LEVEL", new Vector2(0.27f, 0.772f), new Vector2(420, 100), Blue),
            btnDebugUnlockLevel = Button("btnDebugUnlockLevel", t, "MAKE UNLOCKED", new Vector2(0.73f, 0.772f), new Vector2(420, 100), Blue),
            textDebugScenery = Line("textDebugScenery", t, "", 0.705f, 44, Soft, 0.27f, 420),
            btnDebugScenery = Button("btnDebugScenery", t, "NEXT SCENERY", new Vector2(0.73f, 0.705f), new Vector2(420, 100), Blue),
            btnDebugCoinsSmall = Button("btnDebugCoinsSmall", t, "+1,000 COINS", new Vector2(0.27f, 0.638f), new Vector2(420, 100), Green),
            btnDebugCoinsBig = Button("btnDebugCoinsBig", t, "+100,000 COINS", new Vector2(0.73f, 0.638f), new Vector2(420, 100), Green),
            btnDebugResetTutorial = Button("btnDebugResetTutorial", t, "RESET TUTORIAL", new Vector2(0.27f, 0.571f), new Vector2(420, 100), Slate),
            btnDebugScreenshot = Button("btnDebugScreenshot", t, "SCREENSHOT", new Vector2(0.73f, 0.571f), new Vector2(420, 100), Slate),
            ads = AdSection(t),
            textDebugConnection = Line("textDebugConnection", t, "", 0.135f, 38, Soft),
            textDebugBalance = Line("textDebugBalance", t, "", 0.09f, 38, Soft),
            textDebugStatus = Line("textDebugStatus", t, "", 0.035f, 40, Color.FromHex("#FDE68A")),
        });
        card.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Puts the ad controls on the card's lower half and returns them grouped. Index i stands for
    /// the same format in FORMATS, in the label array and in the three button arrays, so these must
    /// keep one order and be long enough for it.
    /// </summary>
    private static DebugAdSection AdSection(Transform card)
    {
        Line("textDebugAdsTitle", card, "ADS", 0.505f, 48, Color.White).Alignment = TextAlign.Left;
        var section = new DebugAdSection { textDebugAds = Line("textDebugAds", card, "", 0.465f, 38, Soft) };
        // Per format: what is loaded on a line of its own across the card (a creative's name can be
        // long), and the three buttons under it.
        for (var i = 0; i < DebugAdSection.FORMATS.Length; i++)
        {
            var format = DebugAdSection.FORMATS[i].ToString();
            // Turns the format's name into the ending of the object names: one that prints as
            // "BANNER" gives "Banner" and so "textDebugAdBanner". The invariant lowering keeps the
            // names the same under any system language.
            var name = format[..1] + format[1..].ToLowerInvariant();
            // Labels stand at 0.425, 0.33 and 0.235, with their buttons 0.04 lower, about 62
            // units. A fourth format would land at 0.14, on top of the connection line at 0.135.
            var y = 0.425f - i * 0.095f;
            var label = Line("textDebugAd" + name, card, "", y, 34, Soft);
            label.Alignment = TextAlign.Left;
            section.textDebugAdFormat[i] = label;
            var buttons = y - 0.04f;
            section.btnDebugAdFill[i] = Button("btnDebugAdFill" + name, card, "FILL", new Vector2(0.12f, buttons), new Vector2(150, 76), Green);
            section.btnDebugAdFail[i] = Button("btnDebugAdFail" + name, card, "FAIL", new Vector2(0.29f, buttons), new Vector2(150, 76), Red);
            section.btnDebugAdAuto[i] = Button("btnDebugAdAuto" + name, card, "AUTO", new Vector2(0.46f, buttons), new Vector2(150, 76), Slate);
        }
        return section;
    }

    /// <summary>The "DEV" mark: a small red tag in the bottom left corner, clear of the game's buttons.</summary>
    private static void DevMark(Transform canvas)
    {
        // Anchor and pivot are both the bottom left corner, so the offset of 16 is the plain
        // margin to both screen edges.
        var tag = UiKit.Panel("imgDevRun", canvas, new Vector2(0f, 0f), new Vector2(150, 70), new Vector2(0f, 0f), Red);
        tag.AnchoredPosition = new Vector2(16, 16);
        var image = tag.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = 18;
        image.BorderWidth = 0;
        // The mark is in view during play, so it must let touches through to what lies under it.
        image.RaycastTarget = false;
        var label = UiKit.Text("textDevRun", tag.Transform, "DEV", 48, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
    }

    /// <summary>A one-line text across the card (or a part of it) at height <paramref name="y"/>.</summary>
    internal static Label Line(string name, Transform card, string text, float y, float size, Color colour, float x = 0.5f, float width = 920)
    {
        // The box is 1.6 times the text size, so a 40-unit line gets 64 units of height. The
        // default width of 920 leaves 40 free on each side of the 1000-unit card.
        var label = UiKit.FitText(name, card, text, size, new Vector2(x, y), new Vector2(width, size * 1.6f), colour);
        label.OutlineWidth = 3;
        return label;
    }

    /// <summary>
    /// Fixes the caption size at 44 for the panel's buttons, so a long caption needs a wider
    /// button. The anchor is a fraction of the card, counted from its bottom left corner.
    /// </summary>
    internal static Button Button(string name, Transform card, string caption, Vector2 anchor, Vector2 size, Color colour) =>
        UiKit.Button(name, card, anchor, size, colour, caption, 44);
}
