using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the whole game view (canvas units, origin bottom left, y up).
/// Canvases draw over the 3D view in order of <see cref="SortingOrder"/>; inside one, children draw in
/// sibling order and the last drawn is on top for touches.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Creation order, which breaks ties between equal sorting orders.</summary>
    internal int Ticket { get; private set; } = -1;

    /// <summary>Size of the canvas in canvas units (1080 × 1920 on a 9:16 view).</summary>
    public Vector2 Size => CanvasScaler.CanvasSize(World.Screen);

    /// <summary>Scale factor from canvas units to screen pixels.</summary>
    public float ScaleFactor => CanvasScaler.ScaleFactor(World.Screen);

    /// <summary>Makes a root object carrying a canvas.</summary>
    public static Canvas Create(string name = "Canvas", World? world = null, int sortingOrder = 0)
    {
        var obj = new SceneObject(name, world ?? World.Current);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A screen pixel in canvas units from the canvas's bottom left.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => CanvasScaler.ScreenToCanvas(World.Screen, screen);

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => CanvasScaler.CanvasToScreen(World.Screen, canvas);

    internal override void OnEngineEnable()
    {
        if (Ticket < 0) Ticket = World.Ui.NextCanvasTicket();
        World.Ui.Canvases.Add(this);
    }

    internal override void OnEngineDisable() => World.Ui.Canvases.Remove(this);
}
