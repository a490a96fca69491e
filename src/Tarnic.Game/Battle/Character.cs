using System.Collections;
using System.Numerics;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Match;
using Tarnic.Core;
using Tarnic.Services;
using Tarnic.UI.Widgets;

namespace Tarnic.Battle;

/// <summary>
/// One unit on the board. During a fight it picks the nearest living enemy, runs into reach (melee)
/// or shoots from where it stands (archer), turns to face its target and strikes every
/// <see cref="periodAttack"/> seconds; every strike travels as an <see cref="Arrow"/>.
/// </summary>
public sealed class Character : Component
{
    /// <summary>The tag of every unit's object: what the lightning strike looks for.</summary>
    public const string TAG = "Character";

    // Set on the unit template.
    public float periodAttack = 1f;
    public float moveSpeed = 1f;
    public float distanceToAttack = 0.6f;
    /// <summary>Resource path of the projectile made on every strike.</summary>
    public string prefabArrow = Arrow.TEMPLATE_PATH;
    /// <summary>Resource path of the floating coin number; empty for none.</summary>
    public string prefabCoinFloat = "";
    public Transform? body;
    public ProgressBar? healthBar;
    /// <summary>The tier number under the health bar, shown while the player deploys.</summary>
    public TierBadge? tierBadge;
    public float timeBetweenShowFloat = 0.5f;
    public ParticleEffect? fxMerge;
    public ParticleEffect? fxHealing;
    public ParticleEffect? fxPowerUp;
    public Transform? bodyParent;

    // Run-time state.
    public int tempId;
    public Character? targetEnemy;
    public CharacterItemConfig characterItemConfig = new();
    public bool isEnemy;
    public CharacterState state = CharacterState.IDLE;
    public int maxHealth;
    public int currentHealth;
    public float _timeToAttack;
    public Cell? cellContainer;
    public CharacterBody? characterBody;
    public bool isPowerUp;
    private float timeToShowFloat;
    private bool showFloatAble = true;
    // The rotation that looks along the last look direction: a unit and its target standing still
    // ask for the same one frame after frame.
    private Vector3 _lastLook;
    private Quaternion _lastWanted = Quaternion.Identity;

    /// <summary>From the start of a strike to its projectile.</summary>
    public const float STRIKE_DELAY = 0.45f;

    /// <summary>The extra breath enemies take before each strike on the first two levels.</summary>
    public const float ENEMY_FIRST_LEVELS_DELAY = 0.6f;

    // Waits hold no state, so every strike shares them.
    private static readonly WaitForSeconds StrikeWait = new(STRIKE_DELAY);
    private static readonly WaitForSeconds EnemyFirstLevelsWait = new(ENEMY_FIRST_LEVELS_DELAY);

    /// <summary>How close to its wanted rotation a unit must be to count as facing its target (about 0.1°).</summary>
    private const float FACING_DOT = 0.9999996f;

    public bool IsDead() => state == CharacterState.DEAD;

    public bool IsSameCharacterId(Character other) => characterItemConfig.id == other.characterItemConfig.id;

    public bool IsSameTempId(Character other) => tempId == other.tempId;

    public float RemainPower() => currentHealth + characterItemConfig.attackDamage;

    public void Init(int tempId, CharacterItemConfig characterItemConfig, bool isEnemy)
    {
        this.characterItemConfig = characterItemConfig;
        this.tempId = tempId;
        this.isEnemy = isEnemy;
        maxHealth = currentHealth = characterItemConfig.health;
        healthBar?.Init(characterItemConfig.health);
        tierBadge?.Show(characterItemConfig.id);

        var parent = bodyParent ?? Transform;
        AppUtils.RemoveAllChild(parent.SceneObject);
        var path = GridLand.BODY_TEMPLATE_PATH + (int)characterItemConfig.id;
        var bodyObject = World.Resources.Instantiate(path, World, parent);
        if (bodyObject != null)
        {
            bodyObject.Transform.LocalPosition = Vector3.Zero;
            characterBody = bodyObject.GetComponent<CharacterBody>();
        }
        if (characterBody == null) Log.Error($"Character.Init: the body \"{path}\" carries no CharacterBody.");

        if (healthBar != null && characterBody?.healthPos != null)
            healthBar.Transform.Position = characterBody.healthPos.Position;

        ChangeState(CharacterState.IDLE);
        // A fresh unit is already IDLE, so the state change above plays nothing: start its idle loop here.
        PlayAnim(characterBody?.AnimName(CharacterAnimType.IDLE));

        if (isEnemy)
        {
            healthBar?.SetColor(new(1, 0, 0, 1));
            if (body != null) body.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        }
        else
        {
            healthBar?.SetColor(new(0, 1, 0, 1));
        }
    }

    protected override void Update()
    {
        var game = Game.INSTANCE;
        if (game != null && !IsDead())
        {
            if (game.state == GameState.PLAY) FightStep(game);
            else if (game.state == GameState.GAMEOVER) ChangeState(CharacterState.VICTORY);
        }
        if (timeToShowFloat > 0f)
        {
            timeToShowFloat -= Time.DeltaTime;
            if (timeToShowFloat < 0f) showFloatAble = true;
        }
    }

    private void FightStep(Game game)
    {
        var dt = Time.DeltaTime;
        if (!characterItemConfig.isArcher || targetEnemy == null || targetEnemy.IsDead()) FindTarget(game.gridLand);
        CheckState();
        if (targetEnemy == null) return;

        var d = targetEnemy.Transform.Position - Transform.Position;
        if (state == CharacterState.ATTACK)
        {
            _timeToAttack -= dt;
            if (_timeToAttack <= 0f)
            {
                _timeToAttack = periodAttack;
                Attack();
            }
        }
        else if (state == CharacterState.RUN && d.LengthSquared() > 0f)
        {
            Transform.Position += Vector3.Normalize(d) * moveSpeed * dt;
        }

        var look = isEnemy ? -d : d;
        if (look.LengthSquared() > 1e-12f)
        {
            var current = Transform.Rotation;
            if (look != _lastLook)
            {
                _lastLook = look;
                _lastWanted = MathUtil.LookRotation(look, Vector3.UnitY);
            }
            var wanted = _lastWanted;
            // A unit that already faces its target is left alone: no work for the body below it.
            if (MathF.Abs(Quaternion.Dot(current, wanted)) < FACING_DOT)
                Transform.Rotation = MathUtil.Slerp(current, wanted, 40f * dt);
        }
    }

    private void FindTarget(GridLand? gridLand)
    {
        targetEnemy = null;
        if (gridLand == null) return;
        var best = 0f;
        var own = Transform.Position;
        var list = gridLand.listCharacter;
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other.isEnemy == isEnemy || other.IsDead() || !other.IsAlive) continue;
            var dist = Vector3.Distance(own, other.Transform.Position);
            if (best == 0f || best > dist)
            {
                targetEnemy = other;
                best = dist;
            }
        }
    }

    private void CheckState()
    {
        if (targetEnemy == null) ChangeState(CharacterState.VICTORY);
        else if (characterItemConfig.isArcher) ChangeState(CharacterState.ATTACK);
        else if (Vector3.Distance(Transform.Position, targetEnemy.Transform.Position) < distanceToAttack) ChangeState(CharacterState.ATTACK);
        else ChangeState(CharacterState.RUN);
    }

    private void ChangeState(CharacterState newState)
    {
        if (newState == state) return;
        state = newState;
        var anim = newState switch
        {
            CharacterState.RUN => CharacterAnimType.RUN,
            CharacterState.ATTACK => CharacterAnimType.ATTACK,
            CharacterState.VICTORY => CharacterAnimType.VICTORY,
            CharacterState.DEAD => CharacterAnimType.DIE,
            _ => CharacterAnimType.IDLE,
        };
        PlayAnim(characterBody?.AnimName(anim));
    }

    private void PlayAnim(string? name)
    {
        if (name != null) characterBody?.PlayAnim(name);
    }

    private void Attack()
    {
        if (state != CharacterState.ATTACK || targetEnemy == null) return;
        if (targetEnemy.IsDead())
        {
            targetEnemy = null;
            return;
        }
        StartCoroutine(DelayToStrike());
    }

    private IEnumerator DelayToStrike()
    {
        var level = Game.INSTANCE?.currentLevel ?? 0;
        if (level is 1 or 2)
        {
            if (isEnemy)
            {
                yield return EnemyFirstLevelsWait;
                if (IsDead()) yield break;
            }
            else if (IsDead())
            {
                yield break;
            }
        }
        PlayAnim(characterBody?.AnimName(CharacterAnimType.ATTACK));
        yield return StrikeWait;
        if (IsDead()) yield break;

        var parent = Transform.Parent;
        var arrowObject = World.Resources.Instantiate(prefabArrow, World, parent);
        if (arrowObject == null) yield break;
        arrowObject.Transform.Position = characterBody?.StrikePosition ?? Transform.Position;
        var powerScale = isPowerUp ? GameConfig.Current.skillPowerUpScalePower : 1f;
        var damage = (int)(characterItemConfig.attackDamage * powerScale);
        var arrow = arrowObject.GetComponent<Arrow>();
        if (arrow == null)
        {
            Log.Error($"The projectile \"{prefabArrow}\" carries no Arrow.");
            World.Destroy(arrowObject);
            yield break;
        }
        arrow.Attack(this, targetEnemy, damage);
    }

    public void HitDamage(int attackDamage)
    {
        if (IsDead()) return;
        characterBody?.SetHitDamage();
        currentHealth -= attackDamage;
        var falls = currentHealth <= 0;
        if (falls) currentHealth = 0;
        healthBar?.SetValue(currentHealth);
        if (isEnemy) EarnCoins(attackDamage);
        else SoundManager.INSTANCE?.Vibrate();
        // The blow's coins are counted before the fall, which may end the fight and pay it out.
        if (falls) Dead();
    }

    private void EarnCoins(int attackDamage)
    {
        var coins = attackDamage * GameConfig.Current.coinEachDamage;
        if (showFloatAble)
        {
            showFloatAble = false;
            timeToShowFloat = timeBetweenShowFloat;
            ShowCoinFloat(coins);
        }
        Game.INSTANCE?.CollectCoin(coins);
    }

    private void ShowCoinFloat(long coins) => MakeFloat()?.Init(coins);

    private ViewCoinFloat? MakeFloat()
    {
        if (prefabCoinFloat.Length == 0 || !World.IsPresented) return null;
        var floatObject = World.Resources.Instantiate(prefabCoinFloat, World, Transform.Parent);
        if (floatObject == null) return null;
        // Just over the health bar (where the unit has one), not across the body.
        var over = healthBar != null ? healthBar.Transform.Position + new Vector3(0f, 0.2f, 0f) : Transform.Position + new Vector3(0f, 0.5f, 0f);
        floatObject.Transform.Position = over + new Vector3(0f, 0f, -0.01f);
        return floatObject.GetComponent<ViewCoinFloat>();
    }

    private void Dead()
    {
        if (IsDead()) return;
        ChangeState(CharacterState.DEAD);
        healthBar?.SceneObject.SetActive(false);
        characterBody?.sound?.StopLoop();
        characterBody?.SetDie();
        Game.INSTANCE?.CheckEndGame();
    }

    public void UseSkillHealing(int health)
    {
        if (IsDead()) return;
        var before = currentHealth;
        currentHealth = Math.Min(maxHealth, currentHealth + health);
        healthBar?.SetValue(currentHealth);
        PlayFx(fxHealing);
        if (currentHealth > before) MakeFloat()?.InitHeal(currentHealth - before);
    }

    public void UseSkillPowerUp()
    {
        if (IsDead() || isPowerUp) return;
        isPowerUp = true;
        PlayFx(fxPowerUp);
        var config = GameConfig.Current;
        Transform.DoScale(config.skillPowerUpScaleRatio, 0.5f);
        var factor = config.skillPowerUpScalePower + config.skillPowerUpDScalePower * (GameData.instance?.skillPowerLevel ?? 0);
        maxHealth = (int)(maxHealth * factor);
        currentHealth = (int)(currentHealth * factor);
        healthBar?.Init(maxHealth);
        healthBar?.SetValue(currentHealth);
    }

    /// <summary>The fight starts: the body's fight sound loops (in a world someone hears).</summary>
    public void StartGame()
    {
        tierBadge?.Hide();
        if (World.IsPresented) characterBody?.sound?.PlayLoop();
    }

    public void EndGame()
    {
        characterBody?.sound?.StopLoop();
        if (World.IsPresented && SceneObject.ActiveInHierarchy) StartCoroutine(DelayToPlayWinSound());
    }

    private IEnumerator DelayToPlayWinSound()
    {
        yield return new WaitForSeconds(AppUtils.RandomFloat(0f, 1f));
        characterBody?.soundWin?.Play();
    }

    public void DeploySelect()
    {
        if (body != null) body.LocalPosition += new Vector3(0f, 0.2f, 0f);
        ChangeState(CharacterState.DEPLOY);
    }

    public void DeployUnSelect()
    {
        if (body != null) body.LocalPosition -= new Vector3(0f, 0.2f, 0f);
        ChangeState(CharacterState.IDLE);
    }

    public void Upgraded() => PlayFx(fxMerge);

    /// <summary>Effects wait switched off until first played, so that idle ones cost no frame time.</summary>
    private static void PlayFx(ParticleEffect? fx)
    {
        if (fx == null) return;
        fx.SceneObject.SetActive(true);
        fx.Play();
    }
}
