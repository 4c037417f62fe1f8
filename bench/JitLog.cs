using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Hingefight.Bench;

/// <summary>The runtime's account of the methods compiled on one thread (the game's) while switched on, with when.</summary>
public sealed class JitLog : EventListener
{
    readonly List<(DateTime At, string Name)> _methods = new();
    readonly long _thread = GetTid();

    /// <summary>Records while true.</summary>
    public volatile bool On;

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int Gettid();

    static long GetTid() => OperatingSystem.IsLinux() ? Gettid() : -1;

    protected override void OnEventSourceCreated(EventSource s)
    {
        // The compiler's keyword, verbose: every method as it finishes compiling.
        if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is not "MethodLoadVerbose_V1" and not "MethodLoadVerbose_V2" and not "MethodLoadVerbose") return;
        if (e.OSThreadId != _thread) return;
        var ns = e.PayloadNames?.IndexOf("MethodNamespace") is int i and >= 0 ? e.Payload?[i] : null;
        var name = e.PayloadNames?.IndexOf("MethodName") is int j and >= 0 ? e.Payload?[j] : null;
        lock (_methods) _methods.Add((e.TimeStamp, $"{ns}::{name}"));
    }

    /// <summary>The methods compiled between two moments.</summary>
    public List<string> Between(DateTime from, DateTime to)
    {
        lock (_methods) return _methods.Where(m => m.At >= from && m.At <= to).Select(m => m.Name).ToList();
    }
}
