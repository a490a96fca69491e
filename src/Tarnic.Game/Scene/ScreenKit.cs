using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// The pieces the menu and the dialogs are made of, in the HUD's style: a dimmed backdrop, a cream
/// dialog card with a title ribbon, bold buttons with a darker rim, round icon buttons.
/// </summary>
internal static class ScreenKit
{
    public static readonly Color CardFill = Color.FromHex("#FFF7ED");
    public static readonly Color CardRim = Color.FromHex("#F59E0B");
    public static readonly Color Ribbon = Color.FromHex("#F97316");
    public static readonly Color Green = Color.FromHex("#22C55E");
    public static readonly Color Blue = Color.FromHex("#2563EB");
    public static readonly Color Slate = Color.FromHex("#475569");
    public static readonly Color Red = Color.FromHex("#EF4444");
    public static readonly Color Orange = Color.FromHex("#F97316");

    /// <summary>A screen that covers the canvas: its dark backdrop keeps touches off what is under it.</summary>
    public static RectTransform Screen(string name, Transform canvas, float dim = 0.62f)
    {
        var screen = Hud.Element(name, canvas).Stretch();
        screen.SceneObject.AddComponent<Image>().Color = new Color(0.02f, 0.04f, 0.1f, dim);
        return screen;
    }

    /// <summary>The framed card of a dialog, with its title on a ribbon across the top.</summary>
    public static RectTransform Card(Transform screen, Vector2 size, string title, float y = 0.5f)
    {
        var body = Hud.Panel("body", screen, new Vector2(0.5f, y), size, new Vector2(0.5f, 0.5f), CardFill);
        var image = body.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = 60;
        image.BorderWidth = 12;
        image.BorderColor = CardRim;
        var ribbon = Hud.Panel("ribbon", body.Transform, new Vector2(0.5f, 1f), new Vector2(MathF.Min(size.X - 120, 720), 150), new Vector2(0.5f, 0.5f), Ribbon);
        var ribbonImage = ribbon.SceneObject.GetComponent<Image>()!;
        ribbonImage.CornerRadius = 75;
        ribbonImage.BorderWidth = 10;
        ribbonImage.BorderColor = Color.FromHex("#9A3412");
        var text = Hud.Text("textHeading", ribbon.Transform, title, 84, TextAlign.Center);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        text.OutlineWidth = 7;
        return body;
    }

    /// <summary>A bold text button; its label is the child "Label".</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 size, Color color, string text, float fontSize, Vector2? pivot = null)
    {
        var rect = Hud.Panel(name, parent, anchor, size, pivot ?? new Vector2(0.5f, 0.5f), color);
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = MathF.Min(size.Y / 2f, 56);
        image.BorderWidth = 8;
        image.BorderColor = Color.Lerp(color, Color.Black, 0.45f);
        var label = Hud.Text("Label", rect.Transform, text, fontSize, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        label.OutlineWidth = 6;
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });
        return button;
    }

    /// <summary>A round button wearing a picture.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, float size, Color color, Sprite icon, Vector2? pivot = null)
    {
        var rect = Hud.Panel(name, parent, anchor, new Vector2(size, size), pivot ?? new Vector2(0.5f, 0.5f), color);
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.Shape = ImageShape.Circle;
        image.BorderWidth = 8;
        image.BorderColor = Color.Lerp(color, Color.Black, 0.45f);
        Picture("icon", rect.Transform, icon, new Vector2(0.5f, 0.5f), new Vector2(size * 0.66f, size * 0.66f));
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });
        return button;
    }

    /// <summary>The round close button in a card's top right corner.</summary>
    public static Button CloseButton(string name, Transform card)
    {
        var button = TextButton(name, card, new Vector2(1f, 1f), new Vector2(120, 120), Red, "X", 70);
        button.GetComponent<Image>()!.Shape = ImageShape.Circle;
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-30, -30);
        return button;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2? position = null) =>
        RewardLayout.Picture(name, parent, sprite, anchor, size, position);

    public static Label Text(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 box, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var label = Hud.Text(name, parent, text, size, align);
        label.SceneObject.GetComponent<RectTransform>()!.Anchor(anchor, box);
        if (color is { } c) label.Color = c;
        return label;
    }

    /// <summary>Ink-coloured text without an outline, for the cream card.</summary>
    public static Label InkText(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 box)
    {
        var label = Text(name, parent, text, size, anchor, box, WidgetLayout.Ink);
        label.OutlineWidth = 0;
        return label;
    }
}
