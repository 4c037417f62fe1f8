namespace Hingefight.Engine;

/// <summary>
/// Everything that lives for one run: the game's statics (managers' instances, the level index, caches made
/// on first use) are <see cref="RunValue{T}"/>s whose values sit here, one context per <see cref="Runtime"/>,
/// so two runs in one process never see each other's.
/// </summary>
/// <remarks>
/// The current context is the one the runtime entered on this thread (its frame, its scene builds); outside
/// them it is the last runtime made or ticked in this flow of control, which follows async code and the
/// threads and tasks started from it. Code that runs before any runtime exists (a test's set-up) gets a
/// loose context, which the next runtime made in the same flow takes over.
/// </remarks>
public sealed class RunContext
{
    static int s_slots;
    [ThreadStatic] static RunContext? t_entered;
    static readonly AsyncLocal<RunContext?> s_flow = new();

    RunCell?[] _cells = new RunCell?[Volatile.Read(ref s_slots)];
    readonly object _gate = new();

    /// <summary>The runtime this context belongs to; null while it is loose.</summary>
    public Runtime? Owner { get; private set; }

    /// <summary>The context of the run this code belongs to.</summary>
    public static RunContext Current => t_entered ?? s_flow.Value ?? Loose();

    static RunContext Loose()
    {
        var c = new RunContext();
        s_flow.Value = c;
        return c;
    }

    /// <summary>The context for a new runtime: the loose one set up for it, else a fresh one.</summary>
    internal static RunContext For(Runtime owner)
    {
        var current = t_entered ?? s_flow.Value;
        var c = current is { Owner: null } ? current : new RunContext();
        c.Owner = owner;
        s_flow.Value = c;
        return c;
    }

    /// <summary>Makes this the current context on this thread until the returned scope ends.</summary>
    public Scope Enter()
    {
        var previous = t_entered;
        t_entered = this;
        // Code after the frame (a test's checks, a host's loop) reads the run it last touched.
        if (!ReferenceEquals(s_flow.Value, this)) s_flow.Value = this;
        return new Scope(previous);
    }

    /// <summary>Ends an <see cref="Enter"/>: the context entered before it is current again.</summary>
    public readonly struct Scope(RunContext? previous) : IDisposable
    {
        public void Dispose() => t_entered = previous;
    }

    /// <summary>Puts every run value back to its start value.</summary>
    public void Reset()
    {
        lock (_gate)
            for (var i = 0; i < _cells.Length; i++)
                if (_cells[i] is { } c && !c.KeptByReset()) _cells[i] = null;
    }

    internal static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    internal RunValue<T>.Cell CellOf<T>(RunValue<T> value)
    {
        var cells = _cells;
        var i = value.Slot;
        if ((uint)i < (uint)cells.Length && cells[i] is RunValue<T>.Cell c) return c;
        return MakeCell(value);
    }

    RunValue<T>.Cell MakeCell<T>(RunValue<T> value)
    {
        lock (_gate)
        {
            var i = value.Slot;
            if (i >= _cells.Length)
            {
                var grown = new RunCell?[Math.Max(i + 1, Volatile.Read(ref s_slots))];
                Array.Copy(_cells, grown, _cells.Length);
                _cells = grown;
            }
            if (_cells[i] is RunValue<T>.Cell c) return c;
            c = new RunValue<T>.Cell(value, value.StartValue());
            _cells[i] = c;
            return c;
        }
    }
}
