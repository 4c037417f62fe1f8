/*
 * Checks the 2D world's ray, circle-cast and overlap queries against small scenes whose answers
 * can be worked out by hand. Each test makes its own runtime, places boxes and balls through
 * PhysicsScene, then queries the world from rt.World() and compares the hit with the geometry.
 * Between them they pin down how masks, starting inside a collider, creation order and triggers
 * affect the result.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so physics tests
/// carrying this name take turns.
/// </summary>
[Collection("Physics")]
public class QueryTests
{
    [Fact]
    public void A_ray_from_inside_the_caster_skips_it_when_its_layer_is_masked_out()
    {
        var rt = PhysicsScene.NewRuntime();
        var ground = PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), null, layer: PhysicsLayers.Ground);
        PhysicsScene.Ball(rt, "Head", new Vector2(0f, 2f), 0.3f, RigidbodyType2D.Kinematic, layer: PhysicsLayers.Player);
        var world = rt.World();

        // Clearing the Player bit drops the Head that surrounds the ray's origin, which leaves the
        // ground as the only candidate.
        var mask = PhysicsLayers.AllLayers & ~PhysicsLayers.GetMask("Player");
        // The ground's top face lies at -0.5 + 0.5 = 0, so a ray from y = 2 travels 2 of its 5
        // units: fraction 2 / 5 = 0.4. The ground was made without a body, hence the null
        // Rigidbody.
        var hit = world.Raycast(new Vector2(0f, 2f), -Vector2.UnitY, 5f, mask);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), hit.Collider);
        Assert.Equal(2f, hit.Distance, 0.005f);
        Assert.Equal(0.4f, hit.Fraction, 0.001f);
        Assert.Equal(Vector2.UnitY, hit.Normal);
        Assert.Null(hit.Rigidbody);

        // With the default mask the collider around the origin counts, and it is reported at
        // distance zero.
        var self = world.Raycast(new Vector2(0f, 2f), -Vector2.UnitY, 5f);
        Assert.Equal("Head", self.GameObject!.Name);
        Assert.Equal(0f, self.Distance);

        // The ground is 2 units away, so a length of 1.5 ends short of it.
        Assert.False(world.Raycast(new Vector2(0f, 2f), -Vector2.UnitY, 1.5f, mask).Hit);
    }

    [Theory]
    [InlineData(PhysicsLayers.AllLayers, "First", 0f)]                 // inside two: the one made first, never the one ahead
    [InlineData(~(1 << 9), "Second", 0f)]                               // the first masked out: the other one it starts in
    [InlineData(~((1 << 9) | (1 << 10)), "Ahead", 1.9f)]                // both masked out: the nearest beyond the crowd
    [InlineData(~((1 << 9) | (1 << 10) | (1 << 11)), "Ground", 3.5f)]
    public void A_ray_from_inside_overlapping_colliders_through_an_ignored_crowd(int mask, string expected, float distance)
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        // Along x = 0 the top faces are at -3.5 for Ground and -1.9 for Ahead, while First spans
        // -0.3 to 0.7 and Second -0.7 to 0.3. Both of those contain the origin, which gives their
        // zero distances.
        PhysicsScene.Box(rt, "Ground", new Vector2(0f, -4f), new Vector2(10f, 1f), null);
        PhysicsScene.Box(rt, "Ahead", new Vector2(0f, -2f), new Vector2(1f, 0.2f), null, layer: 11);
        PhysicsScene.Box(rt, "First", new Vector2(0f, 0.2f), new Vector2(1f, 1f), null, layer: 9);
        PhysicsScene.Box(rt, "Second", new Vector2(0f, -0.2f), new Vector2(1f, 1f), null, layer: 10);
        // Twenty overlapping balls run from y = -0.5 down to -1.64, between the origin and Ahead.
        // Layer 12 is stripped from each row's mask below, so the query has to pass through them
        // all without losing the real hit.
        for (var i = 0; i < 20; i++) PhysicsScene.Ball(rt, $"Limb{i}", new Vector2(0.05f * (i % 3 - 1), -0.5f - 0.06f * i), 0.1f, RigidbodyType2D.Kinematic, layer: 12);
        var hit = rt.World().Raycast(Vector2.Zero, -Vector2.UnitY, 10f, mask & ~(1 << 12));
        Assert.Equal(expected, hit.GameObject?.Name);
        Assert.Equal(distance, hit.Distance, 2);
    }

    [Theory]
    [InlineData(1f, 0f, true, 0.5f)]    // toward the wall: touches after half a unit
    [InlineData(0f, 1f, false, 0f)]     // along the wall: passes beside it
    [InlineData(-1f, 0f, false, 0f)]    // away from it
    public void A_circle_cast_beside_a_wall(float dx, float dy, bool hits, float distance)
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Wall", new Vector2(1.5f, 0f), new Vector2(1f, 10f), null);
        // The wall's left face is at x = 1 and the circle's edge starts at 0.5, so moving right it
        // touches after 0.5. At that moment the centroid is at 0.5 and the contact point at 1.
        var hit = rt.World().CircleCast(Vector2.Zero, 0.5f, new Vector2(dx, dy), 1f);
        Assert.Equal(hits, hit.Hit);
        if (!hits) return;
        // Tolerances of the library's polygon skin (0.01 units) either side.
        Assert.Equal(distance, hit.Distance, 0.02f);
        Assert.Equal(-1f, hit.Normal.X, 0.001f);
        Assert.Equal(1f, hit.Point.X, 0.02f);
        Assert.Equal(distance, hit.Centroid.X, 0.02f);
    }

    [Fact]
    public void A_circle_cast_that_starts_overlapping_hits_at_zero_even_without_direction()
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Wall", new Vector2(1.5f, 0f), new Vector2(1f, 10f), null);
        // The circle reaches x = 0.8 + 0.5 = 1.3, past the wall's face at 1, so it overlaps before
        // moving and needs no direction.
        var hit = rt.World().CircleCast(new Vector2(0.8f, 0f), 0.5f, Vector2.Zero, 1f);
        Assert.True(hit.Hit);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Overlap_circle_lists_each_collider_once_in_creation_order()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        // Both alphabetical order and order along x would give A, B, C, so only creation order can
        // produce the expected list.
        var names = new[] { "C", "A", "B" };
        var xs = new[] { 1.5f, -1f, 0.2f };
        for (var i = 0; i < 3; i++) PhysicsScene.Box(rt, names[i], new Vector2(xs[i], 0f), new Vector2(0.5f, 0.5f));
        var capsule = new GameObject("Capsule");
        capsule.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 2f);
        rt.Add(capsule);
        PhysicsScene.Box(rt, "Far", new Vector2(9f, 0f), Vector2.One);
        var results = new List<Collider2D>();
        var n = rt.World().OverlapCircle(Vector2.Zero, 2f, results);
        Assert.Equal(4, n);
        Assert.Equal(new[] { "C", "A", "B", "Capsule" }, results.Select(c => c.Name));
        // Switching the capsule to a trigger after the first query shows that the flag is read
        // live: 4 hits become 3 once triggers are excluded.
        capsule.GetComponent<CapsuleCollider2D>()!.IsTrigger = true;
        Assert.Equal(3, rt.World().OverlapCircle(Vector2.Zero, 2f, results, hitTriggers: false));
        Assert.Equal(0, rt.World().OverlapCircle(Vector2.Zero, 2f, results, PhysicsLayers.GetMask("Ground")));
    }
}
