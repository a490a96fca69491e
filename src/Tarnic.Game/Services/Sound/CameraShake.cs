using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>
/// The desktop's vibration: the camera trembles for a moment, a few hundredths of a unit side to
/// side and up and down, dying away. The offset is taken off again every frame, and not at all when
/// something else has placed the camera meanwhile, so a camera move is never thrown off.
/// </summary>
public sealed class CameraShake : Component, IVibration
{
    public const float DURATION = 0.16f;
    public const float AMPLITUDE = 0.045f;

    private float _remaining;
    private Vector3 _offset;
    private Vector3 _shaken;

    public bool IsShaking => _remaining > 0f;

    /// <summary>Starts a shake, or starts the running one over.</summary>
    public void Vibrate() => _remaining = DURATION;

    protected override void LateUpdate()
    {
        if (_remaining <= 0f) return;
        // Take last frame's offset off again, unless something has placed the camera since.
        if (Vector3.DistanceSquared(Transform.Position, _shaken) < 1e-10f) Transform.Position -= _offset;
        _offset = Vector3.Zero;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f) return;
        // Two unrelated wobbles across and up, fading out over the shake.
        var t = DURATION - _remaining;
        var strength = AMPLITUDE * (_remaining / DURATION);
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        _offset = strength * (MathF.Sin(t * 97f) * right + MathF.Sin(t * 71f + 1.3f) * up);
        Transform.Position += _offset;
        _shaken = Transform.Position;
    }

    protected override void OnDisable()
    {
        if (Vector3.DistanceSquared(Transform.Position, _shaken) < 1e-10f) Transform.Position -= _offset;
        _offset = Vector3.Zero;
        _remaining = 0f;
    }

    /// <summary>Vibration for the running game: shakes the main camera, if there is one.</summary>
    public sealed class OfMainCamera : IVibration
    {
        public void Vibrate()
        {
            var camera = Camera.Main;
            if (camera == null) return;
            (camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>()).Vibrate();
        }
    }
}
