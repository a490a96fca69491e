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

    /// <summary>
    /// The battlefield look in one picture: scenery theme <paramref name="theme"/>, the board, a few
    /// units of both sides (enemies turned to face the player), a lit cell marker and, after
    /// <paramref name="effectsAfter"/> seconds of play, the effects. Seen from the player's seat.
    /// </summary>
    public static void BuildBoard(World world, int theme, bool withEffects = true)
    {
        var cameraObj = new SceneObject("GalleryCamera", world) { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cameraObj.Transform.Position = new Vector3(0, 9.6f, -8.6f);
        cameraObj.Transform.LookAt(new Vector3(0, 0, 0.9f));
        var sun = new SceneObject("Sun", world).AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0);

        Scenery.Build(world, theme);
        BoardLook.Build(world);
        var marker = BoardLook.HighlightMarker(world);
        marker.Transform.Position = BoardLook.CellCenter(3, 1);
        marker.SetActive(true);

        (int Value, int X, int Y)[] mine = [(0, 0, 0), (4, 1, 0), (10, 2, 0), (7, 3, 1), (2, 4, 0), (100, 0, 2), (103, 2, 2), (108, 4, 2)];
        (int Value, int X, int Y)[] theirs = [(101, 0, 6), (105, 1, 5), (110, 2, 6), (106, 3, 5), (102, 4, 6), (1, 1, 7), (8, 3, 7)];
        foreach (var (v, x, y) in mine) Place(world, v, x, y, enemy: false);
        foreach (var (v, x, y) in theirs) Place(world, v, x, y, enemy: true);

        if (!withEffects) return;
        PlayAt(Effects.Merge(world), BoardLook.CellCenter(2, 0));
        PlayAt(Effects.Healing(world), BoardLook.CellCenter(0, 2));
        PlayAt(Effects.PowerUp(world), BoardLook.CellCenter(3, 1));
        PlayAt(Effects.Lightning(world), BoardLook.CellCenter(2, 6) + new Vector3(0.3f, 0, -0.4f));
        PlayAt(Effects.CoinBurst(world), BoardLook.CellCenter(1, 5));
    }

    private static void Place(World world, int value, int x, int y, bool enemy)
    {
        var body = BodyTemplates.Instantiate(value, world);
        body.Transform.Position = BoardLook.CellCenter(x, y);
        if (enemy) body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        body.GetComponent<CharacterBody>()?.animator?.Play(enemy ? "Idle" : "Attack", -1, 0.3f + x * 0.05f);
    }

    private static void PlayAt(Engine.Effects.ParticleEffect fx, Vector3 at)
    {
        fx.Transform.Position = at;
        fx.Play();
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
