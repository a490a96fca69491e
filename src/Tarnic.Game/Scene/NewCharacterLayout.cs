/*
 * Builds the new-unit screen on a canvas of its own, wires its parts into a ViewNewCharacter and
 * stores that view on the Game object as well as returning it. Names, numbers and portrait are
 * placeholders until the view fills them, and the screen is left hidden. Coin counter and coin
 * burst hang on the screen, not on the card, so their positions are relative to the whole screen.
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
/// The new-unit screen over every other: a dimmed backdrop that keeps touches off the board, a card
/// with the title ribbon, the turning portrait on its rays, the name, health and damage, the gift
/// button for a video and, under the card, the decline.
/// </summary>
public static class NewCharacterLayout
{
    public const int SORTING_ORDER = 50;

    public static ViewNewCharacter Build(World world, Game game)
    {
        var screen = UiKit.Screen(world, "viewNewCharacter", SORTING_ORDER);
        var counter = RewardLayout.CoinCounter(screen.Transform);
        var card = UiKit.Card("body", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(900, 1200));
        var t = card.Transform;
        var ribbon = RewardLayout.Ribbon("ribbon", t, "NEW HUMAN", Color.FromHex("#8B5CF6"), UiLook.Gold, sparkles: true);
        // The ribbon's label is looked up and renamed so that the view can hold it as the title
        // and replace the text.
        var title = ribbon.GetComponentInChildren<Label>()!;
        title.SceneObject.Name = "textTitle";
        title.FontSize = 112;

        var stand = RectTransform.Create("stand", t).Anchor(new Vector2(0.5f, 0.64f), new Vector2(520, 520));
        // Created before the portrait so that it is drawn behind it; at 640 it reaches 60 past
        // each side of the 520 stand.
        var rays = UiKit.Picture("rays", stand.Transform, RewardArt.Rays(), new Vector2(0.5f, 0.5f), new Vector2(640, 640));
        // Has no picture yet: the view receives both the human and the dinosaur sprite below.
        var avatar = UiKit.Picture("imgAvatar", stand.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(420, 420));
        stand.SceneObject.AddComponent(new TurningPortrait { portrait = avatar.SceneObject, rays = rays.SceneObject });

        var name = UiKit.FitText("textName", t, "", 84, new Vector2(0.5f, 0.37f), new Vector2(820, 100), UiLook.Ink);
        name.OutlineColor = Color.White;
        var stats = RectTransform.Create("stats", t).Anchor(new Vector2(0.5f, 0.28f), new Vector2(760, 110));
        // Each icon sits 0.21 of the row before its number; in the 760-wide row the heart is
        // centred near 61 and the health near 220.
        UiKit.Picture("iconHeart", stats.Transform, RewardArt.Heart(), new Vector2(0.08f, 0.5f), new Vector2(96, 96));
        var health = UiKit.FitText("textHealth", stats.Transform, "0", 76, new Vector2(0.29f, 0.5f), new Vector2(230, 100), Color.White);
        UiKit.Picture("iconSword", stats.Transform, RewardArt.Sword(), new Vector2(0.58f, 0.5f), new Vector2(96, 96));
        var damage = UiKit.FitText("textDamage", stats.Transform, "0", 76, new Vector2(0.79f, 0.5f), new Vector2(230, 100), Color.White);

        var claim = UiKit.Button("btnClaimRewarded", t, new Vector2(0.5f, 0.11f), new Vector2(600, 160), UiLook.VideoGreen, "");
        var gift = RewardLayout.ClaimFace("textCoinRewarded", claim.SceneObject.GetComponent<RectTransform>()!, 76, video: true);
        var noThank = UiKit.Button("btnNoThank", t, new Vector2(0.5f, 0f), new Vector2(420, 110), UiLook.DeclineGrey, "No, thanks", 54);
        // Anchored to the card's bottom edge, then moved down by 110 to stand under the card.
        noThank.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -110);
        // Puts the burst on the claim button, measured from the screen's centre: 0.11 * 1200 = 132
        // above the card's bottom, less half the card, gives -468. This holds only while the card
        // is centred and 1200 high, and the button stays at 0.11.
        var burst = RewardLayout.CoinBurst(screen.Transform, new Vector2(0, 0.11f * 1200 - 600));

        var view = screen.SceneObject.AddComponent(new ViewNewCharacter
        {
            body = card.SceneObject, textTitle = title, textName = name, textHealth = health, textDamage = damage,
            btnClaimRewarded = claim, textCoinRewarded = gift, btnNoThank = noThank, imgAvatar = avatar,
            spriteHuman = IconArt.Archer(), spriteDinosaur = IconArt.Dino(), coinAnimation = burst, coinCounter = counter,
        });
        screen.SceneObject.SetActive(false);
        game.viewNewCharacter = view;
        return view;
    }
}
