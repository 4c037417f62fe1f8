using System.Diagnostics;
using System.Globalization;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bench;

/// <summary>
/// A busy level (the proving level with its interface, its weapons and 16 enemies fighting): the whole frame
/// at 1280×720 in a window on a virtual display, beside the same frame with the drawing passes on the null renderer.
/// </summary>
public static class DrawBench
{
    public const int Enemies = 16;
    const int Warmup = 240, Frames = 900;

    /// <summary>Median µs of a whole frame (tick and drawing) after a warm-up.</summary>
    public static double MedianFrame(Runtime rt, Action begin, Action end)
    {
        var dt = 1f / 60f;
        var healths = GameBench.Healths(rt);
        Jit.WarmUp(() => { begin(); rt.Tick(dt); end(); GameBench.TopUp(healths); }, Warmup);
        var samples = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            begin();
            rt.Tick(dt);
            end();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(samples);
        return samples[Frames / 2];
    }

    public static double NullFrame()
    {
        var (rt, _) = GameBench.Build(ProvingScene.Name, Enemies, withInterface: true);
        RenderSystem.Get(rt).DrawWithNullRenderer = true;
        var m = MedianFrame(rt, static () => { }, static () => { });
        rt.Dispose();
        GameStatics.ResetAll();
        return m;
    }

    /// <summary>Runs the window half in a child process on <paramref name="display"/>; NaN when it could not.</summary>
    public static double WindowFrame(string display, bool msaa = true)
        => Child(display, $"draw-window {(msaa ? "on" : "off")}", "frame-us ") is [var us] ? us : double.NaN;

    /// <summary>
    /// The busy level played in a window at 60 frames a second for <paramref name="seconds"/>: the median and the
    /// slowest 5 % real frame time in µs, as a player gets them; NaN when it could not run.
    /// </summary>
    public static (double Median, double Slow) WindowPlay(string display, bool msaa, double seconds = 60)
        => Child(display, string.Create(CultureInfo.InvariantCulture, $"draw-window {(msaa ? "on" : "off")} --play {seconds}"), "play-us ") is [var m, var s, ..]
            ? (m, s) : (double.NaN, double.NaN);

    /// <summary>
    /// The survival arena with <paramref name="enemies"/> live enemies played in a window at 60 a second without
    /// multisampling: median, slowest 5 %, 99th-percentile frame and 99th-percentile tick in µs, and the enemies alive at the end.
    /// </summary>
    public static double[]? SurvivalPlay(string display, int enemies, double seconds, string? assembly = null)
        => Child(display, string.Create(CultureInfo.InvariantCulture, $"draw-window off --play {seconds} --survival {enemies}"), "play-us ", assembly);

    /// <summary>Runs a window half of a bench in a child process on <paramref name="display"/> (another build's when <paramref name="assembly"/> is given) and reads the numbers after <paramref name="prefix"/>.</summary>
    internal static double[]? Child(string display, string arguments, string prefix, string? assembly = null)
    {
        var self = assembly ?? typeof(DrawBench).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", $"\"{self}\" {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return line[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Console.Error.WriteLine($"the window run failed: {err.Result.Trim()}");
        return null;
    }

    public static void Run(string[] args)
    {
        var seconds = Array.IndexOf(args, "--play") is var i && i >= 0 ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : 60;
        using var display = VirtualDisplay.Start();
        if (Array.IndexOf(args, "--survival") is var k && k >= 0)
        {
            var n = int.Parse(args[k + 1], CultureInfo.InvariantCulture);
            if (display.Name is null) { Console.WriteLine("no display"); return; }
            // --against BENCH.dll: another build's run after each of this one's, --rounds times, so the two share the machine's load.
            var against = Array.IndexOf(args, "--against") is var a && a >= 0 ? Path.GetFullPath(args[a + 1]) : null;
            var rounds = Array.IndexOf(args, "--rounds") is var ro && ro >= 0 ? int.Parse(args[ro + 1], CultureInfo.InvariantCulture) : 1;
            Console.WriteLine($"survival with {n} enemies, window 1280×720 without multisampling, played {seconds:F0} s at 60 a second");
            Console.WriteLine("build | enemies alive at the end | median frame ms | slowest 5 % ms | 99th percentile ms | 99th-percentile tick ms");
            Console.WriteLine("---|---:|---:|---:|---:|---:");
            var builds = against is null ? new[] { ("this", (string?)null) } : [("this", null), ("other", against)];
            for (var round = 0; round < rounds; round++)
                foreach (var (name, dll) in builds)
                {
                    if (SurvivalPlay(display.Name, n, seconds, dll) is not [var m, var s, var p99, var tick, var alive]) { Console.WriteLine($"{name} | the window run failed"); continue; }
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} | {alive:F0} | {m / 1000:F1} | {s / 1000:F1} | {p99 / 1000:F1} | {tick / 1000:F1}"));
                }
            foreach (var (name, dll) in builds)
                if (Child(display.Name, $"draw-window off --split --survival {n}", "split-us ", dll) is [var t, var f, var w, var bare, var empty])
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{name}, unthrottled, median: tick {t / 1000:F2} ms (the game, and the shapes handed to the window library; {bare / 1000:F2} with nothing drawn), batch to GL {f / 1000:F2} ms, swap {w / 1000:F2} ms (the software renderer finishing and showing the picture; {empty / 1000:F2} for a frame that only clears)"));
            return;
        }
        var nul = NullFrame();
        Console.WriteLine($"busy level ({Enemies} enemies, interface on) | µs per frame, median of {Frames}");
        Console.WriteLine("---|---:");
        Console.WriteLine($"null renderer, drawing passes on | {nul:F0}");
        if (display.Name is not { } d)
        {
            Console.WriteLine("window 1280×720, virtual display | no display");
            return;
        }
        foreach (var msaa in new[] { true, false })
        {
            var win = WindowFrame(d, msaa);
            var label = msaa ? "4× multisampling" : "no multisampling";
            Console.WriteLine($"window 1280×720, virtual display, {label} | {F(win)} ({F(win / nul, "F1")} × null)");
        }
        foreach (var msaa in new[] { true, false })
        {
            var (median, slow) = WindowPlay(d, msaa, seconds);
            var label = msaa ? "4× multisampling" : "no multisampling";
            Console.WriteLine($"played at 60 a second for {seconds:F0} s, {label}: median / slowest 5 % frame | {F(median)} / {F(slow)} µs ({F(1e6 / median)} / {F(1e6 / slow)} frames a second)");
        }
    }

    static string F(double v, string format = "F0") => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "n/a";
}
