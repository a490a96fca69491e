using Tarnic.Engine.Scene;

namespace Tarnic.Core;

/// <summary>
/// A scene component of which the game wants exactly one: <see cref="Instance"/> finds it, or makes it
/// on an object that survives scene changes. Once it has been destroyed, the process is taken to be
/// shutting down and <see cref="Instance"/> answers null from then on.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly Lock _lock = new();
    private static bool applicationIsQuitting;

    static Singleton() => GameStatics.OnReset(() =>
    {
        lock (_lock) { _instance = null; applicationIsQuitting = false; }
    });

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                var world = World.Current;
                if (_instance == null)
                {
                    var found = world.FindObjectsOfType<T>(includeInactive: true);
                    _instance = found.Count > 0 ? found[0] : null;
                    if (found.Count < 2 && _instance == null)
                    {
                        var holder = new SceneObject("(Singleton) " + typeof(T).FullName, world) { SurvivesSceneLoad = true };
                        _instance = holder.AddComponent<T>();
                        _instance.Init();
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>The concrete set-up; <see cref="Instance"/> runs it once on an instance it made itself.</summary>
    protected abstract void Init();

    protected override void OnDestroy() => applicationIsQuitting = true;
}
