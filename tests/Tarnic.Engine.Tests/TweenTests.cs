/*
 * Checks easing curves, single tweens and sequences by their values at exact frames. The host
 * steps 1/60 s per frame, so a tween of one second takes 60 steps and half of it 30. Tweens
 * register with the world of the test's own host, whose Tweens.Count must fall to 0 once they
 * finish or their object is destroyed. Most tests use linear easing to make the expected value a
 * plain fraction of the way; the default is OutQuad.
 */
using System.Numerics;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Time outside 0 to 1 is clamped, so a last frame that overshoots cannot push the value
        // past its end.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4);
        // Close to the ends the curve is close to them too (no jump at the last frame).
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Worked values: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutCirc at 0.25 is (1 - √(1 - 0.5²))
    /// / 2 = 0.0669873.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Easings_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_tween_has_its_eased_value_at_known_frames_and_completes_once()
    {
        var obj = new SceneObject("Unit");
        var completions = 0;
        var updates = 0;
        // Made outside a frame: it moves from the next frame on, 1/60 s per frame.
        var tween = obj.Transform.DoScale(3f, 1f).OnComplete(() => completions++).OnUpdate(() => updates++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        _host.Step(30); // half way: out-quad gives 0.75 of the change
        Assert.Equal(1f + 2f * 0.75f, obj.Transform.LocalScale.X, 3);
        _host.Step(30);
        Assert.Equal(3f, obj.Transform.LocalScale.X, 4);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        _host.Step(10);
        Assert.Equal(1, completions);
        // Exactly one update for each of the 60 frames; the ten extra steps add none.
        Assert.Equal(60, updates);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_frame()
    {
        var obj = new SceneObject("Hand");
        var starter = obj.AddComponent<StartsTweenInUpdate>();
        // Update creates the tween in this frame, so the position must still be 0 when the frame
        // ends.
        _host.Step();
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 5);
        _host.Step(30);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3); // linear, 30 of 60 frames
        Assert.NotNull(starter.Tween);
    }

    [Fact]
    public void Delay_loops_and_yoyo_shape_the_timeline()
    {
        var value = 0f;
        // The loop count is the total number of passes. The delay fills frames 1 to 30, the way up
        // 31 to 60 and the way back 61 to 90; the steps below add up to 95.
        Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        _host.Step(30);
        Assert.Equal(0f, value, 3);
        _host.Step(15);
        Assert.Equal(5f, value, 3);
        _host.Step(15);
        Assert.Equal(10f, value, 2);
        _host.Step(15);
        Assert.Equal(5f, value, 2); // on its way back
        _host.Step(20);
        Assert.Equal(0f, value, 3); // two passes of a yoyo end where it began
        Assert.Equal(0, _host.World.Tweens.Count);
    }

    [Fact]
    public void A_tween_dies_with_its_object_and_kill_stops_it_where_it_is()
    {
        var canvas = Canvas.Create();
        var image = RectTransform.Create("Cooldown", canvas.Transform).SceneObject.AddComponent<Image>();
        image.FillAmount = 1f;
        var completed = false;
        image.DoFillAmount(0f, 1f).OnComplete(() => completed = true);
        _host.Step(10);
        // The tween was never tied to the image by hand. It has to end with the object, and
        // without calling OnComplete.
        _host.World.Destroy(image.SceneObject);
        _host.Step(100);
        Assert.False(completed);
        Assert.Equal(0, _host.World.Tweens.Count);

        var obj = new SceneObject("Arrow");
        var move = obj.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _host.Step(30);
        move.Kill();
        _host.Step(30);
        Assert.Equal(5f, obj.Transform.Position.X, 3);

        obj.Transform.DoMove(Vector3.Zero, 1f);
        // Returns how many tweens it ended: 1, since the move killed earlier no longer counts.
        // With complete set, the object jumps to the end value without a Step.
        Assert.Equal(1, obj.Transform.DoKill(complete: true));
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void A_coin_counter_tween_counts_in_whole_numbers_and_lands_on_the_end()
    {
        long coins = 100;
        var seen = new List<long>();
        // Near half of this end value a float can only step by 32768, far coarser than the
        // tolerance of 1000 below, so the tween has to count with more precision than that.
        Tween.To(() => coins, v => { coins = v; seen.Add(v); }, 1_000_000_000_123L, 0.5f).SetEase(Ease.Linear);
        _host.Step(15);
        Assert.InRange(coins, 100 + (1_000_000_000_123L - 100) / 2 - 1000, 100 + (1_000_000_000_123L - 100) / 2 + 1000);
        _host.Step(15);
        Assert.Equal(1_000_000_000_123L, coins);
        // Equal to its own sorted copy, so the counter never ran backwards.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_order_side_by_side_and_calls_back_on_time()
    {
        var chest = new SceneObject("iconOpenChest");
        var log = new List<string>();
        // Join starts the scaling together with the move and, being shorter, adds no time: 0.5
        // move + 0.5 interval + 0.5 scaling back = 1.5 s. The callback takes no time and falls at
        // 0.5 s, which is frame 30.
        var seq = Tween.Sequence(chest)
            .Append(chest.Transform.DoMove(new Vector3(0, 10, 0), 0.5f).SetEase(Ease.Linear))
            .Join(chest.Transform.DoScale(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("landed " + Time.FrameCount))
            .AppendInterval(0.5f)
            .Append(chest.Transform.DoScale(1f, 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done " + Time.FrameCount));
        Assert.Equal(1.5f, seq.Duration, 4);

        _host.Step(15); // 0.25 s: half way up, fully grown
        Assert.Equal(5f, chest.Transform.Position.Y, 3);
        Assert.Equal(2f, chest.Transform.LocalScale.X, 3);
        _host.Step(15);
        Assert.Equal(10f, chest.Transform.Position.Y, 3);
        Assert.Equal(["landed 30"], log);
        _host.Step(30); // the interval: nothing moves
        Assert.Equal(2f, chest.Transform.LocalScale.X, 3);
        _host.Step(15);
        // Half way from 2 to 1. The last part must take its start value when its turn comes; the
        // scale was still 1 when it was made, which would leave nothing to animate.
        Assert.Equal(1.5f, chest.Transform.LocalScale.X, 3);
        _host.Step(20);
        Assert.Equal(["landed 30", "done 90"], log);
        Assert.Equal(0, _host.World.Tweens.Count);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_parts_and_completing_it_lands_everything()
    {
        var obj = new SceneObject("Hand");
        var seq = Tween.Sequence(obj).Append(obj.Transform.DoLocalMove(new Vector3(4, 0, 0), 1f)).Append(obj.Transform.DoScale(3f, 1f));
        _host.Step(10);
        seq.Kill();
        var where = obj.Transform.LocalPosition;
        _host.Step(60);
        Assert.Equal(where, obj.Transform.LocalPosition);
        // The second part had not begun when the sequence was killed, so the scale is untouched.
        Assert.Equal(1f, obj.Transform.LocalScale.X);

        var again = Tween.Sequence(obj).Append(obj.Transform.DoLocalMove(Vector3.Zero, 1f)).Append(obj.Transform.DoScale(3f, 1f));
        // No Step is needed: completing runs through both parts at once, including the one that
        // has not started.
        again.Complete();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(3f, obj.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Scaled_time_holds_a_tween_unless_it_ignores_the_time_scale()
    {
        float held = 0f, free = 0f;
        Tween.To(() => held, v => held = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => free, v => free = v, 1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // Set to zero after both tweens exist, so the scale is read as frames run and not fixed at
        // creation.
        _host.World.Clock.TimeScale = 0f;
        _host.Step(30);
        Assert.Equal(0f, held);
        Assert.Equal(0.5f, free, 3);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_go_on()
    {
        // Tests beside this one log at the same time: the capture copies its lines under its lock.
        using var log = new LogCapture("boom");
        var other = 0f;
        // Its setter throws on a frame before the other tween has finished. The other still has to
        // reach 1, which takes 30 of the 40 frames.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tween.To(() => other, v => other = v, 1f, 0.5f);
        _host.Step(40);
        Assert.Equal(1f, other);
        Assert.NotEmpty(log.Lines);
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public Tween? Tween;

        protected internal override void Update()
        {
            // Update runs every frame, so ??= keeps it from starting a new tween each time.
            Tween ??= Transform.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        }
    }
}
