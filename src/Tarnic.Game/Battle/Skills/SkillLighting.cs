using System.Collections;
using Tarnic.Data;
using Tarnic.Engine.Physics;
using Tarnic.Engine.Scene;

namespace Tarnic.Battle.Skills;

/// <summary>
/// A lightning strike: armed for a moment at its point, it hits every unit it touches once, of
/// either side, then lingers as a scorch mark until it goes.
/// </summary>
public sealed class SkillLighting : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Skills/SkillLighting";
    public const float ARMED_SECONDS = 0.3f;
    public const float LINGER_SECONDS = 2f;

    public Collider? collider;

    public void Attack(System.Numerics.Vector3 pos)
    {
        Transform.Position = new System.Numerics.Vector3(pos.X, Transform.Position.Y, pos.Z);
        if (collider != null) collider.Enabled = true;
        StartCoroutine(Strike());
    }

    private IEnumerator Strike()
    {
        yield return new WaitForSeconds(ARMED_SECONDS);
        if (collider != null) collider.Enabled = false;
        yield return new WaitForSeconds(LINGER_SECONDS);
        World.Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Character.TAG) return;
        var unit = other.SceneObject.GetComponent<Character>();
        unit?.HitDamage(Damage());
    }

    /// <summary>
    /// The balance gives the strike's value as the change it makes to a unit's health (−2, growing by
    /// −0.2 a level); the hit takes that much health away. A sign in the file never turns it into a heal.
    /// </summary>
    public static int Damage()
    {
        var config = GameConfig.Current;
        var value = config.skillLightingDamage + config.skillLightingDDamage * (GameData.instance?.skillLightingLevel ?? 0);
        return Math.Abs((int)value);
    }
}
