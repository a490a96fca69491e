using System.Numerics;
using Tarnic.Engine;
using Tarnic.Engine.Scene;

namespace Tarnic.Desktop.Demo;

/// <summary>
/// Keeps a figure alive: it paces between two points with a little hop, turning to face where it
/// goes, and breathes (a slow squash and stretch of its body) all the while.
/// </summary>
internal sealed class Wander : Component
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    /// <summary>Seconds for one way; zero stands still.</summary>
    public float Duration { get; set; } = 2f;

    public float HopHeight { get; set; } = 0.12f;
    public float Phase { get; set; }

    /// <summary>Degrees the figure faces while standing still.</summary>
    public float RestYaw { get; set; }

    private Transform? _body;

    protected override void Start() => _body = Transform.Find("body");

    protected override void Update()
    {
        var t = Time.GameTime + Phase;
        var breath = 1f + 0.04f * MathF.Sin(t * 3.2f);
        if (_body != null) _body.LocalScale = new Vector3(_body.LocalScale.X, _body.LocalScale.X * breath, _body.LocalScale.X);
        if (Duration <= 0)
        {
            Transform.Position = From;
            Transform.Rotation = MathUtil.FromEulerDegrees(0, RestYaw + 8f * MathF.Sin(t * 1.3f), 0);
            return;
        }
        // Ping-pong between the two ends, easing in and out at each.
        var cycle = t / Duration % 2f;
        var forward = cycle < 1f;
        var u = forward ? cycle : 2f - cycle;
        var eased = u * u * (3f - 2f * u);
        // The body hops; the object (and the shadow on it) stays on the ground.
        var hop = MathF.Abs(MathF.Sin(t * MathF.PI * 2.4f)) * HopHeight;
        if (_body != null) _body.LocalPosition = new Vector3(0, hop, 0);
        Transform.Position = Vector3.Lerp(From, To, eased);
        var heading = forward ? To - From : From - To;
        var yaw = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
        Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
    }
}
