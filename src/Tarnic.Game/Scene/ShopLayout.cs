using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.UI;

namespace Tarnic.Scene;

/// <summary>
/// The four buy buttons on both sides of the start button: the human on the left, the dinosaur on
/// the right, each as a coin button with its price and, in the same place, a video button for when
/// the coins do not reach.
/// </summary>
public static class ShopLayout
{
    public static readonly Vector2 ButtonSize = new(236, 230);
    public static readonly Color ArcherColor = Color.FromHex("#38BDF8");
    public static readonly Color MeleeColor = Color.FromHex("#4ADE80");

    public static void Build(Canvas canvas, Game game)
    {
        var root = canvas.Transform;
        var archerAt = new Vector2(0.12f, 0.062f);
        var meleeAt = new Vector2(0.88f, 0.062f);
        // The price label comes back through the out parameter and is kept on the game, so "32" is
        // only the text it starts with.
        game.btnBuyArcherCoin = BuyButton("btnBuyArcherCoin", "textPriceArcherCoin", root, archerAt, ArcherColor, IconArt.Archer(), IconArt.Coin(), "32", out var archerPrice);
        game.textPriceArcherCoin = archerPrice;
        game.btnBuyMeleeCoin = BuyButton("btnBuyMeleeCoin", "textPriceMeleeCoin", root, meleeAt, MeleeColor, IconArt.Dino(), IconArt.Coin(), "32", out var meleePrice);
        game.textPriceMeleeCoin = meleePrice;
        // The "FREE" labels are discarded, as no field keeps them; both are named "textFree", so
        // that name alone does not tell them apart.
        game.btnBuyArcherRewarded = BuyButton("btnBuyArcherRewarded", "textFree", root, archerAt, ArcherColor, IconArt.Archer(), IconArt.Video(), "FREE", out _);
        game.btnBuyMeleeRewarded = BuyButton("btnBuyMeleeRewarded", "textFree", root, meleeAt, MeleeColor, IconArt.Dino(), IconArt.Video(), "FREE", out _);
        foreach (var b in new[] { game.btnBuyArcherCoin, game.btnBuyMeleeCoin, game.btnBuyArcherRewarded, game.btnBuyMeleeRewarded })
            b.SceneObject.SetActive(false);
    }

    /// <summary>A rounded button: the unit's badge on top, the payment mark and its label under it.</summary>
    private static Button BuyButton(string name, string labelName, Transform parent, Vector2 anchor, Color colour, Sprite kind, Sprite payment, string text, out Label label)
    {
        var rect = UiKit.Panel(name, parent, anchor, ButtonSize, new Vector2(0.5f, 0f), colour);
        var back = rect.SceneObject.GetComponent<Image>()!;
        back.BorderColor = UiLook.RimOf(colour);
        back.CornerRadius = 48;
        UiKit.Picture("iconKind", rect.Transform, kind, new Vector2(0.5f, 1f), new Vector2(128, 128), new Vector2(0, -12), new Vector2(0.5f, 1f));
        UiKit.Picture("iconPay", rect.Transform, payment, new Vector2(0f, 0f), new Vector2(64, 64), new Vector2(14, 22), new Vector2(0f, 0f));
        label = UiKit.Text(labelName, rect.Transform, text, 64, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch(78, 14, 8, 142);
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });
        return button;
    }
}
