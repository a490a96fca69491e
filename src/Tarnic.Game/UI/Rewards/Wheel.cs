using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;
using Tarnic.Services;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The multiplier dial of the reward screens: a pointer that turns over eight sectors (×5 at the top,
/// then ×3, ×2, ×4, ×2, ×3, ×2, ×4 counter-clockwise), its ratchet sound, and the countdown ring
/// that ends the offer by itself, with the whole seconds left in a badge on the ring.
/// </summary>
/// <remarks>
/// The pointer turns clockwise at an even speed, one full turn every <see cref="TURN_SECONDS"/>, for as
/// long as it spins: every sector passes under it once a turn for the same 0.225 s, so every multiplier
/// can come up, and a player who watches the pointer can stop it where he wants. It starts over the ×2
/// at the bottom, so a press at once does not take the ×5.
/// </remarks>
public sealed class Wheel : Component
{
    /// <summary>Seconds of one full turn of the pointer.</summary>
    public const float TURN_SECONDS = 1.8f;

    /// <summary>Where the pointer starts, in degrees counter-clockwise from the top.</summary>
    public const float START_ANGLE = 180f;

    /// <summary>The multipliers of the eight 45° sectors, from the top counter-clockwise.</summary>
    public static readonly int[] SECTOR_RATIOS = [5, 3, 2, 4, 2, 3, 2, 4];

    public Image? imgWheelProgress;

    /// <summary>The seconds left on the countdown, in a badge on the ring, shown and hidden with the ring.</summary>
    public Label? textCountdown;
    public SceneObject? countdownBadge;
    public IndividualSound? soundSpin;
    public SceneObject? arrow;
    public Tween? anim;
    public bool spinning;
    public bool runProgress;
    public float maxValue = 1000f;
    public float currentValue;
    public Action? actionFinishProgress;

    private float _turn;

    public void StartSpin()
    {
        soundSpin?.PlayLoop();
        anim ??= Tween.To(() => _turn, SetTurn, 1f, TURN_SECONDS).SetEase(Ease.Linear).SetLoops(-1);
        anim.Play();
        spinning = true;
    }

    public void EndSpin()
    {
        soundSpin?.StopLoop();
        anim?.Pause();
        spinning = false;
    }

    /// <summary>The multiplier under the pointer now.</summary>
    public int GetRatioValue() => RatioOfAngle(arrow?.Transform.LocalEulerAngles.Z ?? 0f);

    /// <summary>
    /// The multiplier of a pointer angle (degrees, counter-clockwise from the top): sectors of 45°
    /// centred on multiples of 45°, each bound belonging to the sector below it.
    /// </summary>
    public static int RatioOfAngle(float angle)
    {
        if (!float.IsFinite(angle)) angle = 0f;
        var a = angle % 360f;
        if (a < 0f) a += 360f;
        // Sector k holds (45k − 22.5, 45k + 22.5]; the top sector also holds (337.5, 360).
        var sector = (int)MathF.Ceiling((a - 22.5f) / 45f);
        return SECTOR_RATIOS[sector % SECTOR_RATIOS.Length];
    }

    public void StartProgress(float time, Action? actionFinishProgress)
    {
        maxValue = time;
        currentValue = time;
        runProgress = true;
        this.actionFinishProgress = actionFinishProgress;
        if (imgWheelProgress != null)
        {
            imgWheelProgress.SceneObject.SetActive(true);
            imgWheelProgress.FillAmount = 1f;
        }
        countdownBadge?.SetActive(true);
        WriteCountdown();
    }

    public void PauseProgress()
    {
        runProgress = false;
        imgWheelProgress?.SceneObject.SetActive(false);
        countdownBadge?.SetActive(false);
    }

    protected override void Update()
    {
        if (!runProgress) return;
        currentValue = MathF.Max(currentValue - Time.DeltaTime, 0f);
        if (imgWheelProgress != null) imgWheelProgress.FillAmount = maxValue > 0f ? currentValue / maxValue : 0f;
        WriteCountdown();
        if (currentValue > 0f) return;
        runProgress = false;
        var finish = actionFinishProgress;
        finish?.Invoke();
    }

    protected override void OnDestroy() => anim?.Kill();

    /// <summary>Whole seconds left, rounded up: the badge reads 1 until the very end.</summary>
    public static int SecondsLeft(float remaining) => float.IsFinite(remaining) && remaining > 0f ? (int)MathF.Ceiling(remaining - 0.0001f) : 0;

    private void WriteCountdown()
    {
        if (textCountdown == null) return;
        var text = SecondsLeft(currentValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textCountdown.Text != text) textCountdown.Text = text;
    }

    private void SetTurn(float turn)
    {
        _turn = turn;
        // Once stopped, the pointer shows what was taken: nothing but StartSpin moves it again.
        if (arrow == null || !spinning) return;
        var angle = (START_ANGLE - 360f * turn) % 360f;
        if (angle < 0f) angle += 360f;
        arrow.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
    }
}
