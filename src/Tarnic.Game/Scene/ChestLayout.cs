/*
 * Builds the two halves of the chest offer: a flying icon on the HUD and the screen it leads to.
 * Build makes the screen first through BuildScreen, because the IconOpenChest component needs the
 * finished ViewChest. The icon's button, animator and coin text go to IconOpenChest, and
 * ChestFlight shares that animator and holds the icon. Both the icon and the screen are switched
 * off when they are handed over.
 */
using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Rewards;

namespace Tarnic.Scene;

/// <summary>
/// The flying chest on the HUD (the chest with a turning sparkle behind it and its coins under it)
/// and the chest screen: a TREASURE ribbon, the chest, its coins, the collect button for a video and
/// the decline under the card.
/// </summary>
public static class ChestLayout
{
    public static readonly Vector2 IconAnchor = new(0.5f, 0.6f);

    public static IconOpenChest Build(World world, Canvas hud)
    {
        var viewChest = BuildScreen(world);

        var rect = RectTransform.Create("iconOpenChest", hud.Transform).Anchor(IconAnchor, new Vector2(240, 240));
        // Made before the chest picture so that it lies behind it. At 300 units it reaches past
        // the 210 of the chest.
        var sparkle = UiKit.Picture("sparkle", rect.Transform, RewardArt.Sparkle(), new Vector2(0.5f, 0.55f), new Vector2(300, 300));
        var hit = rect.SceneObject.AddComponent<Image>();
        // The image is fully transparent and is there to give the button a touch area of 240 by
        // 240.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        UiKit.Picture("imgChest", rect.Transform, RewardArt.ChestClosed(), new Vector2(0.5f, 0.58f), new Vector2(210, 210));
        // The tag's centre is at 0.05 × 240 = 12 units above the icon's bottom edge, so 23 of its
        // 70 units hang below the icon.
        var tag = UiKit.Panel("tag", rect.Transform, new Vector2(0.5f, 0.05f), new Vector2(210, 70), new Vector2(0.5f, 0.5f), new Color(0.07f, 0.09f, 0.13f, 0.8f));
        tag.SceneObject.GetComponent<Image>()!.CornerRadius = 35;
        UiKit.Picture("iconCoin", tag.Transform, IconArt.Coin(), new Vector2(0.2f, 0.5f), new Vector2(54, 54));
        var text = UiKit.Text("textCoinRewarded", tag.Transform, "0", 48, TextAlign.Center);
        text.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.62f, 0.5f), new Vector2(130, 60));
        text.BestFit = true;
        var button = rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent(new Tarnic.UI.BaseButton { sound = Tarnic.Services.ESound.BUTTON });
        var animator = rect.SceneObject.AddComponent<Animator>();
        // The state takes its length from ChestFlight, so a change of FLY_TIME reaches the
        // animation too. It plays once and does not loop.
        animator.AddState(IconOpenChest.FLY_STATE, ChestFlight.FLY_TIME, loop: false);
        var icon = rect.SceneObject.AddComponent(new IconOpenChest { btnOpen = button, animator = animator, viewChest = viewChest, textCoinRewarded = text });
        rect.SceneObject.AddComponent(new ChestFlight { animator = animator, icon = icon, sparkle = sparkle.SceneObject });
        rect.SceneObject.SetActive(false);
        return icon;
    }

    private static ViewChest BuildScreen(World world)
    {
        var screen = UiKit.Screen(world, "viewChest");
        var counter = RewardLayout.CoinCounter(screen.Transform);
        var card = UiKit.Card("body", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(900, 980));
        var t = card.Transform;
        RewardLayout.Ribbon("ribbon", t, "TREASURE!", Color.FromHex("#0EA5E9"), UiLook.Gold, sparkles: true);
        var stand = RectTransform.Create("stand", t).Anchor(new Vector2(0.5f, 0.6f), new Vector2(440, 440));
        // The rays go in before the chest so that they lie behind it. TurningPortrait gets the
        // rays' object alone, which leaves the chest upright.
        var rays = UiKit.Picture("rays", stand.Transform, RewardArt.Rays(), new Vector2(0.5f, 0.5f), new Vector2(640, 640));
        var chest = UiKit.Picture("imgChest", stand.Transform, RewardArt.ChestClosed(), new Vector2(0.5f, 0.5f), new Vector2(420, 420));
        stand.SceneObject.AddComponent(new TurningPortrait { rays = rays.SceneObject });
        var row = RectTransform.Create("coins", t).Anchor(new Vector2(0.5f, 0.285f), new Vector2(600, 130));
        UiKit.Picture("iconCoin", row.Transform, IconArt.Coin(), new Vector2(0.18f, 0.5f), new Vector2(110, 110));
        var textCoin = UiKit.FitText("textCoin", row.Transform, "0", 110, new Vector2(0.6f, 0.5f), new Vector2(420, 130), UiLook.Gold);
        textCoin.OutlineWidth = 8;
        var collect = UiKit.Button("btnCollectRewarded", t, new Vector2(0.5f, 0.12f), new Vector2(600, 150), UiLook.VideoGreen, "COLLECT", 72);
        var collectLabel = UiKit.CaptionOf(collect);
        // Keeps the caption clear of the video icon, which is centred at 0.13 × 600 = 78 and so
        // covers 23 to 133. The caption starts at 150 and ends 40 before the other edge.
        collectLabel.SceneObject.GetComponent<RectTransform>()!.Stretch(150, 0, 40, 0);
        UiKit.Picture("iconVideo", collect.Transform, IconArt.Video(), new Vector2(0.13f, 0.5f), new Vector2(110, 110));
        var noThank = UiKit.Button("btnNoThank", t, new Vector2(0.5f, 0f), new Vector2(420, 110), UiLook.DeclineGrey, "No, thanks", 54);
        // Anchored to the card's bottom edge and moved down by its own height of 110, so it stands
        // under the card.
        noThank.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -110);
        // The 980 repeats the card's height, so the two must change together. The burst is offset
        // by 78.4 units, near the chest stand's centre, which lies 0.1 × 980 = 98 above the card's
        // middle.
        var burst = RewardLayout.CoinBurst(screen.Transform, new Vector2(0, 0.08f * 980));
        // The sprite order matters to whoever indexes it: 0 is the closed chest, which imgChest
        // also starts with, and 1 is the open one.
        var view = screen.SceneObject.AddComponent(new ViewChest
        {
            body = card.SceneObject, imgChest = chest, spriteChests = [RewardArt.ChestClosed(), RewardArt.ChestOpen()],
            textCoin = textCoin, btnCollectRewarded = collect, btnNoThank = noThank,
            coinAnimation = burst, coinCounter = counter,
        });
        screen.SceneObject.SetActive(false);
        return view;
    }
}
