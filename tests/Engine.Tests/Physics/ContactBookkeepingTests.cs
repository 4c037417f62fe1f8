/*
 * Tests how the physics world keeps track of contact pairs over many steps, by counting the
 * callbacks that ContactLog or a single-callback Ear receives. Scenes come from PhysicsScene and
 * advance by whole fixed steps, so the number of stays can be compared with the number of steps
 * run. The cases cover kinematic sensors passing static shapes and each other, several pairs
 * ending in one step, and listeners that join during a contact.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>The adapter's own contact tracking: sensors on non-dynamic bodies, pairs ending in bulk, late listeners.</summary>
[Collection("Physics")]
public class ContactBookkeepingTests
{
    /// <summary>
    /// Matches the whole line, so a count of 1 proves the callback came and was not repeated.
    /// </summary>
    static int Count(ContactLog log, string line) => log.Lines.Count(l => l == line);

    [Fact]
    public void A_kinematic_sensor_meets_each_static_post_a_span_it_starts_in_and_an_oncoming_sensor_once()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        // Set before any shape exists; the Ignored post stands right in the shot's path at x =
        // 1.5, so only this rule keeps it out of the logs.
        rt.World().IgnoreLayerCollision(0, 5);
        PhysicsScene.Box(rt, "Span", Vector2.Zero, new Vector2(20f, 0.2f), null);
        for (var i = 1; i <= 3; i++) PhysicsScene.Box(rt, $"Post{i}", new Vector2(i, 0f), new Vector2(0.2f, 2f), null);
        PhysicsScene.Box(rt, "Ignored", new Vector2(1.5f, 0f), new Vector2(0.2f, 2f), null, layer: 5);
        var shot = PhysicsScene.Box(rt, "Shot", Vector2.Zero, new Vector2(0.1f, 0.1f), RigidbodyType2D.Kinematic, trigger: true);
        var oncoming = PhysicsScene.Box(rt, "Oncoming", new Vector2(4f, 0f), new Vector2(0.1f, 0.1f), RigidbodyType2D.Kinematic, trigger: true);
        var shotLog = shot.AddComponent<ContactLog>();
        var oncomingLog = oncoming.AddComponent<ContactLog>();
        shot.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(5f, 0f);
        oncoming.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-5f, 0f);

        // 0.8 s at speed 5 is 4 units, so the two sensors trade places. They close by 0.2 a step
        // and are 0.1 wide, so with a step of 0.02 s their boxes overlap only after step 20, when
        // both are at x = 2. Changing the speeds or starts can make them miss each other.
        rt.Steps((int)MathF.Ceiling(0.8f / rt.Clock.FixedDeltaTime));

        Assert.True(shot.Transform.Position.X > 3.5f && oncoming.Transform.Position.X < 0.5f);
        Assert.Equal(1, Count(shotLog, "tenter Span"));
        // The span reaches from x = -10 to 10, so the shot never leaves it and no exit may be
        // reported.
        Assert.Equal(0, Count(shotLog, "texit Span"));
        foreach (var log in new[] { shotLog, oncomingLog })
            for (var i = 1; i <= 3; i++)
            {
                Assert.Equal(1, Count(log, $"tenter Post{i}"));
                Assert.Equal(1, Count(log, $"texit Post{i}"));
            }
        Assert.Equal(new[] { "tenter Oncoming", "texit Oncoming" }, shotLog.Lines.Where(l => l.EndsWith("Oncoming")));
        Assert.Equal(new[] { "tenter Shot", "texit Shot" }, oncomingLog.Lines.Where(l => l.EndsWith("Shot")));
        Assert.DoesNotContain(shotLog.Lines.Concat(oncomingLog.Lines), l => l.EndsWith("Ignored"));
    }

    [Fact]
    public void When_half_the_pairs_end_in_one_step_the_other_half_keep_their_stays()
    {
        var rt = PhysicsScene.NewRuntime();
        var ground = PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), null);
        var groundLog = ground.AddComponent<ContactLog>();
        var balls = Enumerable.Range(0, 6).Select(i => PhysicsScene.Ball(rt, $"Ball{i}", new Vector2(-5f + 2f * i, 0.3f), 0.25f)).ToArray();
        var logs = balls.Select(b => b.AddComponent<ContactLog>()).ToArray();
        rt.Steps(60);
        Assert.Equal(6, rt.World().ContactPairCount);

        // Balls 0, 2 and 4 go at once, so pairs are removed from between others that must stay
        // tracked.
        for (var i = 0; i < 6; i += 2) balls[i].SetActive(false);
        rt.Steps(1);
        Assert.Equal(3, rt.World().ContactPairCount);
        Assert.Equal(3, groundLog.Exit);
        // Taken after the step that ended the pairs, so the counts below cover exactly the next
        // ten steps.
        var stays = logs.Select(l => l.Stay).ToArray();
        var groundStays = groundLog.Stay;
        rt.Steps(10);
        for (var i = 0; i < 6; i++) Assert.Equal(stays[i] + (i % 2 == 1 ? 10 : 0), logs[i].Stay);
        // Three remaining balls over ten steps give the ground 30 stays, one for each pair and
        // step.
        Assert.Equal(groundStays + 30, groundLog.Stay);

        balls[0].SetActive(true);
        rt.Steps(30);
        Assert.Equal(4, rt.World().ContactPairCount);
        // Its exit went unheard while it was inactive; the new contact is heard.
        Assert.Equal(2, logs[0].Enter);
    }

    [Fact]
    public void A_stay_listener_added_while_a_contact_lasts_starts_hearing_stays()
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), null);
        var ball = PhysicsScene.Ball(rt, "Ball", new Vector2(0f, 0.3f), 0.25f);
        rt.Steps(30);
        Assert.Equal(1, rt.World().ContactPairCount);

        // The log joins after the contact began, so its stays cannot depend on having heard the
        // enter.
        var log = ball.AddComponent<ContactLog>();
        rt.Steps(5);
        Assert.Equal(5, log.Stay);
    }

    /// <summary>
    /// Each derived ear overrides a single callback, so a count in Heard can come from nowhere
    /// else.
    /// </summary>
    abstract class Ear : Behaviour { public int Heard; }
    sealed class CollisionEnterEar : Ear { protected internal override void OnCollisionEnter(Collision2D c) => Heard++; }
    sealed class CollisionStayEar : Ear { protected internal override void OnCollisionStay(Collision2D c) => Heard++; }
    sealed class CollisionExitEar : Ear { protected internal override void OnCollisionExit(Collision2D c) => Heard++; }
    sealed class TriggerEnterEar : Ear { protected internal override void OnTriggerEnter(Collider2D o) => Heard++; }
    sealed class TriggerStayEar : Ear { protected internal override void OnTriggerStay(Collider2D o) => Heard++; }
    sealed class TriggerExitEar : Ear { protected internal override void OnTriggerExit(Collider2D o) => Heard++; }

    [Theory]
    [InlineData(typeof(CollisionEnterEar), false, 1)]
    [InlineData(typeof(CollisionStayEar), false, 10)]
    [InlineData(typeof(CollisionExitEar), false, 1)]
    [InlineData(typeof(TriggerEnterEar), true, 1)]
    [InlineData(typeof(TriggerStayEar), true, 10)]
    [InlineData(typeof(TriggerExitEar), true, 1)]
    public void A_behaviour_that_overrides_one_callback_hears_just_that_one(Type ear, bool trigger, int atLeast)
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), null, trigger: trigger);
        var ball = PhysicsScene.Ball(rt, "Ball", new Vector2(0f, 0.5f), 0.25f);
        // The theory row can only carry the type, so the ear is created by reflection and attached
        // as an instance.
        var heard = (Ear)ball.AddComponent((Component)Activator.CreateInstance(ear)!);
        rt.Steps(40);
        // Lifted clear of the ground (or, through a trigger, fallen out of it): the contact ends.
        ball.Transform.Position = new Vector2(0f, 5f);
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        rt.Steps(2);
        // A value of 1 is checked as an exact count, for enters and exits. For stays it is a lower
        // bound; 42 steps are run in all, so one stay a step remains under 60.
        if (atLeast == 1) Assert.Equal(1, heard.Heard);
        else Assert.InRange(heard.Heard, atLeast, 60);
    }
}
