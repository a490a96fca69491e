using System.Numerics;
using Tarnic.Battle.Skills;
using Tarnic.Engine.Physics;
using Tarnic.Engine.Scene;

namespace Tarnic.Scene;

/// <summary>
/// The lightning strike's template: the strike with its trigger volume (switched off until the strike
/// is armed), and the bolt, flash, sparks and scorch of the art's lightning effect.
/// </summary>
public static class LightningTemplate
{
    public const float STRIKE_RADIUS = 1.1f;

    public static SceneObject Build(World world)
    {
        var root = new SceneObject("SkillLighting", world);
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0.45f, 0f);
        volume.Radius = STRIKE_RADIUS;
        volume.Enabled = false;
        root.AddComponent<SkillLighting>().collider = volume;
        var fx = Art.Effects.Lightning(world);
        fx.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }
}
