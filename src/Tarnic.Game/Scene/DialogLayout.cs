/*
 * Assembles the game's dialogs on one canvas and stores each finished view in a field of the Game,
 * which is how other code reaches them. The four dialogs built here follow one path: a full
 * screen, a titled card on it, the card's controls, then a view component that receives references
 * to those controls. Each of these screens is switched off as its last step, so it starts hidden.
 * Nothing here attaches click handlers; the views only get the buttons. Positions inside a card
 * are fractions of its size, measured from the bottom left.
 */
using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Battle;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.UI.Screens;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>The dialogs: settings, the rating request, the notice, the name editor and the unit collection.</summary>
public static class DialogLayout
{
    /// <summary>
    /// Expects an existing canvas and Game. It sets view fields only, so code that reads them must
    /// run after this call.
    /// </summary>
    public static void Build(Canvas canvas, Game game)
    {
        var root = canvas.Transform;
        game.viewSetting = Setting(root);
        game.viewRate = Rate(root);
        game.viewNotify = Notify(root);
        game.viewEditName = EditName(root);
        game.viewMyCard = MyCardLayout.Build(root);
    }

    private static ViewSetting Setting(Transform root)
    {
        var screen = UiKit.Screen("viewSetting", root);
        var body = UiKit.TitledCard(screen.Transform, new Vector2(860, 900), "SETTINGS", 0.52f);
        var close = UiKit.CloseButton("btnClose", body.Transform);
        // On the 900-high card the rows at 0.7 and 0.5 lie 180 units apart; each is 140 high,
        // which leaves 40 between them.
        var (sound, tickSound) = Switch("btnSound", "SOUND", body.Transform, 0.7f);
        var (vibration, tickVibration) = Switch("btnVibration", "VIBRATION", body.Transform, 0.5f);
        var privacy = UiKit.Button("btnPrivacyPolicy", body.Transform, new Vector2(0.5f, 0.27f), new Vector2(620, 130), UiLook.Blue, "PRIVACY POLICY", 58);
        // Both lines start empty and are handed to the view, which has to supply the id and the
        // version.
        var id = FinePrint("textPlayerId", body.Transform, 0.12f);
        var version = FinePrint("textVersion", body.Transform, 0.05f);
        // The fields are set in the initializer, so the view already holds all its references when
        // it is attached to the screen.
        var view = screen.SceneObject.AddComponent(new ViewSetting
        {
            body = body.SceneObject, btnClose = close, btnSound = sound, btnVibration = vibration, btnPrivacyPolicy = privacy,
            tickSound = tickSound, tickVibration = tickVibration, textPlayerId = id, textVersion = version,
        });
        screen.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>A small grey line at the card's foot (the player's id, the version).</summary>
    private static Label FinePrint(string name, Transform card, float y)
    {
        var label = UiKit.InkText(name, card, "", 34, new Vector2(0.5f, y), new Vector2(760, 60));
        label.Color = Color.FromHex("#78716C");
        // The text is shown literally, so markup characters in an id or version are not read as
        // formatting.
        label.RichTextEnabled = false;
        // A long line shrinks from size 34 down to no less than 20 to stay within its 760-wide
        // box.
        label.BestFit = true;
        label.MinFontSize = 20;
        return label;
    }

    /// <summary>A row with the switch's name and a box whose tick shows while it is on.</summary>
    private static (Button, SceneObject) Switch(string name, string text, Transform card, float y)
    {
        var row = UiKit.Button(name, card, new Vector2(0.5f, y), new Vector2(680, 140), Color.FromHex("#FED7AA"), text, 64);
        // Relies on the button having a child called "Label"; if that name changes, this lookup
        // gives null and building the dialog fails here.
        var label = row.Transform.Find("Label")!.SceneObject;
        // The right inset of 190 keeps the caption off the box, which takes up the strip from 30
        // to 130 units from the row's right edge, so 60 units stay free between them.
        label.GetComponent<RectTransform>()!.Stretch(50, 0, 190, 0);
        label.GetComponent<Label>()!.Alignment = TextAlign.Left;
        label.GetComponent<Label>()!.Color = UiLook.Ink;
        label.GetComponent<Label>()!.OutlineWidth = 0;
        row.GetComponent<UI.BaseButton>()!.normalColorDic[label.Transform] = UiLook.Ink; // its press feedback keeps the ink
        row.GetComponent<Image>()!.BorderColor = Color.FromHex("#FB923C");
        var box = UiKit.Panel("box", row.Transform, new Vector2(1f, 0.5f), new Vector2(100, 100), new Vector2(1f, 0.5f), Color.White);
        box.AnchoredPosition = new Vector2(-30, 0);
        box.SceneObject.GetComponent<Image>()!.CornerRadius = 24;
        box.SceneObject.GetComponent<Image>()!.BorderColor = Color.FromHex("#FB923C");
        // The box lies on top of the row's button; without this it would catch the touch itself
        // instead of leaving it to the row.
        box.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // The tick's object name follows the switch: "btnSound" gives "tickSound" and any other
        // name gives "tickVibration", so a third switch would need its own case. At 110 units the
        // tick overhangs the 100-unit box by 5 on each side.
        var tick = UiKit.Picture(name == "btnSound" ? "tickSound" : "tickVibration", box.Transform, IconArt.Tick(), new Vector2(0.5f, 0.5f), new Vector2(110, 110));
        // Returns the tick and not the box, so hiding it for "off" leaves the empty box in view.
        return (row, tick.SceneObject);
    }

    private static ViewRate Rate(Transform root)
    {
        var screen = UiKit.Screen("viewRate", root);
        var body = UiKit.TitledCard(screen.Transform, new Vector2(900, 820), "ENJOYING TARNIC?");
        UiKit.InkText("textAsk", body.Transform, "Tap five stars if you like the game!", 56, new Vector2(0.5f, 0.74f), new Vector2(760, 170)).Alignment = TextAlign.Center;
        // The stars are spread evenly around the card's centre: i from 0 to 4 gives offsets -290,
        // -145, 0, 145 and 290. Each is 130 wide, so 15 units remain between neighbours. They are
        // plain pictures; the answer comes from the two buttons below.
        for (var i = 0; i < 5; i++)
            UiKit.Picture("star" + i, body.Transform, IconArt.Star(), new Vector2(0.5f, 0.53f), new Vector2(130, 130), new Vector2((i - 2) * 145, 0));
        var five = UiKit.Button("btnRate5Star", body.Transform, new Vector2(0.5f, 0.29f), new Vector2(620, 140), UiLook.Green, "5 STARS!", 72);
        var fewer = UiKit.Button("btnRate1To4Star", body.Transform, new Vector2(0.5f, 0.09f), new Vector2(480, 100), UiLook.Slate, "1-4 STARS", 48);
        var close = UiKit.CloseButton("btnClose", body.Transform);
        var view = screen.SceneObject.AddComponent(new ViewRate { body = body.SceneObject, btnRate5Star = five, btnRate1To4Star = fewer, btnClose = close });
        screen.SceneObject.SetActive(false);
        return view;
    }

    private static ViewNotify Notify(Transform root)
    {
        var screen = UiKit.Screen("viewNotify", root);
        var body = UiKit.TitledCard(screen.Transform, new Vector2(860, 640), "NOTICE");
        var content = UiKit.InkText("textContent", body.Transform, "", 60, new Vector2(0.5f, 0.57f), new Vector2(740, 260));
        // Messages are shown as they are, with no markup read from them.
        content.RichTextEnabled = false;
        // OK and CANCEL mirror each other around the middle (0.72 and 0.28). On the 860-wide card
        // their centres are about 378 units apart, so two 320-wide buttons leave some 58 between
        // them.
        var ok = UiKit.Button("btnOk", body.Transform, new Vector2(0.72f, 0.16f), new Vector2(320, 130), UiLook.Green, "OK", 72);
        var cancel = UiKit.Button("btnCancel", body.Transform, new Vector2(0.28f, 0.16f), new Vector2(320, 130), UiLook.Slate, "CANCEL", 60);
        var view = screen.SceneObject.AddComponent(new ViewNotify { body = body.SceneObject, textContent = content, btnOk = ok, btnCancel = cancel });
        screen.SceneObject.SetActive(false);
        return view;
    }

    private static ViewEditName EditName(Transform root)
    {
        var screen = UiKit.Screen("viewEditName", root);
        var body = UiKit.TitledCard(screen.Transform, new Vector2(900, 720), "YOUR NAME", 0.6f);
        UiKit.InkText("textHint", body.Transform, "Other players see it online", 48, new Vector2(0.5f, 0.72f), new Vector2(780, 80));
        var field = UiKit.Panel("inputFieldName", body.Transform, new Vector2(0.5f, 0.49f), new Vector2(760, 150), new Vector2(0.5f, 0.5f), Color.White);
        field.SceneObject.GetComponent<Image>()!.BorderColor = Color.FromHex("#FB923C");
        // The typed text and the placeholder share one box, 30 units in from each side of the
        // field. Since they lie on top of each other, only one of them should show at a time.
        var text = UiKit.InkText("Text", field.Transform, "", 66, new Vector2(0.5f, 0.5f), new Vector2(700, 130));
        text.RichTextEnabled = false;
        // A long name shrinks from size 66 down to 30 to fit the field's width.
        text.BestFit = true;
        text.MinFontSize = 30;
        var placeholder = UiKit.InkText("Placeholder", field.Transform, "Type a name", 60, new Vector2(0.5f, 0.5f), new Vector2(700, 130));
        placeholder.Color = Color.FromHex("#A8A29E");
        // The cap here is 32 characters, while the line below tells the player 6-20; this method
        // does not check that rule, neither the length nor the allowed characters.
        var input = field.SceneObject.AddComponent(new TextInputField { TextComponent = text, Placeholder = placeholder, CharacterLimit = 32, EndsOnEnter = false });
        UiKit.InkText("textRule", body.Transform, "6-20 characters: A-Z, a-z, 0-9, _ or space", 40, new Vector2(0.5f, 0.31f), new Vector2(780, 70)).Color = Color.FromHex("#78716C");
        // The OK button is also the dialog's only way out, which is why it goes into the view's
        // btnClose; there is no separate cancel or X here.
        var confirm = UiKit.Button("btnClose", body.Transform, new Vector2(0.5f, 0.13f), new Vector2(460, 130), UiLook.Green, "OK", 72);
        var view = screen.SceneObject.AddComponent(new ViewEditName { body = body.SceneObject, btnClose = confirm, inputFieldName = input });
        screen.SceneObject.SetActive(false);
        return view;
    }
}
