using System.Numerics;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Scene;
using Tarnic.Services;

namespace Tarnic.Battle;

/// <summary>
/// The look of one unit kind: its animator, the points where the health bar sits and projectiles
/// start, its sounds and its coloured parts. Every body template carries one on its root.
/// </summary>
public sealed class CharacterBody : Component
{
    /// <summary>The five state names, indexed by <see cref="CharacterAnimType"/>.</summary>
    public static readonly string[] DEFAULT_ANIMS = ["Idle", "Run", "Attack", "Victory", "Die"];

    public Animator? animator;
    public Transform? healthPos;
    public Transform? bulletPos;

    /// <summary>How far out from the body's feet, against <see cref="bulletPos"/>, a strike leaves (1: at the marker).</summary>
    public float strikeRatio = 1f;

    /// <summary>Where a strike leaves from now: the bullet marker, drawn in towards the body's feet by <see cref="strikeRatio"/>.</summary>
    public Vector3 StrikePosition => bulletPos == null ? Transform.Position : Transform.Position + (bulletPos.Position - Transform.Position) * strikeRatio;
    public IndividualSound? sound;
    public IndividualSound? soundWin;
    public ChangeBodyColor[] listChangeBodyColor = [];
    public string[] anims = (string[])DEFAULT_ANIMS.Clone();

    /// <summary>Every coloured part starts a hit blink.</summary>
    public void SetHitDamage()
    {
        foreach (var part in listChangeBodyColor) part.SetDamageBlink();
    }

    /// <summary>Every coloured part turns to its death colour.</summary>
    public void SetDie()
    {
        foreach (var part in listChangeBodyColor) part.SetDie();
    }

    /// <summary>Plays a state from its start; a body without an animator stays as it is.</summary>
    public void PlayAnim(string name) => animator?.Play(name, -1, 0f);

    /// <summary>The state name for an animation slot, or nothing when the body lacks it.</summary>
    public string? AnimName(CharacterAnimType type)
    {
        var i = (int)type;
        return i >= 0 && i < anims.Length ? anims[i] : null;
    }
}
