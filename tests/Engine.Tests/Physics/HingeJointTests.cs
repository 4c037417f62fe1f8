/*
 * Tests HingeJoint2D: the direction its motor turns, its angle limits, and switching or
 * reconnecting it while the simulation runs. The motor tests share Limb, which hangs a free limb
 * on a static parent without gravity, so the motor alone moves it. TargetServo closes a control
 * loop on top: in each fixed update it measures the angle to a target and sets the motor speed
 * from it. The sign convention links the two, since a positive speed turns the limb clockwise.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

[Collection("Physics")]
public class HingeJointTests
{
    /// <summary>The limb controller the game drives hinges with: speed proportional to the signed bone error.</summary>
    sealed class TargetServo : Behaviour
    {
        public HingeJoint2D Joint = null!;
        public Transform Target = null!;
        public float SpeedMultiplier = 2f;

        protected internal override void FixedUpdate()
        {
            var u = Target.Up;
            var b = Transform.TransformDirection(Vector2.UnitY);
            // The speed shrinks with the error, so the limb slows down as it nears the target. An
            // error of 90° asks for 180°/s, or 3.6° in a step of 0.02 s, which leaves about 96% of
            // the error after each step.
            Joint.Motor = new JointMotor2D(SignedAngle(u, b) * SpeedMultiplier, 10000f);
        }

        /// <summary>
        /// Gives degrees from u to b, positive when b lies counterclockwise of u. With u = (0, 1)
        /// and b = (-1, 0) the cross product is 1 and the result is +90.
        /// </summary>
        public static float SignedAngle(Vector2 u, Vector2 b)
        {
            // Normalizing a zero vector would give NaN, which would end up in the motor speed.
            if (u.LengthSquared() == 0 || b.LengthSquared() == 0) return 0f;
            // Rounding can push the dot product slightly past 1, and Acos would then return NaN.
            var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(u), Vector2.Normalize(b)), -1f, 1f);
            var angle = MathF.Acos(cos) * 180f / MathF.PI;
            var cross = u.X * b.Y - u.Y * b.X;
            // Opposite vectors have a cross product of zero and count as +180, which fixes the
            // direction of the turn.
            return cross >= 0 ? angle : -angle;
        }
    }

    static (Runtime rt, GameObject limb, HingeJoint2D hinge, GameObject parent) Limb(float limbRotation, float parentRotation = 0f)
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var parent = PhysicsScene.Box(rt, "Parent", Vector2.Zero, new Vector2(0.3f, 1f), RigidbodyType2D.Static, parentRotation);
        var limb = new GameObject("Limb");
        limb.Transform.Position = Vector2.Zero;
        limb.Transform.Rotation = limbRotation;
        limb.AddComponent<Rigidbody2D>();
        limb.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 1f);
        var hinge = limb.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = parent.GetComponent<Rigidbody2D>();
        // Only switches the motor on; each test sets its speed, directly or through the servo. The
        // joint is fully set up before the limb is added.
        hinge.UseMotor = true;
        rt.Add(limb);
        return (rt, limb, hinge, parent);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(45f, 30f)]
    [InlineData(180f, 0f)]   // opposite: +180, turns clockwise
    [InlineData(-170f, 20f)]
    [InlineData(0f, 0f)]     // aligned: holds
    public void A_positive_speed_turns_the_limb_toward_its_target(float limbStart, float targetRotation)
    {
        var (rt, limb, hinge, _) = Limb(limbStart);
        var target = rt.CreateObject("Target");
        target.Transform.Rotation = targetRotation;
        var servo = limb.AddComponent<TargetServo>();
        servo.Joint = hinge;
        servo.Target = target.Transform;

        rt.Steps(200);

        // Measured with the servo's own function. 200 steps shrink even a start of 180° to well
        // below the 1.5° allowed.
        var error = TargetServo.SignedAngle(target.Transform.Up, limb.Transform.Up);
        Assert.InRange(error, -1.5f, 1.5f);
        if (limbStart == 180f) Assert.True(limb.Transform.Rotation < 180f && limb.Transform.Rotation > -1f, "an opposite bone turns clockwise");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(0f)]
    public void The_motor_drives_the_connected_body_relative_to_the_own_body_counterclockwise(float speed)
    {
        var (rt, limb, hinge, _) = Limb(0f);
        hinge.Motor = new JointMotor2D(speed, 10000f);
        rt.Steps(30);
        Assert.Equal(speed, hinge.JointSpeed, 1);
        // The connected body stands still, so the limb itself turns the other way.
        Assert.Equal(-speed, limb.GetComponent<Rigidbody2D>()!.AngularVelocity, 1);
        // 30 steps of 0.02 s are 0.6 s, so a speed of 90 leaves the limb at -54° and one of -45 at
        // +27°.
        Assert.Equal(-speed * 30 * 0.02f, limb.Transform.Rotation, 3);
    }

    [Fact]
    public void Limits_hold_the_angle_while_on_and_release_it_when_off()
    {
        var (rt, _, hinge, _) = Limb(0f);
        hinge.Motor = new JointMotor2D(180f, 10000f);
        hinge.Limits = new JointAngleLimits2D(-30f, 30f);
        hinge.UseLimits = true;
        rt.Steps(100);
        // Unlimited, 100 steps at 180°/s would make a full turn. The motor keeps pressing against
        // the stop, hence the few degrees allowed around 30.
        Assert.InRange(hinge.JointAngle, 28f, 33f);
        hinge.UseLimits = false;
        rt.Steps(50);
        Assert.True(hinge.JointAngle > 100f, $"angle {hinge.JointAngle}");
    }

    [Fact]
    public void A_switched_off_hinge_frees_the_body_and_the_two_collide_again()
    {
        var rt = PhysicsScene.NewRuntime();
        var parent = PhysicsScene.Box(rt, "Parent", Vector2.Zero, new Vector2(1f, 1f), RigidbodyType2D.Static);
        // The parent's lower edge is at -0.5 and the limb's top at -0.4, so they overlap from the
        // start and only the hinge keeps them from colliding.
        var limb = PhysicsScene.Box(rt, "Limb", new Vector2(0f, -0.6f), new Vector2(0.4f, 0.4f));
        var log = parent.AddComponent<ContactLog>();
        var hinge = limb.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = parent.GetComponent<Rigidbody2D>();
        hinge.Anchor = new Vector2(0f, 0.5f);
        rt.Steps(50);
        Assert.Equal(0, log.Enter);
        Assert.InRange(limb.Transform.Position.Y, -0.7f, -0.5f);

        hinge.Enabled = false;
        rt.Steps(5);
        // The overlap is reported as a new contact once the hinge is gone, and the limb then falls
        // away.
        Assert.Equal(1, log.Enter);
        rt.Steps(50);
        Assert.True(limb.Transform.Position.Y < -2f);
        Assert.False(hinge.IsInWorld);
    }

    [Fact]
    public void Connecting_to_another_body_at_run_time_rebuilds_the_hinge_and_clearing_pins_it_to_the_world()
    {
        var rt = PhysicsScene.NewRuntime();
        var a = PhysicsScene.Box(rt, "A", new Vector2(-3f, 0f), Vector2.One, RigidbodyType2D.Static);
        var weapon = PhysicsScene.Box(rt, "Weapon", new Vector2(0f, 0f), new Vector2(0.2f, 1f));
        var hinge = weapon.AddComponent<HingeJoint2D>();
        hinge.Enabled = false;
        rt.Steps(20);
        // Shows that the weapon falls freely while its hinge is off.
        Assert.True(weapon.Transform.Position.Y < -0.1f);

        // Moved before the hinge is switched on, so the anchor, 0.5 above the weapon's centre,
        // lies at y = -0.5, on the lower edge of a.
        weapon.Transform.Position = new Vector2(-3f, -1f);
        hinge.ConnectedBody = a.GetComponent<Rigidbody2D>();
        hinge.Anchor = new Vector2(0f, 0.5f);
        hinge.Enabled = true;
        rt.Steps(50);
        Assert.True(hinge.IsInWorld);
        Assert.Equal(-0.5f, hinge.WorldAnchor.Y, 0.1f);

        // Clearing the connection must not let go: with gravity on, an unpinned weapon would leave
        // y = -0.5 far behind in these 50 steps.
        hinge.ConnectedBody = null;
        rt.Steps(50);
        Assert.True(hinge.IsInWorld);
        Assert.Equal(-0.5f, hinge.WorldAnchor.Y, 0.1f);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
