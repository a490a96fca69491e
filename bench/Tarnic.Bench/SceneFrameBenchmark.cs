using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnic.Engine;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.Bench;

/// <summary>
/// One steady headless frame with what the renderer gets handed: 400 lit meshes (half of them moving),
/// a camera and a light, two looping particle effects, and a canvas of 150 images, labels and buttons
/// (hit-tested every frame under a held pointer). Measures the engine side of a drawn frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = HeadlessHost.CreateTemporary(seed: 3);
        var world = _host.World;
        var cam = new SceneObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 12, -10);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        new SceneObject("Sun", world).AddComponent<Light>();
        for (var i = 0; i < 400; i++)
        {
            var obj = SceneObject.CreatePrimitive(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Sphere, "Mesh" + i, new Color(0.3f, 0.7f, 0.3f));
            obj.Transform.Position = new Vector3(i % 20 - 10, 0, i / 20 - 10);
            if (i % 2 == 0) obj.Transform.DoMoveY(1f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 2; i++)
        {
            var fx = new SceneObject("fx" + i, world).AddComponent<ParticleEffect>();
            fx.Loop = true;
            fx.RateOverTime = 40;
            fx.Play();
        }
        var canvas = Canvas.Create("Canvas", world);
        for (var i = 0; i < 50; i++)
        {
            var panel = RectTransform.Create("Panel" + i, canvas.Transform).Anchor(new Vector2(i % 5 / 5f + 0.1f, i / 5 / 10f + 0.05f), new Vector2(180, 90));
            panel.SceneObject.AddComponent<Image>().CornerRadius = 16;
            panel.SceneObject.AddComponent<Button>();
            var label = RectTransform.Create("Label", panel.Transform).Stretch().SceneObject.AddComponent<Label>();
            label.Text = "Button " + i;
            label.OutlineWidth = 3;
            var icon = RectTransform.Create("Icon", panel.Transform).Anchor(new Vector2(0, 0.5f), new Vector2(40, 40));
            icon.SceneObject.AddComponent<Image>().Shape = ImageShape.Circle;
        }
        _host.PointerDown(new Vector2(100, 100)); // held: hover and hit tests run every frame
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.LastFrame.Meshes.Count + _host.LastFrame.Ui.Count;
    }
}
