/*
 * Times real frames of the game in a window and reports the hitches. Run either starts itself
 * again in a child process on a virtual display, or calls Tour and hands the recorded frames to
 * Print. Tour sets the runtime up once, then ticks it frame by frame; when a part's time is up,
 * Enter loads the next scene into the same runtime. Each frame refers to its part by its index in
 * Parts, which Print groups by. With a JitLog, the frames' start and end times are matched
 * afterwards against the methods compiled between them.
 */
using System.Diagnostics;
using System.Globalization;
using Hingefight.Ads.Platform;
using Hingefight.Bot;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Versus;
using Raylib_cs;
using Hingefight.GameFlow;

namespace Hingefight.Bench;

/// <summary>
/// What a player feels: the game in a 1280×720 window at 60 frames a second, as the window host runs it, on a
/// tour from the splash: the menu (its background fight comes in), three story levels, a survival run and a
/// four-bot versus round, the bot playing each part for a while. Prints every part's median, 99th-percentile and
/// slowest frame, the frames over 20 and 33 ms (a scene's load and the frame after it counted apart) and the worst
/// frames. <c>--part SECONDS</c> sets each part's length (default 100: ten minutes), <c>--no-warmup</c> leaves
/// the splash's code warm-up out, <c>--no-fight-warmup</c> its fight warm-up, <c>--jit-log</c> names what the
/// game's thread compiled in its worst frames. Publish the bench ready-to-run to time what a published build does.
/// </summary>
public static class HitchBench
{
    /// <summary>
    /// TickMs is contained in Ms, and At counts seconds from the start of the part. JitMs and
    /// Methods are differences over this frame on the game's thread alone. From and To are UTC
    /// wall-clock times, kept so that JitLog.Between can find the frame's methods.
    /// </summary>
    readonly record struct Frame(double Ms, double TickMs, int Part, double At, bool Load, bool AfterLoad, bool Gc, double JitMs, long Methods, DateTime From, DateTime To);

    /// <summary>
    /// The order is the order of the tour, and an index here is what Frame.Part holds. The first
    /// entry is never passed to Enter, because the game reaches its menu by itself; a name without
    /// a case of its own in Enter is loaded as a scene.
    /// </summary>
    static readonly string[] Parts = ["menu", "Level1", "Level2", "Level3", "survival", "versus"];

    public static void Run(string[] args)
    {
        var part = Option(args, "--part", 100);
        var warm = !args.Contains("--no-warmup");
        Menus.FightWarmup.Skip = args.Contains("--no-fight-warmup");
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" || args.Contains("--xvfb"))
        {
            using var display = VirtualDisplay.Start();
            if (display.Name is null) { Console.WriteLine("no display: start Xvfb or run under xvfb-run"); return; }
            // Again in a child on that display: the bench's own executable, or the dotnet host with its assembly.
            var host = Environment.ProcessPath!;
            // The flag is dropped here because a child that still had it would start another
            // display and another child in turn.
            var rest = string.Join(' ', args.Where(a => a != "--xvfb"));
            var psi = Path.GetFileNameWithoutExtension(host) == "dotnet"
                ? new ProcessStartInfo(host, $"\"{typeof(HitchBench).Assembly.Location}\" hitches {rest}")
                : new ProcessStartInfo(host, $"hitches {rest}");
            psi.Environment["DISPLAY"] = display.Name;
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return;
        }
        // JitLog takes the id of the thread that constructs it, so it has to be made here, on the
        // thread that will run Tour's frames.
        using var jit = args.Contains("--jit-log") ? new JitLog() : null;
        if (jit is not null) jit.On = true;
        var frames = Tour(part, warm);
        Print(frames, part, warm);
        if (jit is null) return;
        // Runtime events reach a listener with some delay, so the last frames' methods are given a
        // second to arrive before they are looked up.
        Thread.Sleep(1000);
        // Frames that compiled fewer than ten methods are passed over; of the rest, the three with
        // the most compile time are listed.
        foreach (var f in frames.Where(f => f.Methods >= 10).OrderByDescending(f => f.JitMs).Take(3))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"compiled in the {f.Ms:F1} ms frame at {Parts[f.Part]} {f.At:F2} s:"));
            // Names come as "namespace::method", so the part before the colons is the group. The
            // count includes a method each time it was compiled, while the names shown are
            // distinct and stop at six.
            foreach (var g in jit.Between(f.From, f.To).GroupBy(n => n.Split("::")[0]).OrderByDescending(g => g.Count()).Take(25))
                Console.WriteLine($"  {g.Count(),4} {g.Key}: {string.Join(", ", g.Select(n => n.Split("::")[1]).Distinct().Take(6))}");
        }
    }

    static double Option(string[] args, string name, double fallback)
    {
        // The value is the argument right after the name: "--part 30" gives 30. A missing name, or
        // a name in last place, gives the fallback; text that is no number throws.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    static List<Frame> Tour(double partSeconds, bool warm)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "Hingefight hitches");
        Raylib.SetTargetFPS(60);
        // Six parts of 100 s at 60 frames a second make 36,000 frames, so at the default length
        // the list never has to grow, and copy itself, inside a timed run.
        var frames = new List<Frame>(80_000);
        var process = Stopwatch.StartNew();
        using var log = new Log { ToConsole = false };
        // What the window host does before its first frame.
        Task<int>? warmup = warm ? CodeWarmup.Start(log, PhysicsWorld2D.LibraryAssembly, typeof(Runtime).Assembly, typeof(GameSetup).Assembly) : null;
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson("{}");
        using var rt = new Runtime(1, log) { Prefs = new PreferenceStore(), Settings = settings };
        rt.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        rt.AddSystem(new DeviceInfo(settings));
        AdPlatform.InstallSandbox(rt, settings, online: null);
        rt.AddSystem(new AudioSystem(new NullAudioDevice(log, "bench")));
        rt.Input.Source = new PlayerBot(rt, BotSkill.Find("expert")!, null);
        GameSetup.Register(rt);
        Controls.PlayerOptions.Of(rt).HideTouchButtonsForRun();
        GameSetup.Start(rt, null);
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        var renderer = new RaylibRenderer(log);
        RenderSystem.Get(rt).Renderer = renderer;
        var loaded = false;
        // The listener only raises a flag; the loop lowers it before each frame and reads it
        // after, which ties a load to the frame it happened in.
        rt.Scenes.SceneLoaded.AddListener(_ => loaded = true);
        try
        {
            var watch = Stopwatch.StartNew();
            var part = 0;
            // NaN means the menu has not been reached yet. Until then no frame is recorded and no
            // part can end, so the splash stays out of the figures.
            var partStart = double.NaN;
            var afterLoad = false;
            var last = watch.Elapsed.TotalSeconds;
            while (!Raylib.WindowShouldClose() && part < Parts.Length)
            {
                var start = watch.Elapsed.TotalSeconds;
                // The step runs from frame start to frame start, so it includes the wait at the
                // end of the previous frame, and game time keeps up with the clock.
                var dt = start - last;
                last = start;
                // The menu's part starts at its first frame; the others at their scene load below.
                if (double.IsNaN(partStart) && rt.Scenes.ActiveSceneName == "Menu") partStart = start;
                loaded = false;
                // A collection of a higher generation also raises generation 0's count, so
                // comparing this one number notices any collection.
                var gcs = GC.CollectionCount(0);
                var from = DateTime.UtcNow;
                // Only this thread's compiling is measured; what background threads compile
                // meanwhile does not show up in the frame.
                var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                Raylib.BeginDrawing();
                rt.Tick((float)dt);
                // Taken before EndDrawing, which presents the picture and waits for the 60 Hz
                // target. A cheap frame therefore still shows about 16.7 ms in Ms, and the tick
                // time tells whether the game itself was slow.
                var tick = (watch.Elapsed.TotalSeconds - start) * 1000;
                Raylib.EndDrawing();
                var ms = (watch.Elapsed.TotalSeconds - start) * 1000;
                if (!double.IsNaN(partStart)) frames.Add(new Frame(ms, tick, part, start - partStart, loaded, afterLoad, GC.CollectionCount(0) != gcs,
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods, from, DateTime.UtcNow));
                // Set after the frame is recorded, so that the mark lands on the following frame.
                afterLoad = loaded;
                if (!double.IsNaN(partStart) && start - partStart >= partSeconds)
                {
                    // After the last part the index equals Parts.Length: nothing more is entered
                    // and the loop ends.
                    part++;
                    if (part < Parts.Length) Enter(rt, Parts[part]);
                    // This is the start of the frame just recorded under the old part, so the new
                    // part's first frame has an At of about one frame's length rather than zero.
                    partStart = start;
                }
            }
        }
        finally
        {
            // The runtime is disposed only when the method returns, after this block, so it must
            // not be left holding the disposed renderer. The renderer in turn goes before the
            // window it draws to.
            RenderSystem.Get(rt).Renderer = new NullRenderer();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        // Only a finished warm-up is reported, since reading the result of a running one would
        // block here.
        if (warmup is { IsCompleted: true }) Console.WriteLine($"code warm-up: {warmup.Result} methods; {log.RecentLines().FirstOrDefault(l => l.Contains("Code warm-up", StringComparison.Ordinal))}");
        GameStatics.ResetAll();
        return frames;
    }

    // Each part loads its scene as the game would reach it.
    static void Enter(Runtime rt, string part)
    {
        switch (part)
        {
            case "survival":
                Bodies.LevelManager.LevelIndex = GameContent.SurvivalLevelIndex;
                Menus.MenuSystem.ischeckSurvival = true;
                rt.Scenes.LoadScene(GameContent.SurvivalScene);
                break;
            case "versus":
                // The flag is static and the survival part comes just before this one, so it has
                // to be cleared or it would carry over into the round.
                Menus.MenuSystem.ischeckSurvival = false;
                var session = VersusSession.Of(rt);
                for (var i = 0; i < VersusSession.MaxSeats; i++) session.Join(SeatDevice.Bot);
                rt.Scenes.LoadScene(VersusRound.SceneName);
                break;
            default:
                Menus.MenuSystem.ischeckSurvival = false;
                Bodies.LevelManager.LevelIndex = GameContent.Settings.IndexOf(part);
                rt.Scenes.LoadScene(part);
                break;
        }
    }

    // A ready-to-run image carries a managed native header beside its code.
    static bool ReadyToRun(string path)
    {
        // An assembly bundled into a single file has no path of its own; it is reported as not
        // ready-to-run.
        if (path.Length == 0 || !File.Exists(path)) return false;
        using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(path));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>
    /// Expects ascending values and picks one of them without interpolating: of 6000 frames, 0.99
    /// takes index 5940, and of four values 0.5 takes the third. The Min keeps a p of 1 inside the
    /// list.
    /// </summary>
    static double Pct(List<double> sorted, double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];

    static void Print(List<Frame> frames, double part, bool warm)
    {
        var r2r = ReadyToRun(typeof(GameSetup).Assembly.Location) ? "ready-to-run" : "compiled as it runs";
        Console.WriteLine($"hitches: {Parts.Length} parts of {part:F0} s in a 1280×720 window at 60 a second; game code {r2r}; code warm-up behind the splash {(warm ? "on" : "off")}; fight warm-up {(Menus.FightWarmup.Skip ? "off" : "on")}");
        Console.WriteLine("part | frames | median ms | 99th pct ms | slowest ms | tick: median / 99th pct / slowest ms | > 20 ms (load / after / else) | > 33 ms (load / after / else)");
        Console.WriteLine("---|---:|---:|---:|---:|---:|---:|---:");
        // Gives "load / after / else" for frames strictly over the limit. A frame that loads a
        // scene right after another load counts in both of the first two numbers.
        string Counts(IEnumerable<Frame> fs, double over)
        {
            var o = fs.Where(f => f.Ms > over).ToList();
            return $"{o.Count(f => f.Load)} / {o.Count(f => f.AfterLoad)} / {o.Count(f => !f.Load && !f.AfterLoad)}";
        }
        // Index -1 stands for the row over all parts, printed first.
        for (var p = -1; p < Parts.Length; p++)
        {
            var fs = p < 0 ? frames : frames.Where(f => f.Part == p).ToList();
            var sorted = fs.Select(f => f.Ms).Order().ToList();
            var ticks = fs.Select(f => f.TickMs).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(p < 0 ? "all" : Parts[p])} | {fs.Count} | {Pct(sorted, 0.5):F1} | {Pct(sorted, 0.99):F1} | {(sorted.Count > 0 ? sorted[^1] : double.NaN):F1} | {Pct(ticks, 0.5):F1} / {Pct(ticks, 0.99):F1} / {(ticks.Count > 0 ? ticks[^1] : double.NaN):F1} | {Counts(fs, 20)} | {Counts(fs, 33)}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"compiling on the game's thread after the first menu frame: {frames.Sum(f => f.Methods)} methods, {frames.Sum(f => f.JitMs):F0} ms"));
        Console.WriteLine("slowest frames: ms (of it the tick, the rest is the window's drawing and wait), part, seconds into it, kind");
        // The slowest whole frames are joined by the slowest ticks, which the wait for the target
        // rate can hide. Records compare by value, so Distinct drops a frame found by both,
        // leaving 8 to 14 lines on a normal run.
        foreach (var f in frames.OrderByDescending(f => f.Ms).Take(8).Concat(frames.OrderByDescending(f => f.TickMs).Take(6)).Distinct())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {f.Ms:F1} ({f.TickMs:F1}) {Parts[f.Part]} {f.At:F2} {(f.Load ? "load" : f.AfterLoad ? "after load" : "")}{(f.Gc ? " collection" : "")}{(f.Methods > 0 ? $" compiled {f.Methods} methods in {f.JitMs:F1} ms" : "")}"));
    }
}
