using Tarnic.Engine.Audio;
using Tarnic.Engine.Input;
using Tarnic.Engine.Platform;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;

namespace Tarnic.Engine.Hosting;

/// <summary>
/// What every host shares: one world, its backends, and the frame step
/// (capture input → <see cref="World.RunFrame"/> → audio → render).
/// Each host has its own clock; <see cref="World.Current"/> points at the running one.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private readonly RenderFrame _frame = new();

    protected EngineHost(HostOptions options, IAudioBackend audio, ITextMeasurer text)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDirectory);
        var time = options.Time ?? HostOptions.FixedTime();
        World = new World(options.Clock)
        {
            Screen = new ScreenSize(options.ScreenWidth, options.ScreenHeight),
            Random = new Random(options.RandomSeed),
            Time = time,
            Device = new DesktopDeviceInfo("0.0.0", "tarnic.desktop", options.LanguageCode, time),
            Preferences = new PreferenceStore(options.DataDirectory, time),
            Audio = audio,
            DeveloperRun = options.DeveloperRun,
        };
        Audio = audio;
        Text = text;
        World.TextMeasurer = text;
        World.Current = World;
    }

    public HostOptions Options { get; }
    public World World { get; }
    public IAudioBackend Audio { get; }
    public ITextMeasurer Text { get; }

    /// <summary>The last frame handed to the renderer (read by tests and screenshots).</summary>
    public RenderFrame LastFrame
    {
        get
        {
            if (_frameStale)
            {
                _frameStale = false;
                _frame.Clear();
                SceneRenderer.Collect(World, _frame);
            }
            return _frame;
        }
    }

    /// <summary>
    /// False for hosts that draw nothing: the frame's draw lists are then filled only when someone
    /// reads <see cref="LastFrame"/>, so a headless fight does not pay for drawing it never shows.
    /// </summary>
    protected virtual bool CollectsEveryFrame => true;

    private bool _frameStale;

    /// <summary>Makes this host's world the running one (for code outside a frame).</summary>
    public void MakeCurrent() => World.Current = World;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the given input.</summary>
    protected void StepFrame(float deltaTime, InputSnapshot input)
    {
        MakeCurrent();
        World.Input.BeginFrame(input);
        World.RunFrame(deltaTime);
        Audio.Update();
        if (!CollectsEveryFrame)
        {
            _frameStale = true;
            return;
        }
        _frame.Clear();
        SceneRenderer.Collect(World, _frame);
        Render(_frame);
    }

    protected abstract void Render(RenderFrame frame);

    public virtual void Dispose()
    {
        World.SendApplicationQuit();
        GC.SuppressFinalize(this);
    }
}
