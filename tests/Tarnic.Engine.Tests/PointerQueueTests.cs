/*
 * Feeds InputState snapshots of pointer events and checks what the game sees on each frame. Frame
 * packs a mouse position and the events reported since the last frame into a snapshot, BeginFrame
 * takes it in, and the tests then read the down, up and held flags and the position. Events that
 * do not fit into one frame wait inside the state, so the tests go on with empty snapshots to draw
 * them out. The last test sends such a pair of events through a headless world, where a button has
 * to make one click of them.
 */
using System.Numerics;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Input;
using Tarnic.Engine.UI;

namespace Tarnic.Engine.Tests;

/// <summary>Presses and releases reported between two frames reach the frames one by one, in order.</summary>
public sealed class PointerQueueTests
{
    /// <summary>
    /// Events happen at Here while the mouse is reported at There, so a wrong source for the
    /// position shows up at once.
    /// </summary>
    private static readonly Vector2 Here = new(10, 20);
    private static readonly Vector2 There = new(300, 400);

    private static InputSnapshot Frame(Vector2 mouse, params PointerEvent[] events) =>
        InputSnapshot.None with { PointerPosition = mouse, PointerEvents = events };

    /// <summary>
    /// Edges are looked at before the held state, so "held" stands for a frame with the pointer
    /// down and no edge in it.
    /// </summary>
    private static string Edges(InputState s) => s.PointerDown ? "down" : s.PointerUp ? "up" : s.PointerHeld ? "held" : "-";

    // Events reported before each frame ("D" press, "U" release, "|" next frame) → what each frame shows.
    [Theory]
    [InlineData("DU|||", "down up - -")]
    [InlineData("DUDU||||", "down up down up -")]
    [InlineData("D|D|U|", "down held up -")]
    [InlineData("U|D||U", "- down held up")]
    [InlineData("D|UD|U|", "down up down up")]
    public void Each_press_and_release_is_a_frame_of_its_own(string reported, string seen)
    {
        var state = new InputState();
        var frames = new List<string>();
        foreach (var chunk in reported.Split('|'))
        {
            // For "D|UD|U|" the second frame shows the release and keeps the press, the third
            // shows that press while a new release queues behind it, and the fourth, empty frame
            // shows the release.
            state.BeginFrame(Frame(There, [.. chunk.Select(c => new PointerEvent(c == 'D', Here))]));
            frames.Add(Edges(state));
        }
        Assert.Equal(seen, string.Join(' ', frames));
    }

    [Fact]
    public void An_edge_is_at_its_own_point_and_a_held_pointer_follows_the_mouse()
    {
        var state = new InputState();
        state.BeginFrame(Frame(There, new PointerEvent(true, Here)));
        Assert.Equal(Here, state.PointerPosition);
        state.BeginFrame(Frame(There));
        Assert.Equal((There, true), (state.PointerPosition, state.PointerHeld));
    }

    // A flood of alternating presses and releases in one stalled frame, ending on a release or a press.
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void A_flood_of_clicks_in_a_stalled_frame_is_bounded_and_ends_as_the_device_left_it(int events, bool heldAfter)
    {
        var state = new InputState();
        // Even indexes press, so 1000 events end on a release (index 999) and 1001 end on a press
        // (index 1000).
        var flood = Enumerable.Range(0, events).Select(i => new PointerEvent(i % 2 == 0, Here)).ToArray();
        state.BeginFrame(Frame(There, flood));
        // Starts at 1 because the BeginFrame above has already shown the first edge. The limit of
        // 2000 ends the loop even if edges keep coming.
        var edges = 1;
        while (edges < 2000)
        {
            state.BeginFrame(Frame(There));
            if (!state.PointerDown && !state.PointerUp) break;
            edges++;
        }
        Assert.True(edges <= InputState.MaxQueuedPointerEvents, $"{edges} edges");
        Assert.Equal(heldAfter, state.PointerHeld);
    }

    [Fact]
    public void A_click_inside_one_frame_presses_a_button()
    {
        using var host = HeadlessHost.CreateTemporary();
        var canvas = Canvas.Create();
        var rt = RectTransform.Create("Button", canvas.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        rt.SceneObject.AddComponent<Image>();
        var clicks = 0;
        rt.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();
        var centre = rt.ScreenCenter;

        // Both events arrive in one snapshot, so the release needs a second BeginFrame and
        // RunFrame before the button can see it.
        host.World.Input.BeginFrame(Frame(centre, new PointerEvent(true, centre), new PointerEvent(false, centre)));
        host.World.RunFrame(1f / 60f);
        host.World.Input.BeginFrame(Frame(centre));
        host.World.RunFrame(1f / 60f);

        Assert.Equal(1, clicks);
    }
}
