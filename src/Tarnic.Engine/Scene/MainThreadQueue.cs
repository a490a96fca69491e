using System.Collections.Concurrent;

namespace Tarnic.Engine.Scene;

/// <summary>
/// Work posted from other threads (socket events, HTTP answers) to run on the main thread at the start
/// of the next frame. A failing action is logged and does not stop the others.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public void Post(Action action) => _pending.Enqueue(action);

    public int PendingCount => _pending.Count;

    internal void RunPending()
    {
        // Only what was queued before this frame: actions posted while running wait for the next one.
        var n = _pending.Count;
        while (n-- > 0 && _pending.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error("A main-thread action failed: " + e.Message, e); }
        }
    }
}
