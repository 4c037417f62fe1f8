using System.Numerics;
using System.Runtime.CompilerServices;
using Hingefight.Engine;
using Hingefight.Bodies;
using Hingefight.Scenes.Levels;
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

    /// <summary>
    /// A chaser that has stood this close to the player (horizontally, about level with it) for
    /// <see cref="clinchSeconds"/> without the player losing health steps back for <see cref="backOffSeconds"/>
    /// and comes in again: two bodies leaning chest to chest push each other about and nobody is hurt.
    /// </summary>
    public float clinchDistance = 1.3f;

    /// <summary>Seconds of a harmless clinch before the chaser steps back (0: never).</summary>
    public float clinchSeconds = 1.5f;

    /// <summary>How long the chaser steps back out of a harmless clinch: it hops back and walks away, then leaps in once landed.</summary>
    public float backOffSeconds = 0.8f;

    /// <summary>How far back the hop out of a clinch leans, against 1 up.</summary>
    public float backOffLean = 0.8f;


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
        _health = enemy?.GetComponentInParent<Bodies.Character>()?.CharacterHealth;
        _playerHealth = player?.GetComponentInParent<Bodies.Character>()?.CharacterHealth;
        _playerHealthSeen = _playerHealth?.currentHealth ?? 0f;
        _clinch = _backOff = 0f;
        _cornered = _leapIn = false;
        // A level may set its own limit for every chaser in it (the survival arena lets the crowd in).
        if (fsm.Runtime?.FindObjectOfType<LevelBounds>() is { crowdLimit: { } limit }) crowdLimit = limit;
        // Only chasers that count their turn are listed: with no limit nobody reads the list to prune it.
        if (crowdLimit <= 0f || fsm.Runtime is not { } rt) return;
        s_chasers.GetOrCreateValue(rt).Add(this);
    }

    CharacterHealth? _health, _playerHealth;
    float _playerHealthSeen, _clinch, _backOff;
    bool _cornered, _leapIn;
    float _backOffFromX;
    Vector2 _awayDirection;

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
        else if (GetsOutOfAClinch(offset, clock.DeltaTime, out var away)) want = away;
        var t = Math.Clamp(acceleration * clock.DeltaTime, 0f, 1f);
        currentMoveDirection += (want - currentMoveDirection) * t;

        // Out of a clinch it leaps back in as soon as it has landed.
        if (_leapIn && !Leaping) { _leapIn = false; jumpTimer = 0f; }
        if (!waiting && _backOff <= 0f && !_leapIn && offset.LengthSquared() < jumpDistance * jumpDistance && jumpTimer <= 0f)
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

    // Counts the time pressed against the player with its health unchanged; once that passes clinchSeconds the
    // chaser hops back and walks away (a foot already touching a body never lands a blow: the leap in from a
    // step off does). With something at its back (a wall, a closed door) it got nowhere the last time, and hops
    // straight up instead, off the legs it leans on. True while it is getting out, with the way to walk in `away`.
    bool GetsOutOfAClinch(Vector3 offset, float dt, out Vector2 away)
    {
        away = default;
        if (clinchSeconds <= 0f || _playerHealth is null) return false;
        var health = _playerHealth.currentHealth;
        if (health < _playerHealthSeen - 0.01f) _clinch = 0f;
        _playerHealthSeen = health;
        if (_backOff > 0f)
        {
            _backOff -= dt;
            away = _awayDirection;
            if (_backOff > 0f) return true;
            _leapIn = true;
            _cornered = _awayDirection.X != 0f && (enemy!.Transform.Position.X - _backOffFromX) * _awayDirection.X < 0.5f;
            return false;
        }
        // Only a lone chaser: in a crowd pressing the player the others' blows land, and the shove is theirs too.
        var close = MathF.Abs(offset.X) < clinchDistance && MathF.Abs(offset.Y) < 1f && !_playerHealth.IsKnockedOut && !OthersAtThePlayer();
        _clinch = close ? _clinch + dt : 0f;
        // A leap under way would refuse the hop; it waits for the landing.
        if (_clinch < clinchSeconds || Leaping) return false;
        _clinch = 0f;
        _backOff = backOffSeconds;
        var side = offset.X >= 0f ? -1f : 1f;
        _awayDirection = _cornered ? Vector2.Zero : new Vector2(side, 0f);
        _backOffFromX = enemy!.Transform.Position.X;
        enemyController?.Jump(_cornered ? Vector2.UnitY : Vector2.Normalize(new Vector2(side * backOffLean, 1f)));
        away = _awayDirection;
        return true;
    }

    bool OthersAtThePlayer()
    {
        if (fsm?.Runtime is not { } rt || !s_chasers.TryGetValue(rt, out var all)) return false;
        foreach (var other in all)
        {
            if (other == this || !other.Chasing) continue;
            var d = other.player!.Transform.Position - other.enemy!.Transform.Position;
            if (MathF.Abs(d.X) < clinchDistance + 0.5f && MathF.Abs(d.Y) < 1.5f) return true;
        }
        return false;
    }

    bool Leaping => enemyController?.character?.CharacterJumping is { isJumping: true };

    public override void OnExit()
    {
        if (fsm?.Runtime is { } rt && s_chasers.TryGetValue(rt, out var all)) all.Remove(this);
    }

    float Spread(Engine.Runtime runtime) => runtime.Random.Range(1f - rateRandomness, 1f + rateRandomness);
}
