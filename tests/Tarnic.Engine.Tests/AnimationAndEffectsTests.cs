/*
 * Drives animators and particle effects on a headless host and checks the resulting transforms,
 * particle counts and drawn meshes. Each test builds scene objects, starts playback, then advances
 * time with Step, where 60 steps make one second. The scene objects are never handed to the host,
 * yet its steps move them and its last frame holds what they draw. xUnit creates the class anew
 * for each test, so every test gets its own host.
 */
using System.Numerics;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

public sealed class AnimationAndEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Play_from_a_normalised_time_and_a_clip_moves_its_object()
    {
        var camera = new SceneObject("Main Camera");
        var animator = camera.AddComponent<Animator>();
        var clip = new AnimationClip("Camera", 2f) { Ease = Tweens.Ease.Linear }
            .PositionKey(0f, new Vector3(0, 10, -10))
            .PositionKey(2f, new Vector3(0, 6, -4));
        animator.AddState(clip);
        animator.AddState("Idle", 0.5f);

        // Play applies the pose at once: the first key's position is expected before any step has
        // run.
        animator.Play("Camera", -1, 0f);
        Assert.Equal(new Vector3(0, 10, -10), camera.Transform.LocalPosition);
        // 60 steps are 1 s of the 2 s clip, so the normalised time is 0.5 and linear easing gives
        // Y = 10 + (6 - 10) * 0.5 = 8.
        _host.Step(60);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Equal(8f, camera.Transform.LocalPosition.Y, 3);
        // 150 steps in all make 2.5 s, past the clip's end, so the position must hold at the last
        // key and not overshoot.
        _host.Step(90);
        Assert.True(animator.IsFinished);
        Assert.Equal(new Vector3(0, 6, -4), camera.Transform.LocalPosition);

        animator.Play("Idle", -1, 0.5f);
        Assert.Equal(new AnimatorStateInfo("Idle", 0.5f, 0.5f, true), animator.GetCurrentStateInfo());
        animator.Play("Idle"); // already playing: not restarted
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        animator.Enabled = false;
        // Half a second would carry the 0.5 s state past its end if a disabled animator still
        // advanced.
        _host.Step(30);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void An_effect_bursts_draws_its_particles_and_ends()
    {
        var cam = new SceneObject("Cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var fx = new SceneObject("fxMerge").AddComponent<ParticleEffect>();
        fx.Burst = 12;
        fx.Duration = 0.5f;
        fx.Lifetime = 0.4f;
        fx.LifetimeVariation = 0f;
        fx.Play();
        Assert.True(fx.IsPlaying);
        // The burst is emitted inside Play, so the count is full before the first step.
        Assert.Equal(12, fx.ParticleCount);
        _host.Step();
        Assert.Equal(12, _host.LastFrame.Meshes.Count);
        // 41 steps are about 0.68 s, beyond both the 0.5 s duration and the 0.4 s lifetime, so
        // emission has ended and the last particle has died.
        _host.Step(40);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsRunning);
        Assert.Empty(_host.LastFrame.Meshes);
    }

    [Fact]
    public void Effects_never_draw_from_the_games_random_source()
    {
        var expected = new Random(1).Next();
        using var host = new HeadlessHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "tarnic-fx-" + Guid.NewGuid().ToString("N")), RandomSeed = 1 });
        var fx = new SceneObject("fxHealing").AddComponent<ParticleEffect>();
        fx.RateOverTime = 100;
        fx.Play();
        host.Step(10);
        // Particles must exist here, or the untouched random sequence below would prove nothing.
        Assert.True(fx.ParticleCount > 0);
        Assert.Equal(expected, host.World.Random.Next());
        Directory.Delete(host.Options.DataDirectory, recursive: true);
    }

    [Fact]
    public void Stopping_a_looping_effect_ends_emission_and_reaches_child_effects()
    {
        var root = new SceneObject("fxWin");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Loop = true;
        // With no burst, the rate is the only source: 60 per second over 30 steps gives about 30
        // particles.
        fx.Burst = 0;
        fx.RateOverTime = 60;
        var child = new SceneObject("Confetti");
        child.Transform.SetParent(root.Transform);
        var childFx = child.AddComponent<ParticleEffect>();
        fx.Play();
        Assert.True(childFx.IsPlaying);
        _host.Step(30);
        Assert.InRange(fx.ParticleCount, 25, 35);
        fx.Stop(clear: true);
        Assert.False(childFx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }
}
