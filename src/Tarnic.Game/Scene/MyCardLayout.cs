/*
 * Lays out the collection screen under an existing canvas root and supplies the factory for its
 * cards. Build makes the tabs and two empty lists, wires them into a ViewMyCard and returns it
 * with the screen hidden. No card is created here: Card is handed over as a delegate, and each
 * call yields a detached card that its caller must place in a list. Card in turn uses Stat for the
 * two number chips.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Screens;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>The unit collection: two tabs (dinosaurs, humans), each a scrolling list of cards.</summary>
public static class MyCardLayout
{
    public static readonly Color TabIdle = Color.FromHex("#CBD5E1");
    public static readonly Color TabSelected = Color.FromHex("#F97316");
    public static readonly Color CardLocked = Color.FromHex("#475569");
    public static readonly Color CardOwned = Color.FromHex("#FDBA74");
    /// <summary>
    /// The vertical insets in Card are worked out for this height, so change them together.
    /// </summary>
    public const float CARD_HEIGHT = 230;

    public static ViewMyCard Build(Transform root)
    {
        var screen = UiKit.Screen("viewMyCard", root);
        var body = UiKit.TitledCard(screen.Transform, new Vector2(960, 1560), "COLLECTION", 0.5f);
        var close = UiKit.CloseButton("btnClose", body.Transform);
        var melee = UiKit.Button("btnMelee", body.Transform, new Vector2(0.27f, 1f), new Vector2(380, 120), TabSelected, "DINOSAURS", 54, new Vector2(0.5f, 1f));
        // The tab hangs 110 below the card's top edge and is 120 high, so it ends at 230; the
        // lists start at 260.
        melee.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -110);
        var archer = UiKit.Button("btnArcher", body.Transform, new Vector2(0.73f, 1f), new Vector2(380, 120), TabIdle, "HUMANS", 54, new Vector2(0.5f, 1f));
        archer.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -110);
        var (viewMelee, listMelee) = List("viewMelee", "listMelee", body.Transform);
        var (viewArcher, listArcher) = List("viewArcher", "listArcher", body.Transform);
        // The dinosaur tab was built in the selected colour and the human tab in the idle one, so
        // the view should start on the dinosaur list to match. In spriteButtons, index 0 is idle
        // and 1 is selected.
        var view = screen.SceneObject.AddComponent(new ViewMyCard
        {
            body = body.SceneObject, btnClose = close, btnMelee = melee, btnArcher = archer,
            spriteButtons = [TabIdle, TabSelected],
            viewMelee = viewMelee.SceneObject, listMelee = listMelee, viewArcher = viewArcher.SceneObject, listArcher = listArcher,
            itemTemplate = Card,
        });
        screen.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Returns the scroll view, which is shown or hidden as a whole, and its content transform,
    /// where the cards go. Both lists get the same rectangle, so only one can be readable at a
    /// time.
    /// </summary>
    private static (ScrollView, Transform) List(string viewName, string listName, Transform card)
    {
        var scroll = ScrollView.Create(viewName, card, new Color(0.94f, 0.88f, 0.8f, 1f));
        scroll.GetComponent<RectTransform>()!.Stretch(40, 40, 40, 260);
        scroll.GetComponent<Image>()!.CornerRadius = 36;
        var content = scroll.Content!;
        content.SceneObject.Name = listName;
        // Relies on ScrollView.Create having put a vertical layout group on the content; without
        // one, the next line would throw.
        var layout = content.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 18;
        layout.PaddingTop = layout.PaddingBottom = 20;
        layout.PaddingLeft = layout.PaddingRight = 20;
        return (scroll, content.Transform);
    }

    /// <summary>One card: the portrait on the left, the name and the stats beside it.</summary>
    public static ItemCharacter Card(World world)
    {
        var rect = RectTransform.Create("ItemCharacter", null, world);
        // Zero width leaves the width to the list that holds the card; the stretched parts inside
        // follow it.
        rect.SizeDelta = new Vector2(0, CARD_HEIGHT);
        var background = rect.SceneObject.AddComponent<Image>();
        background.CornerRadius = 40;
        background.BorderWidth = 6;
        background.BorderColor = new Color(0, 0, 0, 0.25f);
        // The card's images ignore touches, so a drag that begins on a card can reach what lies
        // behind it.
        background.RaycastTarget = false;

        var frame = UiKit.Panel("frame", rect.Transform, new Vector2(0f, 0.5f), new Vector2(200, 200), new Vector2(0f, 0.5f), new Color(1, 1, 1, 0.55f));
        frame.AnchoredPosition = new Vector2(16, 0);
        frame.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // Larger than its 200 frame on purpose of layout: it spills 28 past each side and ends at
        // x = 244, just before the text at 250.
        var avatar = UiKit.Element("imgAvatar", frame.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(256, 256));
        var image = avatar.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var name = UiKit.Text("textName", rect.Transform, "", 64, TextAlign.Left);
        // In the 230-high card the name takes heights 115 to 215 and the stats below take 15 to
        // 110, so the two rows never meet.
        name.SceneObject.GetComponent<RectTransform>()!.Stretch(250, 115, 20, 15);
        // Markup in a name is shown as typed, not interpreted.
        name.RichTextEnabled = false;
        name.BestFit = true;
        name.MinFontSize = 30;

        var info = UiKit.Element("viewInfo", rect.Transform).Stretch(250, 15, 20, 120);
        var health = Stat("textHealth", info.Transform, 0f, Color.FromHex("#EF4444"), "HP");
        var damage = Stat("textDamage", info.Transform, 0.5f, Color.FromHex("#7C3AED"), "ATK");

        // In spriteBgs, index 0 is the locked colour and 1 the owned one.
        return rect.SceneObject.AddComponent(new ItemCharacter
        {
            textName = name, textHealth = health, textDamage = damage, imgAvatar = image,
            viewInfo = info.SceneObject, imgBackground = background, spriteBgs = [CardLocked, CardOwned],
        });
    }

    /// <summary>
    /// Builds a coloured chip with a fixed caption and returns only the value label, which starts
    /// empty for the card to fill. The x anchor is a fraction of the info row: 0 for the left edge,
    /// 0.5 for the middle.
    /// </summary>
    private static Label Stat(string name, Transform info, float x, Color color, string caption)
    {
        var chip = UiKit.Panel(name + "Chip", info, new Vector2(x, 0.5f), new Vector2(300, 86), new Vector2(0f, 0.5f), color);
        // Half of the height of 86, which rounds the ends fully.
        chip.SceneObject.GetComponent<Image>()!.CornerRadius = 43;
        chip.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var cap = UiKit.Text("caption", chip.Transform, caption, 40, TextAlign.Left);
        cap.SceneObject.GetComponent<RectTransform>()!.Stretch(24, 0, 180, 0);
        cap.Color = Color.FromHex("#F1F5F9");
        var value = UiKit.Text(name, chip.Transform, "", 52, TextAlign.Right);
        value.SceneObject.GetComponent<RectTransform>()!.Stretch(100, 0, 24, 0);
        value.Color = UiLook.Gold;
        return value;
    }
}
