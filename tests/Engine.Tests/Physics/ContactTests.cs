/*
 * Tests when collision and trigger callbacks fire, what an enter reports, and how contacts react
 * to changes of kind, pose, scale, group and layer. Scenes are built with PhysicsScene, a
 * ContactLog is attached to the object of interest, and the tests compare its counters and lines
 * after a known number of steps. Positions and speeds are chosen so that the step at which shapes
 * meet or part can be worked out by hand. Changes made between steps are checked after at least
 * one further step, since callbacks come from stepping.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

[Collection("Physics")]
public class ContactTests
{
    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void Trigger_enter_stay_exit_fire_once_each_way_over_a_scripted_pass(RigidbodyType2D moverType)
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var area = PhysicsScene.Box(rt, "Area", Vector2.Zero, new Vector2(1f, 1f), null, trigger: true);
        var areaLog = area.AddComponent<ContactLog>();
        // A static body would not travel, so the Static row runs with a dynamic mover; the other
        // row uses a kinematic one.
        var mover = PhysicsScene.Box(rt, "Mover", new Vector2(-2f, 0f), new Vector2(0.2f, 0.2f), moverType == RigidbodyType2D.Static ? RigidbodyType2D.Dynamic : moverType);
        var moverLog = mover.AddComponent<ContactLog>();
        var rb = mover.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(2f, 0f);

        var overlapping = 0;
        for (var i = 0; i < 100; i++)
        {
            rt.Tick(rt.Clock.FixedDeltaTime);
            // Half widths of 0.5 and 0.1 overlap while |x| < 0.6. The mover goes 0.04 a step from
            // -2, so x lies between -0.56 and 0.56 after steps 36 to 64, which counts 29. The
            // small margin leaves out the positions at exactly 0.6, where rounding would decide.
            if (MathF.Abs(mover.Transform.Position.X) < 0.6f - 1e-3f) overlapping++;
        }

        foreach (var log in new[] { areaLog, moverLog })
        {
            Assert.Equal(1, log.TriggerEnter);
            Assert.Equal(1, log.TriggerExit);
            // For 29 counted steps this allows 28 to 31 stays, as the first or last touching step
            // may or may not bring one.
            Assert.InRange(log.TriggerStay, overlapping - 1, overlapping + 2);
            Assert.Equal(0, log.Enter);
        }
        Assert.Equal(new[] { "tenter Mover", "texit Mover" }, areaLog.Lines);
    }

    [Fact]
    public void A_kinematic_trigger_notices_static_walls_too()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        PhysicsScene.Box(rt, "Wall", new Vector2(1f, 0f), new Vector2(0.2f, 2f), null);
        var shot = PhysicsScene.Box(rt, "Shot", Vector2.Zero, new Vector2(0.1f, 0.1f), RigidbodyType2D.Kinematic, trigger: true);
        var log = shot.AddComponent<ContactLog>();
        shot.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(5f, 0f);
        // The shot moves 0.1 a step and overlaps the wall between x = 0.85 and 1.15, so after 20
        // steps it is already past it, near x = 2. The ray is cast down at that place.
        rt.Steps(20);
        // Queries see the moved kinematic body too.
        Assert.Equal("Shot", rt.World().Raycast(new Vector2(shot.Transform.Position.X, 1f), -Vector2.UnitY, 2f).GameObject?.Name);
        // Only the first line is compared, because the exit may already have been logged by now.
        Assert.Equal(new[] { "tenter Wall" }, log.Lines.Take(1));
        rt.Steps(30);
        Assert.Equal(1, log.TriggerExit);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_kinematic_trigger_meets_a_static_shape_of_either_kind_only_while_they_overlap(bool ballTrigger, bool ballWall)
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        if (ballWall) PhysicsScene.Ball(rt, "Wall", new Vector2(1f, 0f), 0.25f, null);
        else PhysicsScene.Box(rt, "Wall", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), null);
        var probe = ballTrigger
            ? PhysicsScene.Ball(rt, "Probe", Vector2.Zero, 0.1f, RigidbodyType2D.Kinematic)
            : PhysicsScene.Box(rt, "Probe", Vector2.Zero, new Vector2(0.2f, 0.2f), RigidbodyType2D.Kinematic);
        // The Ball builder has no trigger option, so both kinds are switched here, before the
        // first step.
        probe.GetComponent<Collider2D>()!.IsTrigger = true;
        var log = probe.AddComponent<ContactLog>();
        // Moved by script, as shots are: 0.05 a step from 0 to 2, so the shapes overlap between x = 0.65 and 1.35.
        var inside = new List<bool>();
        for (var i = 1; i <= 40; i++)
        {
            probe.Transform.Position = new Vector2(i * 0.05f, 0f);
            rt.Steps(1);
            // More enters than exits means the probe is inside at the end of this step.
            inside.Add(log.TriggerEnter > log.TriggerExit);
        }
        Assert.Equal((1, 1), (log.TriggerEnter, log.TriggerExit));
        // Entry 0 belongs to step 1, so adding one gives the step number and 0.05 times that the
        // position. If the probe never got inside, IndexOf gives -1, the position becomes 0 and
        // the range check fails.
        var first = inside.IndexOf(true) + 1;
        var last = inside.LastIndexOf(true) + 1;
        Assert.InRange(first * 0.05f, 0.6f, 0.7f);
        Assert.InRange(last * 0.05f, 1.3f, 1.4f);
    }

    [Fact]
    public void Turning_a_body_by_script_keeps_its_shapes_and_contacts()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        PhysicsScene.Box(rt, "Target", Vector2.Zero, new Vector2(1f, 1f), RigidbodyType2D.Dynamic);
        // The turner's centre lies inside the target, so the two overlap at every angle and no
        // exit can come from the turning itself.
        var turner = PhysicsScene.Box(rt, "Turner", new Vector2(0.2f, 0f), new Vector2(0.2f, 0.6f), RigidbodyType2D.Kinematic, trigger: true);
        var log = turner.AddComponent<ContactLog>();
        rt.Steps(2);
        // Odd angles put the scale read from the pose a rounding step off 1.
        for (var i = 0; i < 60; i++)
        {
            turner.Transform.Rotation = i * 37.3f;
            rt.Steps(1);
        }
        Assert.Equal((1, 0), (log.TriggerEnter, log.TriggerExit));
        turner.Transform.LocalScale = new Vector2(2f, 2f);
        rt.Steps(1);
        // A real change of scale still rebuilds, which ends and restarts the contact.
        Assert.Equal((2, 1), (log.TriggerEnter, log.TriggerExit));
    }

    [Fact]
    public void Collision_enter_reports_the_velocity_after_the_step_in_which_contact_began()
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), null);
        var ball = PhysicsScene.Ball(rt, "Ball", new Vector2(0f, 3f), 0.25f);
        var log = ball.AddComponent<ContactLog>();
        var rb = ball.GetComponent<Rigidbody2D>()!;
        var before = Vector2.Zero;
        var after = Vector2.Zero;
        // Stops at the first enter, so before and after enclose exactly the step in which the ball
        // landed.
        for (var i = 0; i < 100 && log.Enter == 0; i++)
        {
            before = rb.Velocity;
            rt.Tick(rt.Clock.FixedDeltaTime);
            after = rb.Velocity;
        }
        Assert.Equal(1, log.Enter);
        Assert.True(before.Y < -5f);
        // Compared exactly: the callback must see the velocity the solver left, not the falling
        // speed of more than 5 from before the step.
        Assert.Equal(after, log.EnterVelocity);
        Assert.True(MathF.Abs(after.Y) < 1f, $"{after}");
        Assert.True(log.EnterContactCount >= 1);
        // The ground stands still, so the relative velocity is zero minus the ball's: the other
        // side's velocity seen from the log's own object.
        Assert.Equal(-after.Y, log.EnterRelativeVelocity.Y, 3);
    }

    [Fact]
    public void Toggling_a_trigger_or_the_collider_reports_exits_and_enters_of_the_new_kind()
    {
        var rt = PhysicsScene.NewRuntime();
        var ground = PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), null);
        var box = PhysicsScene.Box(rt, "Box", new Vector2(0f, 0.25f), new Vector2(0.5f, 0.5f));
        var log = box.AddComponent<ContactLog>();
        rt.Steps(10);
        Assert.Equal(1, log.Enter);

        var col = ground.GetComponent<BoxCollider2D>()!;
        // One step must both end the collision and begin the trigger overlap. The box loses its
        // support here, but in a single step it hardly falls and still overlaps the ground.
        col.IsTrigger = true;
        rt.Steps(1);
        Assert.Equal(1, log.Exit);
        Assert.Equal(1, log.TriggerEnter);

        col.Enabled = false;
        rt.Steps(1);
        Assert.Equal(1, log.TriggerExit);
        // The order matters as well: the old kind is closed before the new one opens.
        Assert.Equal(new[] { "enter Ground", "exit Ground", "tenter Ground", "texit Ground" }, log.Lines);
    }

    [Fact]
    public void Changes_made_inside_callbacks_apply_after_the_step_without_errors()
    {
        var rt = PhysicsScene.NewRuntime();
        var ground = PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), null);
        var ball = PhysicsScene.Ball(rt, "Ball", new Vector2(0f, 1f), 0.25f);
        var anchor = PhysicsScene.Box(rt, "Anchor", new Vector2(3f, 3f), Vector2.One, RigidbodyType2D.Static);
        var hinge = ball.AddComponent<HingeJoint2D>();
        // Kept off until the callback, because an enabled hinge without a connected body pins the
        // ball to the world and it would never land.
        hinge.Enabled = false;
        var log = ball.AddComponent<ContactLog>();
        GameObject? spawned = null;
        // Runs in the middle of contact reporting and makes one change of each sort: a new object,
        // a disabled collider, another body type, a new joint and a destroyed component.
        log.OnEnter = c =>
        {
            spawned = PhysicsScene.Ball(rt, "Spawned", new Vector2(5f, 1f), 0.25f);
            // The collider here is the ground's, the side the ball met, so this also ends the
            // contact.
            c.Collider.Enabled = false;
            ball.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
            hinge.ConnectedBody = anchor.GetComponent<Rigidbody2D>();
            hinge.Enabled = true;
            // Only the anchor's collider goes. Its body stays, so the hinge connected to it can
            // still enter the world.
            rt.Destroy(anchor.GetComponent<BoxCollider2D>());
        };
        rt.Steps(60);
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.NotNull(spawned);
        Assert.True(spawned!.Transform.Position.Y < 1f, "the spawned body simulates");
        Assert.False(ground.GetComponent<BoxCollider2D>()!.IsInWorld);
        Assert.True(hinge.IsInWorld);
        // Disabling the ground's collider must still be reported to the ball, and just once.
        Assert.Equal(1, log.Exit);
    }

    [Fact]
    public void Bodies_in_one_collision_group_never_collide_and_layers_follow_the_matrix()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var world = rt.World();
        var a = PhysicsScene.Box(rt, "A", Vector2.Zero, Vector2.One, layer: PhysicsLayers.Player);
        var b = PhysicsScene.Box(rt, "B", new Vector2(0.5f, 0f), Vector2.One, layer: PhysicsLayers.Player);
        // Both bodies need the same group value. They already overlap by half a unit, so a contact
        // would show in the first steps if the group were ignored.
        var group = world.NewCollisionGroup();
        a.GetComponent<Rigidbody2D>()!.CollisionGroup = group;
        b.GetComponent<Rigidbody2D>()!.CollisionGroup = group;
        var log = a.AddComponent<ContactLog>();
        var sword = PhysicsScene.Box(rt, "Sword", new Vector2(-0.5f, 0f), Vector2.One, layer: PhysicsLayers.Default);
        rt.Steps(3);
        // The sword overlaps A from the start and has no group, which shows that A can still
        // collide with others.
        Assert.Equal(new[] { "enter Sword" }, log.Lines);

        // The change hits a contact that is already running, so it has to end the pair and not
        // merely prevent new ones.
        PhysicsLayers.MoveToLayer(sword, "PlayerWeapon");
        rt.Steps(2);
        Assert.Equal(new[] { "enter Sword", "exit Sword" }, log.Lines);
        // A, shoved by the sword, passes into B without moving it.
        Assert.Equal(0.5f, b.Transform.Position.X, 2);
    }
}
