using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.UI.Widgets;

/// <summary>The pointing hand's idle move while it rests on a button: a little tapping nod.</summary>
public sealed class HandWiggle : Component
{
    public float period = 0.8f;
    public float depth = 0.12f;
    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var press = 0.5f - 0.5f * MathF.Cos(_time / period * 2f * MathF.PI);
        Transform.LocalScale = new Vector3(1f - depth * press, 1f - depth * press, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
