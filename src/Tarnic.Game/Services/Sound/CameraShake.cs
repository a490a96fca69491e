using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>
/// The desktop's vibration: the picture trembles for a moment, a few pixels side to side and up and
/// down, dying away. It moves the finished picture (the camera's <see cref="Camera.PictureShift"/>),
/// never the camera, so the view, every camera move and the kept background stay as they are.
/// </summary>
public sealed class CameraShake : Component, IVibration
{
    public const float DURATION = 0.16f;

    /// <summary>Largest move of the picture, in canvas units (a 1920-unit-high canvas): about what the camera's own tremble of 0.045 units showed of the board.</summary>
    public const float AMPLITUDE = 8f;

    private float _remaining;

    public bool IsShaking => _remaining > 0f;

    /// <summary>Starts a shake, or starts the running one over.</summary>
    public void Vibrate() => _remaining = DURATION;

    protected override void LateUpdate()
    {
        if (_remaining <= 0f) return;
        _remaining -= Time.UnscaledDeltaTime;
        var t = DURATION - _remaining;
        var strength = AMPLITUDE * MathF.Max(0f, _remaining / DURATION);
        // Two unrelated wobbles across and up, fading out over the shake.
        Shift(_remaining > 0f ? strength * new Vector2(MathF.Sin(t * 97f), MathF.Sin(t * 71f + 1.3f)) : Vector2.Zero);
    }

    protected override void OnDisable()
    {
        _remaining = 0f;
        Shift(Vector2.Zero);
    }

    private void Shift(Vector2 by)
    {
        if (SceneObject.GetComponent<Camera>() is { } camera) camera.PictureShift = by;
    }

    /// <summary>Vibration for the running game: shakes the main camera's picture, if there is one.</summary>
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
