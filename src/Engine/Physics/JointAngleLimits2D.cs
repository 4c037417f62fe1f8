namespace Hingefight.Engine.Physics;

/// <summary>Hinge angle limits in degrees, on <see cref="HingeJoint2D.JointAngle"/>.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);
