/*
 * Keeps the tweens that Tween's constructor registers and steps them in Tick, which also compacts
 * the list. Killing just marks a tween inactive; it leaves the list at the next Tick. Callbacks
 * run inside Tick and may create tweens, so those wait in a second list until the loop is done.
 */
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tweens;

/// <summary>The world's running tweens, advanced once a frame after the routines. Allocation-free per frame.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _added = [];
    private bool _ticking;

    internal TweenRunner(World world) => _world = world;

    public int Count => _running.Count + _added.Count;

    /// <summary>
    /// Called from Tween's constructor, before the derived class has set its fields, so it must
    /// only store the tween.
    /// </summary>
    internal void Add(Tween tween)
    {
        if (_ticking) _added.Add(tween); else _running.Add(tween);
    }

    internal void Tick()
    {
        _ticking = true;
        var clock = _world.Clock;
        var frame = clock.FrameCount;
        var w = 0;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                // Not copied down, so an owned tween also leaves the list here.
                if (t.Owner != null) continue; // its sequence moves it
                // A tween made during this frame moves from the next one on.
                var alive = t.CreatedFrame == frame ? t.IsActive : t.Advance(clock.DeltaTime, clock.UnscaledDeltaTime);
                // Survivors slide down in order; w never passes i, so no unread entry is
                // overwritten.
                if (alive) _running[w++] = t;
            }
        }
        finally
        {
            // With five tweens of which two ended, w is 3 and the last two slots go.
            _running.RemoveRange(w, _running.Count - w);
            _ticking = false;
        }
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        var n = 0;
        n += KillIn(_running, target, null, complete);
        n += KillIn(_added, target, null, complete);
        return n;
    }

    public int KillById(object id, bool complete = false) => KillIn(_running, null, id, complete) + KillIn(_added, null, id, complete);

    public int KillAll(bool complete = false)
    {
        var n = 0;
        // Outside a tick, tweens started by these completions are not in the snapshot and live on.
        foreach (var t in _running.ToArray()) if (t.IsActive) { t.Kill(complete); n++; }
        foreach (var t in _added.ToArray()) if (t.IsActive) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>
    /// A null target or id switches that test off; callers pass one of the two.
    /// </summary>
    private static int KillIn(List<Tween> list, SceneObject? target, object? id, bool complete)
    {
        var n = 0;
        // A snapshot: completing one may start or kill others.
        foreach (var t in list.ToArray())
        {
            // Checked at its turn, since an earlier completion may have killed it; the count then
            // leaves it out.
            if (!t.IsActive) continue;
            if (target != null && t.Target != target) continue;
            if (id != null && !Equals(t.Id, id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
