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

    public static SceneObject Build(World world, Func<World, int, SceneObject> visual)
    {
        var root = new SceneObject("Arrow", world);
        var arrow = root.AddComponent<Arrow>();
        arrow.moveSpeed = 5f;
        arrow.isChasing = true;
        arrow.soundRelease = root.AddComponent<IndividualSound>();
        arrow.soundImpact = root.AddComponent<IndividualSound>();
        arrow.listBody = new SceneObject?[TIER_COUNT];
        arrow.bodyFactory = visual;
        return root;
    }
}
