using System.Globalization;
using Hingefight.Engine.Physics;

namespace Hingefight.Bench;

/// <summary>
/// What a ragdoll in the arena's crowd costs the physics library beside one in a plain library world of as
/// many ragdolls, for the body as built and as it was (three shapes a capsule, the swept pass every step),
/// interleaved in one run and best of three so the machine's noise hits every column alike. Then the
/// largest live crowd whose whole game step stays under a quarter of the physics step.
/// </summary>
public static class CrowdBench
{
    // The game's physics step once the quality adjuster has started; a quarter of it is the budget.
    const double PhysicsStepMicros = 33_400;
    const double Budget = PhysicsStepMicros / 4;

    readonly record struct Variant(string Name, bool ThreeShapes, bool AlwaysSweep, float Margin = SnugBroadPhase.LibraryMargin);

    static readonly Variant[] Variants =
    [
        new("before (3 shapes, swept)", true, true),
        new("sweep off", true, false),
        new("1 shape, sweep off", false, false),
        new("margin 0.02", false, false, 0.02f),
        new("as built (1 shape, sweep off, margin 0.05)", false, false, PhysicsWorld2D.BuiltMargin),
    ];

    static string F(double v, string format = "F1") => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "n/a";

    // The broad phase's margin alone: the body as built at each margin asked for (--margins 0.1,0.05,0.02).
    static Variant[] MarginVariants(IEnumerable<float> margins)
        => margins.Select(m => new Variant(m.ToString("0.###", CultureInfo.InvariantCulture) == PhysicsWorld2D.BuiltMargin.ToString("0.###", CultureInfo.InvariantCulture)
            ? $"as built (margin {m.ToString("0.###", CultureInfo.InvariantCulture)})" : $"margin {m.ToString("0.###", CultureInfo.InvariantCulture)}", false, false, m)).ToArray();

    static GameBench.Figures Arena(Variant v, int n)
    {
        CapsuleCollider2D.ThreeShapes = v.ThreeShapes;
        PhysicsWorld2D.AlwaysSweep = v.AlwaysSweep;
        var margin = PhysicsWorld2D.BroadPhaseMargin;
        PhysicsWorld2D.BroadPhaseMargin = v.Margin;
        try { return GameBench.MeasureArena(n, rounds: 1); }
        finally
        {
            CapsuleCollider2D.ThreeShapes = false;
            PhysicsWorld2D.AlwaysSweep = false;
            PhysicsWorld2D.BroadPhaseMargin = margin;
        }
    }

    public static void Run(string[] args)
    {
        var rounds = 3;
        var counts = new List<int>();
        var limits = new List<int>();
        var variants = Variants;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--limit") limits.AddRange(args[++i].Split(',').Select(int.Parse));
            else if (args[i] == "--margins") variants = MarginVariants(args[++i].Split(',').Select(m => float.Parse(m, CultureInfo.InvariantCulture)));
            else counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0) counts = [10, 25, 50, 100];
        // A margin comparison leaves the limit's table out unless asked for.
        if (limits.Count == 0 && variants == Variants) limits = [24, 32, 40, 48, 56, 64];

        var plain = new Dictionary<int, double>();
        var best = new Dictionary<(int, int), GameBench.Figures>();
        for (var round = 0; round < rounds; round++)
            foreach (var n in counts)
            {
                var p = PhysicsBench.PlainMicros(n + 1, n >= 50 ? 300 : 600);
                if (!plain.TryGetValue(n, out var bp) || p < bp) plain[n] = p;
                for (var v = 0; v < variants.Length; v++)
                {
                    var f = Arena(variants[v], n);
                    if (!best.TryGetValue((n, v), out var b) || f.Library < b.Library) best[(n, v)] = f;
                }
            }

        Console.WriteLine("Library step per ragdoll: the arena's crowd ÷ a plain library world of as many ragdolls");
        Console.WriteLine($"enemies | plain µs/ragdoll | {string.Join(" | ", variants.Select(v => $"{v.Name}: arena µs/ragdoll (ratio)"))} | contact pairs, before → as built");
        Console.WriteLine($"---:|---:|{string.Join("|", variants.Select(_ => "---:"))}|---:");
        foreach (var n in counts)
        {
            var per = plain[n] / (n + 1);
            var cells = variants.Select((_, v) =>
            {
                var a = best[(n, v)].Library / (n + 1);
                return $"{F(a)} ({F(a / per, "F2")})";
            });
            Console.WriteLine($"{n} | {F(per)} | {string.Join(" | ", cells)} | {best[(n, 0)].Contacts} → {best[(n, variants.Length - 1)].Contacts}");
        }
        if (counts.Contains(10) && counts.Contains(100))
            for (var v = 0; v < variants.Length; v++)
                Console.WriteLine($"library step at 100 enemies ÷ at 10, {variants[v].Name}: {F(best[(100, v)].Library / best[(10, v)].Library)}");
        var built = variants.Length - 1;
        foreach (var n in counts)
            Console.WriteLine($"{n} enemies, as built: game step {F(best[(n, built)].Game, "F0")} µs, library {F(best[(n, built)].Library, "F0")} µs, × {F(best[(n, built)].Library / best[(n, 0)].Library, "F2")} of before");

        // The survival limit: the largest crowd whose whole game step, best of the rounds, fits the budget.
        if (limits.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine($"live enemies | game µs/step (budget {F(Budget, "F0")})");
        Console.WriteLine("---:|---:");
        var fits = 0;
        foreach (var n in limits)
        {
            var game = Enumerable.Range(0, rounds).Min(_ => GameBench.MeasureArena(n, rounds: 1).Game);
            Console.WriteLine($"{n} | {F(game, "F0")}");
            if (game < Budget) fits = n;
        }
        Console.WriteLine($"largest crowd under a quarter of the physics step: {fits}");
    }
}
