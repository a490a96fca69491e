using System.Collections;
using System.Numerics;
using Tarnic.Engine;
using Tarnic.Engine.Scene;
using Tarnic.Services;

namespace Tarnic.Battle;

/// <summary>
/// The projectile that carries every strike, ranged or melee, from the shooter to its target and
/// applies the damage on arrival. A dead target or a dead shooter means no damage.
/// </summary>
public sealed class Arrow : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Weapons/Arrow";

    /// <summary>How close, on the ground plane, the projectile must come to count as a hit.</summary>
    public const float HIT_DISTANCE = 0.2f;

    /// <summary>Time the impact effect gets before the projectile object goes.</summary>
    public const float DESTROY_DELAY = 1.1f;

    private static readonly WaitForSeconds DestroyWait = new(DESTROY_DELAY);

    public float moveSpeed = 5f;
    public bool isChasing = true;
    public IndividualSound? soundRelease;
    public IndividualSound? soundImpact;
    /// <summary>One visual per archer kind, indexed by the kind's value; melee kinds show none.</summary>
    public SceneObject?[] listBody = [];

    /// <summary>
    /// Makes the visual of a tier when its slot in <see cref="listBody"/> is still empty. A projectile
    /// only ever shows one visual, so the template leaves the slots empty and the one needed is made
    /// at launch instead of all eleven at every strike.
    /// </summary>
    public Func<World, int, SceneObject>? bodyFactory;

    private bool running;
    private Vector3 direct;
    private Character? from;
    private Character? target;
    private float maxTimeToDestroy = 10f;
    private int attackDamage;

    /// <summary>True while the projectile flies.</summary>
    public bool Running => running;

    public void Attack(Character? from, Character? target, int attackDamage)
    {
        if (!Exists(from) || !Exists(target))
        {
            World.Destroy(SceneObject);
            return;
        }
        this.from = from;
        this.target = target;
        this.attackDamage = attackDamage;
        var own = Transform.Position;
        var to = target!.Transform.Position;
        direct = new Vector3(to.X - own.X, 0f, to.Z - own.Z);
        running = true;
        // A world nobody looks at gets no visual: the flight and the hit are the same without it.
        var visual = Visual(create: World.IsPresented);
        visual?.SetActive(true);
        soundRelease?.Play();
    }

    protected override void Update()
    {
        if (!running) return;
        var dt = Time.DeltaTime;
        maxTimeToDestroy -= dt;
        if (maxTimeToDestroy <= 0f)
        {
            DestroyWeapon();
            return;
        }

        var targetGone = !Exists(target) || target!.IsDead();
        if (targetGone && isChasing)
        {
            DestroyWeapon();
            return;
        }
        if (isChasing) direct = target!.Transform.Position - Transform.Position;

        if (direct.LengthSquared() > 1e-12f)
        {
            Transform.Position += Vector3.Normalize(direct) * moveSpeed * dt;
            // Only the visual needs the turn: the flight follows direct, whichever way the object faces.
            if (World.IsPresented)
                Transform.Rotation = MathUtil.Slerp(Transform.Rotation, MathUtil.LookRotation(direct, Vector3.UnitY), 40f * dt);
        }

        if (targetGone) return;
        var own = Transform.Position;
        var at = target!.Transform.Position;
        var dx = at.X - own.X;
        var dz = at.Z - own.Z;
        if (dx * dx + dz * dz < HIT_DISTANCE * HIT_DISTANCE && from != null && !from.IsDead())
        {
            target.HitDamage(attackDamage);
            soundImpact?.Play();
            DestroyWeapon();
        }
    }

    private void DestroyWeapon()
    {
        running = false;
        Visual()?.GetComponent<ArrowBody>()?.Destroy();
        if (SceneObject.ActiveInHierarchy) StartCoroutine(DelayToDestroy());
        else World.Destroy(SceneObject);
    }

    private IEnumerator DelayToDestroy()
    {
        yield return DestroyWait;
        World.Destroy(SceneObject);
    }

    private SceneObject? Visual(bool create = false)
    {
        if (from == null) return null;
        var kind = (int)from.characterItemConfig.id;
        if (kind < 0 || kind >= listBody.Length) return null;
        if (listBody[kind] == null && create && bodyFactory != null)
        {
            var made = bodyFactory(World, kind);
            made.Transform.SetParent(Transform, worldPositionStays: false);
            listBody[kind] = made;
        }
        return listBody[kind];
    }

    private static bool Exists(Character? c) => c != null && c.IsAlive;
}
