/*
 * Checks the 3D physics world's raycast, sphere overlap and explosion force. Objects are placed
 * through 2D transform positions, so they sit in the plane z = 0 of the 3D world.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

[Collection("Physics")]
public class World3DTests
{
    [Fact]
    public void A_laser_ray_stops_at_the_first_box_and_misses_without_one()
    {
        var rt = new Runtime(1);
        var near = rt.CreateObject("Near");
        near.Transform.Position = new Vector2(3f, 0f);
        near.AddComponent<BoxCollider3D>().Size = new Vector3(1f, 1f, 1f);
        var far = rt.CreateObject("Far");
        far.Transform.Position = new Vector2(6f, 0f);
        far.AddComponent<BoxCollider3D>();
        // Nothing here adds the world explicitly; it must already exist once the colliders have
        // been added.
        var world = rt.GetSystem<PhysicsWorld3D>()!;

        // Near is centred at x = 3 with half-width 0.5, so its face is at 2.5. The same ray cut to
        // length 2 therefore misses.
        var hit = world.Raycast(Vector3.Zero, Vector3.UnitX, 10f);
        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitY, 10f).Hit);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, 2f).Hit);
    }

    [Fact]
    public void An_explosion_impulse_pushes_away_and_up_with_falloff()
    {
        var rt = new Runtime(1);
        var world = rt.GetOrAddSystem(() => new PhysicsWorld3D());
        world.Gravity = Vector3.Zero;
        var go = rt.CreateObject("Crate");
        go.Transform.Position = new Vector2(2f, 0f);
        var rb = go.AddComponent<Rigidbody3D>();
        rb.Mass = 2f;
        var bodies = new List<Rigidbody3D>();
        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 3f, bodies));
        rb.AddExplosionForce(10f, Vector3.Zero, 4f, 1f, ForceMode3D.Impulse);
        Assert.True(rb.Velocity.X > 0 && rb.Velocity.Y > 0);
        // Falloff is 1 - 2 / 4 = 0.5 at distance 2 of radius 4, and the impulse is divided by mass
        // 2, giving 2.5. The upward shift turns the push without changing its size.
        Assert.Equal(10f * 0.5f / 2f, rb.Velocity.Length(), 3);
        rt.Tick(rt.Clock.FixedDeltaTime);
        Assert.True(go.Transform.Position.X > 2f);
    }
}
