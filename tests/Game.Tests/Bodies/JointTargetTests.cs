/*
 * Checks how JointTarget drives a hinge motor to turn a limb toward a target's angle, and what it
 * leaves on the joint when switched off. Hinged builds the smallest setup for this: one limb
 * hinged to a static anchor, a free-standing target, and the driver between them. Tests step its
 * clock by hand and read the motor and limit settings from the joint.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Tests.Bodies;

public class JointTargetTests
{
    sealed class Hinged : IDisposable
    {
        public readonly Runtime Rt = new(1);
        public readonly GameObject Limb;
        public readonly Transform Target;
        public readonly HingeJoint2D Joint;
        public readonly JointTarget Driver;

        public Hinged(float targetAngle, float limbAngle, bool disableMotor = false, bool useLimits = false)
        {
            // Without gravity only the motor turns the limb, so nothing but the driver explains
            // its motion.
            Rt.GetOrAddSystem(() => new PhysicsWorld2D()).Gravity = Vector2.Zero;
            var anchor = new GameObject("Anchor");
            anchor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            Rt.Add(anchor);
            Limb = new GameObject("Limb");
            Limb.Transform.Rotation = limbAngle;
            Limb.AddComponent<Rigidbody2D>().Mass = 1f;
            Limb.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 1f);
            Joint = Limb.AddComponent<HingeJoint2D>();
            // The anchor is static, so the motor's whole effect goes into the limb.
            Joint.ConnectedBody = anchor.GetComponent<Rigidbody2D>();
            var t = new GameObject("Target");
            t.Transform.Rotation = targetAngle;
            Rt.Add(t);
            Target = t.Transform;
            Driver = Limb.AddComponent<JointTarget>();
            Driver.joint = Joint;
            Driver.target = Target;
            Driver.speedMultiplier = 2f;
            Driver.disableMotor = disableMotor;
            Driver.useLimits = useLimits;
            // The limb is added last, with joint, target and flags already set, so the driver's
            // first step sees the finished setup.
            Rt.Add(Limb);
        }

        public void Step() => Rt.Tick(Rt.Clock.FixedDeltaTime);

        public void Dispose() => Rt.Dispose();
    }

    /// <summary>
    /// The error is limb minus target, taken the short way round, times the multiplier of 2. A limb
    /// at 170° with its target at −170° differs by 340°, which is −20° the short way, so the speed
    /// is −40. A positive speed turns the limb back toward smaller angles.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 360f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 30f, 60f)]
    [InlineData(0f, -30f, -60f)]
    [InlineData(90f, 0f, -180f)]
    [InlineData(-170f, 170f, -40f)]
    public void Motor_speed_is_the_signed_error_times_the_multiplier(float target, float limb, float speed)
    {
        using var h = new Hinged(target, limb);
        h.Step();
        Assert.Equal(speed, h.Joint.Motor.MotorSpeed, 1);
        Assert.Equal(h.Driver.maxForce, h.Joint.Motor.MaxMotorTorque);
    }

    /// <summary>
    /// Half a turn is equally far both ways, and the tie goes to plus; the 180° row above relies on
    /// this. A zero vector has no direction and gives 0 rather than NaN.
    /// </summary>
    [Fact]
    public void Opposite_directions_count_as_plus_180()
    {
        Assert.Equal(180f, CharacterMath.SignedAngle(Vector2.UnitY, -Vector2.UnitY));
        Assert.Equal(180f, CharacterMath.SignedAngle(Vector2.UnitX, -Vector2.UnitX));
        Assert.Equal(0f, CharacterMath.SignedAngle(Vector2.Zero, Vector2.UnitY));
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void The_limb_turns_to_its_target_and_holds_there(float target)
    {
        using var h = new Hinged(target, 0f);
        h.Driver.speedMultiplier = 5f;
        for (var i = 0; i < 150; i++) h.Step();
        Assert.Equal(target, CharacterMath.Wrap(h.Limb.Transform.Rotation), 0);
        // With a multiplier of 5, a speed below 1 means that the remaining error is under 0.2°.
        Assert.True(MathF.Abs(h.Joint.Motor.MotorSpeed) < 1f);
    }

    [Fact]
    public void Switching_off_without_flags_leaves_the_motor_running_at_the_last_speed()
    {
        using var h = new Hinged(0f, 30f);
        h.Step();
        var last = h.Joint.Motor.MotorSpeed;
        h.Driver.Enabled = false;
        // The limb has turned since the last reading, so a driver still at work would write a
        // different speed in this step.
        h.Step();
        Assert.True(h.Joint.UseMotor);
        Assert.False(h.Joint.UseLimits);
        Assert.Equal(last, h.Joint.Motor.MotorSpeed);
    }

    /// <summary>
    /// The two flags act independently, so all four pairs are tried. No step runs between switching
    /// and reading: the joint changes at the switch itself. Switching on ignores the flags and sets
    /// both values back.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Off_applies_the_flags_and_on_again_restores_motor_on_limits_off(bool disableMotor, bool useLimits)
    {
        using var h = new Hinged(0f, 0f, disableMotor, useLimits);
        h.Step();
        h.Driver.Enabled = false;
        Assert.Equal(!disableMotor, h.Joint.UseMotor);
        Assert.Equal(useLimits, h.Joint.UseLimits);
        h.Driver.Enabled = true;
        Assert.True(h.Joint.UseMotor);
        Assert.False(h.Joint.UseLimits);
    }
}
