/*
 * Drives PopupView through a real arena and headless host, checking when a screen pauses the
 * match, how the pause is given back and what the back key does. TestScreen exposes the pop-in,
 * pop-out and delayed reveal calls, and counts the closes that ran to their callback. A test
 * builds its screens hidden, shows them, then runs simulated time so the animations can finish
 * before it reads the state. The screens of one test share the arena's world, so the order of
 * showing them decides which one the back key reaches.
 */
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Game.Tests.Battle;
using Tarnic.Match;
using Tarnic.UI.Screens;

namespace Tarnic.Game.Tests.Screens;

public sealed class PopupViewTests
{
    /// <summary>A bare screen on the shared piece: a panel, a body, and optionally a close button.</summary>
    private sealed class TestScreen : PopupView
    {
        public bool pauses;
        /// <summary>
        /// Goes up only in the callback given to PopOut, so it counts completed closes, not
        /// requests to close.
        /// </summary>
        public int closed;
        protected override bool PausesMatch => pauses;
        public void Show() => PopIn();
        public void Close() => PopOut(() => closed++);
        public void Reveal(SceneObject target, float seconds) => RevealLater(target, seconds);

        /// <summary>
        /// The name also goes into the button's name: "viewA" gives "btnCloseviewA", which is what
        /// TapObject looks for. Without a close button backButton is left unset, and the back key
        /// has nothing to press.
        /// </summary>
        public static TestScreen Build(World world, string name, bool pauses, bool withClose)
        {
            var canvas = Canvas.Create("Canvas" + name, world, 60);
            var panel = RectTransform.Create(name, canvas.Transform).Stretch();
            panel.SceneObject.AddComponent<Image>();
            var body = RectTransform.Create("body", panel.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(600, 600));
            var screen = panel.SceneObject.AddComponent(new TestScreen { pauses = pauses, body = body.SceneObject });
            if (withClose)
            {
                var close = RectTransform.Create("btnClose" + name, body.Transform).Anchor(new Vector2(0.5f, 0.2f), new Vector2(300, 120));
                close.SceneObject.AddComponent<Image>();
                screen.backButton = close.SceneObject.AddComponent<Button>();
                // Joins the button to Close, so a tap and the back key both end in the same
                // pop-out and raise the same counter.
                screen.backButton.OnClick.AddListener(screen.Close);
            }
            // Left inactive, so a screen counts as open only once Show has run.
            panel.SceneObject.SetActive(false);
            return screen;
        }
    }

    /// <summary>
    /// An arena still in DEPLOY, which is the state a screen has to give back unless the test first
    /// taps start.
    /// </summary>
    private static Arena Deploying() =>
        Arena.Open(3, [new CharacterPosData(CharacterId.ARCHER1, 2, 0)], [(2, CharacterId.MELEE11)]);

    /// <summary>
    /// The state goes DEPLOY, PAUSE, DEPLOY in the first case and PLAY, PAUSE, PLAY in the second,
    /// so a screen that returned to one fixed state would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.DEPLOY)]
    [InlineData(true, GameState.PLAY)]
    public void A_pausing_screen_holds_the_match_and_gives_back_the_state_it_found(bool duringFight, GameState expected)
    {
        using var arena = Deploying();
        if (duringFight) arena.TapStart();
        var screen = TestScreen.Build(arena.Host.World, "viewA", pauses: true, withClose: true);

        screen.Show();
        // Long enough for the pop-in to end, since the next checks want the body at exactly full
        // scale.
        arena.Host.RunSeconds(0.4f);
        Assert.Equal(GameState.PAUSE, arena.Game.state);
        Assert.Equal(Vector3.One, screen.body!.Transform.LocalScale);

        arena.Host.TapObject("btnCloseviewA");
        Assert.Equal(GameState.PAUSE, arena.Game.state); // still shrinking
        arena.Host.RunSeconds(0.15f);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(expected, arena.Game.state);
        Assert.Equal(1, screen.closed);
    }

    [Fact]
    public void Screens_over_one_another_restore_the_first_state_whichever_closes_last()
    {
        using var arena = Deploying();
        var first = TestScreen.Build(arena.Host.World, "viewA", pauses: true, withClose: true);
        var second = TestScreen.Build(arena.Host.World, "viewB", pauses: true, withClose: true);
        first.Show();
        second.Show();
        arena.Host.RunSeconds(0.4f);

        // The first screen found DEPLOY but the second found PAUSE. Closing them in the order they
        // opened shows that the second does not put back the PAUSE it found, which would leave the
        // match stuck.
        first.Close();
        arena.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.PAUSE, arena.Game.state);
        second.Close();
        arena.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.DEPLOY, arena.Game.state);
    }

    [Fact]
    public void The_back_key_closes_only_the_topmost_screen_and_nothing_on_a_screen_without_a_close()
    {
        using var arena = Deploying();
        var under = TestScreen.Build(arena.Host.World, "viewA", pauses: true, withClose: true);
        var over = TestScreen.Build(arena.Host.World, "viewB", pauses: true, withClose: true);
        var locked = TestScreen.Build(arena.Host.World, "viewName", pauses: false, withClose: false);
        under.Show();
        over.Show();
        arena.Host.RunSeconds(0.4f);

        // Both screens have a close button, but only viewB, shown last, takes the key.
        arena.Host.PressEscape();
        arena.Host.RunSeconds(0.2f);
        Assert.Equal((0, 1), (under.closed, over.closed));
        Assert.True(under.IsOpen);

        locked.Show();
        arena.Host.RunSeconds(0.4f);
        arena.Host.PressEscape();
        arena.Host.RunSeconds(0.2f);
        Assert.True(locked.IsOpen); // it stops the key: the screen under it stays too
        Assert.True(under.IsOpen);

        // Hiding the locked screen directly takes it out of the key's way, so the next press
        // reaches viewA. That is the last screen holding the pause, and DEPLOY returns.
        locked.SceneObject.SetActive(false);
        arena.Host.PressEscape();
        arena.Host.RunSeconds(0.2f);
        Assert.Equal(1, under.closed);
        Assert.Equal(GameState.DEPLOY, arena.Game.state);
    }

    [Fact]
    public void Closing_never_restores_a_state_the_match_has_left_while_the_screen_was_open()
    {
        using var arena = Deploying();
        var screen = TestScreen.Build(arena.Host.World, "viewA", pauses: true, withClose: true);
        screen.Show();
        arena.Host.Step();
        // The state is no longer PAUSE when the close runs, so the DEPLOY found at opening must
        // not be written over it.
        arena.Game.SetState(GameState.NON); // the main menu took over meanwhile
        screen.Close();
        arena.Host.RunSeconds(0.2f);
        Assert.Equal(GameState.NON, arena.Game.state);
    }

    [Fact]
    public void A_screen_hidden_without_its_pop_out_lets_go_of_the_pause()
    {
        using var arena = Deploying();
        var screen = TestScreen.Build(arena.Host.World, "viewA", pauses: true, withClose: true);
        screen.Show();
        arena.Host.Step();
        // No PopOut runs here, so the pause has to be released by the deactivation itself, at once
        // and without another step.
        screen.SceneObject.SetActive(false);
        Assert.Equal(GameState.DEPLOY, arena.Game.state);
        Assert.Null(PopupView.Topmost(arena.Host.World));
    }

    [Fact]
    public void Pressing_close_twice_runs_the_close_once()
    {
        using var arena = Deploying();
        var screen = TestScreen.Build(arena.Host.World, "viewA", pauses: false, withClose: true);
        screen.Show();
        arena.Host.RunSeconds(0.4f);
        // Three requests come before the shrink has been given time to end; the 0.3 s afterwards
        // lets a second callback show up if one was queued.
        screen.Close();
        screen.Close();
        arena.Host.PressEscape();
        arena.Host.RunSeconds(0.3f);
        Assert.Equal(1, screen.closed);
    }

    [Fact]
    public void A_decline_button_shows_only_after_its_delay_and_the_back_key_waits_for_it()
    {
        using var arena = Deploying();
        var screen = TestScreen.Build(arena.Host.World, "viewA", pauses: true, withClose: true);
        screen.Show();
        // The button stays hidden for 3 s. At 2.9 s the back key does nothing; 0.2 s later, past
        // the delay, the same key closes the screen.
        screen.Reveal(screen.backButton!.SceneObject, 3f);

        arena.Host.RunSeconds(2.9f);
        arena.Host.PressEscape();
        arena.Host.Step();
        Assert.True(screen.IsOpen);
        Assert.False(screen.backButton.SceneObject.ActiveSelf);

        arena.Host.RunSeconds(0.2f);
        Assert.True(screen.backButton.SceneObject.ActiveSelf);
        arena.Host.PressEscape();
        arena.Host.RunSeconds(0.2f);
        Assert.Equal(1, screen.closed);
    }
}
