using System.Numerics;
using Raylib_cs;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Raylib;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using static Raylib_cs.Raylib;

namespace Tarnic.Desktop;

/// <summary>
/// The game in a Raylib window: portrait 540 × 960 by default, resizable, the canvas letterboxed into
/// whatever shape the window has, 60 frames a second. Focus and minimising reach the components as
/// application focus and pause; closing the window quits. F12 saves a screenshot into the data folder; in a developer run (<see cref="HostOptions.DeveloperRun"/>) F1 opens the developer panel and F2 (or the backquote) the debug console, in a player's they do nothing.
/// </summary>
public sealed class DesktopHost : EngineHost, DevTools.IScreenshots
{
    /// <summary>Longest step a slow frame may take, so a stall does not tunnel the simulation.</summary>
    private const float MaxStep = 0.1f;

    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioBackend _audio;
    private readonly RaylibInput _input = new();
    private readonly Vector2 _canvasSize = new RenderFrame().CanvasSize;
    private Letterbox _box;
    private bool _focused = true;
    private bool _minimised;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan _lastFrameStart;
    private long _frameIndex;
    private volatile bool _closeRequested;

    private DesktopHost(HostOptions options, RaylibAudioBackend audio, FontCache fonts)
        : base(options, audio, new RaylibTextMeasurer(fonts))
    {
        _audio = audio;
        _renderer = new RaylibRenderer(fonts);
        UpdateLetterbox();
    }

    /// <summary>Opens the window and its audio. Check with <see cref="DisplayProbe"/> first, and hold it until this returns: without a display raylib crashes the process.</summary>
    /// <exception cref="WindowUnavailableException">The window or its OpenGL 3.3 context could not be made.</exception>
    public static DesktopHost Open(HostOptions options, string fontPath, string title = "Tarnic")
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.ScreenWidth, options.ScreenHeight, title);
        if (!IsWindowReady()) throw new WindowUnavailableException("Could not open a window with OpenGL 3.3: run under xvfb-run -a, or check the display's GL drivers");
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RaylibAudioBackend? audio = null;
        try
        {
            audio = new RaylibAudioBackend();
            return new DesktopHost(options, audio, new FontCache(fontPath));
        }
        catch
        {
            audio?.Dispose();
            CloseWindow();
            throw;
        }
    }

    /// <summary>Scripted pointer for tests and demos: given a frame index, the window point and button state to use instead of the mouse.</summary>
    public Func<long, (Vector2 Window, bool Held)?>? PointerScript { get; set; }

    /// <summary>Frames run so far.</summary>
    public long FrameIndex => _frameIndex;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int LastMeshCount => _renderer.LastMeshCount;

    /// <summary>3D draw calls of the last frame (same-mesh draws are instanced together).</summary>
    public int LastDrawCalls => _renderer.LastDrawCalls;

    /// <summary>Triangles of the last frame's 3D pass.</summary>
    public int LastTriangleCount => _renderer.LastTriangleCount;

    /// <summary>Whether the renderer keeps the static scenery and board in a background picture (see <see cref="RaylibRenderer.CacheBackground"/>).</summary>
    public bool CacheBackground
    {
        get => _renderer.CacheBackground;
        set => _renderer.CacheBackground = value;
    }

    /// <summary>Times the background picture has been drawn so far.</summary>
    public int BackgroundRedraws => _renderer.BackgroundRedraws;

    /// <summary>Whether the last frame copied its scenery and board from the kept picture instead of drawing them.</summary>
    public bool LastBackgroundReused => _renderer.LastBackgroundReused;

    /// <summary>Off: frames run as fast as they can (benchmarks, screenshots); on: the world's target frame rate.</summary>
    public bool LimitFrameRate { get; set; } = true;

    /// <summary>
    /// Runs one frame: window state, input, the world's frame, drawing. <paramref name="fixedStep"/>
    /// replaces the measured frame time (repeatable screenshots). False once the window asks to close.
    /// </summary>
    public bool RunFrame(float? fixedStep = null)
    {
        if (_closeRequested || WindowShouldClose()) return false;
        var start = _clock.Elapsed;
        var measured = _frameIndex == 0 ? 1f / 60f : (float)(start - _lastFrameStart).TotalSeconds;
        _lastFrameStart = start;
        UpdateLetterbox();
        UpdateFocusAndPause();
        var input = _input.Read(_box, PointerScript?.Invoke(_frameIndex));
        var dt = fixedStep ?? Math.Min(measured, MaxStep);
        _renderer.Letterbox = _box;
        _renderer.PixelScale = PixelScale;
        StepFrame(dt, input);
        if (_input.WasPressed(KeyboardKey.F12)) SaveToDataFolder();
        if (World.DeveloperRun && _input.WasPressed(KeyboardKey.F1)) DeveloperKey?.Invoke();
        if (World.DeveloperRun && (_input.WasPressed(KeyboardKey.F2) || _input.WasPressed(KeyboardKey.Grave))) ConsoleKey?.Invoke();
        PollInputEvents();
        _frameIndex++;
        WaitForNextFrame(start);
        return true;
    }

    /// <summary>Asks the loop to stop after the current frame, as closing the window does. Safe from any thread (signal handlers).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs frames until the window is closed.</summary>
    public void RunUntilClosed()
    {
        while (RunFrame()) { }
    }

    /// <summary>Saves the last frame's canvas (without the bars) as a PNG, at the size it was drawn (see <see cref="RenderAtReferenceSize"/>).</summary>
    public void SaveScreenshot(string path) => _renderer.SaveCanvas(path);

    /// <summary>
    /// On: the canvas is drawn at its full reference size (1080 × 1920) whatever the window, for
    /// screenshots. Off: at the window's own pixel size, which is all the window can show.
    /// </summary>
    public bool RenderAtReferenceSize { get; set; }

    /// <summary>Canvas-texture pixels per canvas unit.</summary>
    private float PixelScale => RenderAtReferenceSize ? 1f : _box.Scale;

    protected override void Render(RenderFrame frame) => _renderer.Render(frame);

    /// <summary>
    /// Draws a frame the world did not make this time (a kept copy of an earlier one) and shows it:
    /// the renderer's work alone, without the world's frame (a benchmark's limit).
    /// </summary>
    public void DrawAgain(RenderFrame frame)
    {
        _renderer.Render(frame);
        PollInputEvents();
    }

    /// <summary>What F1 does in a developer run: the game's developer panel opens or closes. Never called in a player's run.</summary>
    public Action? DeveloperKey { get; set; }

    /// <summary>What F2 (or the backquote) does in a developer run: the debug console opens or closes. Never called in a player's run.</summary>
    public Action? ConsoleKey { get; set; }

    /// <summary>Saves the last frame into the data folder's screenshots; answers the file, or null when it could not be written.</summary>
    public string? SaveToDataFolder()
    {
        var path = Path.Combine(Options.DataDirectory, "screenshots", $"tarnic-{World.Time.GetLocalNow():yyyyMMdd-HHmmss-fff}.png");
        try
        {
            SaveScreenshot(path);
            Log.Info($"Screenshot saved: {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be saved to {path}", e);
            return null;
        }
    }

    /// <summary>Sleeps out the rest of the frame at the world's target frame rate (none when unlimited).</summary>
    private void WaitForNextFrame(TimeSpan start)
    {
        var fps = World.Clock.TargetFrameRate;
        if (!LimitFrameRate || fps <= 0) return;
        var left = 1.0 / fps - (_clock.Elapsed - start).TotalSeconds;
        if (left > 0) WaitTime(left);
    }

    private void UpdateLetterbox()
    {
        _box = Letterbox.For(GetScreenWidth(), GetScreenHeight(), _canvasSize);
        var (w, h) = _box.ViewSize;
        if (World.Screen.Width != w || World.Screen.Height != h) World.Screen = new ScreenSize(w, h);
    }

    private void UpdateFocusAndPause()
    {
        var focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            World.SendApplicationFocus(focused);
        }
        var minimised = IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            World.SendApplicationPause(minimised);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        _renderer.Dispose();
        _renderer.Fonts.Dispose();
        _audio.Dispose();
        _input.Dispose();
        CloseWindow();
    }
}
