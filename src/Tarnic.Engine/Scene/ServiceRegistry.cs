namespace Tarnic.Engine.Scene;

/// <summary>
/// The outside services a world runs with (ad network, analytics, remote settings, …), one per
/// type: registered at start-up by the program's composition, looked up by the code that uses
/// them, and replaced by a test through the same door. Safe to read from worker threads.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];
    private readonly Lock _gate = new();

    /// <summary>Registers <paramref name="service"/> as the world's <typeparamref name="T"/>, in place of any earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_gate) _services[typeof(T)] = service;
    }

    /// <summary>
    /// Registers a <typeparamref name="T"/> made by <paramref name="make"/> on its first look-up, for a
    /// service that builds scene objects of its own and so must not be made before the scene is.
    /// </summary>
    public void Register<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (_gate) _services[typeof(T)] = new Maker(make);
    }

    /// <summary>The registered <typeparamref name="T"/>, or null when the world has none.</summary>
    public T? Find<T>() where T : class
    {
        lock (_gate) return _services.TryGetValue(typeof(T), out var s) ? Made<T>(s) : null;
    }

    /// <summary>The registered <typeparamref name="T"/>; made by <paramref name="make"/> and registered when there is none yet.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        lock (_gate)
        {
            if (_services.TryGetValue(typeof(T), out var s)) return Made<T>(s);
            var made = make();
            _services[typeof(T)] = made;
            return made;
        }
    }

    // Called under the gate: a service registered by its maker is made once, then kept.
    private T Made<T>(object entry) where T : class
    {
        if (entry is not Maker maker) return (T)entry;
        var made = (T)maker.Make();
        _services[typeof(T)] = made;
        return made;
    }

    private sealed class Maker(Func<object> make)
    {
        public Func<object> Make { get; } = make;
    }

    public bool Remove<T>() where T : class { lock (_gate) return _services.Remove(typeof(T)); }
}
