using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// Pins a UI element to a point in the 3D world: every frame the element moves to where the main
/// camera sees this object, grows with the object's scale, and shows only while the object is active
/// and in front of the camera. The elements live on one shared canvas under every screen; nothing on
/// it takes touches, so a health bar never stands between a finger and its unit.
/// </summary>
public sealed class WorldUiAnchor : Component
{
    public const string CANVAS_NAME = "WorldUiCanvas";
    public const int CANVAS_SORTING_ORDER = -1000;

    /// <summary>The pinned element, made with the anchor on the shared canvas.</summary>
    public RectTransform element = null!;

    /// <summary>Canvas units the element keeps from its object's place on screen (a float stacked over a neighbour's).</summary>
    public Vector2 offset;

    /// <summary>Makes an anchor on <paramref name="owner"/> with an empty element of the given size (canvas units).</summary>
    public static WorldUiAnchor Create(SceneObject owner, Vector2 size)
    {
        var canvas = SharedCanvas(owner.World);
        var element = RectTransform.Create(owner.Name + "Ui", canvas.Transform, owner.World);
        element.Anchor(Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        return owner.AddComponent(new WorldUiAnchor { element = element });
    }

    /// <summary>The world's canvas for pinned elements, made on first use.</summary>
    public static Canvas SharedCanvas(World world)
    {
        foreach (var root in world.Roots)
            if (root.Name == CANVAS_NAME && root.IsAlive && root.GetComponent<Canvas>() is { } existing) return existing;
        var canvas = Canvas.Create(CANVAS_NAME, world, CANVAS_SORTING_ORDER);
        canvas.SceneObject.SurvivesSceneLoad = false;
        return canvas;
    }

    protected override void OnEnable()
    {
        Follow();
    }

    protected override void OnDisable()
    {
        if (element is { IsAlive: true }) element.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (element is { IsAlive: true }) World.Destroy(element.SceneObject);
    }

    protected override void LateUpdate()
    {
        if (World.IsPresented) Follow();
    }

    /// <summary>Moves the element onto the object's place on screen now.</summary>
    /// <summary>Where the main camera shows <paramref name="world"/>, in canvas units; null when it is behind the camera or there is none.</summary>
    public Vector2? CanvasPoint(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f ? CanvasScaler.ScreenToCanvas(World.Screen, new Vector2(screen.X, screen.Y)) : null;
    }

    /// <summary>The element's box on the canvas as it stands now (its size times its scale), or null while hidden.</summary>
    public CanvasBox? Box()
    {
        if (element is not { IsAlive: true } || !element.SceneObject.ActiveInHierarchy) return null;
        var s = element.Transform.LocalScale;
        return CanvasBox.Around(element.AnchoredPosition, element.SizeDelta * new Vector2(s.X, s.Y));
    }

    public void Follow()
    {
        if (element is not { IsAlive: true }) return;
        var camera = Camera.Main;
        var screen = camera?.WorldToScreenPoint(Transform.Position) ?? default;
        var visible = camera != null && screen.Z > 0f;
        element.SceneObject.SetActive(visible);
        if (!visible) return;
        element.AnchoredPosition = CanvasScaler.ScreenToCanvas(World.Screen, new Vector2(screen.X, screen.Y)) + offset;
        var scale = Transform.LossyScale;
        element.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
    }
}
