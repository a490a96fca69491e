using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.UI.Rewards;

/// <summary>
/// A presented portrait turning slowly on its stand: it narrows and widens as a figure turning from
/// one side to the other would, and sways a little, while the rays behind it turn.
/// </summary>
public sealed class TurningPortrait : Component
{
    public const float TURN_PERIOD = 3f;

    public SceneObject? portrait;
    public SceneObject? rays;
    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var phase = _time / TURN_PERIOD * MathF.Tau;
        if (portrait != null)
        {
            portrait.Transform.LocalScale = new Vector3(0.82f + 0.18f * MathF.Abs(MathF.Cos(phase)), 1f, 1f);
            portrait.Transform.LocalEulerAngles = new Vector3(0f, 0f, 4f * MathF.Sin(phase));
        }
        if (rays != null) rays.Transform.LocalEulerAngles = new Vector3(0f, 0f, -_time * 25f);
    }
}
