using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Scene;

namespace Tarnic.UI.Widgets;

/// <summary>
/// The looks of the widgets, built in code: the health bar over a unit, the floating coin number,
/// the toast line and the campaign level bar. Screens and templates call these and keep the component.
/// </summary>
public static class WidgetLayout
{
    /// <summary>Resource path of the coin-float template that hit enemies make.</summary>
    public const string COIN_FLOAT_PATH = "Prefabs/Widgets/CoinFloat";

    public static readonly Vector2 HealthBarSize = new(120, 20);

    public static void RegisterTemplates(ResourceLibrary resources) => resources.RegisterTemplate(COIN_FLOAT_PATH, CoinFloat);

    /// <summary>A slim rounded bar pinned over <paramref name="holder"/>: a dark track and a coloured fill from the left.</summary>
    public static ProgressBar HealthBar(SceneObject holder)
    {
        var anchor = WorldUiAnchor.Create(holder, HealthBarSize);
        var track = anchor.element.SceneObject.AddComponent<Image>();
        track.Color = new Color(0.08f, 0.1f, 0.14f, 0.8f);
        track.CornerRadius = HealthBarSize.Y / 2;
        track.RaycastTarget = false;
        var fillRect = RectTransform.Create("Fill", anchor.element.Transform).Stretch(3, 3, 3, 3);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.CornerRadius = HealthBarSize.Y / 2 - 3;
        fill.RaycastTarget = false;
        var bar = holder.AddComponent<ProgressBar>();
        bar.imgProgress = fill;
        return bar;
    }

    /// <summary>A tier badge on the left end of <paramref name="bar"/>'s element, hidden until a unit shows it.</summary>
    public static TierBadge TierBadge(ProgressBar bar)
    {
        const float Size = 46;
        var anchor = bar.SceneObject.GetComponent<WorldUiAnchor>()!;
        var rect = RectTransform.Create("tierBadge", anchor.element.Transform)
            .Anchor(new Vector2(0f, 0.5f), new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = new Vector2(-6, -6);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.BorderWidth = 4;
        image.RaycastTarget = false;
        var label = RectTransform.Create("textTier", rect.Transform).Stretch().SceneObject.AddComponent<Label>();
        label.FontSize = 34;
        label.Color = Color.White;
        label.OutlineColor = UiLook.Ink;
        label.OutlineWidth = 4;
        label.RichTextEnabled = false;
        var badge = rect.SceneObject.AddComponent<TierBadge>();
        badge.imgBadge = image;
        badge.textTier = label;
        rect.SceneObject.SetActive(false);
        return badge;
    }

    /// <summary>The coin-float template: a bold gold "$" number with a dark outline, pinned over its object.</summary>
    public static SceneObject CoinFloat(World world)
    {
        var root = new SceneObject("CoinFloat", world);
        var anchor = WorldUiAnchor.Create(root, new Vector2(320, 90));
        var label = anchor.element.SceneObject.AddComponent<Label>();
        label.FontSize = 58;
        label.Color = UiLook.Gold;
        label.OutlineColor = UiLook.Ink;
        label.OutlineWidth = 5;
        label.RichTextEnabled = false;
        root.AddComponent<ViewCoinFloat>().textCoin = label;
        return root;
    }

    /// <summary>
    /// The toast over <paramref name="canvas"/>: a dark rounded strip with one white line, in the
    /// upper part of the screen. Touches pass through it.
    /// </summary>
    public static Toast Toast(Transform canvas)
    {
        var holder = RectTransform.Create("toast", canvas).Stretch();
        var panel = RectTransform.Create("panel", holder.Transform).Anchor(new Vector2(0.5f, 0.7f), new Vector2(900, 130));
        var back = panel.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.07f, 0.09f, 0.13f, 0.85f);
        back.CornerRadius = 65;
        back.RaycastTarget = false;
        var text = RectTransform.Create("textContent", panel.Transform).Stretch(30, 0, 30, 0).SceneObject.AddComponent<Label>();
        text.FontSize = 52;
        text.Color = Color.White;
        text.OutlineColor = UiLook.Ink;
        text.OutlineWidth = 3;
        return holder.SceneObject.AddComponent(new Toast { textContent = text, panel = panel.SceneObject });
    }

    /// <summary>
    /// The campaign level bar under <paramref name="parent"/>: the map of this group on the left,
    /// <paramref name="steps"/> step marks, the map of the next group on the right.
    /// </summary>
    public static ViewLevelBar LevelBar(Transform parent, Vector2 anchor, int steps = 5)
    {
        const float Map = 110, Step = 56, Gap = 26;
        var width = 2 * Map + steps * Step + (steps + 1) * Gap;
        var bar = RectTransform.Create("viewLevelBar", parent).Anchor(anchor, new Vector2(width, Map + 20));
        var back = bar.SceneObject.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.3f);
        back.CornerRadius = (Map + 20) / 2;
        back.RaycastTarget = false;
        var view = bar.SceneObject.AddComponent<ViewLevelBar>();
        view.spriteMaps = [.. LevelBarArt.MapBadges()];
        view.spriteProgressImages = [LevelBarArt.StepAhead(), LevelBarArt.StepDone()];
        view.imgMap1 = Picture("imgMap1", bar.Transform, new Vector2(-width / 2 + 10 + Map / 2, 0), Map);
        view.imgMap2 = Picture("imgMap2", bar.Transform, new Vector2(width / 2 - 10 - Map / 2, 0), Map);
        var firstStep = -width / 2 + Map + Gap + Step / 2;
        for (var i = 0; i < steps; i++)
            view.listProgressImage.Add(Picture("step" + i, bar.Transform, new Vector2(firstStep + i * (Step + Gap), 0), Step));
        return view;
    }

    private static Image Picture(string name, Transform parent, Vector2 at, float size)
    {
        var rect = RectTransform.Create(name, parent).Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        rect.AnchoredPosition = at;
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }
}
