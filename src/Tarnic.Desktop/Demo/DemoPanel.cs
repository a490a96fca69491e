/*
 * Builds the demo's interface once and then animates it as a component on the canvas object. Build
 * creates the canvas, attaches the panel to it, lays out the widgets through the Element, Box and
 * Text helpers, and stores the ones that change later in fields. From then on Update drives the
 * level bar and the timer from game time, while the button's click event calls Pressed, which
 * rewrites the label and logs the new text. Sizes and positions are in canvas units.
 */
using System.Numerics;
using Tarnic.Engine;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Desktop.Demo;

/// <summary>
/// The demo's UI: a coin pill and a level bar at the top, and at the bottom a panel whose button
/// changes the label above it. Every press also goes to the log, so a scripted click can be checked.
/// </summary>
public sealed class DemoPanel : Component
{
    /// <summary>
    /// Build gives these names to the button and label objects, so code that looks them up by name
    /// should use the constants.
    /// </summary>
    public const string ButtonName = "btnPress";
    public const string LabelName = "labelStatus";

    private static readonly Color Ink = Color.FromHex("#5A3215");
    private static readonly Color Cream = Color.FromHex("#FFF4DA");
    private static readonly Color Orange = Color.FromHex("#E8892B");
    private static readonly Color ButtonGreen = Color.FromHex("#4CD964");
    private static readonly Color ButtonEdge = Color.FromHex("#23913C");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color GoldEdge = Color.FromHex("#D98E04");
    private static readonly Color Shade = new(0.1f, 0.12f, 0.22f, 0.55f);

    /// <summary>
    /// Null until Build has made the widgets, because the component is attached to the canvas
    /// first; Update and Pressed check for that.
    /// </summary>
    private Label? _label;
    private Image? _levelFill;
    private Image? _timer;
    private int _presses;

    /// <summary>Where the button's centre is in canvas units (origin bottom left); tests click there.</summary>
    public static readonly Vector2 ButtonCentre = new(540, 150);

    /// <summary>
    /// The portrait is shown through a sprite around the same texture, so whatever the studio
    /// camera draws into it appears in the badge without copying.
    /// </summary>
    public static DemoPanel Build(World world, Texture portrait)
    {
        var canvas = Canvas.Create("DemoCanvas", world);
        var panel = canvas.SceneObject.AddComponent<DemoPanel>();
        var root = canvas.Transform;

        // Top left: coins.
        var pill = Box("coinPill", root, new Vector2(0, 1), new Vector2(330, 100), new Vector2(40, -50), Shade, 50);
        // At 112 units the coin is taller than the 100-unit pill and starts 10 to its left, so it
        // overlaps the edge.
        var coin = Element("coin", pill.Transform, new Vector2(0, 0.5f), new Vector2(112, 112), new Vector2(-10, 0)).AddComponent<Image>();
        coin.Shape = ImageShape.Circle;
        coin.Color = Gold;
        coin.BorderColor = GoldEdge;
        coin.BorderWidth = 10;
        Text("coinMark", coin.Transform, "$", 64, Color.White, GoldEdge, 5);
        var coins = Text("coinCount", pill.Transform, "1,250", 60, Color.White, Shade with { A = 1 }, 0);
        // The coin ends at 102 inside the pill (-10 + 112), so a left margin of 110 keeps the
        // number clear of it.
        coins.GetComponent<RectTransform>()!.Stretch(left: 110);

        // Top right: a level bar, part filled.
        var bar = Box("levelBar", root, new Vector2(1, 1), new Vector2(460, 64), new Vector2(-40, -68), Shade, 32);
        // Twelve units smaller than the bar in both directions, which leaves a dark rim of 6 all
        // round.
        var fill = Element("levelFill", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(448, 52), Vector2.Zero).AddComponent<Image>();
        fill.Color = Color.FromHex("#FF5C8A");
        fill.CornerRadius = 26;
        fill.FillMethod = FillMethod.Horizontal;
        // Same value as the middle of the swing in Update, which overwrites it; change both
        // together.
        fill.FillAmount = 0.62f;
        panel._levelFill = fill;
        Text("levelText", bar.Transform, "LEVEL 3", 44, Color.White, Ink, 5);

        // Under the level bar: the dinosaur's live portrait in a round frame, and a round timer.
        var badge = Element("portrait", root, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-40, -150)).AddComponent<Image>();
        badge.Shape = ImageShape.Circle;
        badge.Sprite = new Sprite("portrait", portrait);
        badge.BorderColor = Color.White;
        badge.BorderWidth = 8;
        // The timer sits 27 lower than the portrait, half the difference between 150 and 96, so
        // their centres line up.
        var timerBack = Element("timerBack", root, new Vector2(1, 1), new Vector2(96, 96), new Vector2(-210, -177)).AddComponent<Image>();
        timerBack.Shape = ImageShape.Circle;
        timerBack.Color = Shade;
        var timer = Element("timer", timerBack.Transform, new Vector2(0.5f, 0.5f), new Vector2(80, 80), Vector2.Zero).AddComponent<Image>();
        timer.Shape = ImageShape.Circle;
        timer.Color = Gold;
        timer.FillMethod = FillMethod.Radial360;
        panel._timer = timer;

        // Bottom: the panel with its label and button.
        var card = Box("panel", root, new Vector2(0.5f, 0), new Vector2(960, 320), new Vector2(0, 40), Cream, 56);
        card.BorderColor = Orange;
        card.BorderWidth = 10;
        panel._label = Text(LabelName, card.Transform, "Tap the button!", 62, Ink, Cream, 0);
        // Text stretches a label over its whole parent; this replaces that with a fixed box 28
        // units below the card's top edge, leaving the lower part for the button.
        panel._label.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(900, 110), new Vector2(0.5f, 1)).AnchoredPosition = new Vector2(0, -28);

        var button = Box(ButtonName, card.Transform, new Vector2(0.5f, 0), new Vector2(560, 150), Vector2.Zero, ButtonGreen, 75);
        button.BorderColor = ButtonEdge;
        button.BorderWidth = 10;
        // With the pivot in the middle, the position set next is that of the button's centre, not
        // of its edge.
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // The card starts 40 units above the canvas bottom, so 150 - 40 = 110 inside the card puts
        // the centre at ButtonCentre. If the card's offset changes, the 40 here must follow, or
        // scripted clicks miss their aim.
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, ButtonCentre.Y - 40);
        Text("buttonText", button.Transform, "PRESS ME", 72, Color.White, ButtonEdge, 7);
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(panel.Pressed);
        return panel;
    }

    /// <summary>
    /// Both values are computed from game time alone, with nothing accumulated, so a given time
    /// always gives the same picture.
    /// </summary>
    protected override void Update()
    {
        // The bar breathes a little, so the screen never looks frozen.
        if (_levelFill != null) _levelFill.FillAmount = 0.62f + 0.05f * MathF.Sin(Time.GameTime * 1.5f);
        // Division and remainder run left to right, so the timer drains over four seconds and
        // refills at once: at 3 s it is 1 - 0.75 = 0.25, at 4 s it is 1 again.
        if (_timer != null) _timer.FillAmount = 1f - Time.GameTime / 4f % 1f;
    }

    /// <summary>
    /// The first press reads "Pressed once!", the second "Pressed 2 times!". The log line repeats
    /// the label's exact wording, so a script matching it depends on this text.
    /// </summary>
    private void Pressed()
    {
        _presses++;
        var text = _presses == 1 ? "Pressed once!" : $"Pressed {_presses} times!";
        if (_label != null) _label.Text = text;
        Log.Info($"Demo: the label now reads \"{text}\"");
    }

    /// <summary>
    /// Returns the scene object, not the rectangle, so callers can add their component in the same
    /// expression.
    /// </summary>
    private static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent).Anchor(anchor, size);
        rt.AnchoredPosition = position;
        return rt.SceneObject;
    }

    /// <summary>
    /// A radius of half the height gives fully round ends, as with 50 on the 100-unit pill and 75
    /// on the 150-unit button.
    /// </summary>
    private static Image Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius)
    {
        var image = Element(name, parent, anchor, size, position).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// The label fills its parent, so a caller wanting margins or a fixed place adjusts its
    /// RectTransform afterwards.
    /// </summary>
    private static Label Text(string name, Transform parent, string text, float size, Color color, Color outline, float outlineWidth)
    {
        var label = RectTransform.Create(name, parent).Stretch().SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.OutlineColor = outline;
        label.OutlineWidth = outlineWidth;
        return label;
    }
}
