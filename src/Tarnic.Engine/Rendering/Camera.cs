using System.Numerics;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+z) axis, x to the right and y up.
/// Conversions: world ↔ viewport (0..1 from the bottom left, z = distance in front of the camera) ↔
/// screen (pixels of the game view, origin at the bottom left, y up).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 500f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Object layers this camera draws (bit n = layer n); all of them unless set.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// When set, the camera draws into this texture every frame it is enabled, instead of onto the
    /// screen (a unit's portrait); disable it once the picture is made. Such a camera is never the main one.
    /// </summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>
    /// Moves the finished picture by this much, in canvas units (x right, y up), when it is shown:
    /// a tremble of the screen that leaves the view, and so every pixel drawn from it, as it is.
    /// </summary>
    public Vector2 PictureShift { get; set; }

    /// <summary>The running world's main camera: the first screen camera tagged "MainCamera", else the first screen camera; null when none is active.</summary>
    public static Camera? Main => World.HasCurrent ? FindMain(World.Current) : null;

    public static Camera? FindMain(World world)
    {
        var cams = world.Cameras;
        Camera? first = null;
        for (var i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.TargetTexture != null) continue;
            if (c.SceneObject.Tag == MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }

    public int PixelWidth => TargetTexture?.Width ?? World.Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? World.Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>
    /// World to view space for a right-handed, OpenGL-style pipeline (the camera looks down view −z).
    /// The engine's world turns left-handedly (right = up × forward), so this matrix mirrors z; front
    /// faces of engine meshes come out counter-clockwise on screen, as OpenGL expects by default.
    /// Row-vector convention: <c>clip = p * World * View * Projection</c>.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation))
                * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>OpenGL-style perspective projection (clip z from −w at the near plane to +w at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            float n = NearClipPlane, far = FarClipPlane;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (n - far), -1,
                0, 0, 2f * far * n / (n - far), 0);
        }
    }

    public CameraView View => new(ViewMatrix, ProjectionMatrix, Transform.Position, FieldOfView, NearClipPlane, FarClipPlane);

    /// <summary>Viewport point of a world point: x, y in 0..1 from the bottom left of the view, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var depth = MathF.Abs(local.Z) < 1e-9f ? 1e-9f : local.Z;
        var ndcX = local.X / (depth * tan * Aspect);
        var ndcY = local.Y / (depth * tan);
        return new Vector3((ndcX + 1f) / 2f, (ndcY + 1f) / 2f, local.Z);
    }

    /// <summary>The world point at viewport (x, y) lying <c>z</c> in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = LocalDirection(viewport.X, viewport.Y);
        return Transform.Position + Vector3.Transform(dir * viewport.Z, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the camera through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport) =>
        new(Transform.Position, Vector3.Transform(LocalDirection(viewport.X, viewport.Y), Transform.Rotation));

    internal override void OnEngineEnable() => World.Cameras.Add(this);
    internal override void OnEngineDisable() => World.Cameras.Remove(this);

    /// <summary>Camera-space direction through a viewport point, with z = 1.</summary>
    private Vector3 LocalDirection(float vx, float vy)
    {
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        return new Vector3((vx * 2f - 1f) * tan * Aspect, (vy * 2f - 1f) * tan, 1f);
    }
}
