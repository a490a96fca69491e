/*
 * Builds the match canvas in code and leaves its live parts in fields of the Game object. Later
 * layouts pick those fields up: the menu regroups the level banner, level bar and start button,
 * and the opponent panel is given the coin panel as its top bar. Build must therefore run before
 * them; the menu's regrouping skips null fields, so a wrong order would leave parts ungrouped
 * without an error there.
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
        var viewCoin = UiKit.Panel("viewCoin", root, new Vector2(0.04f, 0.975f), new Vector2(360, 110), new Vector2(0, 1), new Color(0, 0, 0, 0.35f));
        var coinIcon = UiKit.Element("iconCoin", viewCoin.Transform).Anchor(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(0, 0.5f));
        // Anchor and pivot are both on the panel's left edge, so 15 is the gap before the 80-wide
        // icon, which ends at 95.
        coinIcon.AnchoredPosition = new Vector2(15, 0);
        var icon = coinIcon.SceneObject.AddComponent<Image>();
        icon.Shape = ImageShape.Circle;
        icon.Color = UiLook.Gold;
        icon.BorderColor = Color.FromHex("#B7791F");
        icon.BorderWidth = 6;
        game.viewCoin = viewCoin.SceneObject;
        game.textCoin = UiKit.Text("textCoin", viewCoin.Transform, "0", 64, TextAlign.Left);
        // Insets run left, bottom, right, top: 110 clears the icon's end at 95 and leaves the
        // number 360 - 110 - 20 = 230.
        game.textCoin.SceneObject.GetComponent<RectTransform>()!.Stretch(110, 0, 20, 0);

        // Level banner, top centre.
        game.textLevel = UiKit.Text("textLevel", root, "LEVEL 1", 96, TextAlign.Center);
        game.textLevel.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.9f), new Vector2(700, 140));
        game.textLevel.Color = Color.White;
        game.viewLevelBar = WidgetLayout.LevelBar(root, new Vector2(0.5f, 0.835f)).SceneObject;

        // Start button, bottom centre.
        var start = UiKit.Panel("btnStartFight", root, new Vector2(0.5f, 0.07f), new Vector2(560, 180), new Vector2(0.5f, 0f), Color.FromHex("#F97316"));
        start.SceneObject.GetComponent<Image>()!.BorderColor = Color.FromHex("#9A3412");
        // The menu's regrouping keeps this button's draw-order place only if its parent is still
        // the canvas root.
        game.btnStartFight = start.SceneObject.AddComponent<Button>();
        var label = UiKit.Text("Label", start.Transform, "FIGHT!", 96, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        label.Color = Color.White;
        start.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON, useVibrate = true });
        return canvas;
    }
}
