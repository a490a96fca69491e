using static Tarnic.Art.Animation.Ease;

namespace Tarnic.Art.Animation;

/// <summary>
/// The archer's moves, as poses of its joints at a time into a state. Angles follow the right-hand
/// rule of the numbers (the left arm is on −x): a negative pitch on an arm swings the hand forward, a positive one on the torso leans it forward.
/// </summary>
public sealed class ArcherMoves : MoveSet
{
    public static readonly ArcherMoves Instance = new();

    /// <summary>Seconds into the attack at which the arrow leaves the string.</summary>
    public const float Release = 0.45f;

    protected override void Idle(float t, Span<JointPose> p)
    {
        var breath = MathF.Sin(Tau * t / 1.8f);
        p[(int)Joint.Torso].Offset.Y = 0.008f * breath;
        p[(int)Joint.Torso].Turn.X = 0.02f * breath;
        p[(int)Joint.Head].Turn = new(-0.04f * breath, 0.08f * MathF.Sin(Tau * t / 4.1f), 0.03f * MathF.Sin(Tau * t / 3.6f));
        p[(int)Joint.ArmL].Turn = new(-0.4f, 0, -0.12f);
        p[(int)Joint.ArmR].Turn = new(0.08f * breath, 0, 0.12f);
        p[(int)Joint.Cape].Turn.X = 0.1f + 0.04f * breath;
    }

    protected override void Run(float t, Span<JointPose> p)
    {
        var w = Tau * t / 0.45f;
        var s = MathF.Sin(w);
        p[(int)Joint.LegL].Turn.X = 0.75f * s;
        p[(int)Joint.LegR].Turn.X = -0.75f * s;
        p[(int)Joint.ArmL].Turn = new(-0.5f + 0.3f * s, 0, -0.15f);
        p[(int)Joint.ArmR].Turn = new(-0.7f * s, 0, 0.15f);
        p[(int)Joint.Torso].Offset.Y = 0.03f * MathF.Abs(MathF.Cos(w));
        p[(int)Joint.Torso].Turn = new(0.14f, 0.1f * s, 0);
        p[(int)Joint.Head].Turn.X = -0.1f;
        p[(int)Joint.Cape].Turn.X = 0.5f + 0.12f * MathF.Sin(2 * w);
    }

    protected override void Attack(float t, Span<JointPose> p)
    {
        var raise = Span(t, 0f, 0.2f);
        var draw = Span(t, 0.12f, Release);
        var snap = Span(t, Release, Release + 0.06f);
        var settle = Span(t, 0.62f, 0.95f);
        // Side-on stance while drawing; the bow arm swings back into line with the target.
        var stance = raise * (1f - 0.5f * settle);
        p[(int)Joint.Torso].Turn = new(-0.03f * draw, 0.35f * stance, 0);
        p[(int)Joint.Head].Turn = new(0, -0.3f * stance, 0);
        p[(int)Joint.ArmL].Turn = new(Lerp(-0.4f, -1.57f, raise) + 0.45f * settle, -0.35f * stance, -0.12f * (1 - raise));
        // The string hand reaches the string, pulls it to the cheek, lets go and springs back.
        var pull = draw * (1f - snap);
        p[(int)Joint.ArmR].Turn = new(Lerp(0, -1.45f, raise) + 0.25f * pull + 0.5f * settle, -0.6f * pull - 0.15f * snap * (1 - settle), 0.1f * snap);
        p[(int)Joint.ArmR].Offset = new(-0.03f * pull, 0.02f * pull, -0.06f * pull);
        p[(int)Joint.Bow].Turn.X = 0.15f * snap * (1 - Span(t, Release + 0.06f, Release + 0.2f)); // recoil
        p[(int)Joint.Cape].Turn.X = 0.12f + 0.1f * snap * (1 - settle);
    }

    protected override void Victory(float t, Span<JointPose> p)
    {
        var hop = MathF.Abs(MathF.Sin(MathF.PI * t / 0.6f));
        var wave = MathF.Sin(Tau * t / 0.6f);
        p[(int)Joint.Rig].Offset.Y = 0.2f * hop;
        p[(int)Joint.ArmL].Turn = new(-0.2f, 0, -2.5f + 0.25f * wave);
        p[(int)Joint.ArmR].Turn = new(-0.2f, 0, 2.5f + 0.25f * wave);
        p[(int)Joint.LegL].Turn.X = -0.35f * hop;
        p[(int)Joint.LegR].Turn.X = -0.2f * hop;
        p[(int)Joint.Head].Turn = new(-0.18f, 0, 0.1f * wave);
        p[(int)Joint.Torso].Offset.Y = -0.02f * (1 - hop);
        p[(int)Joint.Cape].Turn.X = 0.2f + 0.5f * hop;
    }

    protected override void Die(float t, Span<JointPose> p)
    {
        var fall = Span(t, 0.05f, 0.55f);
        var bounce = MathF.Sin(MathF.PI * Math.Clamp((t - 0.55f) / 0.2f, 0f, 1f)) * 0.08f;
        p[(int)Joint.Rig].Turn.X = -1.45f * fall + bounce;
        p[(int)Joint.Rig].Offset = new(0, 0.05f * fall, -0.05f * fall);
        p[(int)Joint.ArmL].Turn = new(-0.3f * fall, 0, -1.3f * fall);
        p[(int)Joint.ArmR].Turn = new(-0.3f * fall, 0, 1.3f * fall);
        p[(int)Joint.LegL].Turn.X = -0.25f * fall;
        p[(int)Joint.Head].Turn = new(0.2f * fall, 0.5f * fall, 0);
        p[(int)Joint.Cape].Turn.X = -0.6f * fall;
    }
}
