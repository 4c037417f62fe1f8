using System.Numerics;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Health;

namespace Hingefight.GameFlow;

/// <summary>Carried by an enemy: every few seconds puts the force field a little ahead of it, in the way it moves.</summary>
public class ForceFieldMover : Behaviour
{
    /// <summary>Point the field is placed from.</summary>
    public Transform? target;

    /// <summary>Seconds between placements.</summary>
    public float moveRate = 2.5f;

    /// <summary>Distance of the field from <see cref="target"/>.</summary>
    public float distance = 3f;

    /// <summary>The field that is moved.</summary>
    public ForceField? forceField;

    /// <summary>The carrier's health, found at creation.</summary>
    public CharacterHealth? characterHealth;

    /// <summary>The carrier's controller, found at creation.</summary>
    public EnemyController? enemyController;

    /// <summary>Seconds until the next placement.</summary>
    public float moveTimer;

    protected override void Awake()
    {
        characterHealth = GetComponent<CharacterHealth>();
        enemyController = GetComponent<EnemyController>();
    }

    protected override void Update()
    {
        if (characterHealth is { IsDead: true }) return;
        if (moveTimer <= 0f)
        {
            if (forceField.IsAlive() && target.IsAlive())
            {
                var d = enemyController?.MoveDirection ?? Vector2.Zero;
                var ahead = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) * distance : Vector2.Zero;
                forceField.Transform.Position = target.Position + ahead;
            }
            moveTimer = moveRate;
        }
        moveTimer -= Time.UnscaledDeltaTime;
    }
}
