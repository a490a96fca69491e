/*
 * Drives its object's x and z scale by a sine of unscaled time, restarted on enable.
 */
using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Board;

/// <summary>Makes the cell marker breathe while it shows.</summary>
public sealed class MarkerPulse : Component
{
    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        // Ranges from 0.96 to 1.04, repeating every 2π/7 ≈ 0.9 of _time.
        var k = 1f + 0.04f * MathF.Sin(_time * 7f);
        Transform.LocalScale = new Vector3(k, 1f, k);
    }
}
