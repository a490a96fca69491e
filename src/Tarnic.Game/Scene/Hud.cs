/*
 * Builds the match canvas in code and stores its live parts in the fields of the game object it is
 * given. Build creates the canvas, hangs the coin counter, the level banner with its bar and the
 * start button from the root, and returns the canvas. It has to run before MenuLayout.Build, which
 * moves the banner, the bar and the start button into groups of its own and skips a part whose
 * field is null. Element, Panel and Text are the shared makers: Element creates a named rect under
 * a parent, and the other two add an image or a label to one.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>The match HUD on its canvas: the coin counter, the level banner and the start button.</summary>
public static class Hud
{
    public static Canvas Build(World world, Game game)
    {
        var canvas = Canvas.Create("Canvas", world);
        var root = canvas.Transform;

        // Coin counter, top left.
        var viewCoin = Panel("viewCoin", root, new Vector2(0.04f, 0.975f), new Vector2(360, 110), new Vector2(0, 1), new Color(0, 0, 0, 0.35f));
        var coinIcon = Element("iconCoin", viewCoin.Transform).Anchor(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(0, 0.5f));
        // With anchor and pivot both on the left edge, the 80-wide icon covers x 15 to 95.
        coinIcon.AnchoredPosition = new Vector2(15, 0);
        var icon = coinIcon.SceneObject.AddComponent<Image>();
        icon.Shape = ImageShape.Circle;
        icon.Color = WidgetLayout.Gold;
        icon.BorderColor = Color.FromHex("#B7791F");
        icon.BorderWidth = 6;
        game.viewCoin = viewCoin.SceneObject;
        game.textCoin = Text("textCoin", viewCoin.Transform, "0", 64, TextAlign.Left);
        // The left inset of 110 starts the number 15 units to the right of the icon.
        game.textCoin.SceneObject.GetComponent<RectTransform>()!.Stretch(110, 0, 20, 0);

        // Level banner, top centre.
        game.textLevel = Text("textLevel", root, "LEVEL 1", 96, TextAlign.Center);
        game.textLevel.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.9f), new Vector2(700, 140));
        game.textLevel.Color = Color.White;
        game.viewLevelBar = WidgetLayout.LevelBar(root, new Vector2(0.5f, 0.835f)).SceneObject;

        // Start button, bottom centre.
        var start = Panel("btnStartFight", root, new Vector2(0.5f, 0.07f), new Vector2(560, 180), new Vector2(0.5f, 0f), Color.FromHex("#F97316"));
        // Panel has already added the image with a faint black border, so it is fetched here, not
        // added again; the border width of 6 stays.
        start.SceneObject.GetComponent<Image>()!.BorderColor = Color.FromHex("#9A3412");
        game.btnStartFight = start.SceneObject.AddComponent<Button>();
        var label = Text("Label", start.Transform, "FIGHT!", 96, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        label.Color = Color.White;
        start.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON, useVibrate = true });
        return canvas;
    }

    internal static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    internal static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pivot, Color color)
    {
        var rect = Element(name, parent).Anchor(anchor, size, pivot);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 36;
        image.BorderWidth = 6;
        image.BorderColor = new Color(0, 0, 0, 0.25f);
        return rect;
    }

    internal static Label Text(string name, Transform parent, string text, float size, TextAlign align)
    {
        var rect = Element(name, parent);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = Color.White;
        label.OutlineColor = WidgetLayout.Ink;
        label.OutlineWidth = 5;
        return label;
    }
}
