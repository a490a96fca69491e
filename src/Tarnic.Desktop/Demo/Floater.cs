using System.Numerics;
using Tarnic.Engine;
using Tarnic.Engine.Scene;

namespace Tarnic.Desktop.Demo;

/// <summary>A gem that bobs and spins in the air (the benchmark's load of extra meshes).</summary>
internal sealed class Floater : Component
{
    public Vector3 Home { get; set; }
    public float Phase { get; set; }

    protected override void Update()
    {
        var t = Time.GameTime + Phase;
        Transform.Position = Home + new Vector3(0, 0.25f * MathF.Sin(t * 2f), 0);
        Transform.Rotation = MathUtil.FromEulerDegrees(20f, t * 90f % 360f, 0);
    }
}
