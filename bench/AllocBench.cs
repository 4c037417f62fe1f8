using System.Diagnostics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Health;

namespace Hingefight.Bench;

/// <summary>
/// Bytes allocated per frame in steady state: the proving level with 8 enemies and the arena with 50,
/// split into the whole frame, the fixed step, the physics adapter's step and the library's step inside it,
/// with the collections seen while measuring (counted from after the warm-up and its induced collection).
/// </summary>
public static class AllocBench
{
    public readonly record struct Row(string Scene, double Frame, double Fixed, double Adapter, double Library, int Gen0, int Gen2, double MicrosPerFrame);

    /// <summary>Frames (counted from the start of measuring) in which a gen-2 collection happened, in the last run.</summary>
    public static readonly List<int> Gen2Frames = new();

    public static Row Measure(string scene, int enemies, int frames = 1200, GcLog? log = null, int warmup = 600)
    {
        var (rt, probe) = GameBench.Build(scene, enemies);
        // The warm-up ends with an induced full collection; counting starts after it.
        GameBench.Measure(rt, probe, warmup: warmup, frames: 1);
        var healths = GameBench.Healths(rt);
        probe.Reset();
        var dt = rt.Clock.FixedDeltaTime;
        var g0 = GC.CollectionCount(0);
        var g2 = GC.CollectionCount(2);
        Gen2Frames.Clear();
        Gen2Frames.Capacity = 16;
        if (log is not null)
        {
            // Every collection includes gen 0, so its count is the index of the last one so far.
            log.After = GC.CollectionCount(0);
            log.On = true;
        }
        var seen = g2;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(dt);
            GameBench.TopUp(healths);
            var now = GC.CollectionCount(2);
            if (now != seen && Gen2Frames.Count < Gen2Frames.Capacity) Gen2Frames.Add(i);
            seen = now;
        }
        sw.Stop();
        if (log is not null) log.On = false;
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        double steps = Math.Max(1, probe.Steps);
        var row = new Row($"{scene}, {enemies} enemies", total / (double)frames, probe.FixedBytes / steps, probe.PhysicsBytes / steps,
            probe.LibraryBytes / steps, GC.CollectionCount(0) - g0, GC.CollectionCount(2) - g2, sw.Elapsed.TotalMicroseconds / frames);
        rt.Dispose();
        GameStatics.ResetAll();
        return row;
    }

    public static void PrintHeader()
    {
        Console.WriteLine("scene | B/frame | fixed step B | adapter B | library B | ours (frame − library) B | gen-0 / gen-2 collections");
        Console.WriteLine("---|---:|---:|---:|---:|---:|---:");
    }

    public static void Print(Row r)
        => Console.WriteLine($"{r.Scene} | {r.Frame:F0} | {r.Fixed:F0} | {r.Adapter:F0} | {r.Library:F0} | {r.Frame - r.Library:F0} | {r.Gen0} / {r.Gen2}");

    static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>Arguments: [--warmup N] (frames before measuring, default 600), [--ten-minutes [--gc-log]].</summary>
    public static void Run(string[] args)
    {
        var warmup = Option(args, "--warmup", 600);
        PrintHeader();
        Print(Measure(ProvingScene.Name, 8, warmup: warmup));
        Print(Measure(ArenaScene.Name, 50, warmup: warmup));
        // 10 minutes of game time at 60 frames a second.
        if (!args.Contains("--ten-minutes")) return;
        // With --gc-log the runtime's GC events say why each gen-2 ran (the listener adds a little heap traffic of its own).
        using var log = args.Contains("--gc-log") ? new GcLog() : null;
        Print(Measure(ProvingScene.Name, 8, frames: 36_000, log, warmup) with { Scene = "Proving, 8 enemies, 10 minutes" });
        if (Gen2Frames.Count > 0) Console.WriteLine($"gen-2 collections at measured frames {string.Join(", ", Gen2Frames)}");
        log?.Print();
    }
}
