/*
 * Ticks a scene and splits the bytes its thread allocates among the parts of the frame, with
 * optional samples by type and a before-and-after count of objects. Run builds the scene through
 * GameBench, and AttachMarks adds Mark systems that share one byte array and the static s_last.
 * Each mark charges its slot with what was allocated since the mark before it. The array is
 * cleared after the warm-up, so only measured frames are left in it when Run prints the averages.
 */
using System.Diagnostics.Tracing;
using Hingefight.Scenes;
using Hingefight.Engine;

namespace Hingefight.Bench;

/// <summary>
/// Where the steady-state frames allocate: bytes per frame in each part of the frame, then (with
/// --types) the runtime's allocation samples by type (one per ~100 KB; the sampler itself adds strings).
/// Arguments: scene, enemies, frames, [--types] [--no-effects] [--warmup N] (frames before measuring, default 300)
/// [--census] (objects by name that came or went while measuring).
/// </summary>
public static class AllocTypes
{
    /// <summary>
    /// Tallies the runtime's allocation samples by type name. Events can arrive on threads other
    /// than the one ticking the game, hence the volatile switch and the lock on Types.
    /// </summary>
    sealed class Sampler : EventListener
    {
        /// <summary>
        /// Filled in by an initializer because the EventListener constructor already reports
        /// existing sources, before any constructor body here could run.
        /// </summary>
        public readonly Dictionary<string, long> Types = new();
        public volatile bool On;

        protected override void OnEventSourceCreated(EventSource s)
        {
            // Allocation ticks are sent at the Verbose level only; a lower level would leave Types
            // empty.
            if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime can add a version suffix to the event's name.
            if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            var t = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
            lock (Types) Types[t] = Types.GetValueOrDefault(t) + 1;
        }
    }

    // Marks a point of the frame; the bytes between consecutive marks are charged to the part they end.
    sealed class Mark(int order, int beginAt, int fixedAt, int updateAt, int lateAt, int endAt, long[] bytes, string[] names) : EngineSystem
    {
        /// <summary>
        /// Shared by all marks: the thread's byte count at the latest hit, whichever mark made it.
        /// </summary>
        static long s_last;
        public override int Order => order;
        void Hit(int slot)
        {
            if (slot < 0) return;
            var now = GC.GetAllocatedBytesForCurrentThread();
            // Slot 0 only moves the starting point, so bytes between a frame's last mark and the
            // next slot 0 are charged to no part, though Run's total includes them.
            if (slot > 0) bytes[slot] += now - s_last;
            s_last = now;
            _ = names;
        }
        public override void BeginFrame() => Hit(beginAt);
        public override void FixedStep(float dt) => Hit(fixedAt);
        public override void Update() => Hit(updateAt);
        public override void LateUpdate() => Hit(lateAt);
        public override void EndFrame() => Hit(endAt);
    }

    /// <summary>
    /// Indexed by slot. Entry 0 is blank because that slot is never charged, and the printing loop
    /// starts at 1.
    /// </summary>
    static readonly string[] names = ["", "fixed updates (+ last frame's render)", "physics adapter", "after the physics step", "updates, routines, late updates", "destroys, loads"];

    /// <summary>Adds the marks; the array fills with bytes per part as frames run.</summary>
    public static long[] AttachMarks(Runtime rt)
    {
        var bytes = new long[names.Length];
        // 0 starts the frame; each later slot closes its part.
        rt.AddSystem(new Mark(int.MaxValue - 1, 0, -1, -1, -1, -1, bytes, names));
        // Slot 1 closes at order -102 and slot 2 at -98, so what the fixed step allocates between
        // those two orders is charged to slot 2. Changing a system's order can move its bytes to
        // another part.
        rt.AddSystem(new Mark(-102, -1, 1, -1, -1, -1, bytes, names));
        rt.AddSystem(new Mark(-98, -1, 2, -1, -1, -1, bytes, names));
        rt.AddSystem(new Mark(int.MinValue + 1, -1, -1, 3, -1, -1, bytes, names));
        rt.AddSystem(new Mark(-103, -1, -1, -1, 4, -1, bytes, names));
        rt.AddSystem(new Mark(-104, -1, -1, -1, -1, 5, bytes, names));
        return bytes;
    }

    public static void Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : ArenaScene.Name;
        // The enemy count must be a number if a second argument is given, while a third argument
        // that is no number (an option, say) leaves the frames at 1200.
        var n = args.Length > 1 ? int.Parse(args[1]) : 10;
        var frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 1200;
        var (rt, probe) = GameBench.Build(scene, n);
        if (args.Contains("--no-effects"))
            foreach (var m in rt.FindObjectsOfType<Hingefight.Weapons.MeleeWeapon>(true)) m.sparkEffect = null;
        var bytes = AttachMarks(rt);
        var w = Array.IndexOf(args, "--warmup");
        var warmup = w >= 0 && w + 1 < args.Length ? int.Parse(args[w + 1]) : 300;
        GameBench.Measure(rt, probe, warmup: warmup, frames: 1);
        // Cleared in place, since the marks hold this same array.
        Array.Clear(bytes);
        var healths = GameBench.Healths(rt);
        probe.Reset();
        using var sampler = args.Contains("--types") ? new Sampler() : null;
        if (sampler is not null) sampler.On = true;
        var census = args.Contains("--census") ? Census(rt) : null;
        var dt = rt.Clock.FixedDeltaTime;
        // Read after the sampler and the first census are made, so their own allocations stay out
        // of the total.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(dt);
            GameBench.TopUp(healths);
        }
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        if (sampler is not null) sampler.On = false;
        Console.WriteLine($"{scene} with {n} enemies, {frames} frames: {total / (double)frames:F0} B/frame; the library's step {probe.LibraryBytes / (double)Math.Max(1, probe.Steps):F0} B/step");
        for (var i = 1; i < names.Length; i++) Console.WriteLine($"  {names[i]}: {bytes[i] / (double)frames:F0} B/frame");
        if (sampler is not null)
            lock (sampler.Types)
                foreach (var kv in sampler.Types.OrderByDescending(k => k.Value).Take(25)) Console.WriteLine($"{kv.Value,6}  {kv.Key}");
        if (census is not null)
        {
            var after = Census(rt);
            // The union of both key sets keeps names that vanished as well as new ones: 3 before
            // and none after prints -3.
            foreach (var name in census.Keys.Union(after.Keys).Order(StringComparer.Ordinal))
            {
                var d = after.GetValueOrDefault(name) - census.GetValueOrDefault(name);
                if (d != 0) Console.WriteLine($"{d,+6}  {name}");
            }
        }
        rt.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Counts root objects by name, leaving children out, and adds the runtime's own object count
    /// under a key of its own.
    /// </summary>
    static Dictionary<string, int> Census(Runtime rt)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var go in rt.Objects)
            if (go.Transform.Parent is null) counts[go.Name] = counts.GetValueOrDefault(go.Name) + 1;
        counts["(all objects)"] = rt.ObjectCount;
        return counts;
    }
}
