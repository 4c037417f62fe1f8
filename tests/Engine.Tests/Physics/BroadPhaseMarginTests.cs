using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

[Collection("Physics")]
public class BroadPhaseMarginTests
{
    // Two boxes a gap apart, the lower one static: how many candidate pairs the library keeps.
    static int Pairs(float gap)
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        PhysicsScene.Box(rt, "Floor", new Vector2(0f, -0.5f), new Vector2(4f, 1f), null);
        PhysicsScene.Box(rt, "Crate", new Vector2(0f, 0.25f + gap), new Vector2(0.5f, 0.5f));
        rt.Steps(2);
        return rt.World().World.ContactCount;
    }

    [Theory]
    [InlineData(0.13f, 0)]
    [InlineData(0.08f, 1)]
    [InlineData(0f, 1)]
    public void A_pair_is_kept_only_while_the_boxes_are_within_both_margins(float gap, int pairs)
    {
        // The library's own margin would keep a pair up to 0.2 apart.
        Assert.Equal(pairs, Pairs(gap));
    }

    [Fact]
    public void A_body_moving_past_its_margin_is_found_again_and_lands()
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Floor", new Vector2(0f, -0.5f), new Vector2(4f, 1f), null);
        var crate = PhysicsScene.Box(rt, "Crate", new Vector2(0f, 3f), new Vector2(0.5f, 0.5f));
        var ray = PhysicsScene.Box(rt, "Marker", new Vector2(1.5f, 2f), new Vector2(0.2f, 0.2f), null);
        rt.Steps(120);
        Assert.InRange(crate.Transform.Position.Y, 0.24f, 0.28f);
        // Queries see the true shapes, not the shrunk boxes handed to the tree.
        var hit = rt.World().Raycast(new Vector2(1.5f, 5f), -Vector2.UnitY, 10f);
        Assert.True(hit.Hit && hit.Collider!.GameObject == ray, "the ray finds the small marker");
        Assert.InRange(hit.Point.Y, 2.09f, 2.11f);
    }
}
