/*
 * Ticks a runtime in several timed rounds once Jit.WarmUp has run, and prints the result as a
 * table row. Time is the median of the rounds' mean frame times, while bytes are averaged over all
 * rounds.
 */
using System.Diagnostics;
using Hingefight.Engine;

namespace Hingefight.Bench;

/// <summary>Times a runtime's frames after a warm-up: median microseconds per frame and bytes allocated per frame.</summary>
public static class FrameTimer
{
    public const float FrameTime = 1f / 60f;

    public static (double MicrosecondsPerFrame, double BytesPerFrame) Measure(Runtime rt, int warmup = 300, int frames = 2000, int rounds = 5)
    {
        Jit.WarmUp(() => rt.Tick(FrameTime), warmup);
        var samples = new List<double>();
        long bytes = 0;
        for (var round = 0; round < rounds; round++)
        {
            // Counts this thread's allocations only; the sample is added to the list after the
            // second reading, so its growth is not charged to the frames.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) rt.Tick(FrameTime);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / frames);
        }
        samples.Sort();
        // Five rounds pick index 2, the middle one; zero rounds would fail here.
        return (samples[rounds / 2], bytes / ((double)rounds * frames));
    }

    /// <summary>Prints the one-row table the frame benchmarks share.</summary>
    public static void PrintRow(string scene, (double Us, double Bytes) figures)
    {
        // The heading's 5 matches Measure's default round count.
        Console.WriteLine("| scene | µs per frame (median of 5) | bytes per frame |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| {scene} | {figures.Us:F1} | {figures.Bytes:F1} |");
    }
}
