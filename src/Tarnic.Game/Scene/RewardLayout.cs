using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Art.Sounds;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Rewards;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// The widgets only the reward screens have, built from the kit (<see cref="UiKit"/>): the coin counter
/// and coin burst, the bonus wheel, the claim button's face and the title ribbon.
/// </summary>
public static class RewardLayout
{
    /// <summary>The coin counter's place on every reward screen: where the HUD keeps it, top left.</summary>
    public static readonly Vector2 CoinCounterAnchor = new(0.04f, 0.975f);

    /// <summary>The coin counter at the top left of a reward screen, in the HUD's look.</summary>
    public static CoinCounter CoinCounter(Transform screen)
    {
        var view = UiKit.Panel("viewCoin", screen, CoinCounterAnchor, new Vector2(360, 110), new Vector2(0, 1), new Color(0, 0, 0, 0.45f));
        var icon = UiKit.Picture("iconCoin", view.Transform, IconArt.Coin(), new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(15, 0)); // exactly over the HUD's coin
        _ = icon;
        var text = UiKit.Text("textCoin", view.Transform, "0", 64, TextAlign.Left);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch(110, 0, 20, 0);
        return view.SceneObject.AddComponent(new CoinCounter { textCoin = text });
    }

    /// <summary>The coin burst over a whole screen: coins from <paramref name="from"/> (an offset from the middle) into the coin counter.</summary>
    public static CoinBurst CoinBurst(Transform screen, Vector2 from, int count = 12)
    {
        var rect = RectTransform.Create("coinAnimation", screen).Stretch();
        var burst = rect.SceneObject.AddComponent<CoinBurst>();
        burst.from = from;
        // The counter's coin icon, as an offset from the middle of the 1080 × 1920 canvas.
        burst.to = new Vector2(CoinCounterAnchor.X * 1080 + 55 - 540, CoinCounterAnchor.Y * 1920 - 55 - 960);
        for (var i = 0; i < count; i++)
        {
            var coin = UiKit.Picture("coin" + i, rect.Transform, IconArt.Coin(), new Vector2(0.5f, 0.5f), new Vector2(90, 90));
            var coinRect = coin.SceneObject.GetComponent<RectTransform>()!;
            coin.SceneObject.SetActive(false);
            burst.coins.Add(coinRect);
        }
        rect.SceneObject.SetActive(false);
        return burst;
    }

    /// <summary>
    /// The bonus wheel: the countdown ring around a dial of eight labelled sectors, the pointer on its
    /// hub, and the ratchet sound.
    /// </summary>
    public static Wheel Wheel(Transform parent, Vector2 anchor, float size)
    {
        var root = RectTransform.Create("wheel", parent).Anchor(anchor, new Vector2(size + 70, size + 70));
        var ringBack = UiKit.Picture("ringBack", root.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(size + 60, size + 60));
        ringBack.Shape = ImageShape.Circle;
        ringBack.Color = new Color(0f, 0f, 0f, 0.35f);
        var ring = UiKit.Picture("imgWheelProgress", root.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(size + 60, size + 60));
        ring.Shape = ImageShape.Circle;
        ring.Color = Color.FromHex("#FDE047");
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 1f;
        ring.SceneObject.SetActive(false);

        var dial = UiKit.Picture("dial", root.Transform, RewardArt.Dial(), new Vector2(0.5f, 0.5f), new Vector2(size, size));
        for (var i = 0; i < 8; i++)
        {
            var t = 45f * i * MathF.PI / 180f;
            var at = new Vector2(-MathF.Sin(t), MathF.Cos(t)) * size * 0.31f;
            var label = UiKit.Text("x" + i, dial.Transform, "x" + UI.Rewards.Wheel.SECTOR_RATIOS[i], size * 0.12f, TextAlign.Center);
            var rect = label.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(size * 0.25f, size * 0.15f));
            rect.AnchoredPosition = at;
            rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f * i);
            label.OutlineWidth = 6;
        }

        var arrow = UiKit.Picture("arrow", root.Transform, RewardArt.Pointer(), new Vector2(0.5f, 0.5f), new Vector2(size * 0.92f, size * 0.92f));
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, UI.Rewards.Wheel.START_ANGLE);
        // The seconds left, in a badge on the ring's top right, so the ring reads as a countdown.
        var badge = UiKit.Picture("countdown", root.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(1f, 1f) * ((size + 60) * 0.5f * 0.7071f));
        badge.Shape = ImageShape.Circle;
        badge.Color = Color.FromHex("#1F2937");
        badge.BorderColor = Color.FromHex("#FDE047");
        badge.BorderWidth = 6;
        var seconds = UiKit.Text("textCountdown", badge.Transform, "8", 60, TextAlign.Center);
        seconds.SceneObject.GetComponent<RectTransform>()!.Stretch();
        seconds.Color = Color.White;
        badge.SceneObject.SetActive(false);
        var sound = SoundLayout.AddObjectSound(root.SceneObject, ObjectSound.WHEEL_SPIN, volume: 0.6f);
        var clip = sound.audioSource?.Clip;
        var period = clip is { Length: > 0f } ? clip.Length : 0.56f;
        sound.periodFrom = period;
        sound.periodTo = period;
        sound.delayFrom = 0f;
        sound.delayTo = 0f;
        return root.SceneObject.AddComponent(new Wheel { imgWheelProgress = ring, textCountdown = seconds, countdownBadge = badge.SceneObject, arrow = arrow.SceneObject, soundSpin = sound });
    }

    /// <summary>
    /// The face of a claim button: the video mark (or FREE) on the left, then a coin and the amount
    /// label, which is returned.
    /// </summary>
    public static Label ClaimFace(string name, RectTransform button, float fontSize, bool video)
    {
        var width = button.SizeDelta.X;
        button.SceneObject.GetComponentInChildren<Label>()?.SceneObject.SetActive(false);
        if (video) UiKit.Picture("iconVideo", button.Transform, IconArt.Video(), new Vector2(0.11f, 0.5f), new Vector2(fontSize * 1.6f, fontSize * 1.6f));
        else
        {
            // A free claim says so where the video mark would stand.
            var free = UiKit.Text("textFree", button.Transform, "FREE", fontSize * 0.8f, TextAlign.Center);
            free.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.16f, 0.5f), new Vector2(width * 0.22f, fontSize));
            free.BestFit = true;
        }
        UiKit.Picture("iconCoin", button.Transform, IconArt.Coin(), new Vector2(video ? 0.28f : 0.41f, 0.5f), new Vector2(fontSize * 1.25f, fontSize * 1.25f));
        var label = UiKit.Text(name, button.Transform, "0", fontSize, TextAlign.Center);
        label.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(video ? 0.6f : 0.7f, 0.5f), new Vector2(width * (video ? 0.5f : 0.4f), fontSize * 1.5f));
        label.BestFit = true;
        return label;
    }

    /// <summary>A ribbon across the top of the card with the title, and a few sparkles around it after a win.</summary>
    public static SceneObject Ribbon(string name, Transform card, string title, Color colour, Color text, bool sparkles)
    {
        var group = RectTransform.Create(name, card).Anchor(new Vector2(0.5f, 1f), new Vector2(860, 210));
        group.AnchoredPosition = new Vector2(0, 10);
        var band = UiKit.Panel("ribbon", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(860, 190), new Vector2(0.5f, 0.5f), colour);
        var image = band.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = 95;
        image.BorderWidth = 10;
        image.BorderColor = UiLook.RimOf(colour);
        var label = UiKit.FitText("textTitle", group.Transform, title, 140, new Vector2(0.5f, 0.5f), new Vector2(800, 180), text);
        label.OutlineWidth = 10;
        if (sparkles)
        {
            UiKit.Picture("sparkle0", group.Transform, RewardArt.Sparkle(), new Vector2(0.02f, 0.9f), new Vector2(110, 110));
            UiKit.Picture("sparkle1", group.Transform, RewardArt.Sparkle(), new Vector2(0.98f, 0.95f), new Vector2(90, 90));
            UiKit.Picture("sparkle2", group.Transform, RewardArt.Sparkle(), new Vector2(0.9f, 0.05f), new Vector2(70, 70));
        }
        return group.SceneObject;
    }

}
