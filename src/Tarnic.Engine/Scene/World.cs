using Tarnic.Engine.Audio;
using Tarnic.Engine.Input;
using Tarnic.Engine.Platform;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;
using Tarnic.Engine.Storage;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.Engine.Scene;

/// <summary>
/// The running scene: its root objects, the components that get per-frame calls, the routines,
/// tweens and physics contacts, and the one place where the order of a frame is written down.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _threadWorld;
    private static World? _current;

    private readonly List<SceneObject> _roots = [];
    // Every live component, in creation order; a destroyed one leaves a hole until the list is compacted.
    private readonly List<Component?> _all = [];
    private int _allHoles;
    private readonly List<Component?> _updaters = [];
    private readonly List<Component?> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private int _updaterHoles;
    private int _lateUpdaterHoles;

    public World(GameClock? clock = null)
    {
        Clock = clock ?? new GameClock();
        Coroutines = new CoroutineRunner(this);
        MainThread = new MainThreadQueue();
        Ui = new UiSystem(this);
        Tweens = new TweenRunner(this);
        Triggers = new Physics.TriggerContacts(this);
    }

    /// <summary>The world of the running host. Hosts set it; a test host sets its own.</summary>
    public static World Current
    {
        get => _threadWorld ?? _current ?? throw new InvalidOperationException("No world is running.");
        set { _current = value; _threadWorld = value; }
    }

    public static bool HasCurrent => (_threadWorld ?? _current) != null;

    public GameClock Clock { get; }
    public CoroutineRunner Coroutines { get; }
    public MainThreadQueue MainThread { get; }
    public InputState Input { get; } = new();

    /// <summary>Canvases, pointer notifications and the focused text field.</summary>
    public UiSystem Ui { get; }

    /// <summary>Running tweens (see <see cref="Tween"/>).</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Measures text for layout; the host gives the one its renderer uses.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>The platform's key-value store; hosts give it a file in the data folder.</summary>
    public PreferenceStore? Preferences { get; set; }

    public ResourceLibrary Resources { get; set; } = new();

    /// <summary>The sound device; silent until a host gives it one, and silent for good on a machine without.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    public IDeviceInfo Device { get; set; } = new DesktopDeviceInfo("0.0.0", "tarnic.desktop", "en");

    /// <summary>
    /// The wall clock ("today") and the local time zone, as the host was told them: the machine's on
    /// the desktop, a fixed day in UTC on the headless host. Game code reads the date only from here.
    /// </summary>
    public TimeProvider Time { get; set; } = Hosting.HostOptions.FixedTime();

    /// <summary>The outside services this world runs with, registered by the program's composition (or a test's).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>
    /// False for a world nobody sees or hears (a fight simulated headless to get its outcome): what
    /// only makes the look and the sound — poses, particles, screen-following widgets, projectile
    /// visuals and their sounds — may be skipped. True unless a host says otherwise; game logic must
    /// never depend on it.
    /// </summary>
    public bool IsPresented { get; set; } = true;

    /// <summary>
    /// Whether the host runs the game for a developer: only then may it offer developer tools
    /// (panels, consoles, cheats), and only then must it keep the run off the shared boards. The
    /// host says so (<see cref="Hosting.HostOptions.DeveloperRun"/>); false for a player's run.
    /// </summary>
    public bool DeveloperRun { get; init; }

    /// <summary>The world's random source; a host seeds it for repeatable runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>
    /// Random draws for looks only (particles), apart from <see cref="Random"/>, so that whether
    /// anyone watches never changes what the game draws from its own source.
    /// </summary>
    internal Random EffectsRandom { get; } = new(0x7A12);

    /// <summary>Size of the game view in pixels (what screen positions are measured in).</summary>
    public ScreenSize Screen { get; set; } = new(540, 960);

    /// <summary>Extra per-frame systems (tweens, physics contacts, UI) in the order they were added.</summary>
    public FrameSystems Systems { get; } = new();

    /// <summary>Active and enabled engine components of each kind, so a frame walks only those.</summary>
    public ActiveSet<Camera> Cameras { get; } = new();
    public ActiveSet<Light> Lights { get; } = new();
    public ActiveSet<Renderer> Renderers { get; } = new();
    public ActiveSet<Physics.Collider> Colliders { get; } = new();

    /// <summary>Trigger volumes and what touches them.</summary>
    public Physics.TriggerContacts Triggers { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int ComponentCount => _all.Count - _allHoles;

    /// <summary>
    /// One frame. The order is: input (captured by the host; UI pointer notifications go out here, so
    /// Update can tell a UI touch from a world touch) → main-thread queue → Start of new components →
    /// Update → routines → tweens → trigger contacts → other systems → LateUpdate → end-of-frame
    /// routines → destruction. The host renders afterwards.
    /// </summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        var previous = _threadWorld;
        _threadWorld = this;
        try
        {
            Clock.Advance(unscaledDeltaTime);
            Ui.DispatchPointer(Input);
            Systems.BeforeFrame();
            MainThread.RunPending();
            RunStarts();
            RunUpdates();
            Coroutines.Tick();
            Tweens.Tick();
            Triggers.Tick();
            Systems.Tick();
            RunLateUpdates();
            Coroutines.TickEndOfFrame();
            FlushDestroyed();
        }
        finally
        {
            _threadWorld = previous;
        }
    }

    /// <summary>Marks an object, and everything under it, to be destroyed at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.Destroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys every root object that does not survive scene loads, at once.</summary>
    public void UnloadScene()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoad) Destroy(root);
        FlushDestroyed();
    }

    /// <summary>The first object with this name, depth first from the roots; with <paramref name="activeOnly"/>, the first active one.</summary>
    public SceneObject? Find(string name, bool activeOnly = false)
    {
        foreach (var root in _roots)
        {
            var hit = FindIn(root, name, activeOnly);
            if (hit != null) return hit;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _all)
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _all)
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    public List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots) CollectTag(root, tag, list);
        return list;
    }

    /// <summary>Application pause, focus and quit reach every live component.</summary>
    public void SendApplicationPause(bool paused) { foreach (var c in _all.ToArray()) if (c is { Destroyed: false, Awoken: true }) c.OnApplicationPause(paused); }
    public void SendApplicationFocus(bool focused) { foreach (var c in _all.ToArray()) if (c is { Destroyed: false, Awoken: true }) c.OnApplicationFocus(focused); }
    public void SendApplicationQuit() { foreach (var c in _all.ToArray()) if (c is { Destroyed: false, Awoken: true }) c.OnApplicationQuit(); }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.IsRoot) return;
        obj.IsRoot = true;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!obj.IsRoot) return;
        obj.IsRoot = false;
        // From the end: the roots that leave soonest are the newest (parts of a template being put together).
        var i = _roots.LastIndexOf(obj);
        if (i >= 0) _roots.RemoveAt(i);
    }

    internal void Register(Component c)
    {
        c.AllSlot = _all.Count;
        _all.Add(c);
    }

    /// <summary>Forgets a destroyed component in constant time; the list is compacted now and then.</summary>
    private void Unregister(Component c)
    {
        var slot = c.AllSlot;
        if (slot < 0 || slot >= _all.Count || _all[slot] != c) return;
        _all[slot] = null;
        c.AllSlot = -1;
        if (++_allHoles <= 256 || _allHoles <= _all.Count / 2) return;
        var w = 0;
        for (var r = 0; r < _all.Count; r++)
        {
            var live = _all[r];
            if (live == null) continue;
            live.AllSlot = w;
            _all[w++] = live;
        }
        _all.RemoveRange(w, _all.Count - w);
        _allHoles = 0;
    }

    /// <summary>Called when a component becomes active and enabled.</summary>
    internal void Schedule(Component c)
    {
        var kind = ComponentKinds.Of(c.GetType());
        if (!c.Started) _startQueue.Add(c);
        if (kind.HasUpdate && c.UpdateSlot < 0) { c.UpdateSlot = _updaters.Count; _updaters.Add(c); }
        if (kind.HasLateUpdate && c.LateUpdateSlot < 0) { c.LateUpdateSlot = _lateUpdaters.Count; _lateUpdaters.Add(c); }
    }

    /// <summary>Called when a component stops being active and enabled; its slot is emptied, not shifted.</summary>
    internal void Unschedule(Component c)
    {
        if (c.UpdateSlot >= 0) { _updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; _updaterHoles++; }
        if (c.LateUpdateSlot >= 0) { _lateUpdaters[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _lateUpdaterHoles++; }
    }

    private void RunStarts()
    {
        // Components that appear during a Start run their Start in this same phase.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                if (c.Started || c.Destroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // Start waits until it is enabled again
                try { c.RunStart(); }
                catch (Exception e) { ReportFailure(c, "Start", e); }
            }
        }
    }

    private void RunUpdates()
    {
        // Components added during this loop are appended and first updated next frame.
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c == null || !c.Started) continue;
            try { c.Update(); }
            catch (Exception e) { ReportFailure(c, "Update", e); }
        }
        if (_updaterHoles > 64 && _updaterHoles > _updaters.Count / 4) Compact(_updaters, ref _updaterHoles, late: false);
    }

    private void RunLateUpdates()
    {
        var count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c == null || !c.Started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { ReportFailure(c, "LateUpdate", e); }
        }
        if (_lateUpdaterHoles > 64 && _lateUpdaterHoles > _lateUpdaters.Count / 4) Compact(_lateUpdaters, ref _lateUpdaterHoles, late: true);
    }

    /// <summary>A failing component is logged and the frame goes on, as it does for every other component.</summary>
    private static void ReportFailure(Component c, string phase, Exception e) =>
        Log.Error($"{c.GetType().Name}.{phase} on '{c.SceneObjectOrNull?.Name}' failed: {e.Message}", e);

    private static void Compact(List<Component?> list, ref int holes, bool late)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            if (late) c.LateUpdateSlot = w; else c.UpdateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    /// <summary>Runs OnDisable / OnDestroy for everything marked, children before parents are detached.</summary>
    internal void FlushDestroyed()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    if (c.Destroyed) continue;
                    c.RunDestroy();
                    c.SceneObjectOrNull?.RemoveComponent(c);
                    Unregister(c);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyTree(o);
            }
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Destroyed) continue;
            c.RunDestroy();
            Unregister(c);
        }
        obj.MarkDestroyed();
        if (obj.Transform.Parent == null) RemoveRoot(obj);
        obj.Transform.DetachFromParentSilently();
    }

    private static SceneObject? FindIn(SceneObject obj, string name, bool activeOnly)
    {
        if (activeOnly && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name && !obj.IsDestroyed) return obj;
        foreach (var c in obj.Transform.Children)
        {
            var hit = FindIn(c.SceneObject, name, activeOnly);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void CollectTag(SceneObject obj, string tag, List<SceneObject> list)
    {
        if (obj.Tag == tag && obj.IsAlive) list.Add(obj);
        foreach (var c in obj.Transform.Children) CollectTag(c.SceneObject, tag, list);
    }
}
