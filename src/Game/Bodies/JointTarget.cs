/*
 * Each physics step the signed angle from the target's up direction to the bone sets the hinge's
 * motor speed, so the drive slows as the two line up.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>Drives a hinge's motor so the limb's bone turns toward the up direction of a target object.</summary>
public sealed class JointTarget : Behaviour
{
    public float maxForce = 10000f;
    public float speedMultiplier = 1f;
    public Transform? target;
    public HingeJoint2D? joint;
    public Vector2 boneDirection = new(0f, 1f);
    public bool disableMotor;
    public bool useLimits;

    protected override void OnEnable()
    {
        if (joint is null) return;
        joint.UseMotor = true;
        joint.UseLimits = false;
    }

    protected override void OnDisable()
    {
        // The motor and limits change here only where their flags ask; otherwise the joint keeps
        // its last motor speed.
        if (joint is null) return;
        if (disableMotor) joint.UseMotor = false;
        if (useLimits) joint.UseLimits = true;
    }

    protected override void FixedUpdate()
    {
        if (joint is null || target is null) return;
        var u = target.Up;
        var b = CharacterMath.Rotate(boneDirection, joint.Transform.Rotation);
        // Target upright, joint at 90 degrees: b is (-1, 0), theta +90, motor speed 90 at
        // multiplier 1.
        var theta = CharacterMath.SignedAngle(u, b);
        joint.Motor = new JointMotor2D(theta * speedMultiplier, maxForce);
    }
}
