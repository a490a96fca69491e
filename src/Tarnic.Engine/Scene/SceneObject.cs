using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform, children and components.
/// It is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Makes a root object in the running world.</summary>
    public SceneObject(string name = "Object") : this(name, World.Current) { }

    public SceneObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        world.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>A new object in the running world that shows a built-in shape in a colour.</summary>
    public static SceneObject CreatePrimitive(PrimitiveType type, string? name = null, Color? color = null, Transform? parent = null)
    {
        var obj = new SceneObject(name ?? type.ToString());
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Get(type);
        renderer.Material = new Material(color ?? Color.White);
        return obj;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; private set; }

    /// <summary>Set by <see cref="World.Destroy(SceneObject)"/>; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while the object exists and neither it nor a parent has been asked to go.</summary>
    public bool IsAlive
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.IsDestroyPending) return false;
            return true;
        }
    }

    /// <summary>True while the object is in its world's list of roots.</summary>
    internal bool IsRoot { get; set; }

    /// <summary>Kept when the world loads another scene.</summary>
    public bool SurvivesSceneLoad { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivity();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Attaches an already made component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)AttachComponent(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    private Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        if (component.SceneObjectOrNull != null) throw new InvalidOperationException("A component belongs to one object only.");
        _components.Add(component);
        component.Attach(this);
        World.Register(component);
        if (ActiveInHierarchy) component.RunAwakeAndEnable();
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged()
    {
        if (Transform.Parent == null) World.AddRoot(this); else World.RemoveRoot(this);
        RefreshActivity();
    }

    /// <summary>Recomputes activity for this subtree and raises OnEnable / OnDisable where it changed.</summary>
    internal void RefreshActivity()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = parentActive && _activeSelf && !IsDestroyed;
        if (now == _activeInHierarchy) return; // nothing below can have changed either
        _activeInHierarchy = now;
        // Snapshot: a callback may add or remove components or children.
        foreach (var c in _components.ToArray())
        {
            if (now) c.RunAwakeAndEnable();
            else c.RunDisable();
        }
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActivity();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }
}
