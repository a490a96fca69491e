using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Rewards;

namespace Tarnic.Scene;

/// <summary>
/// The skill shop: a column at the right edge of the deploy screen, beside the enemy's half of the
/// board and clear of the player's (a unit in his front-right cell is picked by its head, not under
/// a skill button), with one slot per skill (healing, lightning, power-up). Each slot holds the coin button
/// (the skill's badge, its level on top, the price under it) and, in the same place, the video button.
/// </summary>
public static class SkillShopLayout
{
    public static readonly Vector2 SlotSize = new(140, 164);
    private const float SLOT_GAP = 16f;
    private static readonly string[] Names = ["Healing", "Lighting", "Power"];

    public static ViewBuySkill Build(Canvas canvas, Game game)
    {
        var panel = RectTransform.Create("viewBuySkill", canvas.Transform).Anchor(new Vector2(0.926f, 0.672f), new Vector2(SlotSize.X + 16, 3 * SlotSize.Y + 2 * SLOT_GAP + 16));
        var view = new ViewBuySkill();
        var buttons = new Button[6];
        var levels = new Label[6];
        var prices = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            var y = (1 - i) * (SlotSize.Y + SLOT_GAP);
            var badge = IconArt.SkillSprites(i)[1];
            buttons[i] = Slot("btnBuySkill" + Names[i], panel.Transform, y, badge, IconArt.Coin(), Color.FromHex("#FFF7ED"), "textLevelSkill" + Names[i], "textPriceSkill" + Names[i], out levels[i], out prices[i]);
            buttons[i + 3] = Slot("btnBuySkill" + Names[i] + "Rewarded", panel.Transform, y, badge, IconArt.Video(), Color.FromHex("#DCFCE7"), "textLevelSkill" + Names[i] + "2", "textFree", out levels[i + 3], out _);
        }
        view.btnBuySkillHealing = buttons[0];
        view.btnBuySkillLighting = buttons[1];
        view.btnBuySkillPower = buttons[2];
        view.btnBuySkillHealingRewarded = buttons[3];
        view.btnBuySkillLightingRewarded = buttons[4];
        view.btnBuySkillPowerRewarded = buttons[5];
        view.textLevelSkillHealing = levels[0];
        view.textLevelSkillLighting = levels[1];
        view.textLevelSkillPower = levels[2];
        view.textLevelSkillHealing2 = levels[3];
        view.textLevelSkillLighting2 = levels[4];
        view.textLevelSkillPower2 = levels[5];
        view.textPriceSkillHealing = prices[0];
        view.textPriceSkillLighting = prices[1];
        view.textPriceSkillPower = prices[2];
        panel.SceneObject.AddComponent(view);
        panel.SceneObject.SetActive(false);
        game.viewBuySkill = view;
        return view;
    }

    /// <summary>One button: the skill's badge, "Lv.n" in gold across its top edge, and the payment under it.</summary>
    private static Button Slot(string name, Transform parent, float y, Sprite badge, Sprite payment, Color colour, string levelName, string priceName, out Label level, out Label price)
    {
        var rect = UiKit.Panel(name, parent, new Vector2(0.5f, 0.5f), SlotSize, new Vector2(0.5f, 0.5f), colour);
        rect.AnchoredPosition = new Vector2(0, y);
        var back = rect.SceneObject.GetComponent<Image>()!;
        back.CornerRadius = 40;
        back.BorderColor = Color.FromHex("#B45309");
        // Top to bottom inside the slot: the level tag, the badge, then the payment mark and the price side by side.
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Picture("icon", rect.Transform, badge, new Vector2(0.5f, 0.52f), new Vector2(84, 84)).SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.52f), new Vector2(84, 84), centre);
        level = UiKit.Text(levelName, rect.Transform, "Lv.1", 36, TextAlign.Center);
        level.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(124, 44)).AnchoredPosition = new Vector2(0, -8);
        level.Color = UiLook.Gold;
        var mark = UiKit.Picture("iconPay", rect.Transform, payment, new Vector2(0f, 0.15f), new Vector2(40, 40));
        mark.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 0.15f), new Vector2(40, 40), centre).AnchoredPosition = new Vector2(30, 0);
        price = UiKit.Text(priceName, rect.Transform, priceName == "textFree" ? "FREE" : "100", 38, TextAlign.Center);
        price.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 0.15f), new Vector2(84, 48), centre).AnchoredPosition = new Vector2(94, 0);
        price.BestFit = true;
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });
        return button;
    }
}
