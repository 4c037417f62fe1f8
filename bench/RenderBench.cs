/*
 * Measures what one frame of the Gallery scene costs in time and in garbage when its drawing runs
 * on the null renderer. A single runtime is warmed up with 600 ticks and then driven through five
 * rounds of 2,000 fixed ticks. Time is reported as the median round, bytes as the mean of all
 * 10,000 frames.
 */
using System.Diagnostics;
using Hingefight.Content;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bench;

/// <summary>Bytes allocated and time per frame of the Gallery scene, its drawing and interface passes run on the null renderer.</summary>
public static class RenderBench
{
    public static void Run(string[] args)
    {
        using var rt = new Runtime(seed: 1);
        GameSetup.Register(rt);
        rt.Scenes.LoadSceneNow("Gallery");
        RenderSystem.Get(rt).DrawWithNullRenderer = true;
        const float dt = 1f / 60f;
        for (var i = 0; i < 600; i++) rt.Tick(dt);

        var samples = new List<double>();
        long bytes = 0;
        const int frames = 2000;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) rt.Tick(dt);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / frames);
        }
        // Sorting puts the median of the five rounds at index 2; a different round count must also
        // change that index and the 5.0 below.
        samples.Sort();
        Console.WriteLine("| scene | µs per frame (median of 5) | bytes per frame |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| Gallery, null renderer, drawing passes on | {samples[2]:F1} | {bytes / (5.0 * frames):F1} |");
    }
}
