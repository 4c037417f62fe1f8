/*
 * Checks the shape a CapsuleCollider2D gives its body: one fixture whose bounds match the true
 * capsule, a plain circle when both sides are equal, and a flat side it can lie on. Each test
 * builds its object by hand and sets the size and direction before adding it to the runtime. The
 * first two read the collider straight away, while the lying case steps the simulation until the
 * body has settled.
 */
using System.Numerics;
using Hingefight.Engine.Physics;
using Xunit.Abstractions;

namespace Hingefight.Engine.Tests.Physics;

[Collection("Physics")]
public class CapsuleShapeTests(ITestOutputHelper output)
{
    // Sizes of a forearm, a shin and a chest, and a shot lying sideways; rotated and scaled ones too.
    [Theory]
    [InlineData(0.12f, 0.38f, CapsuleDirection2D.Vertical, 0f, 1f)]
    [InlineData(0.2f, 0.5f, CapsuleDirection2D.Vertical, 90f, 1f)]
    [InlineData(0.42f, 0.62f, CapsuleDirection2D.Vertical, 0f, 1.8f)]
    [InlineData(0.32f, 0.08f, CapsuleDirection2D.Horizontal, 0f, 1f)]
    [InlineData(0.32f, 0.08f, CapsuleDirection2D.Horizontal, 30f, 1f)]
    public void A_capsule_is_one_shape_spanning_its_size(float w, float h, CapsuleDirection2D direction, float rotation, float scale)
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var go = new GameObject("Limb");
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = new Vector2(scale);
        go.AddComponent<Rigidbody2D>().Mass = 2f;
        var capsule = go.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(w, h);
        capsule.Direction = direction;
        rt.Add(go);

        var (min, max) = capsule.Bounds;
        var extent = max - min;
        // The exact capsule's box: its long axis turned by the rotation, round ends added.
        var across = MathF.Min(w, h) * scale;
        // Taking the longer side as the axis works because each row's direction names its longer
        // side. For 0.2×0.5 vertical at 90° the axis angle comes to 180°, so the straight part of
        // 0.3 lies along x and the expected box is 0.5×0.2.
        var along = MathF.Max(w, h) * scale;
        var axisAngle = rotation * MathF.PI / 180f + (direction == CapsuleDirection2D.Vertical ? MathF.PI / 2f : 0f);
        var axis = new Vector2(MathF.Abs(MathF.Cos(axisAngle)), MathF.Abs(MathF.Sin(axisAngle))) * (along - across);
        var expected = axis + new Vector2(across);
        output.WriteLine($"{w}×{h} {direction} at {rotation}°, ×{scale}: bounds {extent.X:F3}×{extent.Y:F3}, the capsule's {expected.X:F3}×{expected.Y:F3}");
        Assert.Single(capsule.Fixtures);
        // The mass set on the body has to survive the shape being attached, whatever area the
        // shape has.
        Assert.Equal(2f, go.GetComponent<Rigidbody2D>()!.Body!.Mass, 3);
        // The polygon's skin (0.01 a side) against what its round ends lose (0.134 of the radius each).
        var tolerance = 0.02f + 0.27f * across * 0.5f;
        Assert.True(MathF.Abs(extent.X - expected.X) < tolerance && MathF.Abs(extent.Y - expected.Y) < tolerance,
            $"bounds {extent} within {tolerance:F3} of {expected}");
        Assert.True(capsule.OverlapPoint(go.Transform.Position), "its centre is inside");
    }

    [Fact]
    public void A_capsule_as_long_as_it_is_wide_is_a_circle()
    {
        var rt = PhysicsScene.NewRuntime(gravity: false);
        var go = new GameObject("Ball");
        go.AddComponent<Rigidbody2D>();
        var capsule = go.AddComponent<CapsuleCollider2D>();
        // Equal sides leave no straight part between the round ends, so a circle describes the
        // shape exactly.
        capsule.Size = new Vector2(0.3f, 0.3f);
        rt.Add(go);
        Assert.IsType<nkast.Aether.Physics2D.Collision.Shapes.CircleShape>(Assert.Single(capsule.Fixtures).Fixture.Shape);
    }

    [Fact]
    public void A_capsule_lying_on_the_ground_rests_on_its_flat_side()
    {
        var rt = PhysicsScene.NewRuntime();
        PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), null);
        var go = new GameObject("Lying");
        go.Transform.Position = new Vector2(0f, 0.5f);
        go.Transform.Rotation = 10f;
        go.AddComponent<Rigidbody2D>();
        var c = go.AddComponent<CapsuleCollider2D>();
        c.Size = new Vector2(0.8f, 0.2f);
        c.Direction = CapsuleDirection2D.Horizontal;
        rt.Add(go);
        rt.Steps(300);
        output.WriteLine($"lying: centre at {go.Transform.Position.Y:F3}, turned {go.Transform.Rotation:F1}°");
        // The ground's top is y = 0 and half the thickness is 0.1, so a capsule lying flat has its
        // centre just above 0.1. Standing on its end it would be near 0.4.
        Assert.InRange(go.Transform.Position.Y, 0.1f, 0.13f);
        Assert.InRange(MathF.Abs(go.Transform.Rotation), 0f, 1f);
    }
}
