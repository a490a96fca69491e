using System.Numerics;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using Color = Tarnic.Engine.Rendering.Color;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Draws engine frames with raylib: the lit 3D pass and then the UI, both into a canvas render texture
/// of the canvas's shape, which is then letterboxed into the window. Static opaque pieces come from
/// a kept background picture (<see cref="BackgroundCache"/>) while nothing of them changes. Meshes
/// and textures are uploaded lazily by id and version. Needs an open window (a GL context).
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly MeshPass _meshPass;
    private readonly Dictionary<int, RenderTexture2D> _offscreen = [];
    private readonly UiPainter _ui;
    private readonly BackgroundCache _background = new();
    private readonly List<MeshDraw> _staticDraws = [];
    private readonly List<MeshDraw> _movingDraws = [];
    private RenderTexture2D _canvas;
    private Vector2 _canvasSize = new(1080, 1920);
    private int _drawCalls;
    private int _triangles;

    public RaylibRenderer(FontCache fonts)
    {
        Fonts = fonts;
        _ui = new UiPainter(fonts, _textures);
        _meshPass = new MeshPass(_meshes);
    }

    public FontCache Fonts { get; }

    /// <summary>Colour of the bars beside a letterboxed canvas.</summary>
    public RlColor BarColor { get; set; } = new(18, 22, 34, 255);

    /// <summary>Meshes drawn in the last frame.</summary>
    public int LastMeshCount { get; private set; }

    /// <summary>3D draw calls of the canvas in the last frame (instancing folds same-mesh draws into one), the background's included when it was redrawn.</summary>
    public int LastDrawCalls => _drawCalls;

    /// <summary>Triangles the canvas's 3D pass drew in the last frame, the background's included when it was redrawn.</summary>
    public int LastTriangleCount => _triangles;

    /// <summary>
    /// On (the default): static opaque pieces are drawn once into a background picture and copied
    /// from it while they, the camera and the light stay exactly as they were. Off: everything is
    /// drawn every frame. Both give the same pixels.
    /// </summary>
    public bool CacheBackground { get; set; } = true;

    /// <summary>Times the background picture has been drawn so far.</summary>
    public int BackgroundRedraws => _background.Redraws;

    /// <summary>Whether the last frame's static pieces came from the kept picture (not drawn that frame).</summary>
    public bool LastBackgroundReused { get; private set; }

    /// <summary>Where the canvas goes in the window; the host sets it when the window changes.</summary>
    public Letterbox Letterbox { get; set; }

    /// <summary>
    /// Canvas-texture pixels per canvas unit: the letterbox scale (the window shows the canvas pixel
    /// for pixel), or 1 for pictures at the full reference size. Set it before the frame's UI is laid
    /// out: the font atlases follow it, so text is measured with the atlas it is drawn with.
    /// </summary>
    public float PixelScale
    {
        get => Fonts.PixelScale;
        set => Fonts.PixelScale = value;
    }

    /// <summary>Draws the frame into the canvas and shows it in the window.</summary>
    public void Render(RenderFrame frame)
    {
        DrawCanvas(frame, PixelScale);
        Present(Letterbox, frame.PictureShift);
    }

    /// <summary>
    /// Draws the frame into the canvas texture (not yet onto the window). <paramref name="pixelScale"/>
    /// is texture pixels per canvas unit: the letterbox scale, so the window shows it pixel for
    /// pixel, or 1 for a picture at the full reference size (see <see cref="PixelScale"/>).
    /// </summary>
    public void DrawCanvas(RenderFrame frame, float pixelScale)
    {
        for (var i = 0; i < frame.OffscreenCount; i++) DrawOffscreen(frame.Offscreen[i]);
        _canvasSize = frame.CanvasSize;
        EnsureCanvas(frame.CanvasSize, pixelScale);
        _drawCalls = _triangles = 0;
        LastBackgroundReused = false;
        if (CacheBackground && Split(frame.Meshes))
        {
            int width = _canvas.Texture.Width, height = _canvas.Texture.Height;
            LastBackgroundReused = _background.Holds(width, height, frame.Camera, frame.Light, frame.ClearColor, _staticDraws);
            if (!LastBackgroundReused)
            {
                _background.BeginRedraw(width, height, frame.ClearColor);
                Draw3D(frame.Camera, frame.Light, _staticDraws, height);
                _background.EndRedraw(width, height, frame.Camera, frame.Light, frame.ClearColor, _staticDraws);
            }
            BeginTextureMode(_canvas);
            _background.CopyInto(_canvas);
            Draw3D(frame.Camera, frame.Light, _movingDraws, height);
            _staticDraws.Clear();
            _movingDraws.Clear();
        }
        else
        {
            BeginTextureMode(_canvas);
            ClearBackground(frame.ClearColor.ToRaylib());
            Draw3D(frame.Camera, frame.Light, frame.Meshes, _canvas.Texture.Height);
        }
        LastMeshCount = frame.Meshes.Count;
        _ui.Paint(frame.Ui, frame.CanvasSize, pixelScale);
        EndTextureMode();
    }

    /// <summary>
    /// Sorts the frame's draws into static opaque ones (for the background picture) and the rest,
    /// each in its own order; false when there is no static one (nothing to keep).
    /// </summary>
    private bool Split(List<MeshDraw> draws)
    {
        _staticDraws.Clear();
        _movingDraws.Clear();
        foreach (var d in draws)
            (d.Static && !d.Transparent ? _staticDraws : _movingDraws).Add(d);
        if (_staticDraws.Count > 0) return true;
        _movingDraws.Clear();
        _background.Invalidate();
        return false;
    }

    /// <summary>
    /// Shows the canvas in the window, scaled to fit with bars, and swaps buffers. The picture is
    /// moved by <paramref name="shift"/> canvas units (x right, y up): a screen shake moves the
    /// finished pixels, so it never costs a redraw; the edge pixels stretch over the uncovered strip.
    /// </summary>
    public void Present(Letterbox box, Vector2 shift = default)
    {
        BeginDrawing();
        ClearBackground(BarColor);
        if (_canvas.Id != 0)
        {
            var perUnit = _canvas.Texture.Height / MathF.Max(1f, _canvasSize.Y);
            var (dx, dy) = (MathF.Round(shift.X * perUnit), MathF.Round(shift.Y * perUnit));
            // Render textures are stored upside down; a source moved left and down shows the picture moved right and up.
            var source = new Rectangle(-dx, -dy, _canvas.Texture.Width, -_canvas.Texture.Height);
            var dest = new Rectangle(box.OffsetX, box.OffsetY, box.ViewWidth, box.ViewHeight);
            DrawTexturePro(_canvas.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        }
        // Not EndDrawing: raylib's built-in F12 capture there would drop "screenshot000.png" into the
        // working folder. The host polls input and paces frames itself.
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
    }


    /// <summary>Writes the last canvas to a PNG at <paramref name="path"/>, at the size it was drawn.</summary>
    public void SaveCanvas(string path)
    {
        if (_canvas.Id == 0) throw new InvalidOperationException("Nothing has been drawn yet.");
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = LoadImageFromTexture(_canvas.Texture);
        try
        {
            ImageFlipVertical(ref image);
            if (!ExportImage(image, full)) throw new IOException($"Could not write the screenshot to {full}.");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void EnsureCanvas(Vector2 size, float pixelScale)
    {
        var width = Math.Max(1, (int)MathF.Round(size.X * pixelScale));
        var height = Math.Max(1, (int)MathF.Round(size.Y * pixelScale));
        if (_canvas.Id != 0 && width == _canvas.Texture.Width && height == _canvas.Texture.Height) return;
        if (_canvas.Id != 0) UnloadRenderTexture(_canvas);
        _canvas = LoadRenderTexture(width, height);
        SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        SetTextureWrap(_canvas.Texture, TextureWrap.Clamp);
    }

    private void Draw3D(CameraView cam, LightSetup light, List<MeshDraw> meshes, int viewportHeight)
    {
        if (meshes.Count == 0 || !(cam.Far > cam.Near)) return;
        // BeginMode3D saves the 2D matrices and turns depth on; the pass itself uses the engine's own
        // (OpenGL-style) camera matrices, so picking and drawing agree exactly.
        BeginMode3D(new Camera3D(cam.Position, cam.Position + Vector3.UnitZ, Vector3.UnitY, cam.FieldOfViewDegrees, CameraProjection.Perspective));
        _meshPass.Draw(cam, light, meshes, viewportHeight);
        EndMode3D();
        _drawCalls += _meshPass.LastDrawCalls;
        _triangles += _meshPass.LastTriangleCount;
    }

    /// <summary>A camera that draws into a texture (portraits): drawn offscreen, then its pixels go into the texture.</summary>
    private void DrawOffscreen(OffscreenView view)
    {
        var target = view.Target;
        if (!_offscreen.TryGetValue(target.Id, out var rt) || rt.Texture.Width != target.Width || rt.Texture.Height != target.Height)
        {
            if (rt.Id != 0) UnloadRenderTexture(rt);
            rt = LoadRenderTexture(target.Width, target.Height);
            _offscreen[target.Id] = rt;
        }
        BeginTextureMode(rt);
        ClearBackground(view.ClearColor.ToRaylib());
        Draw3D(view.Camera, view.Light, view.Meshes, target.Height);
        EndTextureMode();

        var image = LoadImageFromTexture(rt.Texture);
        try
        {
            ImageFlipVertical(ref image); // render textures are stored bottom row first
            var bytes = target.Width * target.Height * 4;
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
                new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(target.Pixels);
        }
        finally
        {
            UnloadImage(image);
        }
        target.MarkChanged();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        if (_canvas.Id != 0) UnloadRenderTexture(_canvas);
        _background.Dispose();
        foreach (var rt in _offscreen.Values) UnloadRenderTexture(rt);
        _meshPass.Dispose();
    }
}
