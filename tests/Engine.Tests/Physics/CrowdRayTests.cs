using System.Numerics;
using Hingefight.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>
/// Rays that leave the crowd's layers out walk a tree of their own: they must find the nearest shape the ray
/// crosses, tested against every shape one by one. (The library's tree is handed bounds a little inside each
/// shape's margin, so a ray close to the edge of a moved shape can pass it by there; never nearer.)
/// </summary>
[Collection("Physics")]
public class CrowdRayTests
{
    const int Crowd = PhysicsLayers.Player;
    const int CrowdMask = 1 << Crowd;

    // Ground, a ledge, a trigger, a falling crate, a gate and a lift moved by script, a slab that turns static, a crate switched off, a pile of limbs,
    // one limb that leaves the crowd's layer, one crate destroyed: the same in both worlds.
    static (Runtime Rt, Action<int> Script) Scene(bool sparse)
    {
        var rt = PhysicsScene.NewRuntime();
        if (sparse) rt.World().CrowdLayers = CrowdMask;
        PhysicsScene.Box(rt, "Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), null, layer: PhysicsLayers.Ground);
        PhysicsScene.Box(rt, "Ledge", new Vector2(3f, 2.5f), new Vector2(2f, 0.3f), null, rotation: 10f, layer: PhysicsLayers.Ground);
        PhysicsScene.Box(rt, "Zone", new Vector2(-3f, 1f), new Vector2(2f, 2f), null, trigger: true);
        PhysicsScene.Box(rt, "Crate", new Vector2(-1f, 4f), new Vector2(0.6f, 0.6f), layer: PhysicsLayers.Prop);
        var gate = PhysicsScene.Box(rt, "Gate", new Vector2(1f, 3f), new Vector2(0.4f, 1.5f), null, layer: PhysicsLayers.Ground);
        var lift = PhysicsScene.Box(rt, "Lift", new Vector2(-4.5f, 2f), new Vector2(1f, 0.2f), RigidbodyType2D.Static, layer: PhysicsLayers.Ground);
        var slab = PhysicsScene.Box(rt, "Slab", new Vector2(4f, 1.5f), new Vector2(1f, 0.3f), RigidbodyType2D.Kinematic, layer: PhysicsLayers.Prop);
        var off = PhysicsScene.Box(rt, "Off", new Vector2(-5f, 0.5f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic, layer: PhysicsLayers.Prop);
        var doomed = PhysicsScene.Box(rt, "Doomed", new Vector2(5f, 0.5f), new Vector2(1f, 1f), layer: PhysicsLayers.Prop);
        GameObject? turncoat = null;
        for (var i = 0; i < 40; i++)
        {
            var limb = PhysicsScene.Ball(rt, $"Limb{i}", new Vector2(-2f + 0.25f * (i % 16), 0.3f + 0.3f * (i / 16)), 0.12f, layer: Crowd);
            if (i == 7) turncoat = limb;
        }
        void Script(int step)
        {
            gate.Transform.Position = new Vector2(1f + 0.1f * step, 3f - 0.05f * step);
            lift.Transform.Position = new Vector2(-4.5f + 0.07f * step, 2f + 0.04f * step);
            if (step == 10) slab.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
            if (step > 10) slab.Transform.Position = new Vector2(4f - 0.05f * step, 1.5f);
            if (step == 5) off.GetComponent<Rigidbody2D>()!.Enabled = false;
            if (step == 8) PhysicsLayers.MoveToLayer(turncoat!, PhysicsLayers.Prop);
            if (step == 12) rt.Destroy(doomed);
        }
        return (rt, Script);
    }

    static IEnumerable<(Vector2 From, Vector2 Dir, float Length)> Rays()
    {
        for (var x = -6f; x <= 6f; x += 0.37f)
        {
            yield return (new Vector2(x, 4f), -Vector2.UnitY, 5f);      // ground probes from above the pile
            yield return (new Vector2(x, 0.4f), -Vector2.UnitY, 2f);    // from inside it
            yield return (new Vector2(x, 0.4f), Vector2.UnitY, 0.5f);   // short looks up
            yield return (new Vector2(x, 3f), Vector2.UnitY, 3f);
            yield return (new Vector2(x, 0.6f), new Vector2(1f, -0.3f), 4f);
        }
        yield return (new Vector2(-3f, 1f), -Vector2.UnitY, 3f);        // from inside the trigger
    }

    // Every shape tried in turn: the nearest crossing, or 0 for a ray that starts inside one.
    static float Nearest(Runtime rt, Vector2 from, Vector2 dir, float length, int mask, bool triggers)
    {
        var p1 = PhysicsUnits.ToAether(from);
        var input = new RayCastInput { Point1 = p1, Point2 = PhysicsUnits.ToAether(from + Vector2.Normalize(dir) * length), MaxFraction = 1f };
        var best = float.PositiveInfinity;
        foreach (var col in rt.FindObjectsOfType<Collider2D>())
        {
            if (!col.InWorld || !PhysicsLayers.Contains(mask, col.BuiltLayer) || (col.IsTrigger && !triggers)) continue;
            foreach (var fi in col.Fixtures)
            {
                var f = fi.Fixture;
                if (!f.Body.Enabled) continue;
                if (f.TestPoint(ref p1)) return 0f;
                for (var c = 0; c < f.Shape.ChildCount; c++)
                    if (f.RayCast(out var output, ref input, c)) best = MathF.Min(best, output.Fraction * length);
            }
        }
        return best;
    }

    [Fact]
    public void Rays_that_leave_the_crowd_out_find_the_nearest_shape_as_shapes_move_join_and_leave()
    {
        var (plain, plainScript) = Scene(sparse: false);
        var (sparse, sparseScript) = Scene(sparse: true);
        var mask = PhysicsLayers.AllLayers & ~CrowdMask;
        var compared = 0;
        var hits = 0;
        var missed = 0;
        for (var step = 0; step < 40; step++)
        {
            foreach (var (from, dir, length) in Rays())
            {
                foreach (var triggers in new[] { true, false })
                {
                    var where = $"step {step}, ray from {from} along {dir}, triggers {triggers}";
                    var nearest = Nearest(sparse, from, dir, length, mask, triggers);
                    var b = sparse.World().Raycast(from, dir, length, mask, triggers);
                    Assert.True(b.Hit == float.IsFinite(nearest), where);
                    if (b.Hit) Assert.True(b.Distance == nearest, $"{where}: {b.Distance} against {nearest}");
                    // The same scene, every ray on the library's tree: never nearer than the nearest shape.
                    var a = plain.World().Raycast(from, dir, length, mask, triggers);
                    Assert.True(!a.Hit || a.Distance >= nearest, where);
                    if (a.Hit != b.Hit || a.Distance != b.Distance) missed++;
                    compared++;
                    if (b.Hit) hits++;
                }
            }
            // A ray that may meet the crowd still walks the library's tree.
            var withCrowd = sparse.World().Raycast(new Vector2(-2f, 4f), -Vector2.UnitY, 5f);
            Assert.Equal(plain.World().Raycast(new Vector2(-2f, 4f), -Vector2.UnitY, 5f).Distance, withCrowd.Distance);
            plainScript(step);
            sparseScript(step);
            plain.Steps(1);
            sparse.Steps(1);
        }
        Assert.True(hits > compared / 3, $"only {hits} of {compared} rays hit anything");
        Assert.True(missed < compared / 100, $"the library's tree differed on {missed} of {compared} rays");
    }
}
