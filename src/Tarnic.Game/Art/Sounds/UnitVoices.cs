using Tarnic.Battle;
using Tarnic.Services;

namespace Tarnic.Art.Sounds;

/// <summary>
/// The sounds a unit's body carries: a humans' shuffle of boots or a dinosaur's roar looped through
/// the fight, and a cheer or a bellow when it ends. Bigger tiers sound deeper. A whole board plays at
/// once, so these sit well under the interface sounds.
/// </summary>
public static class UnitVoices
{
    public const float LOOP_VOLUME = 0.35f;
    public const float WIN_VOLUME = 0.55f;

    /// <param name="kindValue">0..10 for archers, 100..110 for dinosaurs.</param>
    public static void Attach(CharacterBody body, int kindValue)
    {
        var archer = kindValue < 100;
        var tier = Math.Clamp(archer ? kindValue : kindValue - 100, 0, 10);
        var owner = body.SceneObject;
        if (archer)
        {
            body.sound = SoundLayout.AddObjectSound(owner, ObjectSound.FOOTSTEPS, 1.1f - 0.02f * tier, LOOP_VOLUME);
            body.soundWin = SoundLayout.AddObjectSound(owner, ObjectSound.CHEER, 1.12f - 0.025f * tier, WIN_VOLUME);
        }
        else
        {
            body.sound = SoundLayout.AddObjectSound(owner, ObjectSound.ROAR, 1.35f - 0.07f * tier, LOOP_VOLUME);
            body.soundWin = SoundLayout.AddObjectSound(owner, ObjectSound.VICTORY_ROAR, 1.3f - 0.06f * tier, WIN_VOLUME);
        }
    }
}
