using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;

namespace Tarnic.Bench;

/// <summary>
/// One steady headless frame of a busy scene: 10,000 components, of which 2,000 have an Update,
/// 500 own a running tween and 500 wait in a routine; the other 7,000 only sit there.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HeadlessFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = HeadlessHost.CreateTemporary(seed: 7);
        var world = _host.World;
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("Mover" + i, world);
            obj.Transform.Position = new Vector3(i % 50, 0, i / 50);
            obj.AddComponent<Mover>();
            obj.AddComponent<Idle>(); // components without per-frame calls
            obj.AddComponent<Idle>();
        }
        for (var i = 0; i < 500; i++)
        {
            var obj = new SceneObject("Tweened" + i, world);
            obj.AddComponent<Idle>();
            obj.AddComponent<Idle>();
            obj.Transform.DoScale(1.5f, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutCirc);
        }
        for (var i = 0; i < 500; i++)
        {
            var obj = new SceneObject("Waiter" + i, world);
            obj.AddComponent<Idle>();
            obj.AddComponent<Waiter>();
        }
        // 2,000 × 3 + 500 × 2 + 500 × 2 = 8,000 so far; fill up to 10,000 with idle ones on a few parents.
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("Prop" + i, world);
            obj.AddComponent<Idle>();
        }
        if (world.ComponentCount != 10_000) throw new InvalidOperationException($"Expected 10,000 components, have {world.ComponentCount}.");
        _host.Step(120); // past every Start, routines waiting, tweens under way
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Mover : Component
    {
        private float _phase;

        protected override void Start() => _phase = Transform.Position.X;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = MathF.Sin(_phase) * 0.1f };
        }
    }

    private sealed class Idle : Component
    {
    }

    private sealed class Waiter : Component
    {
        protected override void Start() => StartCoroutine(WaitLong());

        private static IEnumerator WaitLong()
        {
            while (true) yield return new WaitForSeconds(3600f);
        }
    }
}
