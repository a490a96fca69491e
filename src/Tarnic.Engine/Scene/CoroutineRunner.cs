using System.Collections;

namespace Tarnic.Engine.Scene;

/// <summary>
/// Runs delayed routines. A routine yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="IEnumerator"/> (run nested) or a <see cref="Coroutine"/>
/// (wait for it). A routine runs to its first yield when started. It stops when its owner is destroyed
/// or its object is deactivated (not when the component is merely disabled).
/// </summary>
public sealed class CoroutineRunner
{
    // Frame times are floats: forgive their rounding so a 0.45 s wait at 60 FPS ends on frame 27.
    private const double Epsilon = 1e-6;
    private readonly World _world;
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _endOfFrame = [];
    private readonly List<Coroutine> _endBatch = [];
    private bool _ticking;
    private readonly List<Coroutine> _added = [];

    internal CoroutineRunner(World world) => _world = world;

    public int Count => _running.Count + _added.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warn($"Routine not started: '{owner.Name}' is inactive.");
            co.Stopped = true;
            return co;
        }
        Step(co);
        if (!co.Stopped)
        {
            if (co.Waiting is WaitForEndOfFrame) _endOfFrame.Add(co);
            else if (_ticking) _added.Add(co);
            else _running.Add(co);
        }
        return co;
    }

    public void Stop(Coroutine co) => co.Stopped = true;

    public void StopAll(Component owner)
    {
        foreach (var co in _running) if (co.Owner == owner) co.Stopped = true;
        foreach (var co in _added) if (co.Owner == owner) co.Stopped = true;
        foreach (var co in _endOfFrame) if (co.Owner == owner) co.Stopped = true;
    }

    internal void Tick()
    {
        _ticking = true;
        var now = _world.Clock.Time;
        var nowReal = _world.Clock.UnscaledTime;
        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!Alive(co)) continue;
            if (Ready(co, now, nowReal)) Step(co);
            if (co.Stopped) continue;
            if (co.Waiting is WaitForEndOfFrame) { _endOfFrame.Add(co); continue; }
            _running[w++] = co;
        }
        _running.RemoveRange(w, _running.Count - w);
        _ticking = false;
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    internal void TickEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _endBatch.Clear();
        _endBatch.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var co in _endBatch)
        {
            if (!Alive(co)) continue;
            co.Waiting = null;
            Step(co);
            if (co.Stopped) continue;
            if (co.Waiting is WaitForEndOfFrame) _endOfFrame.Add(co); // next frame's end
            else _running.Add(co);
        }
    }

    private static bool Alive(Coroutine co)
    {
        if (co.Stopped) return false;
        if (co.Owner.Destroyed || !co.Owner.SceneObject.ActiveInHierarchy) { co.Stopped = true; return false; }
        return true;
    }

    private static bool Ready(Coroutine co, double now, double nowReal) => co.Waiting switch
    {
        null => true,
        WaitForSeconds => now + Epsilon >= co.WakeTime,
        WaitForSecondsRealtime => nowReal + Epsilon >= co.WakeTime,
        WaitUntil u => u.Condition(),
        WaitWhile u => !u.Condition(),
        Coroutine other => other.Stopped,
        _ => true,
    };

    /// <summary>Advances the routine to its next yield, descending into nested routines.</summary>
    private void Step(Coroutine co)
    {
        co.Waiting = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"A routine of '{co.Owner.SceneObjectOrNull?.Name}' failed: {e.Message}", e);
                co.Stopped = true;
                return;
            }
            if (co.Stopped) return; // the routine stopped itself
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds s:
                    co.Waiting = s;
                    co.WakeTime = _world.Clock.Time + s.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = r;
                    co.WakeTime = _world.Clock.UnscaledTime + r.Seconds;
                    return;
                case Coroutine other when other.Stopped:
                    continue;
                default:
                    co.Waiting = top.Current;
                    return;
            }
        }
        co.Stopped = true; // finished
    }
}
