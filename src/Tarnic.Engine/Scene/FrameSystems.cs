namespace Tarnic.Engine.Scene;

/// <summary>A per-frame engine service (tweens, trigger contacts, UI input) run by the world.</summary>
public interface IFrameSystem
{
    /// <summary>Before the main-thread queue: e.g. dispatching pointer events to UI.</summary>
    void BeforeFrame() { }

    /// <summary>After Update and the routines, before LateUpdate.</summary>
    void Tick();
}

/// <summary>The world's extra systems, ticked in the order they were added.</summary>
public sealed class FrameSystems
{
    private readonly List<IFrameSystem> _systems = [];

    public T Add<T>(T system) where T : IFrameSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? Get<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    internal void BeforeFrame() { foreach (var s in _systems) s.BeforeFrame(); }
    internal void Tick() { foreach (var s in _systems) s.Tick(); }
}
