/*
 * Builds the result screen once, hidden, and hands its parts to a ViewEndGame component. Nearly
 * everything hangs on the card and is placed by fractions of the card's size, while the coin
 * counter and the coin burst hang on the screen itself. Both ribbons and both claim buttons are
 * built, so the view has to choose which of each pair to show. The Game receives the screen's
 * object, and the caller receives the view component.
 */
using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.UI.Rewards;

namespace Tarnic.Scene;

/// <summary>
/// The result screen: a VICTORY or DEFEAT ribbon over a card with the fight's coins, the level bonus
/// and the rating change, the bonus wheel, the claim button (for a video, or free on the first
/// levels) and, below the card, the decline button.
/// </summary>
public static class EndGameLayout
{
    /// <summary>
    /// Width and height of the wheel in canvas units. Centred at 0.405 of the 1380-high card, it
    /// reaches from about 309 to 809 above the card's bottom, between the claim button and the
    /// bonus line.
    /// </summary>
    public const float WHEEL_SIZE = 500f;

    // The card's top edge stays under the coin counter; its bottom leaves room for the decline button
    // above the banner strip, which stays up from the fight through its result screens.
    private const float CARD_TOP = 1661f;
    /// <summary>
    /// Changing this moves the card's bottom edge (1661 - 1380 = 281), everything placed by a
    /// fraction of the card, the decline button and the burst, while the top edge stays put.
    /// </summary>
    private const float CARD_HEIGHT = 1380f;
    /// <summary>
    /// The card's centre as a fraction of the 1920-high canvas: (1661 - 690) / 1920 is about 0.506.
    /// </summary>
    private const float CARD_Y = (CARD_TOP - CARD_HEIGHT / 2f) / 1920f;
    private const float NO_THANK_BELOW_CARD = 100f;

    public static ViewEndGame Build(World world, Game game)
    {
        var screen = UiKit.Screen(world, "viewEndGame");
        var counter = RewardLayout.CoinCounter(screen.Transform);
        var card = UiKit.Card("body", screen.Transform, new Vector2(0.5f, CARD_Y), new Vector2(960, CARD_HEIGHT));
        var t = card.Transform;

        // The two ribbons share the same parent and are both built here; the view gets both.
        var viewWin = RewardLayout.Ribbon("viewWin", t, "VICTORY!", Color.FromHex("#F59E0B"), UiLook.Gold, sparkles: true);
        var viewLoss = RewardLayout.Ribbon("viewLoss", t, "DEFEAT", Color.FromHex("#475569"), Color.FromHex("#E2E8F0"), sparkles: false);

        var earnedRow = RectTransform.Create("earned", t).Anchor(new Vector2(0.5f, 0.852f), new Vector2(700, 140));
        UiKit.Picture("iconCoin", earnedRow.Transform, IconArt.Coin(), new Vector2(0.14f, 0.5f), new Vector2(130, 130));
        // "+0" only fills the label until the real amount is written; the same goes for the rating
        // line below.
        var textCoinEarned = UiKit.FitText("textCoinEarned", earnedRow.Transform, "+0", 120, new Vector2(0.6f, 0.5f), new Vector2(520, 140), UiLook.Gold);
        textCoinEarned.OutlineWidth = 8;

        var textLevelBonusRatio = UiKit.FitText("textLevelBonusRatio", t, "Level Bonus X2 Coins", 56, new Vector2(0.5f, 0.776f), new Vector2(760, 70), Color.FromHex("#FDE68A"));
        var textScore = UiKit.FitText("textScore", t, "+0", 56, new Vector2(0.5f, 0.729f), new Vector2(400, 60), ViewEndGame.RATING_GAIN);
        var textBonusContent = UiKit.FitText("textBonusContent", t, "STOP THE WHEEL FOR A BONUS!", 46, new Vector2(0.5f, 0.675f), new Vector2(860, 56), Color.White);

        var wheel = RewardLayout.Wheel(t, new Vector2(0.5f, 0.405f), WHEEL_SIZE);

        // The video and the free button have the same place and size, so they cover each other
        // unless one is hidden. Their own captions are empty because ClaimFace supplies the face
        // and the amount label.
        var btnBonusRewarded = UiKit.Button("btnBonusRewarded", t, new Vector2(0.5f, 0.085f), new Vector2(640, 160), UiLook.VideoGreen, "");
        var textCoinBonusRewarded = RewardLayout.ClaimFace("textCoinBonusRewarded", btnBonusRewarded.SceneObject.GetComponent<RectTransform>()!, 76, video: true);
        var btnBonusFree = UiKit.Button("btnBonusFree", t, new Vector2(0.5f, 0.085f), new Vector2(640, 160), UiLook.FreeOrange, "");
        var textCoinBonusFree = RewardLayout.ClaimFace("textCoinBonusFree", btnBonusFree.SceneObject.GetComponent<RectTransform>()!, 76, video: false);

        var btnNoThank = UiKit.Button("btnNoThank", t, new Vector2(0.5f, 0f), new Vector2(420, 110), UiLook.DeclineGrey, "No, thanks", 54);
        var noLabel = UiKit.CaptionOf(btnNoThank);
        // Anchored to the card's bottom edge and pushed 100 units below it, so the button sits
        // outside the card yet still follows it.
        btnNoThank.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -NO_THANK_BELOW_CARD);
        _ = noLabel;

        // Puts the burst at the claim buttons. Their anchor is 0.085 * 1380 = 117.3 above the
        // card's bottom at 281, so 398.3 above the canvas's bottom; less half the canvas height,
        // 960, that is -561.7 from the centre. The 0.085 must match the buttons' anchor.
        var burst = RewardLayout.CoinBurst(screen.Transform, new Vector2(0, 0.085f * CARD_HEIGHT + CARD_TOP - CARD_HEIGHT - 960));
        var view = screen.SceneObject.AddComponent(new ViewEndGame
        {
            body = card.SceneObject,
            viewWin = viewWin, viewLoss = viewLoss,
            textCoinEarned = textCoinEarned, textBonusContent = textBonusContent,
            textCoinBonusRewarded = textCoinBonusRewarded, textCoinBonusFree = textCoinBonusFree,
            textLevelBonusRatio = textLevelBonusRatio, textScore = textScore,
            btnBonusRewarded = btnBonusRewarded, btnBonusFree = btnBonusFree, btnNoThank = btnNoThank,
            coinAnimation = burst, coinCounter = counter, wheel = wheel,
        });
        screen.SceneObject.SetActive(false);
        // Stores the object, not the component, so code that starts from the Game has to look the
        // view up on it.
        game.viewEndGame = screen.SceneObject;
        return view;
    }
}
