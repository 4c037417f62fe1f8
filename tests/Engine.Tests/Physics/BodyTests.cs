/*
 * Tests Rigidbody2D against the physics world: mass and inertia, body type changes, forces,
 * script-driven moves, bad input and repeatability. PhysicsScene supplies the runtime and
 * ready-made boxes and balls, and Steps advances the simulation by a number of fixed steps. Tests
 * change a body or its transform, step, and read the result back from either side, so they also
 * cover the exchange between transforms and bodies.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so physics tests
/// sharing this name take turns.
/// </summary>
[Collection("Physics")]
public class BodyTests
{
    [Fact]
    public void Mass_survives_every_reset_and_inertia_follows_it()
    {
        var rt = PhysicsScene.NewRuntime();
        var go = PhysicsScene.Box(rt, "Box", Vector2.Zero, new Vector2(1f, 2f));
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Mass = 3f;
        var inertia = rb.Inertia;
        Assert.Equal(3f, rb.Body!.Mass, 4);
        // A solid rectangle has inertia m(w² + h²)/12, here 3 × (1 + 4) / 12 = 1.25.
        Assert.Equal(3f * (1f + 4f) / 12f, inertia, 0.05f);

        rb.FreezeRotation = true;
        rb.FreezeRotation = false;
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.BodyType = RigidbodyType2D.Dynamic;
        // The circle adds a shape three units from the box's centre. The mass set by script must
        // stay 3, but it is now spread wider, so inertia grows.
        go.AddComponent<CircleCollider2D>().Offset = new Vector2(0f, 3f);
        Assert.Equal(3f, rb.Body!.Mass, 4);
        Assert.True(rb.Inertia > inertia);
    }

    [Fact]
    public void A_body_switched_kinematic_ignores_gravity_and_pushes_then_falls_again_when_dynamic()
    {
        var rt = PhysicsScene.NewRuntime();
        var go = PhysicsScene.Box(rt, "Box", new Vector2(0f, 5f), Vector2.One);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Mass = 2f;
        rt.Steps(10);
        rb.BodyType = RigidbodyType2D.Kinematic;
        // Drops the speed gained in ten steps of falling; a kinematic body moves by its velocity
        // and would otherwise keep sinking, spoiling the height check.
        rb.Velocity = Vector2.Zero;
        var y = go.Transform.Position.Y;
        // The gap between the boxes is 1.2 - 0.5 - 0.25 = 0.45. In 25 steps of 0.02 s at speed 2
        // the first box travels 1, so it pushes this one to about 1.75, past the 1.6 checked
        // below.
        var pushed = PhysicsScene.Box(rt, "Pushed", new Vector2(1.2f, y), new Vector2(0.5f, 0.5f));
        pushed.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        rb.Velocity = new Vector2(2f, 0f);
        rt.Steps(25);
        Assert.Equal(y, go.Transform.Position.Y, 4);
        Assert.True(pushed.Transform.Position.X > 1.6f);

        rb.BodyType = RigidbodyType2D.Dynamic;
        rt.Steps(10);
        Assert.True(go.Transform.Position.Y < y - 0.05f);
        Assert.Equal(2f, rb.Body!.Mass, 4);
    }

    [Fact]
    public void Force_acts_at_the_centre_of_mass_and_lasts_one_step()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var go = new GameObject("Offset");
        go.AddComponent<Rigidbody2D>().Mass = 1f;
        go.AddComponent<BoxCollider2D>().Offset = new Vector2(2f, 0f);
        rt.Add(go);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // The body's origin stays at zero while its only collider sits at x = 2, so a force
        // applied at the origin instead would make it spin.
        Assert.Equal(new Vector2(2f, 0f), rb.WorldCenterOfMass);
        rb.AddForce(new Vector2(0f, 50f));
        rt.Steps(1);
        Assert.Equal(0f, rb.AngularVelocity, 3);
        // Force 50 on mass 1 over a step of 0.02 s gives a speed of 1.
        Assert.Equal(1f, rb.Velocity.Y, 3);
        rt.Steps(1);
        // The second step adds nothing, because a force is used up by the step that applies it.
        Assert.Equal(1f, rb.Velocity.Y, 3);

        rb.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        // An impulse changes the velocity within the call, so no step is needed before reading it.
        Assert.Equal(1f, rb.Velocity.X, 3);
        rb.AddTorque(1f, ForceMode2D.Impulse);
        Assert.True(rb.AngularVelocity > 0f);
    }

    [Fact]
    public void Script_moves_move_the_body_and_scaling_rebuilds_its_shapes()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var root = rt.CreateObject("Root");
        var limb = new GameObject("Limb");
        limb.Transform.SetParent(root.Transform);
        limb.Transform.LocalPosition = new Vector2(1f, 0f);
        limb.AddComponent<Rigidbody2D>();
        var box = limb.AddComponent<BoxCollider2D>();
        // This step lets the body settle at its first pose, so the changes below must be noticed
        // on a body already in the simulation.
        rt.Steps(1);

        root.Transform.Position = new Vector2(10f, 0f);
        root.Transform.LocalScale = new Vector2(2f, 2f);
        rt.Steps(1);
        var rb = limb.GetComponent<Rigidbody2D>()!;
        // Only the root was moved, yet the limb's body follows: 10 + 1 × 2 = 12 on X.
        Assert.Equal(new Vector2(12f, 0f), rb.Position);
        var (min, max) = box.Bounds;
        Assert.Equal(2f, max.X - min.X, 0.05f);
        // The scaled box covers four times the area, but the mass must not follow it.
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void Move_position_goes_by_velocity_within_the_step()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var hand = PhysicsScene.Box(rt, "Hand", Vector2.Zero, new Vector2(0.2f, 0.2f), RigidbodyType2D.Kinematic);
        var rb = hand.GetComponent<Rigidbody2D>()!;
        rb.MovePosition(new Vector2(0.5f, 0.25f));
        rt.Steps(1);
        Assert.Equal(0.5f, hand.Transform.Position.X, 4);
        Assert.Equal(0.25f, hand.Transform.Position.Y, 4);
        // The target is reached in a single step, and the speed needed for that does not remain,
        // or the next step would carry the hand past it.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        rb.MoveRotation(90f);
        rt.Steps(1);
        Assert.Equal(90f, hand.Transform.Rotation, 2);
    }

    [Fact]
    public void Non_finite_input_is_refused_and_logged()
    {
        var rt = PhysicsScene.NewRuntime();
        var go = PhysicsScene.Box(rt, "Box", Vector2.Zero, Vector2.One);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(float.NaN, 0f));
        rb.Velocity = new Vector2(float.PositiveInfinity, 0f);
        // The third bad value arrives through the transform rather than the body, so the copy from
        // transform to body has to refuse it as well.
        go.Transform.Position = new Vector2(float.NaN, 1f);
        rt.Steps(2);
        Assert.True(PhysicsUnitsFinite(go.Transform.Position));
        Assert.True(PhysicsUnitsFinite(rb.Velocity));
        // The log must name the object in quotes, so that the source of a bad value can be found.
        Assert.True(rt.Log.Contains("\"Box\""));
    }

    static bool PhysicsUnitsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    [Fact]
    public void The_same_scene_stepped_twice_gives_identical_positions()
    {
        // Builds a whole runtime on each call, so the two runs share no bodies or random state.
        static List<Vector2> Run()
        {
            var rt = PhysicsScene.NewRuntime();
            PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), null);
            Rigidbody2D? prev = null;
            var bodies = new List<GameObject>();
            for (var i = 0; i < 6; i++)
            {
                var go = PhysicsScene.Box(rt, "Link" + i, new Vector2(i * 0.6f, 4f), new Vector2(0.5f, 0.2f), rotation: i * 7f);
                var h = go.AddComponent<HingeJoint2D>();
                // Null for the first link; each later link is hinged to the one before it, forming
                // a chain whose first joint alone has its motor on.
                h.ConnectedBody = prev;
                h.Anchor = new Vector2(-0.3f, 0f);
                h.UseMotor = i == 0;
                h.Motor = new JointMotor2D(120f, 50f);
                prev = go.GetComponent<Rigidbody2D>();
                bodies.Add(go);
            }
            // Start positions come from the runtime's own generator, so the result also depends on
            // both runtimes drawing the same sequence.
            for (var i = 0; i < 10; i++) PhysicsScene.Ball(rt, "Ball" + i, new Vector2(rt.Random.Range(-3f, 3f), 6f + i), 0.2f);
            rt.Steps(300);
            return rt.Objects.Select(o => o.Transform.Position).ToList();
        }
        // Compared without tolerance and in object order; over 300 steps of contacts and joints
        // even a tiny difference would tend to grow.
        Assert.Equal(Run(), Run());
    }
}
