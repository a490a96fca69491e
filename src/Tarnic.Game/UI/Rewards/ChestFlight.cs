using System.Numerics;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The chest's flight while its animator plays "ChestFly": from its start, left of the screen, across
/// to the right and out in <see cref="FLY_TIME"/> seconds, bobbing up and down, the sparkle behind it
/// turning. At the end of the flight the icon is put away.
/// </summary>
public sealed class ChestFlight : Component
{
    public const float FLY_TIME = 8f;
    public const float DISTANCE = 1900f;
    public const float BOB_HEIGHT = 40f;
    public const float BOB_PERIOD = 1.2f;

    public Animator? animator;
    public IconOpenChest? icon;
    public SceneObject? sparkle;

    protected override void LateUpdate()
    {
        if (animator == null || icon == null || animator.CurrentState != IconOpenChest.FLY_STATE) return;
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var t = animator.StateTime;
        if (t >= FLY_TIME)
        {
            SceneObject.SetActive(false);
            return;
        }
        var bob = MathF.Sin(t / BOB_PERIOD * MathF.Tau) * BOB_HEIGHT;
        rect.AnchoredPosition = icon.FlightStart + new Vector2(DISTANCE * t / FLY_TIME, bob);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Sin(t / BOB_PERIOD * MathF.Tau + 1f) * 6f);
        if (sparkle != null)
        {
            sparkle.Transform.LocalEulerAngles = new Vector3(0f, 0f, t * 90f);
            var pulse = 0.85f + 0.25f * MathF.Sin(t * 5f);
            sparkle.Transform.LocalScale = new Vector3(pulse);
        }
    }
}
