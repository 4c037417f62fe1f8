using System.Numerics;
using Hingefight.Engine;
using Hingefight.Character;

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
    }

    public override void OnUpdate()
    {
        if (fsm?.Runtime is not { } runtime || !player.IsAlive() || !enemy.IsAlive()) return;
        var clock = runtime.Clock;
        var offset = player.Transform.Position3 - enemy.Transform.Position3;
        var aim3 = offset.LengthSquared() > 0f ? Vector3.Normalize(offset) : Vector3.Zero;
        var aim = new Vector2(aim3.X, aim3.Y);

        var t = Math.Clamp(acceleration * clock.DeltaTime, 0f, 1f);
        currentMoveDirection += (aim - currentMoveDirection) * t;

        if (offset.LengthSquared() < jumpDistance * jumpDistance && jumpTimer <= 0f)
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

    public override void OnExit() { }

    float Spread(Engine.Runtime runtime) => runtime.Random.Range(1f - rateRandomness, 1f + rateRandomness);
}
