using System.Numerics;

namespace Tarnic.Engine.Rendering;

/// <summary>
/// Everything a backend draws for one frame: the 3D view and its meshes, then the UI on top in list
/// order. The engine fills it from the scene; backends only read it. Reused from frame to frame.
/// </summary>
public sealed class RenderFrame
{
    public CameraView Camera;
    public LightSetup Light = LightSetup.Default;
    public Color ClearColor = new(0.55f, 0.78f, 0.95f);

    /// <summary>How far the finished picture is moved when shown, in canvas units (the main camera's <see cref="Rendering.Camera.PictureShift"/>).</summary>
    public Vector2 PictureShift;
    public readonly List<MeshDraw> Meshes = [];
    public readonly List<UiDraw> Ui = [];
    internal readonly List<MeshDraw> TransparentScratch = [];
    internal readonly SceneRenderer.FarToNear TransparentOrder = new();

    /// <summary>Canvas reference size; UI rectangles are in these units, origin bottom left, y up.</summary>
    public Vector2 CanvasSize = new(1080, 1920);

    /// <summary>
    /// Views drawn into textures before the screen (portraits of units): each has its own camera and
    /// meshes. A backend draws each into an offscreen target of the texture's size and copies the pixels
    /// into <see cref="OffscreenView.Target"/> (top row first), then calls its <see cref="Texture.MarkChanged"/>.
    /// Only the first <see cref="OffscreenCount"/> entries belong to this frame; the rest are kept for reuse.
    /// </summary>
    public readonly List<OffscreenView> Offscreen = [];
    public int OffscreenCount { get; private set; }

    public void Clear()
    {
        Meshes.Clear();
        Ui.Clear();
        for (var i = 0; i < OffscreenCount; i++) Offscreen[i].Meshes.Clear();
        OffscreenCount = 0;
    }

    /// <summary>Copies this frame's draws into <paramref name="target"/> (a frame kept to draw again).</summary>
    public void CopyTo(RenderFrame target)
    {
        target.Clear();
        target.Camera = Camera;
        target.Light = Light;
        target.ClearColor = ClearColor;
        target.PictureShift = PictureShift;
        target.CanvasSize = CanvasSize;
        target.Meshes.AddRange(Meshes);
        target.Ui.AddRange(Ui);
        for (var i = 0; i < OffscreenCount; i++)
        {
            var from = Offscreen[i];
            var to = target.AddOffscreen();
            to.Target = from.Target;
            to.Camera = from.Camera;
            to.Light = from.Light;
            to.ClearColor = from.ClearColor;
            to.Meshes.AddRange(from.Meshes);
        }
    }

    internal OffscreenView AddOffscreen()
    {
        if (OffscreenCount == Offscreen.Count) Offscreen.Add(new OffscreenView());
        return Offscreen[OffscreenCount++];
    }
}

/// <summary>One camera's view drawn into a texture.</summary>
public sealed class OffscreenView
{
    public Texture Target = null!;
    public CameraView Camera;
    public LightSetup Light = LightSetup.Default;
    public Color ClearColor = Color.Clear;
    public readonly List<MeshDraw> Meshes = [];
}

/// <summary>A camera's matrices (System.Numerics row-vector convention) and where it looks from.</summary>
public readonly record struct CameraView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, float FieldOfViewDegrees, float Near, float Far);

/// <summary>One directional light plus ambient.</summary>
public readonly record struct LightSetup(Vector3 Direction, Color Color, Color Ambient)
{
    public static readonly LightSetup Default = new(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), new Color(1f, 0.97f, 0.9f), new Color(0.45f, 0.47f, 0.55f));
}

/// <summary>One mesh instance: its world matrix and material look; <paramref name="Static"/>: see <see cref="Renderer.Static"/>.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool Unlit, bool Transparent, bool Static = false);

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A sprite stretched over the rectangle, tinted by the colour.</summary>
    Sprite,
    /// <summary>A text run laid out inside the rectangle.</summary>
    Text,
    /// <summary>Starts clipping to the rectangle (scroll views); ends at <see cref="PopClip"/>.</summary>
    PushClip,
    PopClip,
}

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>How much of an image is shown: all of it, a horizontal strip from the left, or a pie from the top, clockwise.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// One UI primitive in canvas units (origin bottom left, y up). <see cref="Rotation"/> is in degrees,
/// counter-clockwise about the rectangle's centre.
/// </summary>
public readonly record struct UiDraw(
    UiDrawKind Kind,
    RectF Rect,
    Color Color,
    float CornerRadius = 0f,
    Sprite? Sprite = null,
    string? Text = null,
    FontHandle? Font = null,
    float FontSize = 0f,
    TextAlign Align = TextAlign.Center,
    VerticalAlign VerticalAlign = VerticalAlign.Middle,
    Color OutlineColor = default,
    float OutlineWidth = 0f,
    FillMethod Fill = FillMethod.None,
    float FillAmount = 1f,
    float Rotation = 0f,
    Color BorderColor = default,
    float BorderWidth = 0f);

/// <summary>A rectangle with its origin at the bottom left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public RectF Intersect(RectF o)
    {
        float x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(XMax, o.XMax), y1 = Math.Min(YMax, o.YMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>A font file by path, as the engine knows it; backends load the glyphs.</summary>
public sealed record FontHandle(string Path);

/// <summary>Text measuring offered by the backend (the headless one estimates).</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in canvas units of one line of text at the size.</summary>
    Vector2 Measure(FontHandle? font, string text, float fontSize);
}

/// <summary>An estimate good enough for layout without a window: average glyph width of 0.55 em.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(FontHandle? font, string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
