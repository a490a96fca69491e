/*
 * Tests the canvas UI on a headless host, from layout through touch to the list of draws. A test
 * builds elements under the shared canvas, sends touches, wheel turns or typing through the host,
 * steps it, and then reads listener logs, element state or LastFrame.Ui. Layout numbers are in
 * canvas units and touches in screen pixels, with two units to a pixel, so expected values often
 * need converting. Input calls such as PointerDown, Wheel and Type take effect on the next Step,
 * and LastFrame shows the frame drawn last, so a change needs a step before it can be seen there.
 */
using System.Numerics;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Input;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Engine.Tests;

public sealed class UiTests : IDisposable
{
    // 540 × 960 pixels show the 1080 × 1920 canvas at half scale.
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// canvas is made.
    /// </summary>
    public UiTests() => _canvas = Canvas.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is an offset from the anchor point in canvas units. The Image goes on first,
    /// before MakeButton adds the Button whose TargetGraphic a test reads.
    /// </summary>
    private RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent).Anchor(anchor, size);
        rt.AnchoredPosition = position;
        rt.SceneObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// Anchored at the canvas centre, so a position of (0, 0) is (540, 960) on the canvas and (270,
    /// 480) on the screen.
    /// </summary>
    private Button MakeButton(string name, Vector2 position, Vector2 size)
    {
        var rt = Panel(name, _canvas.Transform, new Vector2(0.5f, 0.5f), size, position);
        return rt.SceneObject.AddComponent<Button>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 50f, 50f)]        // bottom-left corner, pivot at the corner
    [InlineData(1f, 1f, 1f, 1f, 1030f, 1870f)]    // top-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 540f, 960f)] // centre
    public void Anchors_place_an_element_in_its_parent(float ax, float ay, float px, float py, float cx, float cy)
    {
        // Anchor and pivot are the same point in these cases, so the box touches the corner from
        // inside: its centre is 50 from each edge, or 1080 - 50 = 1030 and 1920 - 50 = 1870 at the
        // top right.
        var rt = RectTransform.Create("Box", _canvas.Transform).Anchor(new Vector2(ax, ay), new Vector2(100, 100), new Vector2(px, py));
        var space = rt.Space;
        var centre = space.ToCanvas(rt.Rect.Center);
        Assert.Equal(cx, centre.X, 3);
        Assert.Equal(cy, centre.Y, 3);
        // Screen pixels are canvas units halved, and y runs the same way in both.
        Assert.Equal(new Vector2(cx, cy) / 2f, rt.ScreenCenter);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_and_scale_and_rotation_reach_the_draw()
    {
        var parent = RectTransform.Create("Parent", _canvas.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Ten units are taken off on each side: 400 - 20 = 380 and 200 - 20 = 180. Size leaves out
        // the parent's scale.
        var child = RectTransform.Create("Child", parent.Transform).Stretch(10, 10, 10, 10);
        child.SceneObject.AddComponent<Image>().Color = Color.Red;
        Assert.Equal(new Vector2(380, 180), child.Size);

        _host.Step();
        // The parent has no graphic, so the child's image is the one draw of the frame.
        var draw = Assert.Single(_host.LastFrame.Ui);
        // The draw has the scale worked into its rectangle, 380 × 2 = 760 and 180 × 2 = 360. The
        // turn is not: width and height keep their places and the 90 degrees travel separately.
        Assert.Equal(760, draw.Rect.Width, 3);
        Assert.Equal(360, draw.Rect.Height, 3);
        Assert.Equal(new Vector2(540, 960), draw.Rect.Center);
        Assert.Equal(90, draw.Rotation, 3);
        Assert.Equal(new Vector2(1080, 1920), _host.LastFrame.CanvasSize);
    }

    [Fact]
    public void Setting_a_canvas_position_lands_the_pivot_there_under_any_parent()
    {
        var parent = RectTransform.Create("Panel", _canvas.Transform).Anchor(new Vector2(0.2f, 0.7f), new Vector2(300, 300));
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var coin = RectTransform.Create("Coin", parent.Transform).Anchor(new Vector2(1, 0), new Vector2(50, 50));
        // The setter has to undo the parent's place, its scale of 1.5 and its turn of 30 degrees
        // to find the anchored position. The round trip goes through sines and cosines, hence the
        // tolerance.
        coin.CanvasPosition = new Vector2(900, 300);
        Assert.True(Vector2.Distance(new Vector2(900, 300), coin.CanvasPosition) < 1e-2f);
        // The same path with the screen scale added: pixel (10, 20) is (20, 40) on the canvas.
        coin.ScreenPosition = new Vector2(10, 20);
        Assert.True(Vector2.Distance(new Vector2(10, 20), coin.ScreenPosition) < 1e-2f);
    }

    [Fact]
    public void The_last_drawn_element_takes_the_touch_and_masks_and_groups_let_it_pass()
    {
        var under = MakeButton("Under", Vector2.Zero, new Vector2(300, 300));
        var over = MakeButton("Over", Vector2.Zero, new Vector2(300, 300));
        int underClicks = 0, overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        over.OnClick.AddListener(() => overClicks++);

        // Both buttons cover the same area. Over is the later sibling, so it is drawn last and
        // lies on top.
        _host.TapObject("Over");
        Assert.Equal((0, 1), (underClicks, overClicks));

        over.Transform.SetAsFirstSibling(); // now drawn first, so below
        _host.TapObject("Under");
        Assert.Equal((1, 1), (underClicks, overClicks));

        // Under is still drawn on top, but its group lets touches through, so a tap aimed at it
        // reaches Over.
        under.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        _host.TapObject("Under");
        Assert.Equal((1, 2), (underClicks, overClicks));
    }

    [Fact]
    public void A_touch_on_a_button_does_not_reach_the_world_but_a_touch_beside_it_does()
    {
        // The button's centre is at (540, 360) on the canvas, or (270, 180) on the screen, far
        // from the taps at y 700.
        var button = MakeButton("Buy", new Vector2(0, -600), new Vector2(300, 120));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // This object has no UI part; it reads the input as game code would and counts what the UI
        // leaves to it.
        var world = new SceneObject("Board").AddComponent<WorldTouchCounter>();

        _host.TapObject("Buy");
        Assert.Equal(1, clicks);
        Assert.Equal((0, 0), (world.Presses, world.Releases));

        _host.Tap(new Vector2(270, 700));
        Assert.Equal(1, clicks);
        Assert.Equal((1, 1), (world.Presses, world.Releases));

        // A press that starts on the board and ends on the button stays the board's.
        _host.Drag(new Vector2(270, 700), _host.ScreenPositionOfObject("Buy"));
        Assert.Equal(1, clicks);
        // The release lands on the button and still counts for the board, so the place of the
        // press decides who owns the touch until it ends.
        Assert.Equal((2, 2), (world.Presses, world.Releases));
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_is_dragged_off_gives_no_click_but_still_reports_down_and_up()
    {
        var button = MakeButton("Start", Vector2.Zero, new Vector2(300, 120));
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        button.OnDown.AddListener(() => log.Add("down"));
        button.OnUp.AddListener(() => log.Add("up"));

        // A disabled button still takes the touch and reports it, but it holds back the click and
        // shows its disabled colour.
        button.Interactable = false;
        _host.TapObject("Start");
        Assert.Equal(["down", "up"], log);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        button.Interactable = true;
        log.Clear();
        // The button is 120 units high, so on the screen it covers y 450 to 510, and a release at
        // 700 is well off it.
        _host.Drag(new Vector2(270, 480), new Vector2(270, 700));
        Assert.Equal(["down", "up"], log);

        log.Clear();
        _host.TapObject("Start");
        // The click comes after the up event, so a listener may count on that order.
        Assert.Equal(["down", "up", "click"], log);
    }

    [Fact]
    public void Enter_and_exit_come_only_while_touching_like_a_finger()
    {
        var button = MakeButton("Hover", Vector2.Zero, new Vector2(200, 200));
        var log = new List<string>();
        button.OnEnter.AddListener(() => log.Add("enter"));
        button.OnExit.AddListener(() => log.Add("exit"));
        button.OnDown.AddListener(() => log.Add("down"));
        button.OnUp.AddListener(() => log.Add("up"));
        button.OnClick.AddListener(() => log.Add("click"));

        _host.PointerMove(new Vector2(270, 480)); // a mouse hovering is not a finger
        _host.Step();
        Assert.Empty(log);

        _host.TapObject("Hover");
        // A finger that lifts is gone, so exit closes the row, after the click.
        Assert.Equal(["enter", "down", "up", "click", "exit"], log);

        log.Clear();
        _host.PointerDown(new Vector2(270, 480));
        _host.Step();
        _host.PointerMove(new Vector2(270, 900)); // slides off while held
        _host.Step();
        // The release is away from the button, which still gets its up event because it took the
        // press, but no click.
        _host.PointerUp();
        _host.Step();
        Assert.Equal(["enter", "down", "exit", "up"], log);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_dragging_stays_in_range_clips_and_keeps_rows_tappable()
    {
        var view = ScrollView.Create("List", _canvas.Transform, Color.Grey);
        view.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(800, 1000));
        var taps = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            var row = RectTransform.Create("Row" + i, view.Content!.Transform);
            row.SizeDelta = new Vector2(0, 100);
            row.SceneObject.AddComponent<Image>();
            // The lambdas would otherwise share the loop's one variable i, and every row would
            // report 20.
            var index = i;
            row.SceneObject.AddComponent<Button>().OnClick.AddListener(() => taps.Add(index));
        }
        _host.Step();
        // Twenty rows of 100 make 2000 units. The view shows 1000 of them, which leaves an offset
        // range of 0 to 1000.
        Assert.Equal(2000, view.Content!.Size.Y, 3);
        Assert.Equal(1000, view.MaxOffset, 3);
        Assert.Contains(_host.LastFrame.Ui, d => d.Kind == UiDrawKind.PushClip);

        // Drag up by 150 pixels = 300 canvas units: the content moves up with the finger.
        _host.Drag(new Vector2(270, 400), new Vector2(270, 550), frames: 15);
        // The range allows a little less than the 300 dragged, and more if the content glides on
        // after the release.
        Assert.InRange(view.ScrollOffset, 290, 1000);
        Assert.Empty(taps); // a drag is not a click

        // Ends any glide left from the drag, which could otherwise move the offset set on the next
        // line.
        view.StopMovement();
        view.ScrollOffset = 300;
        _host.Step();
        // The row at the top of the viewport (canvas y 1460 - 50) is now Row3.
        _host.Tap(CanvasScaler.CanvasToScreen(_host.World.Screen, new Vector2(540, 1410)));
        // The tap is 50 units below the top of the view. With the offset of 300 that is 350 units
        // into the content, inside Row3, which covers 300 to 400.
        Assert.Equal([3], taps);

        // A row scrolled out of the viewport is clipped: touching above the viewport hits nothing of it.
        Assert.Null(_host.World.Ui.HitTest(CanvasScaler.CanvasToScreen(_host.World.Screen, new Vector2(540, 1500))));

        // SnapTo brings a row to the top of the view: Row7 starts at 7 × 100 = 700. Row19 starts
        // at 1900, so its offset is cut to the limit of 1000.
        view.SnapTo(view.Content.Transform.GetChild(7).SceneObject.GetComponent<RectTransform>()!);
        Assert.Equal(700, view.ScrollOffset, 2);
        view.SnapTo(view.Content.Transform.GetChild(19).SceneObject.GetComponent<RectTransform>()!);
        Assert.Equal(1000, view.ScrollOffset, 2); // the last rows cannot reach the top

        view.ScrollOffset = 99999;
        // The setter itself clamps, as no step lies between the two lines. The normalized position
        // runs the other way and is 0 at the bottom of the list.
        Assert.Equal(1000, view.ScrollOffset, 3);
        Assert.Equal(0, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_only()
    {
        var view = ScrollView.Create("List", _canvas.Transform, Color.Grey);
        view.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(800, 1000));
        for (var i = 0; i < 20; i++) RectTransform.Create("Row" + i, view.Content!.Transform).SizeDelta = new Vector2(0, 100);
        _host.Step();
        // The middle of the range leaves room to move in both directions.
        view.ScrollOffset = 500;

        _host.Wheel(new Vector2(270, 480), -1f); // towards the player: further down the list
        _host.Step();
        Assert.Equal(500 + view.WheelStep, view.ScrollOffset, 2);

        // The view covers y 230 to 730 on the screen, so a pointer at 940 is below the canvas top
        // but above the view.
        _host.Wheel(new Vector2(270, 940), 1f); // over the canvas but outside the view
        _host.Step();
        Assert.Equal(500 + view.WheelStep, view.ScrollOffset, 2);

        _host.Wheel(new Vector2(270, 480), 30f); // a long spin stops at the top
        _host.Step();
        Assert.Equal(0, view.ScrollOffset, 2);
    }

    [Fact]
    public void Rows_scrolled_wholly_out_of_a_view_are_not_drawn()
    {
        var view = ScrollView.Create("List", _canvas.Transform, Color.Grey);
        view.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(800, 1000));
        for (var i = 0; i < 200; i++)
        {
            var row = RectTransform.Create("Row" + i, view.Content!.Transform);
            row.SizeDelta = new Vector2(0, 100);
            // The rows are white and the view is grey, so the count by colour below takes in the
            // rows alone.
            row.SceneObject.AddComponent<Image>().Color = Color.White;
        }
        _host.Step();
        view.ScrollOffset = 5050; // rows 50 (its lower half) to 60 (its upper half) show
        // LastFrame still holds the rows of the old offset until another frame is drawn.
        _host.Step();

        var rows = _host.LastFrame.Ui.Count(d => d.Kind == UiDrawKind.Rect && d.Color == Color.White);
        // The offsets shown run from 5050 to 6050. Row 50 covers 5000 to 5100 and row 60 covers
        // 6000 to 6100, so both ends are cut and still count: 50 to 60 is 11 rows.
        Assert.Equal(11, rows);
    }

    [Fact]
    public void A_text_field_takes_typing_within_its_limit_until_enter()
    {
        var rt = Panel("Name", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600, 100), Vector2.Zero);
        var field = rt.SceneObject.AddComponent<TextInputField>();
        field.CharacterLimit = 5;
        var label = RectTransform.Create("Text", rt.Transform).Stretch().SceneObject.AddComponent<Label>();
        field.TextComponent = label;
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);

        // The field has no focus yet, so this text is dropped and must not turn up after the tap
        // either.
        _host.Type("ignored");
        _host.Step();
        Assert.Equal("", field.Text);

        _host.TapObject("Name");
        Assert.True(field.IsFocused);
        // The control character is left out and takes no place in the limit: the first five of the
        // remaining letters are "Dinos".
        _host.Type("Dino\u0007saurs");
        _host.Step();
        Assert.Equal("Dinos", field.Text);
        _host.PressBackspace();
        _host.Step();
        Assert.Equal("Dino", field.Text);
        // Just the start is compared, which leaves room for the label to show more than the text
        // while the field has focus.
        Assert.StartsWith("Dino", label.Text);
        // Enter ends the edit: the field gives up focus and hands its text to OnEndEdit.
        _host.PressEnter();
        _host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("Dino", ended);
    }

    [Fact]
    public void Images_emit_fills_shapes_and_sprites_and_labels_their_text()
    {
        var bar = Panel("Bar", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 40), Vector2.Zero).GetComponent<Image>()!;
        bar.FillMethod = FillMethod.Radial360;
        // An amount above 1 is cut to 1 by the time it is drawn.
        bar.FillAmount = 1.7f;
        var dot = Panel("Dot", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100, 60), Vector2.Zero).GetComponent<Image>()!;
        // A circle takes the shorter side of its 100 × 60 box, so it is drawn 60 wide with a
        // corner radius of 30.
        dot.Shape = ImageShape.Circle;
        var label = RectTransform.Create("Label", _canvas.Transform).SceneObject.AddComponent<Label>();
        label.Text = "Coins <color=#FFD700>123</color>";
        _host.Step();
        var ui = _host.LastFrame.Ui;
        // The draws come in the order in which the elements were made: the bar is 0, the dot is 1,
        // and the label takes 2 and 3 because its colour tag splits the text into two runs.
        Assert.Equal(1f, ui[0].FillAmount);
        Assert.Equal(FillMethod.Radial360, ui[0].Fill);
        Assert.Equal(60, ui[1].Rect.Width, 3);
        Assert.Equal(30, ui[1].CornerRadius, 3);
        Assert.Equal(["Coins ", "123"], ui.Skip(2).Select(d => d.Text));
        Assert.Equal(Color.FromHex("#FFD700"), ui[3].Color);
        Assert.Equal("Coins 123", label.PlainText);
    }

    [Fact]
    public void A_best_fit_label_shrinks_to_its_width_but_not_below_its_minimum()
    {
        var rt = RectTransform.Create("textCoin", _canvas.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(220, 60));
        var label = rt.SceneObject.AddComponent<Label>();
        label.FontSize = 40;
        label.BestFit = true;
        label.MinFontSize = 20;
        label.Text = "1234"; // 4 × 0.55 × 40 = 88 wide: fits
        _host.Step();
        Assert.Equal(40, _host.LastFrame.Ui[0].FontSize, 3);
        label.Text = "12345678910"; // 242 wide at 40: shrinks to 220 / 242 of it
        _host.Step();
        Assert.Equal(40 * 220f / 242f, _host.LastFrame.Ui[0].FontSize, 2);
        // Forty digits are 40 × 0.55 × 40 = 880 wide and would need size 10 to fit, so the minimum
        // of 20 holds and the text is wider than its box.
        label.Text = new string('9', 40);
        _host.Step();
        Assert.Equal(20, _host.LastFrame.Ui[0].FontSize, 3);
    }

    /// <summary>
    /// Known tags go and their content stays. A lone "&lt;" or a colour that cannot be read is left
    /// as plain text, so nothing the player should see is lost.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> <size=20>small</size>", "bold small")]
    [InlineData("a < b <color=nonsense>c", "a < b <color=nonsense>c")]
    [InlineData("one\n<color=red>two</color>", "one\ntwo")]
    public void Rich_text_keeps_what_it_does_not_understand(string source, string shown) =>
        Assert.Equal(shown, RichText.Strip(source));

    /// <summary>
    /// Stands for game code that handles touches in Update and leaves those that belong to the UI
    /// alone.
    /// </summary>
    private sealed class WorldTouchCounter : Component
    {
        public int Presses;
        public int Releases;

        protected internal override void Update()
        {
            // Presses and releases are counted apart, each with its own check of the UI, so a
            // touch that changes owner half way would show as unequal counts.
            if (Input.Input.GetMouseButtonDown(0) && !Input.Input.IsPointerOverUi) Presses++;
            if (Input.Input.GetMouseButtonUp(0) && !Input.Input.IsPointerOverUi) Releases++;
        }
    }
}
