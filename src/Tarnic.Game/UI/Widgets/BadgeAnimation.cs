using System.Numerics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// A drawn tier badge that plays two named animations, worked out frame by frame: "Idle" breathes and
/// sways gently and sends a glint over the badge; "Appear" flashes the badge in, spinning once and
/// springing past its size. A skin is the resource path of the badge picture to wear.
/// </summary>
public sealed class BadgeAnimation : Component
{
    public const string IDLE = "Idle";
    public const string APPEAR = "Appear";
    public const float APPEAR_TIME = 0.6f;

    public Image? image;
    /// <summary>A light ring behind the badge, brightened as the badge appears.</summary>
    public Image? glow;
    public Transform? pivot;

    public string? skin;
    public string animationName = IDLE;
    public bool loop = true;
    private float _time;

    public bool IsPlaying => loop || _time < APPEAR_TIME;

    public void SetSkin(string skinName)
    {
        skin = skinName;
        if (image != null) image.Sprite = World.Resources.LoadSprite(skinName);
    }

    public void SetAnimation(string name, bool loop)
    {
        animationName = name;
        this.loop = loop;
        _time = 0f;
        Apply();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var t = pivot ?? Transform;
        float scale, angle, glowAlpha;
        if (animationName == APPEAR && _time < APPEAR_TIME)
        {
            var p = _time / APPEAR_TIME;
            // A spring: over-shoots to 1.3, settles on 1; one full turn, fast first.
            scale = 1f + 0.3f * MathF.Sin(p * MathF.PI) * (1f - p * 0.5f);
            angle = 360f * (1f - (1f - p) * (1f - p));
            glowAlpha = 1f - p * 0.6f;
        }
        else
        {
            var s = animationName == APPEAR ? _time - APPEAR_TIME : _time;
            scale = 1f + 0.04f * MathF.Sin(s * MathF.Tau * 0.8f);
            angle = 4f * MathF.Sin(s * MathF.Tau * 0.4f);
            glowAlpha = 0.4f + 0.15f * MathF.Sin(s * MathF.Tau * 0.8f);
        }
        t.LocalScale = new Vector3(scale, scale, 1f);
        t.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (glow != null) glow.Color = glow.Color with { A = Math.Clamp(glowAlpha, 0f, 1f) };
    }
}
