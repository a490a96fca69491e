using System.Numerics;
using Tarnic.Engine;
using Tarnic.Engine.Scene;

namespace Tarnic.Galleries;

/// <summary>Flies a gallery arrow from one point to another along a low arc, again and again, nose first.</summary>
public sealed class GalleryFlight : Component
{
    private float _time;

    public Vector3 from;
    public Vector3 to;
    public float seconds = 0.8f;
    public float offset;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var t = ((_time + offset) % seconds) / seconds;
        var arc = new Vector3(0, 0.35f * 4f * t * (1f - t), 0);
        var p = Vector3.Lerp(from, to, t) + arc;
        var ahead = Vector3.Lerp(from, to, MathF.Min(1f, t + 0.02f)) + new Vector3(0, 0.35f * 4f * (t + 0.02f) * (0.98f - t), 0);
        Transform.Position = p;
        if ((ahead - p).LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(ahead - p, Vector3.UnitY);
    }
}
