using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.UI;

namespace Tarnic.Core;

/// <summary>Conversions between world, viewport, screen and canvas positions (canvas positions from the canvas centre).</summary>
public static partial class AppUtils
{
    public static Vector3 ViewportToCanvasPosition(Canvas canvas, Vector3 viewport)
    {
        var size = canvas.Size;
        return new Vector3((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y, 0f);
    }

    /// <summary>Where a world point appears on the canvas, seen by the main camera.</summary>
    public static Vector3 WorldToCanvasPosition(Canvas canvas, Vector3 world)
    {
        var camera = MainCamera();
        return camera == null ? Vector3.Zero : ViewportToCanvasPosition(canvas, camera.WorldToViewportPoint(world));
    }

    public static Vector3 ScreenToCanvasPosition(Canvas canvas, Vector3 screen)
    {
        var view = canvas.World.Screen;
        return ViewportToCanvasPosition(canvas, new Vector3(screen.X / Math.Max(1, view.Width), screen.Y / Math.Max(1, view.Height), 0f));
    }

    /// <summary>A world point in the canvas's own space (letterbox bars accounted for), through the canvas's transform.</summary>
    public static Vector2 WorldToUISpace(Canvas canvas, Vector3 world)
    {
        var camera = MainCamera();
        if (camera == null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(world);
        var local = canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y)) - canvas.Size / 2f;
        var placed = canvas.Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(placed.X, placed.Y);
    }

    private static Camera? MainCamera()
    {
        var camera = Camera.Main;
        if (camera == null) Engine.Log.Warn("No main camera: canvas positions fall back to the canvas centre.");
        return camera;
    }
}
