using System.Numerics;
using System.Runtime.CompilerServices;
using Hingefight.Engine;
using Hingefight.Character;
using Hingefight.Content.Levels;
using Hingefight.Health;

namespace Hingefight.Enemies;

/// <summary>
/// Steers toward the player with a smoothed direction, leaps when close, and fires a held gun at a
/// randomised rate. Leap and shot timers count real time.
/// </summary>
public sealed class MoveToPlayer : State
{
    /// <summary>How fast the move direction turns toward the player, per second.</summary>
    public float acceleration = 5f;

    /// <summary>Mean seconds between leaps.</summary>
    public float jumpRate = 2f;

    /// <summary>Mean seconds between shots.</summary>
    public float shootRate = 3.5f;

    /// <summary>Each new interval is the rate times a uniform factor in [1 − r, 1 + r].</summary>
    public float rateRandomness = 0.15f;

    /// <summary>Leaps happen only while the player is closer than this.</summary>
    public float jumpDistance = 10f;

    /// <summary>
    /// How many chasers may close in on the player at once; the rest keep <see cref="crowdRoom"/> away and
    /// do not leap until one of the nearer ones falls. 0 lets every chaser in.
    /// </summary>
    public float crowdLimit;

    /// <summary>How far off a chaser waiting its turn keeps from the player.</summary>
    public float crowdRoom = 3.5f;

    /// <summary>
    /// A chaser that has got no nearer (by <see cref="stuckHeadway"/>) for this many seconds while farther than
    /// <see cref="stuckCloseEnough"/> leaps steeply toward the player: a walker stops for good at a step, a crate or
    /// a low wall, far out of its leaping distance. 0: never.
    /// </summary>
    public float stuckSeconds = 1.2f;

    /// <summary>Getting this much nearer counts as headway.</summary>
    public float stuckHeadway = 0.4f;

    /// <summary>Nearer than this the chaser is in the fight, and its ordinary leaps take over.</summary>
    public float stuckCloseEnough = 2.5f;

    /// <summary>How far forward the hop leans, against 1 up: steep, to clear what it stands against.</summary>
    public float stuckLeapLean = 0.35f;

    public Player? player;
    public Enemy? enemy;
    public FSM? fsm;
    public EnemyController? enemyController;
    public Vector2 currentMoveDirection;
    public float jumpTimer;
    public float shootTimer;

    public override void OnEnter(FSM fsm)
    {
        this.fsm = fsm;
        player = EnemyStateLookup.FindPlayer(fsm);
        enemy = EnemyStateLookup.FindEnemy(fsm);
        enemyController = fsm.GetComponent<EnemyController>();
        jumpTimer = jumpRate;
        shootTimer = shootRate;
        // A level may set its own limit for every chaser in it (the survival arena lets the crowd in).
        if (fsm.Runtime?.FindObjectOfType<LevelBounds>() is { crowdLimit: { } limit }) crowdLimit = limit;
        // Only chasers that count their turn are listed: with no limit nobody reads the list to prune it.
        if (crowdLimit <= 0f || fsm.Runtime is not { } rt) return;
        _health = enemy?.GetComponentInParent<Character.Character>()?.CharacterHealth;
        s_chasers.GetOrCreateValue(rt).Add(this);
    }

    CharacterHealth? _health;

    /// <summary>This frame the chaser waited its turn behind nearer ones.</summary>
    public bool IsWaiting { get; private set; }

    static readonly ConditionalWeakTable<Engine.Runtime, List<MoveToPlayer>> s_chasers = new();

    bool Chasing => fsm is { } f && f.IsAlive() && f.Enabled && enemy.IsAlive() && player.IsAlive() && _health is not { IsDead: true };

    // Another chaser nearer the player than this one (ties by age in the list) counts against the limit.
    bool WaitsItsTurn(Engine.Runtime runtime, float distanceSquared)
    {
        if (crowdLimit <= 0f || !s_chasers.TryGetValue(runtime, out var all)) return false;
        var nearer = 0;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var other = all[i];
            if (other == this) continue;
            if (other.fsm is not { } f || !f.IsAlive() || f.currentState != other) { all.RemoveAt(i); continue; }
            if (!other.Chasing) continue;
            var d = (other.player!.Transform.Position - other.enemy!.Transform.Position).LengthSquared();
            if (d < distanceSquared && ++nearer >= crowdLimit) return true;
        }
        return false;
    }

    public override void OnUpdate()
    {
        if (fsm?.Runtime is not { } runtime || !player.IsAlive() || !enemy.IsAlive()) return;
        var clock = runtime.Clock;
        var offset = player.Transform.Position3 - enemy.Transform.Position3;
        var aim3 = offset.LengthSquared() > 0f ? Vector3.Normalize(offset) : Vector3.Zero;
        var aim = new Vector2(aim3.X, aim3.Y);

        var waiting = IsWaiting = WaitsItsTurn(runtime, offset.LengthSquared());
        var want = aim;
        if (waiting) want = WhileWaiting(runtime, offset, aim);
        var t = Math.Clamp(acceleration * clock.DeltaTime, 0f, 1f);
        currentMoveDirection += (want - currentMoveDirection) * t;

        if (!waiting && offset.LengthSquared() < jumpDistance * jumpDistance && jumpTimer <= 0f)
        {
            enemyController?.Jump(aim);
            jumpTimer = jumpRate * Spread(runtime);
        }

        // A waiting chaser still far off is on its way to the room's edge, and as stuck as any below a step.
        if (!waiting || offset.Length() > crowdRoom + 3f) HopIfStuck(offset, clock.DeltaTime);
        else _stalled = 0f;

        if (enemyController is not null) enemyController.MoveDirection = currentMoveDirection;

        if (fsm.Blackboard.GetBool("HasRangedWeapon") && shootTimer <= 0f)
        {
            enemyController?.FireRangedWeapon(aim);
            shootTimer = shootRate * Spread(runtime);
        }

        jumpTimer -= clock.UnscaledDeltaTime;
        shootTimer -= clock.UnscaledDeltaTime;
    }

    /// <summary>A waiting chaser with empty hands goes for a loose blade this close to it (0: never).</summary>
    public float fetchDistance = 7f;

    /// <summary>A waiting chaser paces in and out at the room's edge, turning every this many seconds or so.</summary>
    public float feintSeconds = 1.4f;

    float _nearest = float.MaxValue, _stalled;
    bool _feintIn;
    float _feintLeft, _lookForWeaponIn;
    Weapons.Weapon? _fetching;

    // Waiting its turn: fetch a loose weapon if one lies near and the hands are empty, otherwise pace in and
    // out at the room's edge, so the crowd behind the fighter keeps moving rather than standing about.
    Vector2 WhileWaiting(Engine.Runtime runtime, Vector3 offset, Vector2 aim)
    {
        var dt = runtime.Clock.DeltaTime;
        var body = enemyController?.character;
        // Only a body that takes weapons up goes for one (survival's plain kinds leave them to the player).
        if (enemyController is { pickUpWeapons: true } && body?.CharacterPickUpWeapon is { CurrentWeapon: null } hands && fetchDistance > 0f)
        {
            _lookForWeaponIn -= dt;
            if (_fetching is not null && !Loose(_fetching)) _fetching = null;
            if (_fetching is null && _lookForWeaponIn <= 0f)
            {
                _lookForWeaponIn = 0.5f;
                _fetching = NearestLooseWeapon(runtime, enemy!.Transform.Position);
            }
            if (_fetching is not null)
            {
                var to = _fetching.Transform.Position - enemy!.Transform.Position;
                return to.X >= 0f ? Vector2.UnitX : -Vector2.UnitX;
            }
        }
        var d = offset.Length();
        _feintLeft -= dt;
        if (_feintLeft <= 0f || (_feintIn && d < crowdRoom - 0.3f) || (!_feintIn && d > crowdRoom + 1.8f))
        {
            _feintIn = d > crowdRoom + 0.6f;
            _feintLeft = feintSeconds * Spread(runtime);
        }
        return _feintIn ? aim : -aim;
    }

    static bool Loose(Weapons.Weapon w) => w.IsAlive() && w.GameObject.ActiveInHierarchy && !w.IsEquipped
        && w.GetComponent<DamageWithVelocity>() is null;

    Weapons.Weapon? NearestLooseWeapon(Engine.Runtime runtime, Vector2 from)
    {
        Weapons.Weapon? best = null;
        var bestD = fetchDistance * fetchDistance;
        foreach (var w in runtime.FindObjectsOfType<Weapons.Weapon>())
        {
            // A blade: a waiting chaser with a gun would shoot from its place in the queue, and the fights got
            // much harder than the difficulty curve allows.
            if (!Loose(w) || w.weaponType != Weapons.WeaponType.Melee) continue;
            var to = w.Transform.Position - from;
            // Only what lies about level with it: it walks, it does not climb for a gun.
            if (MathF.Abs(to.Y) > 1.5f) continue;
            var d = to.LengthSquared();
            if (d < bestD) { bestD = d; best = w; }
        }
        return best;
    }

    void HopIfStuck(Vector3 offset, float dt)
    {
        if (stuckSeconds <= 0f || enemyController is not { Enabled: true } ec) return;
        var d = new Vector2(offset.X, offset.Y).Length();
        if (d < _nearest - stuckHeadway || d <= stuckCloseEnough)
        {
            _nearest = d;
            _stalled = 0f;
            return;
        }
        _stalled += dt;
        if (_stalled < stuckSeconds) return;
        ec.Jump(Vector2.Normalize(new Vector2(MathF.Sign(offset.X) * stuckLeapLean, 1f)));
        _stalled = 0f;
        _nearest = d;
    }

    public override void OnExit()
    {
        if (fsm?.Runtime is { } rt && s_chasers.TryGetValue(rt, out var all)) all.Remove(this);
    }

    float Spread(Engine.Runtime runtime) => runtime.Random.Range(1f - rateRandomness, 1f + rateRandomness);
}
