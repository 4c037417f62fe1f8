/*
 * Measures the forces of single body components by attaching one to a FreeBodyRig and stepping
 * physics. A force is worked out from the velocity gained in one step, either through rig.ForceOn
 * or by dividing by rig.Step, and a torque also needs the body's inertia. The callback given to
 * the rig's constructor adds and configures the component under test. Poses and speeds are set
 * just before the measured step, since anything left from an earlier step would be counted in the
 * result.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Tests.Bodies;

public class MovementForceTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference, not each coordinate separately.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tol = 0.05f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The expected pull is half the arm force of 100 times the stick: (0.6, -0.8) gives (30, -40).
    /// Facing follows the sign of x, and 1 is expected when x is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(-0.3f, 0f, -1f, -15f, 0f)]
    [InlineData(1f, 0f, 1f, 50f, 0f)]
    [InlineData(0.6f, -0.8f, 1f, 30f, -40f)]
    public void Move_faces_the_stick_and_pulls_hand_and_hips_with_the_chest_held_up(float x, float y, float facing, float fx, float fy)
    {
        using var rig = new FreeBodyRig((root, c) => root.AddComponent<CharacterMovement>());
        var c = rig.Character;
        var move = c.GetComponent<CharacterMovement>()!;
        c.characterSettings.armForce = 100f;
        var hand = Vector2.Zero; var hips = Vector2.Zero;
        var chest = rig.ForceOn(c.UpperBody, () =>
        {
            move.Move(new Vector2(x, y));
            // Read straight after Move and before the physics step. Both must still be zero, which
            // shows that Move only applies forces and never sets velocities itself.
            hand = c.RightHand.Rigidbody.Velocity; hips = c.LowerBody.Rigidbody.Velocity;
        });
        Assert.Equal(new Vector2(facing, 1f), c.FacingRig!.LocalScale);
        Near(new Vector2(0f, CharacterMovement.ConstantUpwardForceFactor), chest);
        Near(new Vector2(fx, fy), c.RightHand.Rigidbody.Velocity / rig.Step);
        Near(new Vector2(fx, fy), c.LowerBody.Rigidbody.Velocity / rig.Step);
        Assert.Equal(Vector2.Zero, hand);
        Assert.Equal(Vector2.Zero, hips);
    }

    /// <summary>
    /// The numbers fit a spring of 5 per unit of missing height, less half the upward speed: target
    /// 2 at height 1.9 rising at 4 gives 0.5 - 2 = -1.5. Ground 3 below is out of reach for a
    /// target of 2, so the result is -90 rather than the spring's -5, but it is within reach for a
    /// target of 3.6.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f, 0f, 2.5f)]
    [InlineData(2f, 2f, 0f, 0f)]
    [InlineData(2f, 1.9f, 4f, -1.5f)]
    [InlineData(2f, 3f, 0f, -90f)]
    [InlineData(3.6f, 3f, 0f, 3f)]
    public void Head_spring_pushes_toward_the_hover_height_and_pulls_down_without_ground(float targetHeight, float height, float vy, float expected)
    {
        CharacterHeadController? head = null;
        using var rig = new FreeBodyRig((root, c) =>
        {
            head = c.head.GameObject.AddComponent<CharacterHeadController>();
            head.targetHeight = targetHeight;
        });
        var limb = rig.Character.Head;
        // Ground whose top lies exactly `height` below the head.
        var headPos = limb.Transform.Position;
        FreeBodyRig.Wall(rig.Rt, new Vector2(headPos.X, headPos.Y - height - 0.5f), new Vector2(2f, 1f));
        limb.Rigidbody.Velocity = new Vector2(0f, vy);
        // The action is empty because the head controller applies its force by itself during the
        // step.
        var f = rig.ForceOn(limb, () => { });
        Assert.Equal(expected, f.Y, 1);
        Assert.Equal(0f, f.X, 3);
    }

    /// <summary>
    /// The push is 20 times the vertical stick, and only if a wall stands on the side the stick
    /// points to. The fourth case has a wall on the right but the stick to the left, so nothing
    /// pushes.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true, 20f)]
    [InlineData(1f, -1f, true, -20f)]
    [InlineData(1f, 1f, false, 0f)]
    [InlineData(-1f, 1f, true, 0f)]
    [InlineData(1f, 0.5f, true, 10f)]
    public void Climbing_pushes_the_head_only_with_a_wall_on_the_stick_side(float h, float v, bool wall, float expected)
    {
        using var rig = new FreeBodyRig((root, c) => c.CharacterClimbing = root.AddComponent<CharacterClimbing>());
        var c = rig.Character;
        var hips = c.LowerBody.Transform.Position;
        // Centred 1.2 to the right and 0.4 wide, the wall has its near face one unit from the
        // hips.
        if (wall) FreeBodyRig.Wall(rig.Rt, hips + new Vector2(1.2f, 0f), new Vector2(0.4f, 4f));
        var f = rig.ForceOn(c.Head, () => c.CharacterClimbing.Climb(h, v));
        Assert.Equal(expected, f.Y, 1);
        // The horizontal input is stored even in the cases where no wall is found and no force is
        // applied.
        Assert.Equal(h, c.CharacterClimbing.horizontal);
    }

    /// <summary>
    /// The torque is 0.8 per degree of lean. Rotation counts counter-clockwise, so a lean of 10 to
    /// the right is a rotation of -10 and needs a positive torque of 8.
    /// </summary>
    [Theory]
    [InlineData(10f, 8f)]
    [InlineData(-10f, -8f)]
    [InlineData(0f, 0f)]
    public void Stabilizer_turns_a_tilted_body_back_upright(float leanRight, float torque)
    {
        using var rig = new FreeBodyRig((root, c) =>
        {
            c.upperBody.GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
            c.upperBody.GameObject.AddComponent<Stabilizer>();
        });
        var body = rig.Character.UpperBody;
        body.Transform.Rotation = -leanRight;
        var w0 = body.Rigidbody.AngularVelocity;
        rig.Rt.Tick(rig.Step);
        // Degrees per second gained in one step, back to a torque through the inertia.
        var gained = (body.Rigidbody.AngularVelocity - w0) * MathF.PI / 180f;
        var inertia = body.Rigidbody.Inertia;
        Assert.True(inertia > 0f);
        Assert.Equal(torque, gained * inertia / rig.Step, 1);
    }

    // Strength 8 a degree with a half-second ramp capped at 40: the body's start gets the whole torque, a
    // switch-on after that (a wake-up) starts from nothing and stays under the cap until the body is that near upright.
    [Theory]
    [InlineData(false, 0, 10f, 80f)]
    [InlineData(true, 0, 90f, 0f)]
    [InlineData(true, 10, 20f, 40f)]
    [InlineData(true, 10, -20f, -40f)]
    [InlineData(true, 40, 3f, 24f)]
    public void Getting_up_the_upright_torque_grows_from_nothing_and_stays_capped(bool reenabled, int stepsBefore, float leanRight, float torque)
    {
        Stabilizer? st = null;
        using var rig = new FreeBodyRig((root, c) =>
        {
            c.upperBody.GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
            st = c.upperBody.GameObject.AddComponent<Stabilizer>();
            st.torqueStrength = 8f;
            st.rampSeconds = 0.5f;
            st.rampMaxTorque = 40f;
        });
        var body = rig.Character.UpperBody;
        // One step runs first so that the body's start is over, and switching the component off
        // and on below counts as a later wake-up.
        rig.Rt.Tick(rig.Step);
        if (reenabled) { st!.Enabled = false; st.Enabled = true; }
        for (var i = 0; i < stepsBefore; i++)
        {
            // Angle and spin are put back before every step, so the ramp's time passes while the
            // lean stays as given. At 20 degrees the full torque would be 8 × 20 = 160, held at
            // 40; at 3 degrees it is 24, under the cap.
            body.Transform.Rotation = -leanRight;
            body.Rigidbody.AngularVelocity = 0f;
            rig.Rt.Tick(rig.Step);
        }
        body.Transform.Rotation = -leanRight;
        body.Rigidbody.AngularVelocity = 0f;
        rig.Rt.Tick(rig.Step);
        var gained = body.Rigidbody.AngularVelocity * MathF.PI / 180f;
        Assert.Equal(torque, gained * body.Rigidbody.Inertia / rig.Step, 0);
    }

    // Limited to 200 degrees a second while getting up: a body lying flat gets only what brings it to that pace.
    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 90f)]
    public void Getting_up_the_body_never_turns_faster_than_the_limit(bool reenabled, float leanRight)
    {
        Stabilizer? st = null;
        using var rig = new FreeBodyRig((root, c) =>
        {
            c.upperBody.GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
            st = c.upperBody.GameObject.AddComponent<Stabilizer>();
            st.torqueStrength = 8f;
            st.rampMaxTurnSpeed = 200f;
        });
        var body = rig.Character.UpperBody;
        rig.Rt.Tick(rig.Step);
        if (reenabled) { st!.Enabled = false; st.Enabled = true; }
        var fastest = 0f;
        for (var i = 0; i < 10; i++)
        {
            // Only the angle is put back here. The spin is left to build up over the ten steps,
            // since its growth is what the limit has to stop.
            body.Transform.Rotation = -leanRight;
            rig.Rt.Tick(rig.Step);
            fastest = MathF.Max(fastest, MathF.Abs(body.Rigidbody.AngularVelocity));
        }
        // The lower bound matters too: a stabilizer that hardly turned the body would stay under
        // the limit without getting it up.
        if (reenabled) Assert.InRange(fastest, 150f, 201f);
        else Assert.True(fastest > 400f, $"the body's start gets the whole torque ({fastest:0} degrees a second)");
    }
}
