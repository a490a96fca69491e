using System.Numerics;
using Tarnic.Engine;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Scene;

namespace Tarnic.Match;

/// <summary>
/// The fight's camera move: while the camera's animator plays the "Camera" state, the camera glides
/// from its start pose to a lower, closer fight pose. Disabling the animator leaves the pose alone.
/// </summary>
public sealed class CameraMove : Component
{
    public Animator? animator;
    public Vector3 startPosition;
    public Vector3 startEuler;
    public Vector3 fightPosition;
    public Vector3 fightEuler;
    public float duration = 1.2f;

    protected override void LateUpdate()
    {
        if (animator == null || !animator.IsActiveAndEnabled || animator.CurrentState != Match.Game.CAMERA_STATE) return;
        var p = Math.Clamp(animator.StateTime / duration, 0f, 1f);
        var e = p * p * (3f - 2f * p);
        Transform.Position = Vector3.Lerp(startPosition, fightPosition, e);
        Transform.Rotation = MathUtil.Slerp(MathUtil.FromEulerDegrees(startEuler), MathUtil.FromEulerDegrees(fightEuler), e);
    }
}
