namespace Hingefight.Scenes;

/// <summary>The tuned numbers of the ragdoll templates, in one place so they can be read and changed together.</summary>
internal static class RagdollTuning
{
    // Masses in kilograms at size 1; about 3.2 kg in all.
    public const float HeadMass = 0.25f, UpperBodyMass = 0.6f, LowerBodyMass = 0.4f;
    public const float UpperLegMass = 0.3f, LowerLegMass = 0.25f, FootMass = 0.1f;
    public const float UpperArmMass = 0.15f, LowerArmMass = 0.12f, HandMass = 0.06f;

    public const float GravityScale = 1f;
    public const float LinearDrag = 2f;
    public const float AngularDrag = 2f, UpperBodyAngularDrag = 8f;

    // Upright torque per degree of tilt on the chest and the hips; the chain tips over on walking starts with less.
    public const float StabilizerStrength = 8f;

    // Getting up from a knockout the upright torque never turns the body faster than 200 degrees a second, until
    // it leans less than 15 degrees: upright from lying flat in about half a second. The whole torque at once
    // drove limbs to the physics speed cap and pulled them off their joints (a body lying at 90 degrees got 720);
    // 0.8 a degree throughout gets up softly but tips the walking body over; a torque that grew over half a second
    // under a cap of 40 got the player up so slowly that it lost a fifth of the hard levels' fights.
    public const float StabilizerGetUpTurnSpeed = 200f;

    // Pose motors: a speed servo of 3 degrees per second per degree of error; faster gains make the chain
    // of motors ring and throw the light body over.
    public const float MotorMaxForce = 10000f;
    public const float MotorSpeedMultiplier = 3f;

    // The head's hover: a little above the head's height with straight legs (2.02).
    public const float TargetHeight = 2.1f;
    public const float HeadForceMultiplier = 5f;
    public const float HeadDamping = 0.5f;
    // The pull with no ground under the head: 90 would fling a 3 kg body; this is a bit under its weight.
    public const float HeadGravityForce = 20f;

    public const float Friction = 0.6f;

    // The push on the head per unit of the stick's vertical reading beside a wall. A new component's 20
    // barely lifts this body against its weight and the head's no-ground pull; this carries it up a wall.
    public const float ClimbForce = 45f;
}
