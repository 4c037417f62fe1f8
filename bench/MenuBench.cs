using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Menus;
using Hingefight.GameFlow;

namespace Hingefight.Bench;

/// <summary>
/// The main menu's frame on the null renderer with its drawing passes on, with the fight behind it and with
/// it switched off (<c>game.attractMode</c>), measured after the fight has come in and settled.
/// </summary>
public static class MenuBench
{
    public static void Run(string[] args)
    {
        Console.WriteLine("| main menu | µs per frame (median of 5) | bytes per frame |");
        Console.WriteLine("|---|---|---|");
        foreach (var on in new[] { false, true })
        {
            GameStatics.ResetAll();
            var settings = SettingsFile.FromJson($"{{\"game\":{{\"attractMode\":{(on ? "true" : "false")}}}}}");
            using var rt = new Runtime(seed: 1) { Prefs = new PreferenceStore(), Settings = settings };
            rt.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            GameSetup.Register(rt);
            GameSetup.Start(rt, "Menu");
            RenderSystem.Get(rt).DrawWithNullRenderer = true;
            var figures = FrameTimer.Measure(rt, warmup: 600);
            var running = rt.FindObjectOfType<AttractFight>()?.Running == true;
            Console.WriteLine($"| {(on ? "with the fight" : "without it")}{(running == on ? "" : " (not as asked!)")} | {figures.MicrosecondsPerFrame:F1} | {figures.BytesPerFrame:F1} |");
        }
        GameStatics.ResetAll();
    }
}

/// <summary>The frames around the menu's fight coming in, timed one by one, in a fresh runtime twice in one process.</summary>
public static class MenuStartBench
{
    public static void Run(string[] args)
    {
        // --warm: the window host's code warm-up first, waited for.
        if (args.Contains("--warm"))
            Console.WriteLine($"code warm-up: {CodeWarmup.Start(null, Engine.Physics.PhysicsWorld2D.LibraryAssembly, typeof(Runtime).Assembly, typeof(GameSetup).Assembly).Result} methods");
        // --jit-log: what the game's thread compiled in the slowest frame of the first pass.
        using var log = args.Contains("--jit-log") ? new JitLog { On = true } : null;
        var slowest = (Ms: 0.0, From: DateTime.MinValue, To: DateTime.MinValue);
        for (var pass = 0; pass < 2; pass++)
        {
            GameStatics.ResetAll();
            using var rt = new Runtime(seed: 1) { Prefs = new PreferenceStore(), Settings = SettingsFile.FromJson("{}") };
            rt.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            GameSetup.Register(rt);
            GameSetup.Start(rt, "SplashScene");
            RenderSystem.Get(rt).DrawWithNullRenderer = true;
            // The splash's fight warm-up runs at 0.2 s; then on to the menu, as the splash would after its 5 s.
            for (var i = 0; i < 30; i++) rt.Tick(1f / 60f);
            rt.Scenes.LoadSceneNow("Menu");
            for (var i = 0; i < 60 * 4; i++)
            {
                var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var from = DateTime.UtcNow;
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                rt.Tick(1f / 60f);
                var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (pass == 0 && i > 2 && ms > slowest.Ms) slowest = (ms, from, DateTime.UtcNow);
                if (ms > 3)
                    Console.WriteLine($"pass {pass} frame {i} ({rt.Scenes.ActiveSceneName}): {ms:F1} ms, compiling {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds:F1} ms, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024} KB");
            }
        }
        GameStatics.ResetAll();
        if (log is null) return;
        Thread.Sleep(1000);
        Console.WriteLine($"compiled in the slowest frame ({slowest.Ms:F1} ms):");
        foreach (var g in log.Between(slowest.From, slowest.To).GroupBy(n => n.Split("::")[0]).OrderByDescending(g => g.Count()).Take(30))
            Console.WriteLine($"  {g.Count(),4} {g.Key}: {string.Join(", ", g.Select(n => n.Split("::")[1]).Distinct().Take(5))}");
    }
}
