using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Rewards;

namespace Tarnic.Scene;

/// <summary>
/// The daily gift: a DAILY GIFT ribbon over a card with the gift, the bonus wheel and the claim button
/// for a video; below the card, the button that takes the plain gift.
/// </summary>
public static class LoginRewardLayout
{
    public static ViewLoginReward Build(World world)
    {
        var screen = UiKit.Screen(world, "viewLoginReward");
        var counter = RewardLayout.CoinCounter(screen.Transform);
        var card = UiKit.Card("body", screen.Transform, new Vector2(0.5f, 0.485f), new Vector2(960, 1300));
        var t = card.Transform;

        RewardLayout.Ribbon("ribbon", t, "DAILY GIFT", Color.FromHex("#EC4899"), UiLook.Gold, sparkles: true);
        var earnedRow = RectTransform.Create("earned", t).Anchor(new Vector2(0.5f, 0.82f), new Vector2(700, 150));
        UiKit.Picture("iconCoin", earnedRow.Transform, IconArt.Coin(), new Vector2(0.14f, 0.5f), new Vector2(130, 130));
        var textCoinEarned = UiKit.FitText("textCoinEarned", earnedRow.Transform, "+0", 130, new Vector2(0.6f, 0.5f), new Vector2(520, 150), UiLook.Gold);
        textCoinEarned.OutlineWidth = 8;
        UiKit.FitText("textSpinHint", t, "SPIN FOR MORE!", 52, new Vector2(0.5f, 0.73f), new Vector2(860, 70), Color.White);

        var wheel = RewardLayout.Wheel(t, new Vector2(0.5f, 0.43f), EndGameLayout.WHEEL_SIZE);

        var btnBonusRewarded = UiKit.Button("btnBonusRewarded", t, new Vector2(0.5f, 0.09f), new Vector2(640, 160), UiLook.VideoGreen, "");
        var textCoinBonusRewarded = RewardLayout.ClaimFace("textCoinBonusRewarded", btnBonusRewarded.SceneObject.GetComponent<RectTransform>()!, 76, video: true);
        var btnNoThank = UiKit.Button("btnNoThank", t, new Vector2(0.5f, 0f), new Vector2(420, 110), UiLook.DeclineGrey, "Collect", 54);
        btnNoThank.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -110);

        // The coins spring from the claim button, as on the result screen: out of the amount they hid it.
        var burst = RewardLayout.CoinBurst(screen.Transform, new Vector2(0, 0.09f * 1300 + 0.485f * 1920 - 650 - 960));
        var view = screen.SceneObject.AddComponent(new ViewLoginReward
        {
            body = card.SceneObject,
            textCoinEarned = textCoinEarned, textCoinBonusRewarded = textCoinBonusRewarded,
            btnBonusRewarded = btnBonusRewarded, btnNoThank = btnNoThank,
            coinAnimation = burst, coinCounter = counter, wheel = wheel,
        });
        screen.SceneObject.SetActive(false);
        return view;
    }
}
