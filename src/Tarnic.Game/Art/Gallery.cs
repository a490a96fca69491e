using System.Numerics;
using Tarnic.Art.Bodies;
using Tarnic.Art.Meshes;
using Tarnic.Battle;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Art;

/// <summary>
/// A showcase scene of every body: the eleven archer tiers in front, the eleven dinosaur tiers
/// behind them, on a meadow with a camera and sun of its own. Tools and screenshots use it to look
/// at the models in one picture; <paramref name="state"/> plays one animation state on all of them.
/// </summary>
public static class Gallery
{
    public const float Spacing = 1.15f;

    public static void Build(World world, string state = "Idle", float stateTime = 0.3f)
    {
        var cameraObj = new SceneObject("GalleryCamera", world) { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.BackgroundColor = Tint.Hex("#8FD3FF");
        cameraObj.Transform.Position = new Vector3(0, 4.2f, 11.5f);
        cameraObj.Transform.LookAt(new Vector3(0, 0.35f, -0.45f));

        var sun = new SceneObject("Sun", world).AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.95f, 0);
        sun.AmbientColor = new Color(0.5f, 0.52f, 0.6f);

        var ground = new SceneObject("Ground", world).AddComponent<MeshRenderer>();
        ground.Mesh = GroundMesh();
        ground.Material = PartMaterials.For();

        var row = 0;
        foreach (var group in new[] { Enumerable.Range(100, DinoLook.Tiers.Length), Enumerable.Range(0, ArcherLook.Tiers.Length) })
        {
            var i = 0;
            foreach (var value in group)
            {
                var body = BodyTemplates.Instantiate(value, world);
                // The camera looks back along −z, so the first tier stands at +x to appear on the left.
                body.Transform.Position = new Vector3((5 - i) * Spacing, 0, row == 0 ? -1.3f : 0.6f);
                body.GetComponent<CharacterBody>()?.animator?.Play(state, -1, stateTime + i * 0.07f);
                i++;
            }
            row++;
        }
    }

    private static Mesh GroundMesh()
    {
        var b = new ShapeBuilder();
        b.Quad(new Vector3(0, -0.01f, 0), new Vector2(40, 30), Tint.Hex("#5DB847"));
        for (var i = 0; i < 11; i++)
            foreach (var z in (ReadOnlySpan<float>)[-1.3f, 0.6f])
                b.Disc(new Vector3((i - 5) * Spacing, 0.002f, z), 0.5f, Tint.Hex("#86D05E"), Tint.Hex("#6CC250"), 20);
        return b.Build("GalleryGround");
    }
}
