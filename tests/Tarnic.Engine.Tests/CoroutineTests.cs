/*
 * Checks when coroutines start, resume and stop, counted in frames of a headless engine. xUnit
 * builds a new instance of the class for each test, so each has its own host and frame count.
 * Nothing moves until a test calls Step; frames last 1/60 s, and the first one is number 1.
 * Routines run on the private Host component, started either from its Start or directly by the
 * test.
 */
using System.Collections;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_wait_of_045_seconds_at_60_fps_resumes_27_frames_later()
    {
        var runner = new SceneObject("Game").AddComponent<Host>();
        // Set after AddComponent, yet in time: Start runs only in the first Step, which is why the
        // wait begins on frame 1 and ends on 1 + 27 = 28.
        runner.Routine = Wait(runner, 0.45f);
        _host.Step(40);
        Assert.Equal(1, runner.StartedOnFrame);
        Assert.Equal(28, runner.ResumedOnFrame);
    }

    [Fact]
    public void Nested_routines_condition_waits_and_end_of_frame_run_in_order()
    {
        var host = new SceneObject("Game").AddComponent<Host>();
        var log = new List<string>();
        var gate = false;
        IEnumerator Inner()
        {
            log.Add("inner " + Time.FrameCount);
            yield return new WaitForSeconds(0.1f);
            log.Add("inner done " + Time.FrameCount);
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer " + Time.FrameCount);
            yield return new WaitUntil(() => gate);
            log.Add("gate " + Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame " + Time.FrameCount);
        }
        _host.Step();
        // Runs at once up to the first wait, so "inner 1" carries the frame already past. The 0.1
        // s wait is 6 frames, and the outer routine goes on in the frame its inner one ends, 7.
        // Ten steps reach frame 11 with the gate shut; it opens for frame 12.
        host.StartCoroutine(Outer());
        _host.Step(10);
        gate = true;
        _host.Step();
        Assert.Equal(["inner 1", "inner done 7", "outer 7", "gate 12", "end of frame 12"], log);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_on_request()
    {
        var host = new SceneObject("Game").AddComponent<Host>();
        var ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var a = host.StartCoroutine(Count());
        _host.Step(3);
        host.StopCoroutine(a);
        var before = ticks;
        _host.Step(3);
        Assert.Equal(before, ticks);

        var b = host.StartCoroutine(Count());
        _host.World.Destroy(host.SceneObject);
        _host.Step(3);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        // The marker is the object's name, not the exception's text, so the log line has to name
        // the owner.
        using var capture = new LogCapture("Broken routine");
        var host = new SceneObject("Broken routine").AddComponent<Host>();
        IEnumerator Fail() { yield return null; throw new InvalidOperationException("oops"); }
        var co = host.StartCoroutine(Fail());
        _host.Step(2);
        Assert.False(co.IsRunning);
        Assert.Single(capture.Lines);
    }

    private static IEnumerator Wait(Host host, float seconds)
    {
        host.StartedOnFrame = Time.FrameCount;
        yield return new WaitForSeconds(seconds);
        host.ResumedOnFrame = Time.FrameCount;
    }

    private sealed class Host : Component
    {
        public IEnumerator? Routine;
        public long StartedOnFrame = -1;
        public long ResumedOnFrame = -1;

        protected override void Start()
        {
            if (Routine != null) StartCoroutine(Routine);
        }
    }
}
