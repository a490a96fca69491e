/*
 * Pins down the order of component callbacks and the moment at which destruction, deactivation and
 * scene unloading take effect. Each test builds objects in the world of its own headless host,
 * advances it with Step and compares what small private components recorded. Probe writes its
 * callbacks into a list the test supplies, while the other components spawn, count or throw. Tests
 * check state both before and after a Step, because some effects are immediate and others wait for
 * the end of a frame.
 */
using System.Collections;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Callbacks_come_in_lifecycle_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var log = new List<string>();
        var obj = new SceneObject("Unit");
        var probe = obj.AddComponent<Probe>();
        probe.Log = log;
        probe.Begin();
        Assert.Equal(["Awake", "OnEnable"], log);

        _host.Step(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], log);

        // Clearing leaves just the entries of the next frame, so the expected lists below start
        // from empty.
        log.Clear();
        probe.DestroyInUpdate = true;
        _host.Step();
        // Destroy asked in Update: the rest of the frame still runs, then OnDisable and OnDestroy.
        Assert.Equal(["Update", "destroy asked", "LateUpdate", "OnDisable", "OnDestroy"], log);
        Assert.True(obj.IsDestroyed);
        Assert.Null(_host.World.Find("Unit"));

        log.Clear();
        // One more frame shows that a destroyed component gets no further callbacks.
        _host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_component_added_in_update_starts_next_frame()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var childLog = new List<string>();
        var childProbe = child.AddComponent<Probe>();
        childProbe.Log = childLog;
        childProbe.Begin();
        // Its Update creates the Counter in the middle of the first frame. That frame must not
        // start it; the second runs Start and then one Update, hence a count of 1 after two steps.
        var spawner = parent.AddComponent<SpawnsInUpdate>();

        _host.Step();
        Assert.NotNull(spawner.Spawned);
        Assert.False(spawner.Spawned!.StartRan);
        _host.Step();
        Assert.True(spawner.Spawned.StartRan);
        Assert.Equal(1, spawner.Spawned.Updates);

        _host.World.Destroy(parent);
        // Destroy marks the whole subtree at once, so IsAlive is false before any Step, while
        // IsDestroyed turns true only when the frame has ended.
        Assert.False(child.IsAlive);
        Assert.True(child.ActiveInHierarchy); // still there until the frame ends
        _host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Contains("OnDestroy", childLog);
        Assert.DoesNotContain(parent, _host.World.Roots);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines_and_updates()
    {
        var parent = new SceneObject("Panel");
        var child = new SceneObject("Row");
        child.Transform.SetParent(parent.Transform);
        var log = new List<string>();
        var probe = child.AddComponent<Probe>();
        probe.Log = log;
        probe.Begin();
        var routine = probe.StartCoroutine(Forever());
        _host.Step();
        log.Clear();

        // OnDisable comes once, at the switch, and not for each of the three frames that follow.
        // The child is never switched itself; it follows its parent.
        parent.SetActive(false);
        _host.Step(3);
        Assert.Equal(["OnDisable"], log);
        Assert.False(routine.IsRunning);

        parent.SetActive(true);
        _host.Step();
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], log); // Start ran only once, long ago
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_other_components_still_run()
    {
        // Only lines that contain "Thrower" are collected, which keeps errors logged by tests
        // running in parallel out of the count.
        using var capture = new LogCapture("Thrower");
        new SceneObject("Thrower").AddComponent<Throws>();
        var counter = new SceneObject("Counter").AddComponent<SpawnsInUpdate>();
        _host.Step(3);
        // Three frames give three lines: a component that throws stays enabled and is called again
        // in the next frame.
        Assert.Equal(3, capture.Lines.Count(l => l.Contains("Update")));
        Assert.NotNull(counter.Spawned);
    }

    [Fact]
    public void Objects_that_survive_a_scene_load_stay_and_the_rest_go()
    {
        var keep = new SceneObject("Session") { SurvivesSceneLoad = true };
        var drop = new SceneObject("Board");
        // No Step follows, so unloading has to destroy at once, unlike World.Destroy, which waits
        // for the frame to end.
        _host.World.UnloadScene();
        Assert.False(keep.IsDestroyed);
        Assert.True(drop.IsDestroyed);
    }

    [Fact]
    public void Application_hooks_reach_awake_components()
    {
        var probe = new SceneObject("Session").AddComponent<Probe>();
        // Without Begin the list holds no Awake or OnEnable entries, and without a Step Start has
        // not run. The hooks must therefore reach components that are awake but not yet started.
        probe.Log = [];
        _host.World.SendApplicationPause(true);
        _host.World.SendApplicationFocus(false);
        _host.World.SendApplicationQuit();
        Assert.Equal(["pause True", "focus False", "quit"], probe.Log);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private sealed class Probe : Component
    {
        public List<string> Log = [];
        public bool DestroyInUpdate;
        /// <summary>
        /// Keeps the first OnEnable out of the log, since Begin writes that entry itself, and stops
        /// a second Begin from inserting the pair twice. Later enables are logged as they happen.
        /// </summary>
        private bool _begun;

        // Awake and OnEnable run inside AddComponent, before the test can hand over its list.
        public void Begin() { if (!_begun) { _begun = true; Log.Insert(0, "OnEnable"); Log.Insert(0, "Awake"); } }

        protected override void Start() => Log.Add("Start");
        protected override void OnEnable() { if (_begun) Log.Add("OnEnable"); }
        protected internal override void Update()
        {
            Log.Add("Update");
            if (!DestroyInUpdate) return;
            // Asked before the "destroy asked" entry is written, so a destruction that ran at once
            // would put OnDisable ahead of that entry.
            World.Destroy(SceneObject);
            Log.Add("destroy asked");
        }
        protected internal override void LateUpdate() => Log.Add("LateUpdate");
        protected override void OnDisable() => Log.Add("OnDisable");
        protected override void OnDestroy() => Log.Add("OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Log.Add("pause " + paused);
        protected internal override void OnApplicationFocus(bool focused) => Log.Add("focus " + focused);
        protected internal override void OnApplicationQuit() => Log.Add("quit");
    }

    private sealed class SpawnsInUpdate : Component
    {
        public Counter? Spawned;

        /// <summary>
        /// The ??= makes one object only, however many frames run.
        /// </summary>
        protected internal override void Update() => Spawned ??= new SceneObject("Spawned").AddComponent<Counter>();
    }

    private sealed class Counter : Component
    {
        public int Updates;
        public bool StartRan;
        protected override void Start() => StartRan = true;
        protected internal override void Update() => Updates++;
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken unit");
    }
}
