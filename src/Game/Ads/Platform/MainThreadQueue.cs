using System.Collections.Concurrent;

namespace Hingefight.Ads.Platform;

/// <summary>
/// Callbacks posted from any thread and run on the main thread when the owner drains the queue, in the order
/// they were posted. A callback posted while the queue drains waits for the next drain (the next frame).
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _pending = new();
    readonly Engine.Log? _log;

    /// <summary>A queue whose callback faults go to <paramref name="log"/>.</summary>
    public MainThreadQueue(Engine.Log? log = null) { _log = log; }

    /// <summary>Number of callbacks waiting.</summary>
    public int Count => _pending.Count;

    /// <summary>Posts a callback; safe from any thread.</summary>
    public void Post(Action action) => _pending.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs the callbacks that were waiting when the drain began; one callback's fault does not stop the rest.</summary>
    public void Drain()
    {
        for (var n = _pending.Count; n > 0 && _pending.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception ex) when (_log is not null) { _log.Exception(ex, "ad callback"); }
        }
    }
}
