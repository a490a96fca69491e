using Tarnic.Art.Sounds;
using Tarnic.Battle;
using Tarnic.Engine.Scene;
using Tarnic.Services;

namespace Tarnic.Scene;

/// <summary>
/// The projectile template: an <see cref="Arrow"/> with a slot per archer tier whose visual is
/// made when a shooter of that tier launches it, and the release and impact sounds.
/// </summary>
public static class ArrowTemplate
{
    /// <summary>How many archer tiers have a visual.</summary>
    public const int TIER_COUNT = 11;

    // A full board shoots a few dozen times a second: strikes sit well under the interface sounds.
    private const float RELEASE_VOLUME = 0.3f;
    private const float IMPACT_VOLUME = 0.35f;

    public static SceneObject Build(World world, Func<World, int, SceneObject> visual)
    {
        var root = new SceneObject("Arrow", world);
        var arrow = root.AddComponent<Arrow>();
        arrow.moveSpeed = 5f;
        arrow.isChasing = true;
        if (world.IsPresented)
        {
            arrow.soundRelease = SoundLayout.AddObjectSound(root, ObjectSound.BOW_RELEASE, volume: RELEASE_VOLUME);
            arrow.soundImpact = SoundLayout.AddObjectSound(root, ObjectSound.IMPACT, volume: IMPACT_VOLUME);
        }
        arrow.listBody = new SceneObject?[TIER_COUNT];
        arrow.bodyFactory = visual;
        return root;
    }
}
