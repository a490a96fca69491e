using System.Globalization;
using Tarnic.Core;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.DevTools;

/// <summary>
/// The debug console of a developer's run: the latest lines of the log over the top of the game,
/// info in grey, warnings in amber, errors in red, the newest at the bottom. A key opens and closes
/// it (F2 or the backquote on the desktop); the wheel over it, or its UP and DOWN buttons, scroll back
/// through what it holds, and END goes back to the newest. It keeps reading while closed, and it
/// takes no touch but its buttons', so the game goes on under it.
/// </summary>
public sealed class ViewDebugConsole : Component
{
    /// <summary>Rows one wheel notch or arrow press scrolls.</summary>
    public const int SCROLL_ROWS = 3;

    public static readonly Color InfoColor = Color.FromHex("#CBD5E1");
    public static readonly Color WarnColor = Color.FromHex("#FBBF24");
    public static readonly Color ErrorColor = Color.FromHex("#F87171");

    /// <summary>The console of the running scene, set when it is built.</summary>
    public static ViewDebugConsole? INSTANCE;

    static ViewDebugConsole() => GameStatics.OnReset(() =>
    {
        INSTANCE?.StopReading();
        INSTANCE = null;
    });

    public SceneObject? panel;
    public Label? textConsoleTitle;
    /// <summary>The rows, top to bottom.</summary>
    public List<Label> textConsoleLines = [];
    public Button? btnConsoleClose;
    public Button? btnConsoleUp;
    public Button? btnConsoleDown;
    public Button? btnConsoleEnd;

    /// <summary>What the console has read of the log.</summary>
    public ConsoleLog log = new();

    /// <summary>Rows between the bottom row shown and the newest one (0: following the log).</summary>
    public int rowsBack;

    private Action<string>? _sink;
    private long _shownVersion = -1;
    private int _shownScroll = -1;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public bool IsReading => _sink != null;

    /// <summary>Starts reading the log into the console of the running scene (start-up does it in a developer's run).</summary>
    public static void StartConsole() => INSTANCE?.StartReading();

    /// <summary>Opens or closes the console of the running scene.</summary>
    public static void Toggle()
    {
        if (INSTANCE is { } view) view.SetOpen(!view.IsOpen);
    }

    public void StartReading()
    {
        if (_sink != null) return;
        var target = log;
        _sink = target.Add;
        Engine.Log.AddSink(_sink);
    }

    public void StopReading()
    {
        if (_sink == null) return;
        Engine.Log.RemoveSink(_sink);
        _sink = null;
    }

    public void SetOpen(bool open)
    {
        if (panel == null) return;
        if (open) rowsBack = 0;
        panel.SetActive(open);
        if (open) Refresh(force: true);
    }

    /// <summary>Scrolls back (positive) or forward (negative) by rows.</summary>
    public void Scroll(int rows)
    {
        rowsBack = Math.Max(0, rowsBack + rows);
        Refresh(force: false);
    }

    protected override void Awake()
    {
        INSTANCE = this;
        btnConsoleClose?.OnClick.AddListener(() => SetOpen(false));
        btnConsoleUp?.OnClick.AddListener(() => Scroll(SCROLL_ROWS));
        btnConsoleDown?.OnClick.AddListener(() => Scroll(-SCROLL_ROWS));
        btnConsoleEnd?.OnClick.AddListener(() => Scroll(-rowsBack));
    }

    protected override void OnDestroy()
    {
        StopReading();
        if (INSTANCE == this) INSTANCE = null;
    }

    protected override void OnApplicationQuit() => StopReading();

    protected override void Update()
    {
        if (!IsOpen) return;
        var wheel = Engine.Input.Input.MouseScrollDelta;
        if (wheel != 0 && IsOver(Engine.Input.Input.MousePosition)) Scroll((int)MathF.Round(wheel * SCROLL_ROWS));
        Refresh(force: false);
    }

    private bool IsOver(System.Numerics.Vector2 screen) =>
        panel?.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen);

    private void Refresh(bool force)
    {
        var version = log.Version;
        if (!force && version == _shownVersion && rowsBack == _shownScroll) return;
        var rows = log.Window(textConsoleLines.Count, ref rowsBack);
        _shownVersion = version;
        _shownScroll = rowsBack;
        // The newest row sits on the bottom line; a short log leaves the top lines empty.
        var blank = textConsoleLines.Count - rows.Count;
        for (var i = 0; i < textConsoleLines.Count; i++)
        {
            var label = textConsoleLines[i];
            if (i < blank)
            {
                label.Text = "";
                continue;
            }
            var row = rows[i - blank];
            label.Text = row.Text;
            label.Color = ColorOf(row.Level);
        }
        if (textConsoleTitle != null)
        {
            var (info, warn, error) = log.Tally();
            var place = rowsBack == 0 ? "newest" : rowsBack.ToString(CultureInfo.InvariantCulture) + " rows back";
            textConsoleTitle.Text = $"CONSOLE   {info} info   {warn} warn   {error} error   ({place})";
        }
    }

    public static Color ColorOf(ConsoleLevel level) => level switch
    {
        ConsoleLevel.Error => ErrorColor,
        ConsoleLevel.Warn => WarnColor,
        _ => InfoColor,
    };
}
