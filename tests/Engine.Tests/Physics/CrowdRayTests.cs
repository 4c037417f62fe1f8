using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>Rays that leave the crowd's layers out walk a tree of their own: they must find what the library's tree finds.</summary>
[Collection("Physics")]
public class CrowdRayTests
{
    const int Crowd = PhysicsLayers.Player;
    const int CrowdMask = 1 << Crowd;

    // Ground, a ledge, a trigger, a falling crate, a gate moved by script, a crate switched off, a pile of limbs,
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

    [Fact]
    public void Rays_that_leave_the_crowd_out_hit_what_the_library_tree_hits_as_shapes_move_join_and_leave()
    {
        var (plain, plainScript) = Scene(sparse: false);
        var (sparse, sparseScript) = Scene(sparse: true);
        var mask = PhysicsLayers.AllLayers & ~CrowdMask;
        var compared = 0;
        var hits = 0;
        for (var step = 0; step < 40; step++)
        {
            foreach (var (from, dir, length) in Rays())
            {
                foreach (var triggers in new[] { true, false })
                {
                    var a = plain.World().Raycast(from, dir, length, mask, triggers);
                    var b = sparse.World().Raycast(from, dir, length, mask, triggers);
                    var where = $"step {step}, ray from {from} along {dir}, triggers {triggers}";
                    Assert.True(a.Hit == b.Hit, where);
                    Assert.True(a.Distance == b.Distance && a.Point == b.Point, $"{where}: {a.Distance} at {a.Point} against {b.Distance} at {b.Point}");
                    if (a.Hit && a.Distance == 0f) Assert.Equal(a.GameObject!.Name, b.GameObject!.Name);
                    compared++;
                    if (a.Hit) hits++;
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
    }
}
