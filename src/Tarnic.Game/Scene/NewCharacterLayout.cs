using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// The new-unit screen, on a canvas of its own over every other: a dimmed backdrop that keeps
/// touches off the board, a card with the title, the side's badge and the unit's name, and a button to go on.
/// </summary>
public static class NewCharacterLayout
{
    public const int SORTING_ORDER = 50;

    public static ViewNewCharacter Build(World world, Game game)
    {
        var canvas = Canvas.Create("CanvasNewCharacter", world, SORTING_ORDER);
        var screen = RectTransform.Create("viewNewCharacter", canvas.Transform).Stretch();
        var dim = screen.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);

        var body = Hud.Panel("body", screen.Transform, new Vector2(0.5f, 0.55f), new Vector2(860, 760), new Vector2(0.5f, 0.5f), Color.FromHex("#FFF7ED"));
        body.SceneObject.GetComponent<Image>()!.BorderColor = Color.FromHex("#F59E0B");
        var title = Hud.Text("textTitle", body.Transform, "NEW HUMAN", 96, TextAlign.Center);
        title.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(800, 150), new Vector2(0.5f, 1f)).AnchoredPosition = new Vector2(0, -30);
        title.Color = WidgetLayout.Gold;
        var badge = RectTransform.Create("imgAvatar", body.Transform).Anchor(new Vector2(0.5f, 0.56f), new Vector2(170, 170));
        var avatar = badge.SceneObject.AddComponent<Image>();
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        var name = Hud.Text("textName", body.Transform, "", 72, TextAlign.Center);
        name.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.36f), new Vector2(800, 110));
        name.Color = WidgetLayout.Ink;
        name.OutlineColor = Color.White;

        var ok = Hud.Panel("btnNoThank", body.Transform, new Vector2(0.5f, 0f), new Vector2(420, 150), new Vector2(0.5f, 0f), Color.FromHex("#22C55E"));
        ok.AnchoredPosition = new Vector2(0, 40);
        var okLabel = Hud.Text("Label", ok.Transform, "GREAT!", 72, TextAlign.Center);
        okLabel.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var button = ok.SceneObject.AddComponent<Button>();
        ok.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON });

        var view = screen.SceneObject.AddComponent(new ViewNewCharacter
        {
            textTitle = title, textName = name, btnNoThank = button, body = body.SceneObject,
            imgAvatar = avatar, spriteHuman = IconArt.Archer(), spriteDinosaur = IconArt.Dino(),
        });
        screen.SceneObject.SetActive(false);
        game.viewNewCharacter = view;
        return view;
    }
}
