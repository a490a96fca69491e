using System.Numerics;
using System.Runtime.InteropServices;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Engine.Rendering;

/// <summary>
/// Fills a frame's draw lists from the scene: the main camera and the light, the meshes (opaque first,
/// then transparent ones from far to near) on the layers the camera sees, the views of cameras that
/// draw into textures, then the UI of every canvas. Allocation-free per frame.
/// </summary>
public static class SceneRenderer
{
    public static void Collect(World world, RenderFrame frame)
    {
        var camera = Camera.FindMain(world);
        frame.Light = world.Lights.Count > 0 ? world.Lights[0].Setup : LightSetup.Default;
        frame.PictureShift = default;
        if (camera != null)
        {
            frame.Camera = camera.View;
            frame.ClearColor = camera.BackgroundColor;
            frame.PictureShift = camera.PictureShift;
            CollectMeshes(world, frame.Meshes, frame, camera);
        }
        CollectOffscreen(world, frame);
        frame.CanvasSize = CanvasScaler.CanvasSize(world.Screen);
        world.Ui.Collect(frame, world.TextMeasurer);
    }

    /// <summary>Every enabled camera with a target texture draws its own view into it (portraits).</summary>
    private static void CollectOffscreen(World world, RenderFrame frame)
    {
        var cams = world.Cameras;
        for (var i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.TargetTexture == null) continue;
            var view = frame.AddOffscreen();
            view.Target = cam.TargetTexture;
            view.Camera = cam.View;
            view.ClearColor = cam.BackgroundColor;
            view.Light = frame.Light;
            CollectMeshes(world, view.Meshes, frame, cam);
        }
    }

    private static void CollectMeshes(World world, List<MeshDraw> draws, RenderFrame frame, Camera camera)
    {
        var renderers = world.Renderers;
        var mask = camera.CullingMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << (r.SceneObject.Layer & 31))) != 0) r.Collect(draws);
        }

        // Transparent draws go last, the farthest first, so blending sees what lies behind.
        var scratch = frame.TransparentScratch;
        scratch.Clear();
        var w = 0;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Transparent) scratch.Add(d); else draws[w++] = d;
        }
        if (scratch.Count == 0) return;
        draws.RemoveRange(w, draws.Count - w);
        frame.TransparentOrder.Eye = camera.Transform.Position;
        // A span sort with a cached comparison: List.Sort(IComparer) would make a delegate every frame.
        CollectionsMarshal.AsSpan(scratch).Sort(frame.TransparentOrder.Compare);
        draws.AddRange(scratch);
    }

    /// <summary>Orders transparent draws from the farthest to the nearest; one per frame, so worlds never share it.</summary>
    internal sealed class FarToNear
    {
        public Vector3 Eye;
        public readonly Comparison<MeshDraw> Compare;

        public FarToNear() => Compare = (a, b) =>
            Vector3.DistanceSquared(b.World.Translation, Eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, Eye));
    }
}
