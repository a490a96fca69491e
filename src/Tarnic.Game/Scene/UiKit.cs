using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services;
using Tarnic.UI;

namespace Tarnic.Scene;

/// <summary>
/// The one widget kit every screen is built from: elements, panels, labels, pictures, screens with
/// their backdrop, cards, buttons. Its look is <see cref="UiLook"/>; screens compose these and keep
/// no constants of their own for the same things.
/// </summary>
public static class UiKit
{
    /// <summary>The sorting order of a screen on its own canvas (the reward screens).</summary>
    public const int SCREEN_SORTING_ORDER = 40;

    public static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>A rounded box of <paramref name="color"/> with a faint rim.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pivot, Color color)
    {
        var rect = Element(name, parent).Anchor(anchor, size, pivot);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = UiLook.PanelCorner;
        image.BorderWidth = UiLook.PanelBorder;
        image.BorderColor = UiLook.PanelRim;
        return rect;
    }

    /// <summary>White bold text with the ink outline; place it with its rect.</summary>
    public static Label Text(string name, Transform parent, string text, float size, TextAlign align)
    {
        var rect = Element(name, parent);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = UiLook.White;
        label.OutlineColor = UiLook.Ink;
        label.OutlineWidth = UiLook.TextOutline;
        return label;
    }

    /// <summary>Text in a box at <paramref name="anchor"/>.</summary>
    public static Label Text(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 box, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var label = Text(name, parent, text, size, align);
        label.SceneObject.GetComponent<RectTransform>()!.Anchor(anchor, box);
        if (color is { } c) label.Color = c;
        return label;
    }

    /// <summary>Text in a box at <paramref name="anchor"/> that shrinks to fit it.</summary>
    public static Label FitText(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 box, Color colour)
    {
        var label = Text(name, parent, text, size, anchor, box, colour);
        label.BestFit = true;
        return label;
    }

    /// <summary>Ink-coloured text without an outline, for the cream card.</summary>
    public static Label InkText(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 box)
    {
        var label = Text(name, parent, text, size, anchor, box, UiLook.Ink);
        label.OutlineWidth = 0;
        return label;
    }

    /// <summary>A picture on <paramref name="parent"/> that takes no touches.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2? at = null, Vector2? pivot = null)
    {
        var rect = pivot is { } p ? Element(name, parent).Anchor(anchor, size, p) : Element(name, parent).Anchor(anchor, size);
        if (at is { } position) rect.AnchoredPosition = position;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A screen that covers <paramref name="canvas"/>: its backdrop keeps touches off what is under it.</summary>
    public static RectTransform Screen(string name, Transform canvas)
    {
        var screen = Element(name, canvas).Stretch();
        screen.SceneObject.AddComponent<Image>().Color = UiLook.Backdrop;
        return screen;
    }

    /// <summary>A screen named <paramref name="name"/> on a canvas of its own, over the game and its HUD.</summary>
    public static RectTransform Screen(World world, string name, int sortingOrder = SCREEN_SORTING_ORDER)
    {
        var canvas = Canvas.Create("Canvas" + name, world, sortingOrder);
        return Screen(name, canvas.Transform);
    }

    /// <summary>A framed cream card.</summary>
    public static RectTransform Card(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var card = Panel(name, parent, anchor, size, new Vector2(0.5f, 0.5f), UiLook.CardFill);
        var image = card.SceneObject.GetComponent<Image>()!;
        image.BorderColor = UiLook.CardRim;
        image.BorderWidth = UiLook.CardBorder;
        image.CornerRadius = UiLook.CardCorner;
        return card;
    }

    /// <summary>A dialog's card ("body"), with its title on a ribbon across the top.</summary>
    public static RectTransform TitledCard(Transform screen, Vector2 size, string title, float y = 0.5f)
    {
        var body = Card("body", screen, new Vector2(0.5f, y), size);
        var ribbon = Panel("ribbon", body.Transform, new Vector2(0.5f, 1f), new Vector2(MathF.Min(size.X - 120, 720), 150), new Vector2(0.5f, 0.5f), UiLook.Ribbon);
        var ribbonImage = ribbon.SceneObject.GetComponent<Image>()!;
        ribbonImage.CornerRadius = 75;
        ribbonImage.BorderWidth = UiLook.RibbonBorder;
        ribbonImage.BorderColor = UiLook.RibbonRim;
        var text = Text("textHeading", ribbon.Transform, title, 84, TextAlign.Center);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        text.OutlineWidth = UiLook.TitleOutline;
        return body;
    }

    /// <summary>A bold pill button; its caption is the child "Label" (<see cref="CaptionOf"/>), shrunk to fit.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Color colour, string caption, float fontSize = 64, Vector2? pivot = null)
    {
        var rect = Panel(name, parent, anchor, size, pivot ?? new Vector2(0.5f, 0.5f), colour);
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = size.Y / 2f;
        image.BorderWidth = UiLook.ButtonBorder;
        image.BorderColor = UiLook.RimOf(colour);
        var label = Text("Label", rect.Transform, caption, fontSize, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch(24, 0, 24, 0);
        label.OutlineWidth = UiLook.ButtonTextOutline;
        label.BestFit = true;
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });
        return button;
    }

    /// <summary>The caption of a <see cref="Button"/>.</summary>
    public static Label CaptionOf(Button button) => button.SceneObject.GetComponentInChildren<Label>()!;

    /// <summary>A round button wearing a picture.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, float size, Color colour, Sprite icon, Vector2? pivot = null)
    {
        var rect = Panel(name, parent, anchor, new Vector2(size, size), pivot ?? new Vector2(0.5f, 0.5f), colour);
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.Shape = ImageShape.Circle;
        image.BorderWidth = UiLook.ButtonBorder;
        image.BorderColor = UiLook.RimOf(colour);
        Picture("icon", rect.Transform, icon, new Vector2(0.5f, 0.5f), new Vector2(size * 0.66f, size * 0.66f));
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });
        return button;
    }

    /// <summary>The round close button in a card's top right corner.</summary>
    public static Button CloseButton(string name, Transform card)
    {
        var button = Button(name, card, new Vector2(1f, 1f), new Vector2(120, 120), UiLook.Red, "X", 70);
        button.GetComponent<Image>()!.Shape = ImageShape.Circle;
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-30, -30);
        return button;
    }
}
