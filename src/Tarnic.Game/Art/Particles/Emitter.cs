/*
 * Turns an effect's play state into moving meshes. Each frame Update compares the play time with
 * the last frame's to spot a start or restart, emits through Spawn, then ages and moves the living
 * particles in Simulate. Both end in Apply, the one place that writes a particle's state to its
 * scene object and material. Particles sit in a fixed array whose slots are reused. Its size, mesh
 * and Unlit setting are read from the style at the first spawn, so a style swapped in later
 * changes only the rest.
 */
using System.Numerics;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art.Particles;

/// <summary>
/// Draws what a <see cref="ParticleEffect"/> emits: when the effect starts playing it bursts out its
/// particles, while it plays it keeps emitting at its rate, and each particle flies, falls, grows or
/// shrinks and fades until its life is over. Particles are small pooled objects with a mesh renderer
/// each, made on the first play; an idle emitter costs next to nothing. It has its own random source,
/// so looks never change the game's random draws.
/// </summary>
public sealed class Emitter : Component
{
    private static int _seed = 12345;

    /// <summary>
    /// The atomic increment gives emitters different seeds, so two made together do not move alike.
    /// </summary>
    private readonly Random _random = new(Interlocked.Increment(ref _seed));
    private Particle[] _particles = [];
    private bool _wasPlaying;
    private float _lastPlayTime;
    private float _sincePlay;
    private bool _burstPending;
    /// <summary>
    /// Fraction of a particle still owed: at Rate 30 and 60 frames a second each frame adds 0.5, so
    /// one spawns every second frame.
    /// </summary>
    private float _emitCarry;
    /// <summary>
    /// Must match the number of slots with Alive set, since Update skips Simulate when it is zero.
    /// </summary>
    private int _alive;

    public ParticleEffect? effect;
    public EmitterStyle? style;

    /// <summary>Particles alive now (for tests and tools).</summary>
    public int AliveCount => _alive;

    protected override void Update()
    {
        if (effect == null || style == null) return;
        var dt = Time.DeltaTime;
        var playing = effect.IsPlaying;
        // Play time running backwards means a replay with no stopped frame in between; the
        // tolerance ignores rounding.
        if (playing && (!_wasPlaying || effect.PlayTime + 1e-5f < _lastPlayTime))
        {
            _burstPending = style.Burst > 0;
            _sincePlay = 0f;
            _emitCarry = 0f;
        }
        _wasPlaying = playing;
        _lastPlayTime = effect.PlayTime;
        _sincePlay += dt;

        // Does not ask for playing, so a burst still comes out when the effect stops before the
        // delay is over.
        if (_burstPending && _sincePlay >= style.Delay)
        {
            _burstPending = false;
            for (var i = 0; i < style.Burst; i++) Spawn();
        }
        if (playing && style.Rate > 0f && _sincePlay >= style.Delay)
        {
            _emitCarry += style.Rate * dt;
            while (_emitCarry >= 1f) { _emitCarry -= 1f; Spawn(); }
        }
        // Runs after the effect stops too, so particles already out finish their lives.
        if (_alive > 0) Simulate(dt);
    }

    private void Spawn()
    {
        var s = style!;
        if (_particles.Length == 0) CreatePool(s);
        var slot = -1;
        for (var i = 0; i < _particles.Length; i++)
            if (!_particles[i].Alive) { slot = i; break; }
        // With all slots taken the new particle is dropped; living ones are never cut short.
        if (slot < 0) return;

        // By reference, because Particle is a struct and changes to a copy would not reach the
        // array.
        ref var p = ref _particles[slot];
        var dir = Direction(s);
        var origin = new Vector3(Range(-1, 1) * s.SpawnBox.X, Range(-1, 1) * s.SpawnBox.Y, Range(-1, 1) * s.SpawnBox.Z);
        // Converted once at birth, so the particle stays behind when the emitter moves on.
        if (s.WorldSpace) origin = Transform.TransformPoint(origin);
        p.Position = origin;
        p.Velocity = dir * Range(s.SpeedMin, s.SpeedMax);
        p.Age = 0f;
        p.Life = Range(s.LifeMin, s.LifeMax);
        p.Scale = 1f + Range(-1, 1) * s.SizeJitter;
        p.Color = s.Palette is { Length: > 0 } pal ? pal[_random.Next(pal.Length)] : s.ColorStart;
        // The small offset keeps a draw of exactly zero from normalizing to NaN.
        p.Axis = Vector3.Normalize(new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1)) + new Vector3(0.01f));
        p.Angle = Range(0, MathF.Tau);
        p.Phase = Range(0, MathF.Tau);
        p.Alive = true;
        p.Object.SetActive(true);
        _alive++;
        // Poses and colours the reused object at once, replacing what its last particle left on
        // it.
        Apply(ref p, s);
    }

    private void Simulate(float dt)
    {
        var s = style!;
        // Clamped so strong drag on a long frame stops a particle instead of reversing it: drag 20
        // over 0.1 s would give -1.
        var keep = MathF.Max(0f, 1f - s.Drag * dt);
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                p.Object.SetActive(false);
                _alive--;
                continue;
            }
            p.Velocity = (p.Velocity + s.Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += s.Spin * dt;
            Apply(ref p, s);
        }
    }

    private void Apply(ref Particle p, EmitterStyle s)
    {
        var t = p.Age / p.Life;
        var size = (s.SizeStart + (s.SizeEnd - s.SizeStart) * t) * p.Scale;
        var pos = p.Position;
        // Sways only the drawn position; p.Position keeps the true path, so the offset does not
        // build up.
        if (s.Flutter > 0f) pos += new Vector3(MathF.Sin(p.Age * 5f + p.Phase), 0, MathF.Cos(p.Age * 4f + p.Phase)) * s.Flutter;
        var tr = p.Object.Transform;
        if (s.WorldSpace) tr.Position = pos; else tr.LocalPosition = pos;
        // The floor keeps the scale above zero when the size shrinks to nothing or below.
        tr.LocalScale = new Vector3(MathF.Max(size, 0.0001f));
        if (!s.Flat && s.Spin != 0f) tr.LocalRotation = Quaternion.CreateFromAxisAngle(p.Axis, p.Angle);
        // Palette particles keep their own hue and take only the end alpha.
        var end = s.Palette != null ? p.Color.WithAlpha(s.ColorEnd.A) : s.ColorEnd;
        var c = Color.Lerp(p.Color, end, t);
        p.Material.Color = c;
        // Scaled by alpha as well, so the glow dies away with the particle.
        if (s.Glow > 0f) p.Material.Emission = new Color(c.R * s.Glow * c.A, c.G * s.Glow * c.A, c.B * s.Glow * c.A);
    }

    private Vector3 Direction(EmitterStyle s)
    {
        switch (s.Shape)
        {
            case EmitShape.Up:
            case EmitShape.Down:
            {
                var a = Range(0, MathF.Tau);
                var tilt = Range(0, s.Spread);
                var d = new Vector3(MathF.Sin(tilt) * MathF.Cos(a), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(a));
                return s.Shape == EmitShape.Up ? d : d with { Y = -d.Y };
            }
            case EmitShape.Flat:
            {
                var a = Range(0, MathF.Tau);
                // Not unit length: with Spread 1 the rise can make it about 1.41, and the speed
                // grows with it.
                return new Vector3(MathF.Cos(a), Range(0, s.Spread), MathF.Sin(a));
            }
            default:
            {
                var z = Range(-1, 1);
                var a = Range(0, MathF.Tau);
                // An even z with this radius spreads directions evenly over the sphere: z = 0.6
                // gives r = 0.8, length 1.
                var r = MathF.Sqrt(1 - z * z);
                return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
            }
        }
    }

    private void CreatePool(EmitterStyle s)
    {
        _particles = new Particle[s.MaxParticles];
        for (var i = 0; i < _particles.Length; i++)
        {
            var obj = new SceneObject("Particle", World);
            obj.Transform.SetParent(Transform, false);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = s.Mesh;
            // One material per particle, since Apply gives each its own colour.
            var material = new Material { Transparent = true, Unlit = s.Unlit };
            renderer.Material = material;
            obj.SetActive(false);
            _particles[i] = new Particle { Object = obj, Material = material };
        }
    }

    private float Range(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    private struct Particle
    {
        public SceneObject Object;
        public Material Material;
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Axis;
        public Color Color;
        public float Age;
        public float Life;
        public float Scale;
        public float Angle;
        public float Phase;
        public bool Alive;
    }
}
