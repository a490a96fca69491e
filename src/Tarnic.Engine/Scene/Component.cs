using System.Collections;

namespace Tarnic.Engine.Scene;

/// <summary>
/// Base of everything that lives on a scene object.
/// <para>Lifecycle, in order:</para>
/// <list type="number">
/// <item><c>Awake</c> — once, when the component is added to an object that is active in the hierarchy,
/// or else when the object first becomes active.</item>
/// <item><c>OnEnable</c> — right after Awake, and each time the component becomes active and enabled again.</item>
/// <item><c>Start</c> — once, before the component's first <c>Update</c> (in the Start phase of the frame).</item>
/// <item><c>Update</c> / <c>LateUpdate</c> — every frame while active and enabled.</item>
/// <item><c>OnDisable</c> — when it stops being active and enabled (also before destruction).</item>
/// <item><c>OnDestroy</c> — at the end of the frame in which <c>Destroy</c> was called.</item>
/// </list>
/// Application hooks: <c>OnApplicationPause</c>, <c>OnApplicationFocus</c>, <c>OnApplicationQuit</c>.
/// Trigger volumes: <c>OnTriggerEnter</c> / <c>OnTriggerExit</c>. An exception thrown from Start,
/// Update or LateUpdate is logged and the frame goes on.
/// The frame order itself is written down once, in <see cref="World.RunFrame"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal int UpdateSlot = -1;
    internal int AllSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int ActiveSetSlot = -1;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    internal SceneObject? SceneObjectOrNull => _sceneObject;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject == null || !_sceneObject.ActiveInHierarchy) return;
            if (value) RunAwakeAndEnable(); else RunDisable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && _sceneObject is { ActiveInHierarchy: true };

    /// <summary>True while the component and its object exist and neither has been asked to go.</summary>
    public bool IsAlive => !Destroyed && _sceneObject is { IsAlive: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A collider began to touch a trigger volume: sent to both objects, once per contact.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>A collider stopped touching a trigger volume.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a delayed routine owned by this component; it stops when the component goes.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) World.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void RunAwakeAndEnable()
    {
        if (Destroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            if (Destroyed || !(_sceneObject?.ActiveInHierarchy ?? false)) return;
        }
        if (_enabled && !EnabledCalled)
        {
            EnabledCalled = true;
            OnEngineEnable();
            OnEnable();
            World.Schedule(this);
        }
    }

    internal void RunDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        World.Unschedule(this);
        OnDisable();
        OnEngineDisable();
    }

    /// <summary>Engine components join their world's lists here (before the game's OnEnable runs).</summary>
    internal virtual void OnEngineEnable() { }

    /// <summary>Engine components leave their world's lists here (after the game's OnDisable ran).</summary>
    internal virtual void OnEngineDisable() { }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        RunDisable();
        Destroyed = true;
        World.Coroutines.StopAll(this);
        if (Awoken) OnDestroy();
    }
}
