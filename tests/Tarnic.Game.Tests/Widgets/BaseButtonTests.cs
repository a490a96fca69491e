/*
 * Presses a BaseButton through simulated pointer input and checks its sound, vibration, scale,
 * tint and polled flags. The constructor builds the canvas, the toolkit Button and the child
 * graphics; each test then adds the BaseButton with its own settings through Make. Press and
 * Release send a pointer event and step one frame, so results can be read directly afterwards.
 * Wall-clock time stands still unless a test sets Now, which matters for how long a press counts
 * as fresh.
 */
using System.Numerics;
using Tarnic.Core;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.UI;
using Tarnic.Services;
using Tarnic.UI;

namespace Tarnic.Game.Tests.Widgets;

/// <summary>A button with a picture, a label, an icon with a picture two levels down, pressed through the UI toolkit.</summary>
public sealed class BaseButtonTests : IDisposable
{
    /// <summary>
    /// Fully opaque, so any alpha below 1 on the picture comes from the button's tinting.
    /// </summary>
    private static readonly Color Orange = Color.FromHex("#F97316");
    private readonly GameTestContext _game = new();
    private readonly CountingVibration _vibration = new();
    private readonly Image _picture;
    private readonly Label _label;
    private readonly Image _deep;
    private readonly RectTransform _rect;
    // "Now" is the host's wall clock; the test moves it.
    private DateTimeOffset Now
    {
        get => Host.WallClock.GetUtcNow();
        set => Host.WallClock.SetUtcNow(value);
    }

    public BaseButtonTests()
    {
        Now = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);
        // Clicked reads SoundManager.INSTANCE, so a manager has to exist before any press.
        SoundLayout.BuildManager(Host.World);
        Host.World.Services.Register<IVibration>(_vibration);
        var canvas = Canvas.Create("Canvas", Host.World);
        _rect = RectTransform.Create("btnTest", canvas.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(400, 160));
        _picture = _rect.SceneObject.AddComponent<Image>();
        _picture.Color = Orange;
        _rect.SceneObject.AddComponent<Button>();
        _label = RectTransform.Create("Label", _rect.Transform).Stretch().SceneObject.AddComponent<Label>();
        _label.Text = "PLAY";
        var icon = RectTransform.Create("Icon", _rect.Transform).Anchor(new Vector2(0.1f, 0.5f), new Vector2(60, 60));
        // The icon and its inner picture let the pointer through, so they cannot take a press
        // meant for the button.
        icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
        _deep = RectTransform.Create("Deep", icon.Transform).Stretch().SceneObject.AddComponent<Image>();
        _deep.RaycastTarget = false;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// The component is added after the whole tree exists and with its settings already filled in,
    /// so it starts with both in place.
    /// </summary>
    private BaseButton Make(BaseButton settings) => _rect.SceneObject.AddComponent(settings);

    /// <summary>
    /// The pointer change alone is not enough: the step lets the UI process it and call the button.
    /// </summary>
    private void Press() { Host.PointerDown(_rect.ScreenCenter); Host.Step(); }

    private void Release() { Host.PointerUp(); Host.Step(); }

    /// <summary>
    /// Judged by the click sound still playing, so it tells something only for a button whose sound
    /// is ESound.BUTTON.
    /// </summary>
    private bool Clicked => SoundManager.INSTANCE!.IsPlaySound(ESound.BUTTON);

    [Fact]
    public void A_press_sounds_vibrates_grows_and_sets_the_flags_and_the_release_undoes_it()
    {
        var downs = 0;
        var ups = 0;
        var button = Make(new BaseButton { sound = ESound.BUTTON, useVibrate = true });
        button.AddPointerListener(() => downs++, () => ups++, null);

        Press();
        Assert.True(Clicked);
        Assert.Equal(1, _vibration.Count);
        Assert.Equal(new Vector3(1.2f), _rect.Transform.LocalScale);
        Assert.True(button.click && button.press && button.GetKeyPress());
        Assert.Equal(Orange, _picture.Color); // fading is off by default
        Release();
        Assert.Equal(Vector3.One, _rect.Transform.LocalScale);
        Assert.True(button.GetKeyUp());
        // Reading the release uses it up, so a second poll in the same frame gets false.
        Assert.False(button.GetKeyUp());
        Assert.False(button.click || button.press);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void A_disabled_button_still_sounds_but_neither_scales_dims_nor_sets_a_flag()
    {
        var button = Make(new BaseButton { sound = ESound.BUTTON, useFade = true });
        button.SetEnable(false);
        Assert.False(_rect.SceneObject.GetComponent<Button>()!.Interactable);
        // SetEnable applies the 0.6 alpha itself, before any pointer event.
        Assert.Equal(0.6f, _picture.Color.A, 4);

        Press();
        Assert.True(Clicked);
        Assert.Equal(Vector3.One, _rect.Transform.LocalScale);
        Assert.Equal(0.6f, _picture.Color.A, 4);
        Assert.False(button.down || button.click || button.press);
        Release();
        // The press was refused, so its release is not reported either.
        Assert.False(button.up);
    }

    [Fact]
    public void Fading_dims_while_pressed_and_the_release_puts_the_select_tint_back()
    {
        var button = Make(new BaseButton { useFade = true });
        // Deselecting sets alpha to 0.48. The press replaces it with 0.6 and does not multiply the
        // two, which would give 0.288; the release returns to 0.48, not to full alpha.
        button.SetSelect(false);
        Assert.Equal(0.48f, _label.Color.A, 4);
        Press();
        Assert.Equal(0.6f, _label.Color.A, 4);
        Assert.Equal(0.6f, _picture.Color.A, 4);
        Assert.Equal(Orange with { A = 1f }, _picture.Color with { A = 1f }); // only alpha changes
        Release();
        Assert.Equal(0.48f, _label.Color.A, 4);
        Assert.Equal(1f, _deep.Color.A); // two levels down: never tinted
    }

    [Fact]
    public void Without_colour_change_disabling_only_makes_the_toolkit_button_refuse()
    {
        var button = Make(new BaseButton { changeColor = false });
        button.SetEnable(false);
        Assert.False(_rect.SceneObject.GetComponent<Button>()!.Interactable);
        // With changeColor off the colours stay as they were, and only Interactable shows that the
        // button is disabled.
        Assert.Equal(Orange, _picture.Color);
        Assert.Equal(Color.White, _label.Color);
    }

    /// <summary>
    /// Freshness is measured on the wall clock, so moving Now is enough and no frame is stepped. At
    /// 100 ms the press is reported and used up, hence the false on the second poll; at 250 ms it
    /// has expired before the first.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(250, false)]
    public void A_press_counts_as_fresh_for_200_ms_and_is_reported_once(int polledAfterMs, bool reported)
    {
        var button = Make(new BaseButton());
        Press();
        Now = Now.AddMilliseconds(polledAfterMs);
        Assert.Equal(reported, button.GetKeyDown());
        Assert.False(button.GetKeyDown());
    }

    [Fact]
    public void A_mouse_passing_over_presses_nothing_and_a_slide_off_releases_once_to_the_buttons_own_scale()
    {
        // Set before Make so that 0.8 is the scale the button starts from. A press multiplies it
        // by 1.2 to 0.96, and a release must return to 0.8, not to 1.
        _rect.Transform.LocalScale = new Vector3(0.8f);
        var ups = 0;
        var button = Make(new BaseButton { sound = ESound.BUTTON });
        button.AddPointerListener(null, () => ups++, null);

        Host.PointerMove(_rect.ScreenCenter);
        Host.Step(3);
        Assert.False(Clicked);
        Assert.False(button.click);
        Assert.Equal(new Vector3(0.8f), _rect.Transform.LocalScale);

        Press();
        Assert.Equal(0.96f, _rect.Transform.LocalScale.X, 4);
        // The point lies far outside the 400 by 160 button at the canvas centre, so the pointer
        // leaves it while still held.
        Host.PointerMove(new Vector2(5, 5));
        Host.Step();
        Assert.Equal(new Vector3(0.8f), _rect.Transform.LocalScale);
        Host.PointerMove(_rect.ScreenCenter);
        Host.Step();
        Assert.True(button.click); // the finger came back onto its own button
        Host.PointerMove(new Vector2(5, 5));
        Host.Step();
        Release();
        // Each of the two slides off the button counts as a release. Lifting the finger
        // afterwards, already outside, adds no third.
        Assert.Equal(2, ups);
        Assert.Equal(new Vector3(0.8f), _rect.Transform.LocalScale);
    }

    [Fact]
    public void A_button_hidden_while_held_comes_back_unpressed()
    {
        var button = Make(new BaseButton { useFade = true });
        // The listener hides the button in the middle of its own press, so the release finds it
        // inactive. Scale, tint and the press flag must therefore be restored without a normal
        // release.
        button.AddPointerListener(() => _rect.SceneObject.SetActive(false), null, null);
        Press();
        Release();
        _rect.SceneObject.SetActive(true);
        Assert.Equal(Vector3.One, _rect.Transform.LocalScale);
        Assert.Equal(1f, _picture.Color.A);
        Assert.False(button.GetKeyPress());
    }

    [Fact]
    public void A_colour_that_was_never_remembered_reads_as_white()
    {
        var button = Make(new BaseButton());
        Assert.Equal(Orange, button.GetNormalColor(_rect.Transform));
        // The inner picture is two levels down, beyond what the button tints, so no colour was
        // remembered for it and the lookup falls back to white.
        Assert.Equal(Color.White, button.GetNormalColor(_deep.Transform));
    }

    private sealed class CountingVibration : IVibration
    {
        public int Count { get; private set; }
        public void Vibrate() => Count++;
    }
}
