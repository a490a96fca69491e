using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Physics;

/// <summary>
/// Finds, once a frame (after the tweens), which colliders touch each active trigger volume and
/// reports new contacts with <c>OnTriggerEnter</c> and ended ones with <c>OnTriggerExit</c>, to every
/// component of both objects. A collider already inside a trigger when the trigger is switched on
/// counts as entering it then. Colliders of one object do not touch each other.
/// </summary>
public sealed class TriggerContacts
{
    private readonly World _world;
    private readonly List<Collider> _triggers = [];
    private HashSet<long> _current = [];
    private HashSet<long> _previous = [];
    private readonly Dictionary<long, (Collider Trigger, Collider Other)> _pairs = [];
    private readonly List<long> _ended = [];

    internal TriggerContacts(World world) => _world = world;

    /// <summary>Number of trigger contacts found in the last check.</summary>
    public int ContactCount => _current.Count;

    internal void Tick()
    {
        var colliders = _world.Colliders;
        _triggers.Clear();
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger) _triggers.Add(colliders[i]);
        if (_triggers.Count == 0 && _pairs.Count == 0) return;

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        foreach (var trigger in _triggers)
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                var other = colliders[i];
                if (other == trigger || other.SceneObject == trigger.SceneObject) continue;
                // Two triggers make one contact, looked at from the one with the lower id.
                if (other.IsTrigger && other.Id < trigger.Id) continue;
                if (!BoundsTouch(trigger, other) || !trigger.Overlaps(other)) continue;
                var key = Key(trigger, other);
                _current.Add(key);
                if (_previous.Contains(key)) continue;
                _pairs[key] = (trigger, other);
                Report(trigger, other, enter: true);
            }
        }

        _ended.Clear();
        foreach (var key in _previous)
            if (!_current.Contains(key)) _ended.Add(key);
        foreach (var key in _ended)
        {
            if (!_pairs.Remove(key, out var pair)) continue;
            if (pair.Trigger.IsAlive && pair.Other.IsAlive) Report(pair.Trigger, pair.Other, enter: false);
        }
    }

    private static bool BoundsTouch(Collider a, Collider b) => Collider.BoxesOverlap(a.WorldBounds, b.WorldBounds);

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private static void Report(Collider trigger, Collider other, bool enter)
    {
        Send(trigger.SceneObject, other, enter);
        Send(other.SceneObject, trigger, enter);
    }

    private static void Send(SceneObject obj, Collider other, bool enter)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnTrigger{(enter ? "Enter" : "Exit")} on '{obj.Name}' failed: {e.Message}", e);
            }
        }
    }
}
