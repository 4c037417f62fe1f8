/*
 * Runs the arena, allocation, start-up and drawing benches one after another in one process and
 * turns their results into Markdown rows. Nearly all figures are collected before the table's
 * header is written; the level loads are timed while their own rows are printed. Window runs need
 * the virtual display, and a figure that could not be taken travels as NaN until the formatter
 * replaces it.
 */
using System.Globalization;
using Hingefight.Scenes;

namespace Hingefight.Bench;

/// <summary>
/// The robustness table: game overhead in the arena, allocation, start-up, drawing and our cost per ragdoll
/// beside the physics anchor, measured in one run and printed as one table.
/// </summary>
public static class ReportBench
{
    // The best 2D engine steps an 11-body ragdoll in about 7 µs here; the library is 4 to 4.7 times slower.
    const double AnchorMicrosPerRagdoll = 7.0;

    static void Row(string what, string figure, string target) => Console.WriteLine($"| {what} | {figure} | {target} |");

    /// <summary>
    /// Formats in the invariant culture, so the decimal point does not follow the machine's locale.
    /// NaN and infinity both come out as n/a, which keeps a row readable after a failed run or a
    /// division by zero. F(1.456, "F2") gives 1.46.
    /// </summary>
    static string F(double v, string format = "F0") => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "n/a";

    public static void Run(string[] args)
    {
        const int SteadyWarmup = 6000;
        var quick = args.Contains("--quick");
        // A quick run has no count of 100, so the Contains(100) checks further down leave out the
        // growth rows. The count of 10 has to stay in the full list as the base of those ratios.
        int[] counts = quick ? [10, 50] : [10, 25, 50, 100];
        var arena = counts.Select(n => GameBench.MeasureArena(n, rounds: quick ? 1 : 3)).ToList();
        // The same crowds with more floor to stand on, so the cost of piling up can be told apart
        // from the cost per enemy.
        var wide = counts.Select(n => GameBench.MeasureArena(n, rounds: quick ? 1 : 3, widen: true)).ToList();
        // A long warm-up: pools, caches and the library's pair tables grow to their working size first.
        var allocLevel = AllocBench.Measure(ProvingScene.Name, 8, warmup: SteadyWarmup);
        var allocArena = AllocBench.Measure(ArenaScene.Name, 50, warmup: SteadyWarmup);
        // 36,000 frames at 60 a second make 600 seconds, the ten minutes named in its row.
        var tenMinutes = AllocBench.Measure(ProvingScene.Name, 8, frames: 36_000);
        var dll = StartupBench.GameDll();
        using var display = VirtualDisplay.Start();
        var headless = new List<double>();
        var window = new List<double>();
        // The two kinds of start take turns, so a slow spell of the machine weighs on both. A
        // start that exits with an error yields NaN, which the median leaves out, so it may rest
        // on fewer than seven runs.
        for (var i = 0; i < 7; i++)
        {
            headless.Add(StartupBench.TimeProcess(dll, "--headless --scene Menu --frames 1", null));
            if (display.Name is { } d) window.Add(StartupBench.TimeProcess(dll, "--scene Menu --frames 1", d));
        }
        var nullFrame = DrawBench.NullFrame();
        // Without a display the window figures stay NaN, and the ratios built on them print as n/a
        // too.
        var windowFrame = display.Name is { } dn ? DrawBench.WindowFrame(dn, msaa: true) : double.NaN;
        var plainFrame = display.Name is { } dp ? DrawBench.WindowFrame(dp, msaa: false) : double.NaN;
        var playMsaa = display.Name is { } d1 ? DrawBench.WindowPlay(d1, msaa: true) : (double.NaN, double.NaN);
        var playPlain = display.Name is { } d2 ? DrawBench.WindowPlay(d2, msaa: false) : (double.NaN, double.NaN);

        Console.WriteLine("| measure | figure | target |");
        Console.WriteLine("|---|---:|---|");
        foreach (var f in arena)
        {
            Row($"arena, player + {f.Enemies} enemies ({f.Bodies} bodies, {f.Contacts} contact pairs): game step ÷ library step", $"{F(f.Game)} ÷ {F(f.Library)} µs = {F(f.Game / f.Library, "F2")}", "≤ 1.5");
            Row($"arena, {f.Enemies} enemies: game step ÷ adapter step (sync, contacts, callbacks in)", $"{F(f.Game)} ÷ {F(f.Adapter)} µs = {F(f.Game / f.Adapter, "F2")}", "");
            Row($"arena, {f.Enemies} enemies: ours (game − library): behaviours / pose in / pose out / static triggers / contact dispatch / other", $"{F(f.Ours)} µs: {F(f.Behaviours)} / {F(f.PreSync)} / {F(f.WriteBack)} / {F(f.Triggers)} / {F(f.Dispatch)} / {F(f.Rest)}", "");
        }
        if (counts.Contains(100))
        {
            Row("game step at 100 enemies ÷ at 10, the arena as built (26 units wide: a pile)", F(GameBench.Growth(arena, f => f.Game), "F1"), "≤ 12");
            Row("library step at 100 enemies ÷ at 10, the arena as built", F(GameBench.Growth(arena, f => f.Library), "F1"), "");
            Row("ours (game − library) at 100 enemies ÷ at 10, the arena as built", F(GameBench.Growth(arena, f => f.Ours), "F1"), "");
            Row("contact pairs at 100 enemies ÷ at 10, the arena as built", F(GameBench.Growth(arena, f => f.Contacts), "F1"), "");
        }
        // Ten enemies are the reference the widening is scaled to, so only the larger crowds get a
        // row.
        foreach (var f in wide.Where(f => f.Enemies > 10))
            Row($"arena widened to the floor per enemy of 10, {f.Enemies} enemies: game ÷ library", $"{F(f.Game)} ÷ {F(f.Library)} µs = {F(f.Game / f.Library, "F2")}", "≤ 1.5");
        if (counts.Contains(100))
        {
            Row("game step at 100 enemies ÷ at 10, arena widened", F(GameBench.Growth(wide, f => f.Game), "F1"), "≤ 12");
            Row("library step at 100 enemies ÷ at 10, arena widened", F(GameBench.Growth(wide, f => f.Library), "F1"), "");
            Row("ours (game − library) at 100 enemies ÷ at 10, arena widened", F(GameBench.Growth(wide, f => f.Ours), "F1"), "");
        }
        // The player is a ragdoll too, hence the plus one: with 10 enemies, a step of 220 µs is
        // shared by 11 and gives 20.0.
        foreach (var f in arena)
            Row($"per ragdoll per step, {f.Enemies} enemies: game / library / ours / anchor", $"{F(f.Game / (f.Enemies + 1), "F1")} / {F(f.Library / (f.Enemies + 1), "F1")} / {F(f.Ours / (f.Enemies + 1), "F1")} / {F(AnchorMicrosPerRagdoll, "F0")} µs", "");
        foreach (var r in new[] { allocLevel, allocArena })
        {
            Row($"{r.Scene}: bytes per frame after {SteadyWarmup:N0} frames, whole frame / library step", $"{F(r.Frame)} / {F(r.Library)}", "ours = 0");
            Row($"{r.Scene}: ours (frame − library), bytes per frame", F(r.Frame - r.Library), "0");
            Row($"{r.Scene}: gen-2 collections in {1200} frames", $"{r.Gen2} (gen-0: {r.Gen0})", "0");
        }
        Row($"{tenMinutes.Scene}: gen-2 collections in 10 minutes of game time (36,000 frames)", $"{tenMinutes.Gen2} (gen-0: {tenMinutes.Gen0})", "0");
        Row("process start to the first menu frame, headless (median of 7)", $"{F(StartupBench.Median(headless))} ms", "");
        Row("process start to the first menu frame, window on a virtual display (median of 7)", display.Name is null ? "no display" : $"{F(StartupBench.Median(window))} ms", "");
        // This load and the next two run inside this process and clear the game's static state
        // before each sample and at the end, so nothing relying on that state can be held across
        // these rows.
        Row("level load: Proving (in process, to its first frame, median)", $"{F(StartupBench.LevelLoad(ProvingScene.Name), "F1")} ms", "");
        Row("level load: Arena", $"{F(StartupBench.LevelLoad(ArenaScene.Name), "F1")} ms", "");
        Row("level load: the Sample level file", $"{F(StartupBench.LevelLoad("Sample"), "F1")} ms", "");
        Row($"busy level ({DrawBench.Enemies} enemies, interface): frame on the null renderer, drawing passes on", $"{F(nullFrame)} µs", "");
        Row("the same frame in a 1280×720 window on a virtual display (software GL), 4× multisampling / none", $"{F(windowFrame)} / {F(plainFrame)} µs = {F(windowFrame / nullFrame, "F1")} / {F(plainFrame / nullFrame, "F1")} × null", "");
        // The pair is in microseconds, so a median of 16,667 prints as 16.7 ms, the time one frame
        // has at 60 a second.
        Row("a busy minute played in that window at 60 a second, 4× multisampling: median / slowest 5 % frame", $"{F(playMsaa.Item1 / 1000, "F1")} / {F(playMsaa.Item2 / 1000, "F1")} ms", "16.7 ms");
        Row("the same minute without multisampling (what auto picks on a software renderer)", $"{F(playPlain.Item1 / 1000, "F1")} / {F(playPlain.Item2 / 1000, "F1")} ms", "16.7 ms");
        GameStatics.ResetAll();
    }
}
