using System.Diagnostics;
using System.Globalization;
using Hingefight.Content;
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
        for (var i = 0; i < Warmup; i++) { begin(); rt.Tick(dt); end(); GameBench.TopUp(healths); }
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
    public static double WindowFrame(string display)
    {
        var self = typeof(DrawBench).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", $"\"{self}\" draw-window") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("frame-us ", StringComparison.Ordinal))
                return double.Parse(line[9..], CultureInfo.InvariantCulture);
        Console.Error.WriteLine($"the window run failed: {err.Result.Trim()}");
        return double.NaN;
    }

    public static void Run(string[] args)
    {
        using var display = VirtualDisplay.Start();
        var nul = NullFrame();
        var win = display.Name is { } d ? WindowFrame(d) : double.NaN;
        Console.WriteLine($"busy level ({Enemies} enemies, interface on) | µs per frame, median of {Frames}");
        Console.WriteLine("---|---:");
        Console.WriteLine($"null renderer, drawing passes on | {nul:F0}");
        Console.WriteLine($"window 1280×720, virtual display | {(double.IsNaN(win) ? "no display" : win.ToString("F0", CultureInfo.InvariantCulture))}");
        if (!double.IsNaN(win)) Console.WriteLine($"window ÷ null | {win / nul:F2}");
    }
}
