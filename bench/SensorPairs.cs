/*
 * Runs the arena first, then tallies the sensor contacts present in the physics world at that
 * moment by the names and layers of their two colliders.
 */
namespace Hingefight.Bench;

/// <summary>Which collider pairs the sensor contacts of the arena with 10 enemies are, and what the step costs.</summary>
public static class SensorPairs
{
    public static void Run(string[] args)
    {
        var (rt, probe) = GameBench.Build(Hingefight.Scenes.ArenaScene.Name, 10);
        GameBench.Measure(rt, probe, 300, 300);
        // The library's bytes are a running total, unlike the times, which the probe already gives
        // per step.
        Console.WriteLine($"game {probe.FixedMicros:F0} µs, library {probe.LibraryMicros:F0} µs, library {probe.LibraryBytes / (double)probe.Steps:F0} B per step");
        var w = rt.GetSystem<Hingefight.Engine.Physics.PhysicsWorld2D>()!.World;
        var pairs = new Dictionary<string, int>();
        foreach (var c in w.ContactList)
        {
            if (!(c.FixtureA.IsSensor || c.FixtureB.IsSensor)) continue;
            string N(nkast.Aether.Physics2D.Dynamics.Fixture f) => f.Tag is Hingefight.Engine.Physics.FixtureInfo fi ? $"{fi.Collider.GameObject.Name}(L{fi.Collider.GameObject.Layer})" : "?";
            // Sorting the two names gives A + B and B + A one key, whichever fixture the library
            // lists first.
            var k = string.Join(" + ", new[] { N(c.FixtureA), N(c.FixtureB) }.Order());
            pairs[k] = pairs.GetValueOrDefault(k) + 1;
        }
        foreach (var kv in pairs.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"{kv.Value,5} {kv.Key}");
    }
}
