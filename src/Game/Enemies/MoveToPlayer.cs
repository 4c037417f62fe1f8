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
        if (waiting)
        {
            // Hold off at the room's edge: back away inside it, stand (still facing the player) outside it.
            var d = offset.Length();
            want = d < crowdRoom ? -aim : (d < crowdRoom + 1f ? aim * 1e-3f : aim);
        }
        var t = Math.Clamp(acceleration * clock.DeltaTime, 0f, 1f);
        currentMoveDirection += (want - currentMoveDirection) * t;

        if (!waiting && offset.LengthSquared() < jumpDistance * jumpDistance && jumpTimer <= 0f)
        {
            enemyController?.Jump(aim);
            jumpTimer = jumpRate * Spread(runtime);
        }

        if (enemyController is not null) enemyController.MoveDirection = currentMoveDirection;

        if (fsm.Blackboard.GetBool("HasRangedWeapon") && shootTimer <= 0f)
        {
            enemyController?.FireRangedWeapon(aim);
            shootTimer = shootRate * Spread(runtime);
        }

        jumpTimer -= clock.UnscaledDeltaTime;
        shootTimer -= clock.UnscaledDeltaTime;
    }

    public override void OnExit()
    {
        if (fsm?.Runtime is { } rt && s_chasers.TryGetValue(rt, out var all)) all.Remove(this);
    }

    float Spread(Engine.Runtime runtime) => runtime.Random.Range(1f - rateRandomness, 1f + rateRandomness);
}
