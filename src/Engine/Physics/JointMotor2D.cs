namespace Hingefight.Engine.Physics;

/// <summary>A hinge motor: target speed in degrees per second (counterclockwise positive) and its torque cap.</summary>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
