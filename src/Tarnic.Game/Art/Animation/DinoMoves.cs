/*
 * Computes the dinosaur's joint offsets and turns as functions of the time passed in, writing them
 * into the caller's span. BodyPoser picks the shared instance for any rig other than the archer,
 * asks for a pose by state name each frame, and does the cross-fading and the writing to
 * transforms itself. Idle, run and victory are periodic and receive a time shifted per body, while
 * attack and death run once through fixed windows on unshifted time.
 */
using static Tarnic.Art.Animation.Ease;

namespace Tarnic.Art.Animation;

/// <summary>
/// The dinosaur's moves: breathing with a lazy tail, a waddling run, a wind-up and lunging bite that
/// snaps shut when the blow lands, a roaring hop and a fall onto its side.
/// </summary>
public sealed class DinoMoves : MoveSet
{
    public static readonly DinoMoves Instance = new();

    /// <summary>Seconds into the attack at which the jaws snap shut (the blow lands).</summary>
    public const float Bite = 0.45f;

    /// <summary>
    /// The breath, head and tail periods (1.6, 3.4 and 2.4 seconds) only line up again after 81.6
    /// seconds, which hides the loop.
    /// </summary>
    protected override void Idle(float t, Span<JointPose> p)
    {
        var breath = MathF.Sin(Tau * t / 1.6f);
        p[(int)Joint.Torso].Offset.Y = 0.01f * breath;
        p[(int)Joint.Torso].Turn.X = 0.025f * breath;
        p[(int)Joint.Head].Turn = new(-0.06f * breath, 0.12f * MathF.Sin(Tau * t / 3.4f), 0);
        // The jaw opens further only on the positive half of the breath, moving between 0.1 and
        // 0.18.
        p[(int)Joint.Jaw].Turn.X = 0.1f + 0.08f * MathF.Max(0, breath);
        p[(int)Joint.Tail].Turn = new(0.04f * breath, 0.18f * MathF.Sin(Tau * t / 2.4f), 0);
    }

    protected override void Run(float t, Span<JointPose> p)
    {
        var w = Tau * t / 0.4f;
        var s = MathF.Sin(w);
        p[(int)Joint.LegL].Turn.X = 0.7f * s;
        p[(int)Joint.LegR].Turn.X = -0.7f * s;
        // Front legs oppose the hind leg on their own side, so diagonal pairs swing together.
        p[(int)Joint.FrontL].Turn.X = -0.6f * s;
        p[(int)Joint.FrontR].Turn.X = 0.6f * s;
        // The absolute cosine bobs twice per 0.4 second stride, highest as the legs pass each
        // other and lowest at full swing.
        p[(int)Joint.Torso].Offset.Y = 0.035f * MathF.Abs(MathF.Cos(w));
        p[(int)Joint.Torso].Turn = new(0.08f, 0, 0.05f * s);
        p[(int)Joint.Head].Turn = new(-0.1f + 0.06f * MathF.Sin(2 * w), -0.05f * s, 0);
        p[(int)Joint.Jaw].Turn.X = 0.3f;
        p[(int)Joint.Tail].Turn = new(-0.05f, 0.3f * s, 0);
    }

    protected override void Attack(float t, Span<JointPose> p)
    {
        var windUp = Span(t, 0f, 0.2f);
        var lunge = Span(t, 0.2f, Bite);
        // Recovery starts at a fixed 0.5, not relative to Bite; moving Bite past that would start
        // the retreat before the jaws shut.
        var back = Span(t, 0.5f, 0.8f);
        // Stays open through the lunge and closes in the last 0.05 seconds before Bite, taking the
        // jaw from 0.9 down to 0.1.
        var open = windUp * (1f - Span(t, Bite - 0.05f, Bite));
        // Eases back to -0.06 by 0.2, reaches 0.17 at Bite and returns to 0 by 0.8. Without the
        // windUp factor the torso would jump to -0.06 on the first frame.
        p[(int)Joint.Torso].Offset.Z = (Lerp(-0.06f, 0.17f, lunge) * windUp) * (1f - back);
        p[(int)Joint.Torso].Turn.X = Lerp(-0.16f * windUp, 0.2f, lunge) * (1f - back);
        p[(int)Joint.Head].Turn.X = Lerp(-0.4f * windUp, 0.3f, lunge) * (1f - back);
        p[(int)Joint.Jaw].Turn.X = 0.1f + 0.8f * open;
        p[(int)Joint.Tail].Turn = new(-0.25f * windUp * (1f - back), 0.2f * MathF.Sin(Tau * t / 0.8f), 0);
        p[(int)Joint.LegL].Turn.X = -0.2f * lunge * (1f - back);
        p[(int)Joint.LegR].Turn.X = 0.25f * lunge * (1f - back);
        p[(int)Joint.FrontL].Turn.X = -0.35f * lunge * (1f - back);
        p[(int)Joint.FrontR].Turn.X = -0.35f * lunge * (1f - back);
    }

    protected override void Victory(float t, Span<JointPose> p)
    {
        // One hop lasts 0.7 seconds; the tail sways once per hop and the head once every two.
        var hop = MathF.Abs(MathF.Sin(MathF.PI * t / 0.7f));
        p[(int)Joint.Rig].Offset.Y = 0.14f * hop;
        p[(int)Joint.Torso].Turn.X = -0.12f * hop;
        p[(int)Joint.Head].Turn = new(-0.5f, 0.1f * MathF.Sin(Tau * t / 1.4f), 0);
        p[(int)Joint.Jaw].Turn.X = 0.75f + 0.08f * MathF.Sin(t * 40f);
        p[(int)Joint.Tail].Turn = new(-0.3f, 0.35f * MathF.Sin(Tau * t / 0.7f), 0);
        p[(int)Joint.LegL].Turn.X = -0.3f * hop;
        p[(int)Joint.LegR].Turn.X = 0.3f * hop;
    }

    protected override void Die(float t, Span<JointPose> p)
    {
        var fall = Span(t, 0.05f, 0.6f);
        // A single half-sine after landing: the roll dips from 1.45 to 1.38 at 0.71 and is back by
        // 0.82. The clamp stops it from rocking on afterwards.
        var bounce = MathF.Sin(MathF.PI * Math.Clamp((t - 0.6f) / 0.22f, 0f, 1f)) * 0.07f;
        p[(int)Joint.Rig].Turn.Z = 1.45f * fall - bounce;
        p[(int)Joint.Rig].Offset.Y = 0.12f * fall;
        p[(int)Joint.LegL].Turn.X = 0.35f * fall;
        p[(int)Joint.LegR].Turn.X = -0.25f * fall;
        p[(int)Joint.FrontL].Turn.X = 0.3f * fall;
        p[(int)Joint.FrontR].Turn.X = -0.3f * fall;
        p[(int)Joint.Head].Turn = new(0.25f * fall, 0, 0);
        p[(int)Joint.Jaw].Turn.X = 0.5f * fall;
        p[(int)Joint.Tail].Turn.Y = -0.3f * fall;
    }
}
