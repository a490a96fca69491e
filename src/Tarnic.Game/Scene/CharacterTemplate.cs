using System.Numerics;
using Tarnic.Battle;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Physics;
using Tarnic.Engine.Scene;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// The one unit template, "Prefabs/Characters/Character": the <see cref="Character"/> on the root
/// (with the collider the pick ray finds), a turnable body holding the kind's body, the health bar,
/// and the merge, healing and power-up effects.
/// </summary>
public static class CharacterTemplate
{
    public static SceneObject Build(World world)
    {
        var root = new SceneObject("Character", world) { Tag = Character.TAG };
        var body = root.Child("Body");
        var bodyParent = body.Child("BodyParent");
        var healthBar = root.Child("HealthBar", new Vector3(0f, 1.2f, 0f));

        // On the unit object itself, so that the pick ray and the lightning volume find the Character.
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0f, 0.45f, 0f);
        collider.Radius = 0.45f;

        var character = root.AddComponent<Character>();
        character.periodAttack = 1f;
        character.moveSpeed = 1f;
        character.distanceToAttack = 0.6f;
        character.prefabArrow = Arrow.TEMPLATE_PATH;
        character.body = body.Transform;
        character.bodyParent = bodyParent.Transform;
        character.healthBar = WidgetLayout.HealthBar(healthBar);
        character.tierBadge = WidgetLayout.TierBadge(character.healthBar);
        character.prefabCoinFloat = WidgetLayout.COIN_FLOAT_PATH;
        character.fxMerge = Effect(root, "fxMerge", Art.Effects.Merge(world));
        character.fxHealing = Effect(root, "fxHealing", Art.Effects.Healing(world));
        character.fxPowerUp = Effect(root, "fxPowerUp", Art.Effects.PowerUp(world));
        return root;
    }

    /// <summary>An effect at the unit's feet, switched off until it is first played.</summary>
    private static ParticleEffect Effect(SceneObject root, string name, ParticleEffect fx)
    {
        fx.SceneObject.Name = name;
        fx.SceneObject.SetActive(false);
        fx.Transform.SetParent(root.Transform, worldPositionStays: false);
        return fx;
    }
}
