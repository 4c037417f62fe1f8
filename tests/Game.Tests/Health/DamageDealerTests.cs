/*
 * Tests three damage sources by letting bodies collide for real and recording what each Damageable
 * hears. Body makes a ball that can log its hits, Area makes a static box carrying the damaging
 * behaviour, and FightRun advances the world. Each pair is placed around Spot, with positions
 * chosen so that just the intended bodies meet.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;
using Hingefight.Tests.Weapons;
using Xunit;

namespace Hingefight.Tests.Health;

/// <summary>Level hazards and impact damage, through real contacts in the physics world.</summary>
public class DamageDealerTests
{
    /// <summary>
    /// Counts fixed steps so that a test can compare hits with the steps that really ran, without
    /// assuming a step length.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    // Far from the proving level's ground and characters.
    static readonly Vector2 Spot = new(50f, 50f);

    /// <summary>
    /// Hits are recorded by a listener that also asserts none of them knocks out. With hits left
    /// null, the damage is still checked but not kept.
    /// </summary>
    static GameObject Body(Runtime rt, string tag, Vector2 at, bool damageable, List<float>? hits = null, float gravity = 1f)
    {
        var go = new GameObject("Ball") { Tag = tag };
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravity;
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        if (damageable) go.AddComponent<Damageable>().OnTakeDamage.AddListener(d =>
        {
            Assert.False(d.knockOut);
            hits?.Add(d.damage);
        });
        rt.Add(go);
        return go;
    }

    /// <summary>
    /// The box is static, so it stays put when hit, and trigger decides whether bodies land on it
    /// or pass into it.
    /// </summary>
    static GameObject Area<T>(Runtime rt, Vector2 at, Vector2 size, bool trigger) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = size;
        col.IsTrigger = trigger;
        go.AddComponent<T>();
        rt.Add(go);
        return go;
    }

    /// <summary>
    /// The tag must make no difference to a touch hazard, so the same run is repeated for a
    /// neutral, a player and an enemy ball.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("Enemy")]
    public void TouchHurtsAnythingDamageableOncePerContact(string tag)
    {
        using var run = new FightRun();
        Area<DamageOnTouch>(run.Rt, Spot, new Vector2(2f, 0.4f), trigger: false);
        var hits = new List<float>();
        // The box reaches 0.2 above Spot and the ball's radius is 0.2, so starting at 0.6 leaves a
        // fall of 0.2. The other ball lies 0.6 to the side, more than two radii, so the two don't
        // touch.
        var ball = Body(run.Rt, tag, Spot + new Vector2(0f, 0.6f), damageable: true, hits);
        // Something without a Damageable lands on it too, and nothing fails.
        Body(run.Rt, "Enemy", Spot + new Vector2(0.6f, 0.6f), damageable: false);
        // Landing and then resting on it for a second is one contact.
        run.Run(1f);
        Assert.Equal([5f], hits);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.05f);
        // A bounce off and a fall back is a second contact.
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 4f);
        run.Run(1.5f);
        Assert.Equal([5f, 5f], hits);
        Assert.Empty(run.Rt.Log.Errors());
    }

    /// <summary>
    /// Without gravity the ball stays in the middle of the area, so it is inside for each step
    /// counted.
    /// </summary>
    [Fact]
    public void ALimbInsideATriggerAreaLosesItsDamageInEveryPhysicsStep()
    {
        using var run = new FightRun();
        var area = Area<DamageOnTrigger>(run.Rt, Spot, new Vector2(2f, 2f), trigger: true);
        var counter = area.AddComponent<StepCounter>();
        var hits = new List<float>();
        Body(run.Rt, "Enemy", Spot, damageable: true, hits, gravity: 0f);
        run.Run(0.2f);
        Assert.NotEmpty(hits);
        // Both counters are read at the same moment, after damage has begun, so the entry step
        // can't put them one apart.
        var (before, steps) = (hits.Count, counter.Steps);
        run.Run(1f);
        var stepsInside = counter.Steps - steps;
        Assert.True(stepsInside > 20, $"{stepsInside} steps");
        Assert.Equal(stepsInside, hits.Count - before);
        Assert.All(hits, d => Assert.Equal(5f, d));
    }

    /// <summary>
    /// The first pair has the right side but no Damageable, so DamageAgainst gives null. The second
    /// has a Damageable player, but a side the mover does not target by default.
    /// </summary>
    [Fact]
    public void VelocityDamageNeedsADamageableOfTheTargetSide()
    {
        using var run = new FightRun();
        var body = Body(run.Rt, "Untagged", Spot, damageable: false, gravity: 0f);
        body.GetComponent<Rigidbody2D>()!.Mass = 2f;
        var dwv = body.AddComponent<DamageWithVelocity>();
        body.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3f, 0f);
        var target = Body(run.Rt, "Enemy", Spot + new Vector2(2f, 0f), damageable: false, gravity: 0f);
        Assert.Null(dwv.DamageAgainst(target));
        // Through a real impact: neither an untargeted side nor a plain enemy-tagged body hears anything.
        var hits = new List<float>();
        var player = Body(run.Rt, "Player", Spot + new Vector2(0f, 3f), damageable: true, hits, gravity: 0f);
        // This pair runs 3 units above the first, clear of it. The gap is 1.5 less two radii, 1.1
        // units, which speed 8 covers well within the second that is run.
        var mover = Body(run.Rt, "Untagged", Spot + new Vector2(-1.5f, 3f), damageable: false, gravity: 0f);
        mover.AddComponent<DamageWithVelocity>();
        mover.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(8f, 0f);
        run.Run(1f);
        // Displacement proves the impacts took place; without it, an empty hit list could just
        // mean the bodies missed each other.
        Assert.True(player.Transform.Position.X > Spot.X + 0.1f, "the bodies met");
        Assert.True(target.Transform.Position.X > Spot.X + 2.1f, "the bodies met");
        Assert.Empty(hits);
    }
}
