using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Effects;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitShape
{
    /// <summary>From the centre, in every direction.</summary>
    Sphere,
    /// <summary>From the centre, upwards within <see cref="ParticleEffect.SpreadAngle"/> of the object's up axis.</summary>
    Cone,
    /// <summary>From a flat disc of <see cref="ParticleEffect.ShapeRadius"/>, upwards (sparkles rising from the ground).</summary>
    Disc,
}

/// <summary>
/// A particle effect: while playing it emits small meshes (a burst at the start, then a steady rate)
/// that fly, fall, turn, shrink and fade over their lifetime, in world space. It plays for
/// <see cref="Duration"/> seconds, or for ever when it loops; <see cref="Stop"/> ends the emission and
/// lets the particles in the air live out. Play and Stop reach child effects too, as one effect is
/// often made of several. Allocation-free once made: particles live in a fixed pool.
/// </summary>
public class ParticleEffect : Renderer
{
    private Particle[] _pool = new Particle[64];
    private int _alive;
    private float _emitDebt;
    private bool _emitting;
    private bool _burstPending;

    private struct Particle
    {
        public Vector3 Position, Velocity, Axis;
        public float Age, Lifetime, Size, Spin;
    }

    /// <summary>Seconds one play lasts when not looping.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> until the emission ends (<see cref="Stop"/>, or the end of a play that does not loop).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsRunning => IsPlaying || _alive > 0;

    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float PlayTime { get; private set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Particles emitted at once when a play starts.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles emitted per second while playing, after the burst.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            var n = Math.Clamp(value, 1, 4096);
            if (n == _pool.Length) return;
            Array.Resize(ref _pool, n);
            _alive = Math.Min(_alive, n);
        }
    }

    public float Lifetime { get; set; } = 0.8f;
    public float LifetimeVariation { get; set; } = 0.3f;
    public float Speed { get; set; } = 3f;
    public float SpeedVariation { get; set; } = 0.5f;
    public float StartSize { get; set; } = 0.15f;

    /// <summary>Size at the end of a particle's life, as a fraction of its start size.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Light the particles give off, so they glow in shade.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Acceleration in world units per second², usually down.</summary>
    public Vector3 Gravity { get; set; } = new(0, -6f, 0);

    /// <summary>Fraction of the speed kept after one second (air drag).</summary>
    public float Damping { get; set; } = 0.4f;

    public EmitShape Shape { get; set; } = EmitShape.Sphere;
    public float SpreadAngle { get; set; } = 35f;
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>The mesh each particle shows; a small cube (confetti, sparks) unless set.</summary>
    public Mesh? ParticleMesh { get; set; }

    /// <summary>Degrees per second particles turn at most.</summary>
    public float SpinSpeed { get; set; } = 360f;

    public int ParticleCount => _alive;

    public void Play(bool withChildren = true)
    {
        IsPlaying = true;
        _emitting = true;
        PlayTime = 0f;
        _emitDebt = 0f;
        // Played while hidden: the burst goes out once the effect shows.
        _burstPending = !IsActiveAndEnabled;
        if (!_burstPending && World.IsPresented) Emit(Burst);
        if (withChildren) ForChildren(static e => e.Play(false));
    }

    /// <summary>Ends the emission; with <paramref name="clear"/> the particles in the air vanish too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        _emitting = false;
        if (clear) _alive = 0;
        if (withChildren) ForChildren(e => e.Stop(false, clear));
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        var random = World.EffectsRandom;
        for (var i = 0; i < count && _alive < _pool.Length; i++)
        {
            ref var p = ref _pool[_alive++];
            var dir = Direction(random, up);
            p.Position = Shape == EmitShape.Disc ? origin + DiscPoint(random, up) * ShapeRadius : origin;
            p.Velocity = dir * Speed * (1f + Spread(random) * SpeedVariation);
            p.Lifetime = MathF.Max(0.05f, Lifetime * (1f + Spread(random) * LifetimeVariation));
            p.Age = 0f;
            p.Size = StartSize * (1f + Spread(random) * 0.3f);
            p.Axis = RandomUnit(random);
            p.Spin = Spread(random) * SpinSpeed;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play(withChildren: false);
    }

    protected internal override void Update()
    {
        var dt = World.Clock.DeltaTime;
        if (!World.IsPresented)
        {
            // Nobody looks: keep the play state truthful, make no particles.
            _burstPending = false;
            if (IsPlaying) PlayTime += dt;
            if (IsPlaying && !Loop && PlayTime >= Duration) { IsPlaying = false; _emitting = false; }
            return;
        }
        if (_burstPending && IsPlaying) { _burstPending = false; Emit(Burst); }
        if (IsPlaying)
        {
            PlayTime += dt;
            if (_emitting && RateOverTime > 0f)
            {
                _emitDebt += RateOverTime * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (!Loop && PlayTime >= Duration) { IsPlaying = false; _emitting = false; }
        }
        Simulate(dt);
    }

    internal override void Collect(List<MeshDraw> draws)
    {
        var mesh = ParticleMesh ?? Primitives.Cube;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            var f = p.Age / p.Lifetime;
            var size = p.Size * (1f + (EndSizeFactor - 1f) * f);
            var color = Color.Lerp(StartColor, EndColor, f);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.Axis, p.Spin * p.Age * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(p.Position);
            draws.Add(new MeshDraw(mesh, world, color, Emission, Unlit: false, Transparent: color.A < 0.999f));
        }
    }

    private void Simulate(float dt)
    {
        if (_alive == 0 || dt <= 0f) return;
        var keep = MathF.Pow(Math.Clamp(Damping, 0.0001f, 1f), dt);
        var gravity = Gravity * dt;
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_alive]; // swap the last one in
                continue;
            }
            p.Velocity = p.Velocity * keep + gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private Vector3 Direction(Random random, Vector3 up)
    {
        if (Shape == EmitShape.Sphere) return RandomUnit(random);
        var spread = Shape == EmitShape.Disc ? 10f : SpreadAngle;
        var axis = Vector3.Normalize(Vector3.Cross(up, RandomUnit(random)) + new Vector3(1e-4f, 0, 0));
        var angle = (float)random.NextDouble() * spread * MathUtil.Deg2Rad;
        return Vector3.Transform(up, Quaternion.CreateFromAxisAngle(axis, angle));
    }

    private static Vector3 DiscPoint(Random random, Vector3 up)
    {
        var a = (float)random.NextDouble() * MathF.PI * 2f;
        var r = MathF.Sqrt((float)random.NextDouble());
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var other = Vector3.Cross(up, side);
        return (side * MathF.Cos(a) + other * MathF.Sin(a)) * r;
    }

    private static Vector3 RandomUnit(Random random)
    {
        var z = (float)random.NextDouble() * 2f - 1f;
        var a = (float)random.NextDouble() * MathF.PI * 2f;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A random factor in −1..1.</summary>
    private static float Spread(Random random) => (float)random.NextDouble() * 2f - 1f;

    private void ForChildren(Action<ParticleEffect> action)
    {
        foreach (var e in SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
            if (e != this) action(e);
    }
}
