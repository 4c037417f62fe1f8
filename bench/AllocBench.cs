using System.Diagnostics;
using Hingefight.Content;
using Hingefight.Engine;
using Hingefight.Health;

namespace Hingefight.Bench;

/// <summary>
/// Bytes allocated per frame in steady state: the proving level with 8 enemies and the arena with 50,
/// split into the whole frame, the fixed step, the physics adapter's step and the library's step inside it,
/// with the collections seen while measuring.
/// </summary>
public static class AllocBench
{
    public readonly record struct Row(string Scene, double Frame, double Fixed, double Adapter, double Library, int Gen0, int Gen2, double MicrosPerFrame);

    public static Row Measure(string scene, int enemies, int frames = 1200)
    {
        var (rt, probe) = GameBench.Build(scene, enemies);
        GameBench.Measure(rt, probe, warmup: 600, frames: 1);
        var healths = Healths(rt);
        probe.Reset();
        var dt = rt.Clock.FixedDeltaTime;
        var g0 = GC.CollectionCount(0);
        var g2 = GC.CollectionCount(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(dt);
            TopUp(healths);
        }
        sw.Stop();
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        double steps = Math.Max(1, probe.Steps);
        var row = new Row($"{scene}, {enemies} enemies", total / (double)frames, probe.FixedBytes / steps, probe.PhysicsBytes / steps,
            probe.LibraryBytes / steps, GC.CollectionCount(0) - g0, GC.CollectionCount(2) - g2, sw.Elapsed.TotalMicroseconds / frames);
        rt.Dispose();
        GameStatics.ResetAll();
        return row;
    }

    /// <summary>Every living character's health, gathered once so topping up allocates nothing.</summary>
    public static List<CharacterHealth> Healths(Runtime rt) => rt.FindObjectsOfType<CharacterHealth>().Where(h => !h.IsDead).ToList();

    /// <summary>
    /// Health back to full after every frame: health is clamped to its maximum, so a huge value set once
    /// lasts only until the first hit, and a death (its destroys, the survival spawns) is no steady state.
    /// </summary>
    public static void TopUp(List<CharacterHealth> healths)
    {
        for (var i = 0; i < healths.Count; i++)
            if (!healths[i].IsDead) healths[i].currentHealth = healths[i].MaxHealth;
    }

    public static void PrintHeader()
    {
        Console.WriteLine("scene | B/frame | fixed step B | adapter B | library B | ours (frame − library) B | gen-0 / gen-2 collections");
        Console.WriteLine("---|---:|---:|---:|---:|---:|---:");
    }

    public static void Print(Row r)
        => Console.WriteLine($"{r.Scene} | {r.Frame:F0} | {r.Fixed:F0} | {r.Adapter:F0} | {r.Library:F0} | {r.Frame - r.Library:F0} | {r.Gen0} / {r.Gen2}");

    public static void Run(string[] args)
    {
        PrintHeader();
        Print(Measure(ProvingScene.Name, 8));
        Print(Measure(ArenaScene.Name, 50));
        // 10 minutes of game time at 60 frames a second.
        if (args.Contains("--ten-minutes")) Print(Measure(ProvingScene.Name, 8, frames: 36_000) with { Scene = "Proving, 8 enemies, 10 minutes" });
    }
}
