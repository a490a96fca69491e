using System.Globalization;
using System.Numerics;
using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// A clock label that counts down (by frame time, or by the wall clock in remain-time mode) or up,
/// optionally pulsing and draining a progress ring while it counts down, and calling back at zero.
/// It writes into the rich-text label and the plain label on its object, whichever exist.
/// </summary>
public sealed class MyClock : Component
{
    public const int RUN_DOWN = 0;
    public const int RUN_UP = 1;

    private const float PULSE_HALF_SECONDS = 0.5f;

    public Image? imgProgress;
    public bool running;
    public float scaleTo = 1f;
    public int mode;
    public float timeRemain;
    public long timeStart;
    public float totalTime;
    public Action? finishAction;
    public bool countDownTo1;
    public Vector3 normalScale;
    public bool clockMode;
    public bool remainTimeMode;
    public Label? text;
    public Label? text2;

    // The number last written: the labels change once a second, not every frame (each text is new garbage).
    private int _shown = NOTHING_SHOWN;
    private const int NOTHING_SHOWN = int.MinValue;

    protected override void Awake()
    {
        foreach (var component in SceneObject.Components)
        {
            if (component is not Label label) continue;
            if (label.RichTextEnabled) text ??= label;
            else text2 ??= label;
        }
        normalScale = Transform.LocalScale;
    }

    public void RunDown(float time, Action? finishAction, bool countDownTo1)
    {
        this.finishAction = finishAction;
        this.countDownTo1 = countDownTo1;
        mode = RUN_DOWN;
        timeStart = AppUtils.CurrentTimeMiliseconds();
        timeRemain = totalTime = time;
        running = true;
        _shown = NOTHING_SHOWN;
        if (scaleTo != 1f) StartPulse();
        if (imgProgress != null) imgProgress.FillAmount = 1f;
    }

    public void RunUp()
    {
        mode = RUN_UP;
        timeStart = AppUtils.CurrentTimeMiliseconds();
        if (text2 != null) text2.Text = FormatTime(0, false);
        running = true;
        _shown = NOTHING_SHOWN;
    }

    public void SetModeClock(bool clockMode)
    {
        this.clockMode = clockMode;
        _shown = NOTHING_SHOWN;
    }

    public void SetRemainTimeMode(bool remainTimeMode) => this.remainTimeMode = remainTimeMode;

    /// <summary>Seconds left of a countdown; when counting up, the whole seconds gone by.</summary>
    public float GetRemainTime() => mode == RUN_UP ? ElapsedWholeSeconds() : timeRemain;

    public void SetText(string value)
    {
        if (text != null) text.Text = value;
        if (text2 != null) text2.Text = value;
    }

    protected override void Update()
    {
        if (!running) return;
        if (mode == RUN_UP)
        {
            var elapsed = (int)ElapsedWholeSeconds();
            if (elapsed != _shown) SetText(elapsed.ToString(CultureInfo.InvariantCulture));
            _shown = elapsed;
            return;
        }
        timeRemain = remainTimeMode
            ? totalTime - (AppUtils.CurrentTimeMiliseconds() - timeStart) / 1000f
            : timeRemain - Time.DeltaTime;
        if (timeRemain < 0f)
        {
            timeRemain = 0f;
            running = false;
            finishAction?.Invoke();
            return;
        }
        var s = (int)timeRemain + (countDownTo1 ? 1 : 0);
        if (s != _shown) SetText(clockMode ? FormatClock(s) : s.ToString(CultureInfo.InvariantCulture));
        _shown = s;
        if (imgProgress != null && totalTime > 0f) imgProgress.FillAmount = timeRemain / totalTime;
    }

    /// <summary>"1h:02m:03s", "1m:05s", and "5s" (simple) or "00m:05s" under a minute.</summary>
    public static string FormatTime(float time, bool simple)
    {
        var h = MathF.Floor(time / 3600f);
        var m = MathF.Floor((time - 3600f * h) / 60f);
        var s = MathF.Floor(time - 3600f * h - 60f * m);
        var inv = CultureInfo.InvariantCulture;
        if (h != 0) return string.Format(inv, "{0:0}h:{1:00}m:{2:00}s", h, m, s);
        if (m != 0) return string.Format(inv, "{0:0}m:{1:00}s", m, s);
        return simple ? string.Format(inv, "{0:0}s", s) : string.Format(inv, "00m:{0:00}s", s);
    }

    /// <summary>A countdown in days and hours, hours and minutes, or minutes and seconds.</summary>
    public static string FormatClock(int totalSeconds)
    {
        var days = totalSeconds / 86400;
        var hours = totalSeconds % 86400 / 3600;
        var minutes = totalSeconds % 3600 / 60;
        var seconds = totalSeconds % 60;
        var inv = CultureInfo.InvariantCulture;
        if (days > 0) return string.Format(inv, days < 10 ? "{0:D1}Day {1:D2}h" : "{0:D2}Day {1:D2}h", days, hours);
        if (hours > 0) return string.Format(inv, "{0:D2}h:{1:D2}m", hours, minutes);
        return string.Format(inv, "{0:D2}m:{1:D2}s", minutes, seconds);
    }

    private float ElapsedWholeSeconds() => MathF.Floor((AppUtils.CurrentTimeMiliseconds() - timeStart) / 1000f);

    // Out to the pulse size and back, again and again while the clock runs.
    private void StartPulse()
    {
        Transform.DoKill();
        Transform.LocalScale = normalScale;
        Pulse();
    }

    private void Pulse() =>
        Transform.DoScale(normalScale * scaleTo, PULSE_HALF_SECONDS)
            .OnComplete(() => Transform.DoScale(normalScale, PULSE_HALF_SECONDS).OnComplete(() => { if (running) Pulse(); }));
}
