/*
 * Exercises small UI widgets in a headless world: a toast, a level bar, a health bar, a coin
 * float, a billboard and a zoom component. Most are built through WidgetLayout, then driven by
 * their own calls and by stepping the host. Those placed in the world need a tagged camera first,
 * and the health bar and coin float are drawn by a separate UI element reached through
 * WorldUiAnchor, so tests check both objects.
 */
using System.Numerics;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Game.Tests.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// The widgets are never handed this camera; the main camera tag is what marks it out for them.
    /// </summary>
    private Camera MakeCamera()
    {
        var obj = new SceneObject("Main Camera", Host.World) { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 8, -7);
        obj.Transform.LookAt(Vector3.Zero);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void A_second_toast_within_three_seconds_is_dropped()
    {
        var toast = WidgetLayout.Toast(Canvas.Create("Canvas", Host.World).Transform);
        Assert.False(toast.panel!.ActiveSelf);
        toast.Show("No internet connected!");
        Host.RunSeconds(1f);
        toast.Show("Video ads not avaiable!");
        Assert.Equal("No internet connected!", toast.textContent!.Text);
        // At 2.9 s the panel is still up and at 3.1 s it is gone, so the dropped call neither
        // changed the text nor restarted the three seconds.
        Host.RunSeconds(1.9f);
        Assert.True(toast.panel.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(toast.panel.ActiveSelf);
        Assert.False(toast.isShow);
        toast.Show("Video ads not avaiable!");
        Assert.Equal("Video ads not avaiable!", toast.textContent.Text);
        Assert.True(toast.panel.ActiveSelf);
    }

    /// <summary>
    /// Level 23 is third in the group 21 to 25, so three marks, and it lies in the third ten, so
    /// map index 2. Level 6 already shows map 1 second, because its group closes the first ten.
    /// Level 0 marks nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(6, 1, 0, 1)]
    [InlineData(11, 1, 1, 1)]
    [InlineData(23, 3, 2, 2)]
    [InlineData(0, 0, 0, 0)]
    public void The_level_bar_marks_the_place_in_the_group_of_five_and_the_maps_of_ten_levels(int level, int marked, int map1, int map2)
    {
        var bar = WidgetLayout.LevelBar(Canvas.Create("Canvas", Host.World).Transform, new Vector2(0.5f, 0.8f));
        Assert.Equal(5, bar.listProgressImage.Count);
        bar.Init(level);
        var done = bar.spriteProgressImages[1];
        Assert.Equal(marked, bar.listProgressImage.Count(i => i.Sprite == done));
        // The count alone would accept marks anywhere; this requires them to fill from the first
        // image without gaps.
        Assert.All(bar.listProgressImage.Take(marked), i => Assert.Same(done, i.Sprite));
        Assert.Same(bar.spriteMaps[map1], bar.imgMap1!.Sprite);
        Assert.Same(bar.spriteMaps[map2], bar.imgMap2!.Sprite);
    }

    [Fact]
    public void A_health_bar_follows_its_unit_on_screen_fills_by_value_and_never_takes_a_touch()
    {
        var camera = MakeCamera();
        var unit = new SceneObject("Unit", Host.World);
        unit.Transform.Position = new Vector3(1, 0, 1);
        var holder = new SceneObject("HealthBar", Host.World);
        // With worldPositionStays false the holder takes its place relative to the unit, so moving
        // the unit moves the bar's anchor too.
        holder.Transform.SetParent(unit.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var bar = WidgetLayout.HealthBar(holder);
        bar.Init(150);
        bar.SetValue(60);
        bar.SetColor(new Color(0, 1, 0, 1));
        // 60 of 150 gives a fill of 0.4.
        Assert.Equal(0.4f, bar.imgProgress!.FillAmount, 4);
        Assert.Equal(new Color(0, 1, 0, 1), bar.imgProgress.Color);

        unit.Transform.Position = new Vector3(-1, 0, 2);
        // The element is compared only after a step, once the unit has moved, so its position must
        // be refreshed while the host runs.
        Host.Step();
        var expected = camera.WorldToScreenPoint(holder.Transform.Position);
        var element = holder.GetComponent<WorldUiAnchor>()!.element;
        Assert.Equal(expected.X, element.ScreenCenter.X, 1);
        Assert.Equal(expected.Y, element.ScreenCenter.Y, 1);
        // A hit test at the bar's own centre finds nothing, so touches pass through it.
        Assert.Null(Host.World.Ui.HitTest(element.ScreenCenter));

        holder.SetActive(false); // a dead unit hides its bar
        Host.Step();
        Assert.False(element.SceneObject.ActiveInHierarchy);
        // A maximum of zero must give an empty bar, not the result of dividing by it.
        bar.Init(0);
        bar.SetValue(10);
        Assert.Equal(0f, bar.imgProgress.FillAmount);
    }

    [Fact]
    public void A_coin_float_shows_the_short_sum_grows_in_rises_and_removes_itself()
    {
        MakeCamera();
        // Templates are registered before Instantiate so that the path can be resolved.
        WidgetLayout.RegisterTemplates(Host.World.Resources);
        var obj = Host.World.Resources.Instantiate(WidgetLayout.COIN_FLOAT_PATH, Host.World)!;
        obj.Transform.Position = new Vector3(0, 0.5f, 0);
        var view = obj.GetComponent<ViewCoinFloat>()!;
        view.Init(250);
        Assert.Equal("$250", view.textCoin!.Text);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        var element = obj.GetComponent<WorldUiAnchor>()!.element;

        // At 0.4 s the float is still growing and has risen between 0.1 and 0.29 from its start at
        // 0.5; the element must carry the same scale.
        Host.RunSeconds(0.4f);
        Assert.InRange(obj.Transform.LocalScale.X, 0.5f, 0.99f);
        Assert.InRange(obj.Transform.Position.Y, 0.6f, 0.79f);
        Assert.Equal(obj.Transform.LocalScale.X, element.Transform.LocalScale.X, 4);
        Host.RunSeconds(0.5f);
        // By 0.9 s the object has removed itself, and its UI element must go with it.
        Assert.False(obj.IsAlive);
        Assert.False(element.IsAlive);
    }

    [Fact]
    public void A_billboard_faces_the_way_the_camera_looks()
    {
        var camera = MakeCamera();
        var sign = new SceneObject("Sign", Host.World);
        sign.Transform.Position = new Vector3(2, 0, 3);
        sign.AddComponent<ViewFollowCamera>();
        Host.Step();
        // The sign copies the camera's direction instead of turning towards its position; standing
        // off to the side at (2, 0, 3), it would fail here if it did the latter.
        Assert.True(Vector3.Distance(camera.Transform.Forward, sign.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Dot(camera.Transform.Up, sign.Transform.Up) > 0.999f);
    }

    [Fact]
    public void Zooming_in_or_out_answers_at_once()
    {
        var zoom = new SceneObject("Camera rig", Host.World).AddComponent<ViewZoomInOut>();
        var calls = 0;
        zoom.ZoomIn(() => calls++);
        zoom.ZoomOut(() => calls++);
        zoom.ZoomIn(null);
        // No host step runs, so both callbacks must fire inside the calls themselves, and a null
        // callback must be accepted.
        Assert.Equal(2, calls);
    }
}
