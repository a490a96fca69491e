using System.Numerics;
using Tarnic.Art;
using Tarnic.Art.Bodies;
using Tarnic.Art.Meshes;
using Tarnic.Battle;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Galleries;

/// <summary>
/// A showcase scene of every body: the eleven archer tiers in front, the eleven dinosaur tiers
/// behind them, on a meadow with a camera and sun of its own. Tools and screenshots use it to look
/// at the models in one picture; <paramref name="state"/> plays one animation state on all of them.
/// </summary>
public static class Gallery
{
    public const float Spacing = 1.15f;

    /// <param name="rows">Two rows of eleven, tier 1 to 11 from left to right, whatever the window's shape.</param>
    public static void Build(World world, string state = "Idle", float stateTime = 0.3f, bool rows = false)
    {
        var cameraObj = new SceneObject("GalleryCamera", world) { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = world.Screen.Aspect < 1f ? 27f : 30f;
        camera.BackgroundColor = Tint.Hex("#8FD3FF");
        // Portrait (the game's window) stacks eight rows of up to three; a wide window shows two rows of
        // eleven, and so does a portrait one when asked, from far enough back for eleven to fit across.
        var portrait = world.Screen.Aspect < 1f && !rows;
        var narrowRows = rows && world.Screen.Aspect < 1f;
        cameraObj.Transform.Position = portrait ? new Vector3(0, 12.6f, 19.4f) : narrowRows ? new Vector3(0, 30f, 43f) : new Vector3(0, 4.2f, 11.5f);
        cameraObj.Transform.LookAt(portrait ? new Vector3(0, 0.3f, 0.25f) : new Vector3(0, 0.35f, -0.45f));

        var sun = new SceneObject("Sun", world).AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.95f, 0);
        sun.AmbientColor = new Color(0.5f, 0.52f, 0.6f);

        var spots = new List<(int Value, Vector3 At)>();
        var kinds = BodyTemplates.Values.ToArray(); // archers first, then dinosaurs
        for (var i = 0; i < kinds.Length; i++)
        {
            var dino = kinds[i] >= 100;
            var tier = dino ? kinds[i] - 100 : kinds[i];
            Vector3 at;
            if (portrait)
            {
                var row = tier / 3;
                var col = tier % 3;
                var z = dino ? -0.9f - row * 1.95f : 6.2f - row * 1.6f;
                at = new Vector3((1 - col) * 1.35f + (row % 2) * 0.25f, 0, z);
            }
            // The camera looks back along −z, so the first tier stands at +x to appear on the left.
            else at = new Vector3((5 - tier) * Spacing, 0, narrowRows ? (dino ? -1.6f : 1.4f) : dino ? -1.3f : 0.6f);
            spots.Add((kinds[i], at));
        }

        var ground = new SceneObject("Ground", world).AddComponent<MeshRenderer>();
        ground.Mesh = GroundMesh(spots.Select(s => s.At));
        ground.Material = PartMaterials.For();

        foreach (var (value, at) in spots)
        {
            var body = BodyTemplates.Instantiate(value, world);
            body.Transform.Position = at;
            body.GetComponent<CharacterBody>()?.animator?.Play(state, -1, stateTime + (value % 100) * 0.07f);
        }
    }

    /// <summary>
    /// The battlefield look in one picture: scenery theme <paramref name="theme"/>, the board full of
    /// units of both sides (enemies turned to face the player), a lit cell marker and, unless told
    /// otherwise, the effects playing. Seen from the player's seat.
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

        Scenery.Build(world, theme); // with its board
        var marker = BoardLook.HighlightMarker(world);
        marker.Transform.Position = BoardLook.CellCenter(3, 1);
        marker.SetActive(true);

        // A full board, fifteen a side, of mixed tiers: the busiest the fight gets.
        for (var x = 0; x < BoardLook.Columns; x++)
            for (var y = 0; y < BoardLook.PlayerRows; y++)
            {
                var k = x * BoardLook.PlayerRows + y;
                Place(world, k % 2 == 0 ? k / 2 % 11 : 100 + (k * 3) % 11, x, y, enemy: false);
                Place(world, k % 2 == 1 ? (k * 5) % 11 : 100 + (k * 7 + 3) % 11, x, BoardLook.Rows - 1 - y, enemy: true);
            }

        // Arrows of a few tiers in flight towards the enemy, trailing their colours.
        foreach (var (tier, x, fromY, toY, offset) in new[] { (0, 0, 0, 7, 0f), (4, 1, 1, 6, 0.3f), (7, 3, 0, 6, 0.55f), (10, 4, 1, 7, 0.15f), (9, 2, 1, 5, 0.4f) })
        {
            var arrow = ArrowVisuals.BuildOne(world, tier);
            var flight = arrow.AddComponent<GalleryFlight>();
            flight.from = BoardLook.CellCenter(x, fromY) + new Vector3(0, 0.55f, 0);
            flight.to = BoardLook.CellCenter(x, toY) + new Vector3(0, 0.5f, 0);
            flight.seconds = 1.1f;
            flight.offset = offset;
            arrow.SetActive(true);
        }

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

    private static Mesh GroundMesh(IEnumerable<Vector3> spots)
    {
        var b = new ShapeBuilder();
        b.Quad(new Vector3(0, -0.01f, 0), new Vector2(90, 90), Tint.Hex("#5DB847"));
        foreach (var at in spots)
            b.Disc(at + new Vector3(0, 0.002f, 0), 0.55f, Tint.Hex("#86D05E"), Tint.Hex("#6CC250"), 20);
        return b.Build("GalleryGround");
    }
}
