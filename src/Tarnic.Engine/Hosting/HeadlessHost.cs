using System.Numerics;
using Tarnic.Engine.Audio;
using Tarnic.Engine.Input;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Engine.Hosting;

/// <summary>
/// A host without a window: a fixed time step, a fixed world (see <see cref="HostOptions"/>: a given
/// day in UTC, English, a seed), and input injected by the caller. It drives every scenario test and
/// benchmark.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private Vector2 _pointer;
    private bool _held;
    private string _typed = "";
    private bool _backspace;
    private bool _enter;
    private bool _escape;
    private float _wheel;
    private bool _ownsDataDirectory;

    public HeadlessHost(HostOptions options, float fixedStep = 1f / 60f)
        : base(options, new SilentAudioBackend(), new EstimatedTextMeasurer())
    {
        FixedStep = fixedStep > 0f && float.IsFinite(fixedStep) ? fixedStep : 1f / 60f;
    }

    /// <summary>A host with a fresh temporary data folder, removed again when the host is disposed; a player's run unless <paramref name="developerRun"/>.</summary>
    public static HeadlessHost CreateTemporary(int seed = 1, float fixedStep = 1f / 60f, bool developerRun = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnic-test-" + Guid.NewGuid().ToString("N"));
        return new HeadlessHost(new HostOptions { DataDirectory = dir, RandomSeed = seed, DeveloperRun = developerRun }, fixedStep) { _ownsDataDirectory = true };
    }

    public override void Dispose()
    {
        base.Dispose();
        if (!_ownsDataDirectory) return;
        try { Directory.Delete(Options.DataDirectory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temp folder harms nobody */ }
    }

    public float FixedStep { get; }

    /// <summary>
    /// The wall clock of this host's world, to set "today", move it or change the time zone
    /// (<c>SetUtcNow</c>, <c>Advance</c>, <c>SetLocalTimeZone</c>). It stands still unless moved:
    /// frames advance the game's time, not the date. Only a host given no clock of its own has one.
    /// </summary>
    public FixedTime WallClock =>
        World.Time as FixedTime ?? throw new InvalidOperationException("This host runs on a clock it was given; move that one instead.");

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepFrame(FixedStep, new InputSnapshot(_pointer, _held, _typed, _backspace, _enter, _escape, _wheel));
            _typed = "";
            _backspace = false;
            _enter = false;
            _escape = false;
            _wheel = 0f;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FixedStep - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // Input injection: screen pixels, origin at the bottom left.
    public void PointerMove(Vector2 position) => _pointer = position;
    public void PointerDown(Vector2 position) { _pointer = position; _held = true; }
    public void PointerUp() => _held = false;
    public void Type(string text) => _typed += text;
    public void PressBackspace() => _backspace = true;
    public void PressEnter() => _enter = true;
    /// <summary>The back key (Escape) for the next frame.</summary>
    public void PressEscape() => _escape = true;
    /// <summary>Turns the mouse wheel at a point for the next frame; positive scrolls up.</summary>
    public void Wheel(Vector2 position, float notches) { _pointer = position; _wheel += notches; }

    /// <summary>Press and release at a point: one frame down, one frame up.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }
        PointerUp();
        Step();
    }

    /// <summary>
    /// Taps the centre of the named object: a UI element's rectangle, or else the screen point of a
    /// world object's position. Throws when no active object has that name, so a test says what it missed.
    /// </summary>
    public void TapObject(string name) => Tap(ScreenPositionOfObject(name));

    /// <summary>The screen pixel a tap on the named object aims at (see <see cref="TapObject"/>).</summary>
    public Vector2 ScreenPositionOfObject(string name)
    {
        MakeCurrent();
        var obj = World.Find(name, activeOnly: true);
        if (obj == null) throw new InvalidOperationException($"No active object named '{name}' to tap.");
        var rt = obj.GetComponent<RectTransform>();
        return rt != null ? rt.ScreenCenter : ScreenPositionOf(obj.Transform.Position);
    }

    /// <summary>Where the main camera shows a world point, in screen pixels (origin bottom left).</summary>
    public Vector2 ScreenPositionOf(Vector3 world)
    {
        MakeCurrent();
        var camera = Camera.FindMain(World) ?? throw new InvalidOperationException("There is no camera to look through.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    protected override bool CollectsEveryFrame => false;

    protected override void Render(RenderFrame frame) { }
}
