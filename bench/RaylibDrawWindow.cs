using System.Diagnostics;
using System.Globalization;
using Hingefight.Scenes;
using Hingefight.Engine.Rendering;
using Raylib_cs;

namespace Hingefight.Bench;

/// <summary>
/// The window half of the drawing benchmark, run as a child process on the (virtual) display: the busy
/// level drawn at 1280×720 through the real renderer, with four-sample multisampling or without
/// (<c>--msaa on|off</c>). Unthrottled it prints the median µs per frame; with <c>--play SECONDS</c> it runs
/// at the game's 60 frames a second, as a player gets it, and prints the median and the slowest 5 % frame time.
/// </summary>
public static class RaylibDrawWindow
{
    public static void Run(string[] args)
    {
        var msaa = !args.Contains("off");
        var play = Array.IndexOf(args, "--play") is var i && i >= 0 ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Hingefight bench");
        try
        {
            using var renderer = new RaylibRenderer();
            // --survival N: the survival arena with N live enemies (its spawner off) instead of the busy level.
            var crowd = Array.IndexOf(args, "--survival") is var k && k >= 0 ? int.Parse(args[k + 1], CultureInfo.InvariantCulture) : 0;
            Engine.Runtime rt;
            if (crowd > 0)
            {
                rt = VersusBench.Survival(7, crowd);
                RenderSystem.Get(rt).Renderer = renderer;
            }
            else rt = GameBench.Build(ProvingScene.Name, DrawBench.Enemies, renderer: renderer, withInterface: true).Rt;
            if (args.Contains("--split"))
            {
                var (tick, flush, swap, bare, empty) = Split(rt);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"split-us {tick:F1} {flush:F1} {swap:F1} {bare:F1} {empty:F1}"));
            }
            else if (play > 0)
            {
                var (median, slow, p99, ticks) = Play(rt, play);
                var alive = rt.FindObjectsOfType<Enemies.EnemyController>().Count(e => e.GetComponent<Health.CharacterHealth>() is { IsDead: false });
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-us {median:F1} {slow:F1} {p99:F1} {ticks:F1} {alive}"));
            }
            else
            {
                var median = DrawBench.MedianFrame(rt, () => Raylib.BeginDrawing(), () => Raylib.EndDrawing());
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-us {median:F1}"));
            }
            RenderSystem.Get(rt).Renderer = new NullRenderer();
            rt.Dispose();
        }
        finally { Raylib.CloseWindow(); }
    }

    // Unthrottled at a fixed 60th: the median tick (the game and handing shapes to the window library), the
    // library's batch handed to GL, and the swap (the software renderer finishing the picture and showing it).
    // Beside them: the tick with nothing handed to the window library, and the swap of a frame that only clears.
    static (double Tick, double Flush, double Swap, double BareTick, double EmptySwap) Split(Engine.Runtime rt)
    {
        var healths = GameBench.Healths(rt);
        void Frame(List<double>? t, List<double>? f, List<double>? s)
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            rt.Tick(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            Rlgl.DrawRenderBatchActive();
            var t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t3 = Stopwatch.GetTimestamp();
            GameBench.TopUp(healths);
            t?.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds);
            f?.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds);
            s?.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds);
        }
        Jit.WarmUp(() => Frame(null, null, null), 240);
        List<double> ticks = [], flushes = [], swaps = [];
        for (var i = 0; i < 900; i++) Frame(ticks, flushes, swaps);
        static double Median(List<double> l) { l.Sort(); return l[l.Count / 2]; }
        var renderer = RenderSystem.Get(rt).Renderer;
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        List<double> bare = [], empty = [];
        for (var i = 0; i < 900; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            rt.Tick(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            Rlgl.DrawRenderBatchActive();
            var t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            bare.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds);
            empty.Add(Stopwatch.GetElapsedTime(t2).TotalMicroseconds);
            GameBench.TopUp(healths);
        }
        RenderSystem.Get(rt).Renderer = renderer;
        return (Median(ticks), Median(flushes), Median(swaps), Median(bare), Median(empty));
    }

    // The window host's loop: the real time between frames drives the tick, the window library paces to 60.
    static (double Median, double Slow, double P99, double TickP99) Play(Engine.Runtime rt, double seconds)
    {
        Raylib.SetTargetFPS(60);
        var healths = GameBench.Healths(rt);
        var samples = new List<double>();
        var ticks = new List<double>();
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        // The first two seconds settle the level and the caches, and sampling waits for the compiler to go idle.
        var compiled = Jit.Compiled;
        var quietSince = 0.0;
        var start = double.PositiveInfinity;
        while (watch.Elapsed.TotalSeconds < start + seconds)
        {
            var now = watch.Elapsed.TotalSeconds;
            var dt = now - last;
            last = now;
            if (Jit.Compiled is var c && c != compiled) { compiled = c; quietSince = now; }
            if (double.IsInfinity(start) && now > 2 && now - quietSince >= Jit.QuietMilliseconds / 1000.0) start = now;
            if (now > start) samples.Add(dt * 1e6);
            Raylib.BeginDrawing();
            var t0 = Stopwatch.GetTimestamp();
            rt.Tick((float)dt);
            if (now > start) ticks.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            Raylib.EndDrawing();
            GameBench.TopUp(healths);
        }
        samples.Sort();
        ticks.Sort();
        return (samples[samples.Count / 2], samples[(int)(samples.Count * 0.95)], samples[(int)(samples.Count * 0.99)], ticks[(int)(ticks.Count * 0.99)]);
    }
}
