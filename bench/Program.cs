/*
 * Looks up the first argument in two tables of benchmarks and calls the match with the remaining
 * arguments. Without arguments it runs all of the first table in turn; entries of the second run
 * only when named. The exit code is 0 after a run and 2 for an unknown name. A new benchmark needs
 * only an entry in one of the tables, which also puts it in the list of known names.
 */
namespace Hingefight.Bench;

/// <summary>Runs one benchmark by name, or all of them; each prints its own table.</summary>
public static class Program
{
    static readonly Dictionary<string, Action<string[]>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = FrameBench.Run,
        ["media"] = MediaBench.Run,
        ["ui"] = RenderBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["report"] = ReportBench.Run,
    };

    // Parts of the report run alone, and tools; "all" leaves them out.
    static readonly Dictionary<string, Action<string[]>> Tools = new(StringComparer.OrdinalIgnoreCase)
    {
        ["game"] = GameBench.Run,
        ["crowd"] = CrowdBench.Run,
        ["alloc"] = AllocBench.Run,
        ["alloc-types"] = AllocTypes.Run,
        ["startup"] = StartupBench.Run,
        ["draw"] = DrawBench.Run,
        ["draw-window"] = RaylibDrawWindow.Run,
        ["scene-draw"] = SceneDrawBench.Run,
        ["scene-draw-window"] = SceneDrawBench.Window,
        ["sensors"] = SensorPairs.Run,
        ["objects"] = ObjectCensus.Run,
        ["canvases"] = ObjectCensus.Canvases,
        ["draw-census"] = DrawCensus.Run,
        ["versus"] = VersusBench.Run,
        ["net"] = NetBench.Run,
        ["levels"] = LevelsBench.Run,
        ["survival"] = SurvivalBench.Run,
        ["hitfeel"] = HitFeelBench.Run,
        ["menu"] = MenuBench.Run,
        ["menu-start"] = MenuStartBench.Run,
        ["bodies"] = BodiesBench.Run,
        ["hitches"] = HitchBench.Run,
        ["memory"] = MemoryBench.Run,
        ["replay"] = ReplayBench.Run,
    };

    static string Build()
    {
        // This inspects the game's assembly, not the bench's own, since that is the code being
        // measured. A missing attribute counts as Release, as does one that leaves the JIT
        // optimiser on.
        var d = typeof(Hingefight.GameSetup).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false);
        return d.Length > 0 && ((System.Diagnostics.DebuggableAttribute)d[0]).IsJITOptimizerDisabled ? "Debug (unoptimised: use -c Release)" : "Release";
    }

    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        var rest = args.Skip(1).ToArray();
        // Beside every figure: what ran it (a window child prints only its figures).
        if (which != "draw-window") Console.WriteLine($"bench: {Jit.Describe()}; game built {Build()}");
        if (which == "all")
        {
            // Every benchmark gets the same remaining arguments, so under "all" they must make
            // sense to each of them.
            foreach (var (name, run) in Benchmarks) { Console.WriteLine($"== {name} =="); run(rest); }
            return 0;
        }
        // The second lookup runs only if the first fails and fills the same variable. The message
        // goes to the error stream, so redirected tables don't contain it.
        if (!Benchmarks.TryGetValue(which, out var bench) && !Tools.TryGetValue(which, out bench))
        {
            Console.Error.WriteLine($"Unknown benchmark \"{which}\"; known: all, {string.Join(", ", Benchmarks.Keys.Concat(Tools.Keys))}");
            return 2;
        }
        bench(rest);
        return 0;
    }
}
