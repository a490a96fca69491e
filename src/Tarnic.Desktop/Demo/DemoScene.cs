/*
 * Sets up a complete demo world in one call to Build: main camera and sun, board, figures,
 * optional gems, a portrait studio and the panel. The order matters: gems are counted against the
 * meshes already present, and the studio needs the main camera to exist so it can hide its layer
 * from it. The studio's texture is then handed to the panel. After that the Wander, Floater and
 * DemoPanel components move everything in their own updates.
 */
using System.Numerics;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Desktop.Demo;

/// <summary>
/// A stand-in scene until the game takes over: the board in sunlight, archers on the player's rows,
/// dinosaurs pacing the far side, and a panel whose button changes its label.
/// With <paramref name="meshTotal"/> above what the scene draws by itself, floating gems are added
/// until it draws that many meshes (a load for the frame-time benchmark).
/// </summary>
public sealed class DemoScene(int meshTotal = 0) : IGameSetup
{
    public void Build(EngineHost host)
    {
        var world = host.World;

        // AddPortraitStudio finds this object by its name, so the two strings must stay the same.
        var cameraObject = new SceneObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.BackgroundColor = DemoPalette.Sky;
        cameraObject.Transform.Position = new Vector3(0, 12f, -11f);
        // The camera stands on the negative z side, so row 0 is nearest. Aiming 0.9 short of the
        // board's centre lifts the board in the picture, away from the panel at the bottom.
        cameraObject.Transform.LookAt(new Vector3(0, 0, -0.9f));

        var sun = new SceneObject("Sun", world).AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(52f, -35f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1.05f;
        sun.AmbientColor = new Color(0.55f, 0.58f, 0.66f);

        DemoBoard.Build(world);
        AddFigures(world);
        // Counted before the studio is built, so its model is left out. Board and figures come to
        // 146 meshes in an otherwise empty world: a meshTotal of 200 adds 54 gems, and the default
        // 0 adds none.
        var drawn = world.FindObjectsOfType<MeshRenderer>().Count;
        AddGems(world, meshTotal - drawn, world.Random);
        DemoPanel.Build(world, AddPortraitStudio(world));
    }

    private static void AddFigures(World world)
    {
        // The cell goes to Wander as well as to the figure, because Wander writes the position
        // from From on each update. A duration of 0 makes it stand and sway around RestYaw.
        void Stand(int col, int row, float size, float phase, float yaw = 0)
        {
            var a = DemoFigures.Archer(world, DemoBoard.CellCenter(col, row), size);
            var w = a.AddComponent<Wander>();
            w.From = DemoBoard.CellCenter(col, row);
            w.Duration = 0;
            w.Phase = phase;
            w.RestYaw = yaw;
        }
        Stand(1, 0, 0.9f, 0f);
        Stand(2, 1, 1.1f, 0.7f);
        Stand(3, 0, 0.9f, 1.4f, -10);
        Stand(0, 2, 1f, 2.1f, 12);

        // Duration is the time one way, so the first call crosses four cells in 3.2 s. Each
        // dinosaur has a row to itself, so their paths do not cross, and the phases keep them out
        // of step.
        void Pace(int fromCol, int toCol, int row, float size, Color skin, float duration, float phase)
        {
            var d = DemoFigures.Dino(world, DemoBoard.CellCenter(fromCol, row), size, skin);
            var w = d.AddComponent<Wander>();
            w.From = DemoBoard.CellCenter(fromCol, row);
            w.To = DemoBoard.CellCenter(toCol, row);
            w.Duration = duration;
            w.Phase = phase;
        }
        Pace(0, 4, 5, 1f, DemoPalette.Dino, 3.2f, 0.4f);
        Pace(4, 1, 6, 1.25f, Color.FromHex("#35C46A"), 4f, 1.9f);
        Pace(1, 3, 7, 0.85f, Color.FromHex("#FF5C7A"), 2.6f, 0.9f);
    }

    /// <summary>Layer of the portrait studio: only its own camera sees it.</summary>
    private const int StudioLayer = 8;

    /// <summary>A dinosaur on a stage far off the board, filmed by a camera that draws into a texture.</summary>
    private static Texture AddPortraitStudio(World world)
    {
        var stage = new Vector3(100, 0, 0);
        var model = DemoFigures.Dino(world, stage, 1f, DemoPalette.Dino);
        // Must follow the building of the model, since only children that already exist get the
        // layer.
        SetLayer(model.Transform, StudioLayer);
        model.Transform.Rotation = MathUtil.FromEulerDegrees(0, 200, 0);
        var wander = model.AddComponent<Wander>();
        wander.From = stage;
        wander.Duration = 0;
        // Repeats the rotation set above, which Wander replaces on its first update. 200 degrees
        // turns the model towards the camera at negative z, 20 degrees off a straight front view.
        wander.RestYaw = 200;

        var texture = new Texture("portrait", 256, 256);
        var cameraObject = new SceneObject("Portrait Camera", world);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << StudioLayer;
        camera.FieldOfView = 30f;
        camera.BackgroundColor = Color.FromHex("#BDE7FF");
        cameraObject.Transform.Position = stage + new Vector3(0, 1.1f, -2.6f);
        cameraObject.Transform.LookAt(stage + new Vector3(0, 0.55f, 0));

        // The mask is a bit per layer: the studio camera has only bit 8 set, and this one has all
        // but bit 8, so neither camera sees the other's objects.
        world.Find("Main Camera")!.GetComponent<Camera>()!.CullingMask = ~(1 << StudioLayer);
        return texture;
    }

    /// <summary>
    /// The layer belongs to each object separately, so it is set down the whole tree.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    /// <summary>
    /// A zero or negative count, when the scene already has enough meshes, skips the loop.
    /// </summary>
    private static void AddGems(World world, int count, Random random)
    {
        PrimitiveType[] shapes = [PrimitiveType.Sphere, PrimitiveType.Cube, PrimitiveType.Cone];
        for (var i = 0; i < count; i++)
        {
            // Spreads the gems over x -4.5 to 4.5, y 1.2 to 3 and z -5 to 6. Each gem takes four
            // random numbers, three here and one for its phase, so an extra draw would shift all
            // later gems.
            var home = new Vector3((float)(random.NextDouble() * 9 - 4.5), 1.2f + (float)random.NextDouble() * 1.8f, (float)(random.NextDouble() * 11 - 5));
            var gem = SceneObject.CreatePrimitive(shapes[i % shapes.Length], "gem", DemoPalette.Gems[i % DemoPalette.Gems.Length]);
            gem.Transform.LocalScale = new Vector3(0.22f);
            var f = gem.AddComponent<Floater>();
            // No position is set here because Floater works it out from Home on each update.
            f.Home = home;
            f.Phase = (float)random.NextDouble() * 6f;
        }
    }
}
