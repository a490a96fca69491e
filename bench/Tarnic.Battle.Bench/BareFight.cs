/*
 * Plays a whole fight over parallel arrays in which one index means one unit, the player's units
 * first and the enemies after them. Step advances the clock, then the units, then the projectiles,
 * and launches due strikes last, so a new projectile first moves in the following step. UnitStep
 * queues strikes, Launch turns them into projectiles, and ArrowStep deals the damage and calls
 * CheckEnd on a death. Once Over is set the units stand still, though Step still moves the clock
 * and the projectiles.
 */
using System.Numerics;
using Tarnic.Battle;

namespace Tarnic.Battle.Bench;

/// <summary>
/// The fight rules written directly over arrays: nearest-enemy targeting (archers keep a living
/// target), running into reach, turning, a strike every period whose projectile leaves 0.45 s later
/// and chases its target until it is 0.2 away on the ground. The yardstick for the game's own code.
/// </summary>
public sealed class BareFight
{
    private const float Period = 1f, MoveSpeed = 1f, Reach = 0.6f, ArrowSpeed = 5f, HitDistance = 0.2f, StrikeDelay = 0.45f, Life = 10f;

    private readonly int _n;
    private readonly Vector3[] _pos;
    private readonly Quaternion[] _rot;
    private readonly int[] _hp;
    private readonly int[] _dmg;
    private readonly bool[] _archer;
    private readonly bool[] _enemy;
    /// <summary>
    /// Index into the unit arrays, or -1 for no target. It can point at a dead unit until the
    /// owner's next UnitStep.
    /// </summary>
    private readonly int[] _target;
    private readonly CharacterState[] _state;
    /// <summary>
    /// Starts at 0, so a unit strikes in its first attacking step. It counts down only while
    /// attacking; running leaves it unchanged.
    /// </summary>
    private readonly float[] _timeToAttack;

    // Pending strikes and projectiles, as growing arrays with swap-removal.
    private int[] _strikeShooter = new int[64];
    /// <summary>
    /// Due time on the fight's own clock, paired by index with _strikeShooter. Entries from
    /// _strikes onward are leftovers.
    /// </summary>
    private float[] _strikeAt = new float[64];
    private int _strikes;
    private Vector3[] _arrowPos = new Vector3[64];
    private Quaternion[] _arrowRot = new Quaternion[64];
    private int[] _arrowFrom = new int[64];
    private int[] _arrowTarget = new int[64];
    private int[] _arrowDamage = new int[64];
    private float[] _arrowLife = new float[64];
    private int _arrows;

    public float Time { get; private set; }
    public bool Over { get; private set; }
    public bool PlayerWon { get; private set; }

    public BareFight(CharacterItemConfig[] kinds, CharacterPosData[] mine, CharacterId[] enemySlots)
    {
        var units = new List<(CharacterItemConfig k, Vector3 p, bool enemy)>();
        foreach (var m in mine) units.Add((kinds.First(k => k.id == m.characterId), Cell(m.xIndex, m.yIndex), false));
        // Slots fill rows from the far edge inward: slot 12 gives x = 2, y = 7 - 2 = 5, which Cell
        // places at (0, 0, 1.5).
        for (var i = 0; i < enemySlots.Length; i++)
            if (enemySlots[i] != CharacterId.NON) units.Add((kinds.First(k => k.id == enemySlots[i]), Cell(i % 5, 7 - i / 5), true));
        _n = units.Count;
        _pos = new Vector3[_n]; _rot = new Quaternion[_n]; _hp = new int[_n]; _dmg = new int[_n];
        _archer = new bool[_n]; _enemy = new bool[_n]; _target = new int[_n]; _state = new CharacterState[_n]; _timeToAttack = new float[_n];
        for (var i = 0; i < _n; i++)
        {
            _pos[i] = units[i].p; _rot[i] = Quaternion.Identity; _hp[i] = units[i].k.health; _dmg[i] = units[i].k.attackDamage;
            _archer[i] = units[i].k.isArcher; _enemy[i] = units[i].enemy; _target[i] = -1; _state[i] = CharacterState.IDLE;
        }
    }

    /// <summary>
    /// Centres the 5 by 8 board on the origin: x 0 to 4 becomes -2 to 2, y 0 to 7 becomes -3.5 to
    /// 3.5.
    /// </summary>
    private static Vector3 Cell(int x, int y) => new(x - 2f, 0f, y - 3.5f);

    public void Step(float dt)
    {
        Time += dt;
        for (var i = 0; i < _n; i++) UnitStep(i, dt);
        // RemoveArrow moves the last projectile into slot a, so a steps back to let the loop visit
        // the moved one in this step too.
        for (var a = 0; a < _arrows; a++)
            if (!ArrowStep(a, dt)) RemoveArrow(a--);
        for (var s = 0; s < _strikes; s++)
        {
            if (_strikeAt[s] > Time + 1e-6f) continue;
            Launch(_strikeShooter[s]);
            // The count drops first so that it indexes the last pending strike, which fills the
            // gap; s-- then checks that entry as well.
            _strikes--;
            _strikeShooter[s] = _strikeShooter[_strikes];
            _strikeAt[s] = _strikeAt[_strikes];
            s--;
        }
    }

    private void UnitStep(int i, float dt)
    {
        if (_state[i] == CharacterState.DEAD || Over) return;
        // Melee units search again each step. The test for a negative target must come before the
        // state lookup, which would otherwise index with -1.
        if (!_archer[i] || _target[i] < 0 || _state[_target[i]] == CharacterState.DEAD) FindTarget(i);
        var t = _target[i];
        if (t < 0) { _state[i] = CharacterState.VICTORY; return; }
        var d = _pos[t] - _pos[i];
        // Archers attack from any distance; melee units run until they are closer than 0.6.
        _state[i] = _archer[i] || d.Length() < Reach ? CharacterState.ATTACK : CharacterState.RUN;
        if (_state[i] == CharacterState.ATTACK)
        {
            _timeToAttack[i] -= dt;
            if (_timeToAttack[i] <= 0f)
            {
                // Restarts from a full period, so any overshoot below zero is dropped and not
                // carried into the next strike.
                _timeToAttack[i] = Period;
                AddStrike(i);
            }
        }
        else
        {
            // The distance is at least 0.6 here, so Normalize never gets a zero vector.
            _pos[i] += Vector3.Normalize(d) * MoveSpeed * dt;
        }
        // Enemy look vectors are reversed, so two units facing each other across the board both
        // turn toward the same direction.
        var look = _enemy[i] ? -d : d;
        // At 1/60 s the factor is 0.67, two thirds of the remaining turn; from 0.025 s upward the
        // turn completes in one step.
        _rot[i] = Quaternion.Slerp(_rot[i], Tarnic.Engine.MathUtil.LookRotation(look, Vector3.UnitY), Math.Clamp(40f * dt, 0f, 1f));
    }

    private void FindTarget(int i)
    {
        _target[i] = -1;
        var best = 0f;
        for (var j = 0; j < _n; j++)
        {
            if (_enemy[j] == _enemy[i] || _state[j] == CharacterState.DEAD) continue;
            var dist = Vector3.Distance(_pos[i], _pos[j]);
            // A best of 0 means no candidate yet. The comparison is strict, so of two equally
            // distant enemies the lower index stays.
            if (best == 0f || best > dist) { _target[i] = j; best = dist; }
        }
    }

    private void AddStrike(int i)
    {
        if (_strikes == _strikeAt.Length) { Array.Resize(ref _strikeAt, _strikes * 2); Array.Resize(ref _strikeShooter, _strikes * 2); }
        _strikeShooter[_strikes] = i;
        _strikeAt[_strikes] = Time + StrikeDelay;
        _strikes++;
    }

    private void Launch(int shooter)
    {
        // A strike is lost if its shooter died during the delay. The target is the shooter's
        // current one, which may differ from the one it had when the strike was queued.
        if (_state[shooter] == CharacterState.DEAD || _target[shooter] < 0) return;
        if (_arrows == _arrowPos.Length)
        {
            var size = _arrows * 2;
            Array.Resize(ref _arrowPos, size); Array.Resize(ref _arrowRot, size); Array.Resize(ref _arrowFrom, size);
            Array.Resize(ref _arrowTarget, size); Array.Resize(ref _arrowDamage, size); Array.Resize(ref _arrowLife, size);
        }
        _arrowPos[_arrows] = _pos[shooter] + new Vector3(0f, 0.6f, 0f);
        _arrowRot[_arrows] = Quaternion.Identity;
        _arrowFrom[_arrows] = shooter;
        _arrowTarget[_arrows] = _target[shooter];
        _arrowDamage[_arrows] = _dmg[shooter];
        _arrowLife[_arrows] = Life;
        _arrows++;
    }

    private bool ArrowStep(int a, float dt)
    {
        _arrowLife[a] -= dt;
        // Returning false asks Step to remove the projectile; running out of life or losing its
        // target ends it without damage.
        if (_arrowLife[a] <= 0f) return false;
        var t = _arrowTarget[a];
        if (_state[t] == CharacterState.DEAD) return false;
        var direct = _pos[t] - _arrowPos[a];
        _arrowPos[a] += Vector3.Normalize(direct) * ArrowSpeed * dt;
        _arrowRot[a] = Quaternion.Slerp(_arrowRot[a], Tarnic.Engine.MathUtil.LookRotation(direct, Vector3.UnitY), Math.Clamp(40f * dt, 0f, 1f));
        // Height is left out because projectiles start 0.6 up while units stand at 0, which is
        // more than the hit distance by itself.
        float dx = _pos[t].X - _arrowPos[a].X, dz = _pos[t].Z - _arrowPos[a].Z;
        // A projectile whose shooter has died flies on but cannot hit; it goes when its target
        // dies or its life runs out.
        if (dx * dx + dz * dz >= HitDistance * HitDistance || _state[_arrowFrom[a]] == CharacterState.DEAD) return true;
        _hp[t] -= _arrowDamage[a];
        if (_hp[t] <= 0) { _hp[t] = 0; _state[t] = CharacterState.DEAD; CheckEnd(); }
        return false;
    }

    private void RemoveArrow(int a)
    {
        // Swap-removal does not keep the order. All six arrays must be copied together, or a
        // projectile would mix two entries.
        _arrows--;
        _arrowPos[a] = _arrowPos[_arrows]; _arrowRot[a] = _arrowRot[_arrows]; _arrowFrom[a] = _arrowFrom[_arrows];
        _arrowTarget[a] = _arrowTarget[_arrows]; _arrowDamage[a] = _arrowDamage[_arrows]; _arrowLife[a] = _arrowLife[_arrows];
    }

    private void CheckEnd()
    {
        bool me = false, them = false;
        for (var i = 0; i < _n; i++)
        {
            if (_state[i] == CharacterState.DEAD) continue;
            if (_enemy[i]) them = true; else me = true;
        }
        if (me && them) return;
        // No later hit can change the result: the losers' projectiles have dead shooters and the
        // winners' have dead targets.
        Over = true;
        PlayerWon = !them;
    }
}
