/*
 * Fires a fast ball at a thin wall to show that continuous detection stops it and discrete
 * detection lets it through, and follows PhysicsWorld2D.ContinuousActive, the static flag that
 * tells whether a swept pass is needed. Shoot builds a fresh world per call and returns both the
 * ball's final position and the flag. Since the flag is static, a continuous body has to leave its
 * world before a later check expects it to be off.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Hingefight.Engine.Physics;
using Xunit.Abstractions;

namespace Hingefight.Engine.Tests.Physics;

[Collection("Physics")]
public class ContinuousTests(ITestOutputHelper output)
{
    // A small ball at 150 units/s crosses three units per step: far more than the wall is thick.
    static (float X, bool Active) Shoot(CollisionDetectionMode2D mode)
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        PhysicsScene.Box(rt, "Wall", new Vector2(2f, 0f), new Vector2(0.05f, 4f), null);
        var ball = PhysicsScene.Ball(rt, "Ball", Vector2.Zero, 0.05f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.CollisionDetectionMode = mode;
        rb.Velocity = new Vector2(150f, 0f);
        // Read while the ball is still in the world; after the Destroy below it would no longer
        // tell the two modes apart.
        var active = PhysicsWorld2D.ContinuousActive;
        rt.Steps(5);
        var x = ball.Transform.Position.X;
        rt.Destroy(ball);
        // One more step after the destroy lets the removal take effect before the caller reads the
        // flag.
        rt.Steps(1);
        return (x, active);
    }

    [Fact]
    public void Only_a_continuous_body_is_swept_and_the_sweep_stops_when_it_leaves()
    {
        var discrete = Shoot(CollisionDetectionMode2D.Discrete);
        var continuous = Shoot(CollisionDetectionMode2D.Continuous);
        output.WriteLine($"after 5 steps: discrete ball at x = {discrete.X:F2}, continuous at x = {continuous.X:F2}");
        // Five steps of three units carry a free ball to about x = 15, while the wall spans only
        // 1.975 to 2.025.
        Assert.True(discrete.X > 2.5f, $"a discrete fast ball passes the thin wall (x = {discrete.X:F2})");
        Assert.True(continuous.X < 2f, $"a continuous ball stops at the wall (x = {continuous.X:F2})");
        Assert.False(discrete.Active, "no continuous body, no swept pass");
        Assert.True(continuous.Active, "the continuous body switches the swept pass on");
        Assert.False(PhysicsWorld2D.ContinuousActive, "the destroyed continuous body switches it off again");
    }

    [Fact]
    public void Two_worlds_step_side_by_side_and_the_plain_one_never_switches_the_sweeping_one_off()
    {
        var passed = new ConcurrentBag<float>();
        var stopped = new ConcurrentBag<float>();
        // The barrier releases both threads together, so that the 150 shots of one overlap those
        // of the other.
        using var start = new Barrier(2);
        var sweeping = new Thread(() => { start.SignalAndWait(); for (var i = 0; i < 150; i++) stopped.Add(Shoot(CollisionDetectionMode2D.Continuous).X); });
        var plain = new Thread(() => { start.SignalAndWait(); for (var i = 0; i < 150; i++) passed.Add(Shoot(CollisionDetectionMode2D.Discrete).X); });
        sweeping.Start();
        plain.Start();
        sweeping.Join();
        plain.Join();
        Assert.All(stopped, x => Assert.True(x < 2f, $"the continuous ball stops at the wall (x = {x:F2})"));
        Assert.All(passed, x => Assert.True(x > 2.5f, $"the discrete ball in the other world passes it (x = {x:F2})"));
    }

    [Fact]
    public void Switching_detection_on_a_live_body_counts_it_once()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var rb = PhysicsScene.Ball(rt, "Ball", Vector2.Zero, 0.1f).GetComponent<Rigidbody2D>()!;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // Setting the same mode twice must count once: a second count would survive the single
        // switch to Discrete below and leave the flag on.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.Enabled = false;
        rt.Steps(1);
        Assert.False(PhysicsWorld2D.ContinuousActive, "a body out of the world is not counted");
        rb.Enabled = true;
        rt.Steps(1);
        Assert.True(PhysicsWorld2D.ContinuousActive, "back in the world it is");
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Discrete;
        Assert.False(PhysicsWorld2D.ContinuousActive, "switched to discrete it is not");
    }

    [Fact]
    public void A_kinematic_lift_at_a_movers_top_speed_carries_a_thin_body_without_the_sweep()
    {
        var rt = PhysicsScene.NewRuntime();
        var lift = PhysicsScene.Box(rt, "Lift", Vector2.Zero, new Vector2(2f, 0.3f), RigidbodyType2D.Kinematic);
        var plank = PhysicsScene.Box(rt, "Plank", new Vector2(0f, 0.2f), new Vector2(0.6f, 0.08f));
        rt.Steps(20);
        // At 0.02 s a step the lift rises 0.16 units per step, twice the plank's thickness.
        // Resting contact puts the centres 0.15 + 0.04 = 0.19 apart, inside the accepted 0.1 to
        // 0.3.
        lift.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 8f);
        rt.Steps(50);
        var gap = plank.Transform.Position.Y - lift.Transform.Position.Y;
        output.WriteLine($"lift at y = {lift.Transform.Position.Y:F2}, plank {gap:F3} above it; sweep on: {PhysicsWorld2D.ContinuousActive}");
        Assert.False(PhysicsWorld2D.ContinuousActive, "nothing here is continuous");
        Assert.InRange(gap, 0.1f, 0.3f);
    }
}
