using System.Numerics;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using Color = Tarnic.Engine.Rendering.Color;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Draws engine frames with raylib: the lit 3D pass and then the UI, both into a canvas render texture
/// at the canvas's reference size, which is then letterboxed into the window. Meshes and textures
/// are uploaded lazily by id and version. Needs an open window (a GL context).
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly LitShader _shader = new();
    private readonly UiPainter _ui;
    private readonly List<MeshDraw> _transparent = [];
    private Material _material;
    private RenderTexture2D _canvas;
    private Vector2 _canvasSize;

    public RaylibRenderer(FontCache fonts)
    {
        Fonts = fonts;
        _ui = new UiPainter(fonts, _textures);
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public FontCache Fonts { get; }

    /// <summary>Colour of the bars beside a letterboxed canvas.</summary>
    public RlColor BarColor { get; set; } = new(18, 22, 34, 255);

    /// <summary>Meshes drawn in the last frame.</summary>
    public int LastMeshCount { get; private set; }

    /// <summary>Draws the frame into the canvas (not yet onto the window).</summary>
    public void DrawCanvas(RenderFrame frame)
    {
        EnsureCanvas(frame.CanvasSize);
        BeginTextureMode(_canvas);
        ClearBackground(frame.ClearColor.ToRaylib());
        if (frame.Meshes.Count > 0 && frame.Camera.Far > frame.Camera.Near) Draw3D(frame);
        LastMeshCount = frame.Meshes.Count;
        _ui.Paint(frame.Ui, frame.CanvasSize);
        EndTextureMode();
    }

    /// <summary>Shows the canvas in the window, scaled to fit with bars, and swaps buffers.</summary>
    public void Present(Letterbox box)
    {
        BeginDrawing();
        ClearBackground(BarColor);
        if (_canvas.Id != 0)
        {
            var source = new Rectangle(0, 0, _canvasSize.X, -_canvasSize.Y); // render textures are stored upside down
            var dest = new Rectangle(box.OffsetX, box.OffsetY, box.ViewWidth, box.ViewHeight);
            DrawTexturePro(_canvas.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        }
        EndDrawing();
    }

    /// <summary>Writes the last canvas to a PNG at <paramref name="path"/> (at canvas size, whatever the window).</summary>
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

    private void EnsureCanvas(Vector2 size)
    {
        if (_canvas.Id != 0 && size == _canvasSize) return;
        if (_canvas.Id != 0) UnloadRenderTexture(_canvas);
        _canvasSize = size;
        _canvas = LoadRenderTexture((int)size.X, (int)size.Y);
        SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
    }

    private void Draw3D(RenderFrame frame)
    {
        var cam = frame.Camera;
        // BeginMode3D saves the 2D matrices and turns on depth; its camera is replaced by the engine's own matrices.
        BeginMode3D(new Camera3D(cam.Position, cam.Position + Vector3.UnitZ, Vector3.UnitY, cam.FieldOfViewDegrees, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibConvert.ToOpenGlDepth(cam.Projection, cam.Near).ToRaylib());
        Rlgl.SetMatrixModelView(cam.View.ToRaylib());
        _shader.SetScene(frame.Light, cam.Position);

        _transparent.Clear();
        foreach (var draw in frame.Meshes)
        {
            if (draw.Transparent || draw.Color.A < 0.999f) { _transparent.Add(draw); continue; }
            DrawOne(draw);
        }
        if (_transparent.Count > 0)
        {
            // Back to front, without writing depth, so glass and ghosts blend over what is behind them.
            var eye = cam.Position;
            _transparent.Sort((a, b) => Vector3.DistanceSquared(eye, b.World.Translation).CompareTo(Vector3.DistanceSquared(eye, a.World.Translation)));
            Rlgl.DisableDepthMask();
            foreach (var draw in _transparent) DrawOne(draw);
            Rlgl.EnableDepthMask();
        }
        EndMode3D();
    }

    private void DrawOne(in MeshDraw draw)
    {
        if (draw.Mesh.Indices.Length == 0) return;
        var gpu = _meshes.Get(draw.Mesh);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Color.ToRaylib();
        _shader.SetDraw(draw.Emission, draw.Unlit);
        DrawMesh(gpu, _material, draw.World.ToRaylib());
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        if (_canvas.Id != 0) UnloadRenderTexture(_canvas);
        _shader.Dispose();
    }
}
