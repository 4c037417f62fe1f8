using System.Diagnostics;
using System.Globalization;
using Hingefight.Content;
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
            if (play > 0)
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
