using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Enemies;
using Hingefight.Health;

namespace Hingefight.Bench;

/// <summary>
/// The arena with the player and N live enemies fighting: the cost of the game's whole fixed step
/// (every behaviour, state machines, contacts) beside the physics world's step alone, measured in the
/// same frames, and the bytes each allocates. Health is topped up so N stays N.
/// </summary>
public static class GameBench
{
    /// <summary>A headless runtime with the arena (or the proving level) and <paramref name="enemies"/> enemies in it.</summary>
    public static (Runtime Rt, StepProbe Probe) Build(string scene, int enemies, int seed = 7, IRenderer? renderer = null, bool withInterface = false, bool widen = false)
    {
        GameStatics.ResetAll();
        var rt = new Runtime(seed) { Prefs = new PreferenceStore() };
        RenderSystem.Get(rt).Renderer = renderer ?? new NullRenderer();
        rt.GetOrAddSystem(() => new PhysicsWorld2D());
        if (scene == ArenaScene.Name) rt.Scenes.Register(scene, ArenaScene.Build);
        else rt.Scenes.Register(scene, r => ProvingScene.Build(r, withInterface, withArena: true));
        rt.Scenes.LoadSceneNow(scene);
        rt.Tick(rt.Clock.FixedDeltaTime);
        var have = rt.FindObjectsOfType<EnemyController>().Count;
        var kinds = EnemyTemplates.SurvivalKinds;
        var rng = new Random(seed);
        var half = scene == ArenaScene.Name ? ArenaScene.HalfWidth - 1.5f : 12f;
        if (widen && scene == ArenaScene.Name && enemies > 10)
        {
            // The same floor space per enemy as with 10: the walls move out and the floor grows.
            var w = ArenaScene.HalfWidth * enemies / 10f;
            var floor = rt.Find("Floor")!;
            floor.Transform.Position = new Vector2(0f, -0.5f);
            floor.GetComponent<BoxCollider2D>()!.Size = new Vector2(2f * w + 2f, 1f);
            rt.Find("LeftWall")!.Transform.Position = new Vector2(-w - 0.5f, 3f);
            rt.Find("RightWall")!.Transform.Position = new Vector2(w + 0.5f, 3f);
            half = w - 1.5f;
        }
        for (var i = have; i < enemies; i++)
        {
            // Columns either side of the player, in layers that drop onto the floor one after another.
            var columns = Math.Max(16, (int)(half * 16f / (ArenaScene.HalfWidth - 1.5f)));
            var col = i % columns;
            var layer = i / columns;
            var x = -half + (col + 0.5f) * (2f * half / columns);
            if (MathF.Abs(x) < 1.2f) x += 1.5f;
            rt.Instantiate(kinds[rng.Next(kinds.Length)], new Vector2(x, 0.02f + layer * 2.4f));
        }
        rt.Tick(rt.Clock.FixedDeltaTime);
        KeepAlive(rt);
        return (rt, new StepProbe(rt));
    }

    /// <summary>Every living character's health, gathered once so topping up allocates nothing.</summary>
    public static List<CharacterHealth> Healths(Runtime rt) => rt.FindObjectsOfType<CharacterHealth>().Where(h => !h.IsDead).ToList();

    /// <summary>
    /// Health back to full, called between frames (outside what the probe measures): health is clamped to its
    /// maximum, so a huge value set once lasts only until the first hit, and a death (its destroys, the survival
    /// spawns) is no steady state.
    /// </summary>
    public static void TopUp(List<CharacterHealth> healths)
    {
        for (var i = 0; i < healths.Count; i++)
            if (!healths[i].IsDead) healths[i].currentHealth = healths[i].MaxHealth;
    }

    /// <summary>Tops every living character's health up once.</summary>
    public static void KeepAlive(Runtime rt) => TopUp(Healths(rt));

    public static int Bodies(Runtime rt) => rt.GetSystem<PhysicsWorld2D>()!.BodyCount;

    /// <summary>Runs warm-up frames (at least <paramref name="warmup"/>, then until the compiler is idle), then measures; one fixed step per frame.</summary>
    public static void Measure(Runtime rt, StepProbe probe, int warmup, int frames)
    {
        var dt = rt.Clock.FixedDeltaTime;
        var healths = Healths(rt);
        Jit.WarmUp(() => { rt.Tick(dt); TopUp(healths); }, warmup);
        GC.Collect();
        probe.Reset();
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(dt);
            TopUp(healths);
        }
    }

    /// <summary>
    /// One arena size's best-of-three figures, in µs per step (bytes per step for the B columns): the whole game
    /// step, the adapter's step with the library's inside it, and our share split by where it goes.
    /// </summary>
    public readonly record struct Figures(int Enemies, int Bodies, int Contacts, double Game, double Adapter, double Library,
        double Behaviours, double PreSync, double WriteBack, double Triggers, double Dispatch,
        double GameBytes, double AdapterBytes, double LibraryBytes)
    {
        /// <summary>Everything in the game step that is not the library's own step.</summary>
        public double Ours => Game - Library;

        /// <summary>The game step outside the behaviours' pass and the adapter: other systems, scheduler, destroys.</summary>
        public double Rest => Game - Behaviours - Adapter;
    }

    public static Figures MeasureArena(int n, int rounds = 3, bool widen = false)
    {
        Figures best = default;
        // Best of three fresh runs, so machine noise hits every column alike.
        for (var round = 0; round < rounds; round++)
        {
            var (rt, probe) = Build(ArenaScene.Name, n, widen: widen);
            Measure(rt, probe, warmup: 300, frames: n >= 50 ? 300 : 600);
            double steps = Math.Max(1, probe.Steps);
            var f = new Figures(n, Bodies(rt), rt.GetSystem<PhysicsWorld2D>()!.ContactPairCount,
                probe.FixedMicros, probe.PhysicsMicros, probe.LibraryMicros, probe.BehaviourMicros,
                probe.PhaseMicros(PhysicsWorld2D.PhasePreSync), probe.PhaseMicros(PhysicsWorld2D.PhaseWriteBack),
                probe.PhaseMicros(PhysicsWorld2D.PhaseTriggers), probe.PhaseMicros(PhysicsWorld2D.PhaseDispatch),
                probe.FixedBytes / steps, probe.PhysicsBytes / steps, probe.LibraryBytes / steps);
            if (round == 0 || f.Game < best.Game) best = f;
            rt.Dispose();
        }
        GameStatics.ResetAll();
        return best;
    }

    /// <summary>Cost at the largest count ÷ at the smallest, for one column.</summary>
    public static double Growth(IReadOnlyList<Figures> rows, Func<Figures, double> column, int from = 10, int to = 100)
    {
        var a = rows.FirstOrDefault(r => r.Enemies == from);
        var b = rows.FirstOrDefault(r => r.Enemies == to);
        return a.Enemies == from && b.Enemies == to ? column(b) / column(a) : double.NaN;
    }

    public static void Run(string[] args)
    {
        var widen = args.Contains("--widen");
        var counts = args.Where(a => !a.StartsWith("--")).Select(int.Parse).ToArray();
        if (counts.Length == 0) counts = [10, 25, 50, 100];
        var rows = new List<Figures>();
        Console.WriteLine(widen ? "arena widened to the floor per enemy of 10" : "arena as built (26 units wide)");
        Console.WriteLine("enemies | bodies | contact pairs | game µs/step | adapter µs/step | library µs/step | ours µs/step | game ÷ library | game µs/ragdoll | library µs/ragdoll | ours µs/ragdoll | game B/step | library B/step");
        Console.WriteLine("---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:");
        foreach (var n in counts)
        {
            var f = MeasureArena(n, widen: widen);
            rows.Add(f);
            var ragdolls = n + 1;
            Console.WriteLine($"{n} | {f.Bodies} | {f.Contacts} | {f.Game:F0} | {f.Adapter:F0} | {f.Library:F0} | {f.Ours:F0} | {f.Game / f.Library:F2} | {f.Game / ragdolls:F1} | {f.Library / ragdolls:F1} | {f.Ours / ragdolls:F1} | {f.GameBytes:F0} | {f.LibraryBytes:F0}");
        }
        Console.WriteLine();
        Console.WriteLine("ours, µs/step: enemies | behaviours | pose in (pre-sync) | pose out (write-back) | static triggers | contact dispatch | other systems");
        Console.WriteLine("---:|---:|---:|---:|---:|---:|---:");
        foreach (var f in rows)
            Console.WriteLine($"{f.Enemies} | {f.Behaviours:F0} | {f.PreSync:F0} | {f.WriteBack:F0} | {f.Triggers:F0} | {f.Dispatch:F0} | {f.Rest:F0}");
        Console.WriteLine();
        Console.WriteLine($"game cost at 100 ÷ at 10: {Growth(rows, f => f.Game):F1} (target ≤ 12)");
        Console.WriteLine($"library cost at 100 ÷ at 10: {Growth(rows, f => f.Library):F1}");
        Console.WriteLine($"our cost (game − library) at 100 ÷ at 10: {Growth(rows, f => f.Ours):F1}");
        Console.WriteLine($"contact pairs at 100 ÷ at 10: {Growth(rows, f => f.Contacts):F1}");
    }
}
