/*
 * Gathers the limbs, settings and control components of one ragdoll, so that jumping, climbing and
 * grabbing reach the rest of the body through it. It assigns none of these references itself; they
 * have to be filled in from outside. On waking it puts the body's rigidbodies in one collision
 * group and subscribes to the health's death event, which later switches jumping off.
 */
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;
using Hingefight.Weapons;

namespace Hingefight.Bodies;

/// <summary>The root of a ragdoll, player or enemy: its limbs, its kind's settings and its control components.</summary>
public sealed class Character : Behaviour
{
    public EnemyController.EnemyType m_type;

    /// <summary>
    /// Climbing and the jump's push use the lower body, head and feet without a null check, so
    /// these must be set before they run.
    /// </summary>
    public CharacterLimb head = null!, upperBody = null!, lowerBody = null!;
    public CharacterLimb upperLeftLeg = null!, lowerLeftLeg = null!, upperRightLeg = null!, lowerRightLeg = null!;
    public CharacterLimb upperLeftArm = null!, lowerLeftArm = null!, upperRightArm = null!, lowerRightArm = null!;
    public CharacterLimb leftFoot = null!, rightFoot = null!, leftHand = null!, rightHand = null!;

    public CharacterSettings characterSettings = null!;

    public CharacterHeadController CharacterHeadController = null!;
    public CharacterHealth CharacterHealth = null!;
    public CharacterMovement CharacterMovement = null!;
    public Controller CharacterController = null!;
    public CharacterAnimatorController CharacterAnimatorController = null!;
    public CharacterJumping CharacterJumping = null!;
    public CharacterClimbing CharacterClimbing = null!;
    public CharacterPickUpWeapon CharacterPickUpWeapon = null!;

    public CharacterLimb Head => head;
    public CharacterLimb UpperBody => upperBody;
    public CharacterLimb LowerBody => lowerBody;
    public CharacterLimb UpperLeftLeg => upperLeftLeg;
    public CharacterLimb LowerLeftLeg => lowerLeftLeg;
    public CharacterLimb UpperRightLeg => upperRightLeg;
    public CharacterLimb LowerRightLeg => lowerRightLeg;
    public CharacterLimb UpperLeftArm => upperLeftArm;
    public CharacterLimb LowerLeftArm => lowerLeftArm;
    public CharacterLimb UpperRightArm => upperRightArm;
    public CharacterLimb LowerRightArm => lowerRightArm;
    public CharacterLimb LeftFoot => leftFoot;
    public CharacterLimb RightFoot => rightFoot;
    public CharacterLimb LeftHand => leftHand;
    public CharacterLimb RightHand => rightHand;
    public CharacterSettings CharacterSettings => characterSettings;
    public EnemyController.EnemyType Type => m_type;

    /// <summary>The fifteen limbs, head first.</summary>
    public IEnumerable<CharacterLimb> Limbs =>
    [
        head, upperBody, lowerBody, upperLeftLeg, lowerLeftLeg, upperRightLeg, lowerRightLeg,
        upperLeftArm, lowerLeftArm, upperRightArm, lowerRightArm, leftFoot, rightFoot, leftHand, rightHand,
    ];

    /// <summary>The mirrored object that turns the pose toward the stick: the root's third child.</summary>
    public Transform? FacingRig => Transform.ChildCount > 2 ? Transform.GetChild(2) : null;

    protected override void Awake()
    {
        // CharacterHealth must be assigned before this runs: when it is null the subscription is
        // skipped, and death then leaves jumping enabled.
        CharacterHealth?.OnCharacterDeath.AddListener(OnCharacterDeath);
        // One group for all limbs, so the body never collides with itself.
        if (Runtime is { } rt)
        {
            // Taken once, outside the loop; a new group for each rigidbody would separate the
            // limbs again. The physics world is created here if none exists yet.
            var group = rt.GetOrAddSystem(static () => new PhysicsWorld2D()).NewCollisionGroup();
            foreach (var rb in GetComponentsInChildren<Rigidbody2D>(true)) rb.CollisionGroup = group;
        }
    }

    protected override void OnDestroy() => CharacterHealth?.OnCharacterDeath.RemoveListener(OnCharacterDeath);

    void OnCharacterDeath()
    {
        // Disabling also ends the component's physics steps, so a jump under way loses its push
        // and never reaches StopJumping there; the joint targets it switched off stay off.
        if (CharacterJumping is not null) CharacterJumping.Enabled = false;
    }
}
