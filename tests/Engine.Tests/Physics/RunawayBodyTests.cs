/*
 * Drives a body to overflow with a finite impulse and checks that the runtime recovers. A crate
 * and a close neighbour first settle on the ground, then the crate gets an extreme impulse. After
 * a few steps the log, both bodies and later queries must all be in order.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>Bodies the simulation itself drives to non-finite values: caught after the step, named in the log, put back.</summary>
public class RunawayBodyTests
{
    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    [Theory]
    [InlineData(3e38f, 0f)]
    [InlineData(0f, 3e38f)]
    [InlineData(3e38f, -3e38f)]
    public void A_finite_but_huge_impulse_that_overflows_the_step_is_reset_and_named(float x, float y)
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), null);
        var crate = PhysicsScene.Box(rt, "Crate", new Vector2(0f, 0.5f), Vector2.One);
        // Unit boxes 1.05 apart leave a gap of only 0.05, so the test also notices bad values
        // spreading to a nearby body.
        var neighbour = PhysicsScene.Box(rt, "Neighbour", new Vector2(1.05f, 0.5f), Vector2.One);
        rt.Steps(10);
        var rb = crate.GetComponent<Rigidbody2D>()!;
        var rest = crate.Transform.Position;
        // The impulse alone fits in a float, but divided by this mass it is about 3e68, far beyond
        // the float maximum of roughly 3.4e38.
        rb.Mass = 1e-30f;
        rb.AddForce(new Vector2(x, y), ForceMode2D.Impulse);
        rt.Steps(3);

        Assert.Contains(rt.Log.Errors(), e => e.Contains("\"Crate\"", StringComparison.Ordinal) && e.Contains("non-finite", StringComparison.Ordinal));
        foreach (var go in new[] { crate, neighbour })
        {
            Assert.True(Finite(go.Transform.Position), $"{go.Name} at {go.Transform.Position}");
            Assert.True(Finite(go.GetComponent<Rigidbody2D>()!.Velocity));
        }
        Assert.True(Vector2.Distance(rest, crate.Transform.Position) < 2f, $"reset to {crate.Transform.Position}");

        // The world goes on working: queries and further steps see sane values.
        rb.Mass = 1f;
        rt.Steps(30);
        Assert.True(Finite(crate.Transform.Position));
        Assert.NotNull(rt.World().OverlapPoint(crate.Transform.Position));
    }
}
