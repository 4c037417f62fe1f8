/*
 * Listens to the runtime's GC events and keeps a text line for each gen-2 collection plus a byte
 * total per type for large-object allocations. The caller sets After and then On before the
 * measured frames, clears On afterwards and calls Print. Events can arrive on a different thread
 * from the caller's, so the two flags are volatile and the collected data is guarded by a lock on
 * _lines.
 */
using System.Diagnostics.Tracing;

namespace Hingefight.Bench;

/// <summary>
/// The runtime's own account of collections while switched on: each gen-2 with its reason and the heap
/// sizes after the one before, and the large-object allocations (by type) that may have led to it.
/// </summary>
public sealed class GcLog : EventListener
{
    /// <summary>
    /// Indexed by the Reason number in the collection's start event, so the order of entries
    /// matters; a number past the end is printed as it is.
    /// </summary>
    static readonly string[] Reasons =
    [
        "small-object allocation", "induced (GC.Collect)", "low memory", "empty", "large-object allocation",
        "out of space (small-object heap)", "out of space (large-object heap)", "induced, not forced", "internal",
        "induced by low memory", "induced, compacting", "low memory (host)", "full-GC notification", "low memory (host, blocking)",
    ];

    readonly List<string> _lines = new();
    readonly Dictionary<string, long> _large = new();
    /// <summary>
    /// Stays empty until the first heap statistics arrive, so the first recorded line may show no
    /// sizes.
    /// </summary>
    string _lastHeap = "";

    /// <summary>Records while true.</summary>
    public volatile bool On;

    /// <summary>Collections up to this index happened before recording (events arrive late, on another thread).</summary>
    public volatile int After;

    protected override void OnEventSourceCreated(EventSource s)
    {
        if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1);
    }

    /// <summary>
    /// Looks a payload field up by name and gives null when the event lacks it; Convert then turns
    /// that null into 0.
    /// </summary>
    static object? Get(EventWrittenEventArgs e, string name)
    {
        var i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload?[i] : null;
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is not { } name) return;
        lock (_lines)
        {
            // Statistics describe the heap after a collection, so the value held when the next one
            // starts belongs to the one before.
            if (name.StartsWith("GCHeapStats", StringComparison.Ordinal))
                _lastHeap = $"gen-0 {Get(e, "GenerationSize0")} B, gen-1 {Get(e, "GenerationSize1")} B, gen-2 {Get(e, "GenerationSize2")} B, large {Get(e, "GenerationSize3")} B";
            else if (name.StartsWith("GCStart", StringComparison.Ordinal) && Convert.ToInt32(Get(e, "Depth")) == 2 && Convert.ToInt32(Get(e, "Count")) > After)
            {
                var r = Convert.ToInt32(Get(e, "Reason"));
                var type = Convert.ToInt32(Get(e, "Type") ?? 0) switch { 1 => "background", 2 => "foreground", _ => "blocking" };
                _lines.Add($"gen-2 #{Get(e, "Count")} ({type}): {(r >= 0 && r < Reasons.Length ? Reasons[r] : r.ToString())}; heap after the previous collection: {_lastHeap}");
            }
            else if (name.StartsWith("GCAllocationTick", StringComparison.Ordinal) && Convert.ToInt32(Get(e, "AllocationKind")) == 1)
            {
                var t = Get(e, "TypeName")?.ToString() ?? "?";
                // Prefers the 64-bit amount and falls back to the older field. The whole sampled
                // amount goes to the one type named in the event, which makes the totals
                // approximate.
                _large[t] = _large.GetValueOrDefault(t) + Convert.ToInt64(Get(e, "AllocationAmount64") ?? Get(e, "AllocationAmount"));
            }
        }
    }

    /// <summary>Prints what was recorded.</summary>
    public void Print()
    {
        lock (_lines)
        {
            foreach (var l in _lines) Console.WriteLine(l);
            foreach (var (t, bytes) in _large.OrderByDescending(k => k.Value)) Console.WriteLine($"large-object allocations: {t}, about {bytes} B (sampled)");
            // Depends on gen-2 lines alone, so it can follow a list of large-object allocations.
            if (_lines.Count == 0) Console.WriteLine("no gen-2 collection recorded");
        }
    }
}
