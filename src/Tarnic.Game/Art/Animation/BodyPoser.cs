using System.Numerics;
using Tarnic.Art.Bodies;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Animation;

/// <summary>
/// Moves a body's joints every frame from the state its <see cref="Animator"/> plays ("Idle", "Run",
/// "Attack", "Victory", "Die") and the time spent in it, cross-fading briefly when the state changes
/// or restarts. It also keeps the blob shadow on the ground under the figure, and while a hit blink or
/// the death colour overrides a coloured part's material it shows the part's twin made for it: colours
/// washed towards white for the flash, bare geometry for the grey (vertex colours would otherwise
/// tint the grey and hide the flash).
/// </summary>
public sealed class BodyPoser : Component
{
    private const int JointCount = (int)Joint.FrontR + 1;
    private const float BlendSeconds = 0.12f;
    private const float ShadowHeight = 0.012f;
    private static int _bodiesMade;

    /// <summary>
    /// Seconds this body runs ahead in its looping moves, so that a board of units does not breathe,
    /// run and cheer in lockstep. Strikes and deaths keep their exact timing.
    /// </summary>
    private readonly float _loopOffset = (Interlocked.Increment(ref _bodiesMade) * 0.618034f) % 1f * 2f;

    private readonly Transform?[] _joints = new Transform?[JointCount];
    private readonly Vector3[] _restPosition = new Vector3[JointCount];
    private readonly JointPose[] _target = new JointPose[JointCount];
    private readonly JointPose[] _from = new JointPose[JointCount];
    private readonly JointPose[] _current = new JointPose[JointCount];
    private readonly List<TintedPart> _tinted = [];
    private string _state = "";
    private float _lastTime;
    private float _blend = 1f;
    private Transform? _shadow;
    private Vector3 _shadowScale = Vector3.One;

    public Animator? animator;
    public RigKind rig;

    /// <summary>Called by the body builder for each part named like a joint.</summary>
    internal void BindJoint(Joint joint, Transform part)
    {
        _joints[(int)joint] = part;
        _restPosition[(int)joint] = part.LocalPosition;
    }

    internal void BindShadow(Transform shadow)
    {
        _shadow = shadow;
        _shadowScale = shadow.LocalScale;
    }

    internal void BindTinted(MeshRenderer renderer, Mesh colored, Mesh plain, Mesh washed) =>
        _tinted.Add(new TintedPart(renderer, renderer.Material, colored, plain, washed));

    /// <summary>The pose of a joint as last applied (for tests and tools).</summary>
    public JointPose CurrentPose(Joint joint) => _current[(int)joint];

    protected override void LateUpdate()
    {
        if (!World.IsPresented) return;
        var state = animator?.CurrentState is { Length: > 0 } s ? s : "Idle";
        var t = animator?.StateTime ?? Time.GameTime;
        if (state != _state || t + 1e-4f < _lastTime)
        {
            Array.Copy(_current, _from, JointCount);
            _blend = 0f;
            _state = state;
        }
        _lastTime = t;

        var looping = state is not ("Attack" or "Die");
        var moveTime = looping ? t + _loopOffset : t;
        MoveSet moves = rig == RigKind.Archer ? ArcherMoves.Instance : DinoMoves.Instance;
        moves.Pose(state, moveTime, _target);

        if (_blend < 1f)
        {
            _blend = MathF.Min(1f, _blend + Time.DeltaTime / BlendSeconds);
            var k = _blend * _blend * (3f - 2f * _blend);
            for (var i = 0; i < JointCount; i++) _current[i] = JointPose.Lerp(_from[i], _target[i], k);
        }
        else Array.Copy(_target, _current, JointCount);

        for (var i = 0; i < JointCount; i++)
        {
            var joint = _joints[i];
            if (joint == null) continue;
            joint.LocalPosition = _restPosition[i] + _current[i].Offset;
            joint.LocalRotation = _current[i].Rotation;
        }

        if (_shadow != null)
        {
            // The shadow stays on the board (y = 0) when the unit hops or is lifted by a drag, and
            // shrinks the higher the body rises.
            var root = Transform.Position;
            var lift = MathF.Max(0f, root.Y) + _current[(int)Joint.Rig].Offset.Y * Transform.LossyScale.Y;
            _shadow.Position = new Vector3(root.X, ShadowHeight, root.Z);
            _shadow.LocalScale = _shadowScale * Math.Clamp(1f - lift * 1.2f, 0.45f, 1f);
        }

        foreach (var part in _tinted)
        {
            var material = part.Renderer.Material;
            var want = ReferenceEquals(material, part.Normal) ? part.Colored
                : material != null && IsFlash(material.Color) ? part.Washed : part.Plain;
            if (!ReferenceEquals(part.Renderer.Mesh, want)) part.Renderer.Mesh = want;
        }
    }

    /// <summary>A bright override colour is a hit's flash; anything darker (the death grey) shows plain.</summary>
    private static bool IsFlash(Color c) => c.R + c.G + c.B > 2.4f;

    private readonly record struct TintedPart(MeshRenderer Renderer, Material? Normal, Mesh Colored, Mesh Plain, Mesh Washed);
}
