namespace Tarnic.Art.Animation;

/// <summary>
/// A rig's moves: the pose of every joint at a time into one of the five states. Unknown states
/// pose as "Idle". Each move starts from the rest pose (all offsets and turns zero).
/// </summary>
public abstract class MoveSet
{
    public void Pose(string state, float t, Span<JointPose> p)
    {
        p.Clear();
        switch (state)
        {
            case "Run": Run(t, p); break;
            case "Attack": Attack(t, p); break;
            case "Victory": Victory(t, p); break;
            case "Die": Die(t, p); break;
            default: Idle(t, p); break;
        }
    }

    protected abstract void Idle(float t, Span<JointPose> p);
    protected abstract void Run(float t, Span<JointPose> p);
    protected abstract void Attack(float t, Span<JointPose> p);
    protected abstract void Victory(float t, Span<JointPose> p);
    protected abstract void Die(float t, Span<JointPose> p);
}
