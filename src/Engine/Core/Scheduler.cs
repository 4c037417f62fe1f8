/*
 * Holds delayed calls and routines in two lists that Runtime.Tick advances. RunFramePhase, between
 * Update and LateUpdate, makes the due calls and then resumes the routines that are ready;
 * AfterFixedStep resumes those waiting on a fixed step. Stopping or cancelling sets a flag on the
 * item, and the sweeps in RunFramePhase later drop flagged items, so user code may stop things
 * while a list is being walked. Step does the resuming, and it records what the routine waits for
 * next.
 */
using System.Collections;

namespace Hingefight.Engine;

/// <summary>Delayed and repeating calls and routines, run in the frame's routine phase.</summary>
public sealed class Scheduler
{
    readonly Runtime _runtime;
    readonly List<Coroutine> _coroutines = new();
    readonly List<InvokeEntry> _invokes = new();
    /// <summary>
    /// True while RunFramePhase walks the lists by index; CancelInvokes then only marks entries,
    /// because removing them would shift the rest under the loop.
    /// </summary>
    bool _processing;

    internal Scheduler(Runtime runtime) { _runtime = runtime; }

    sealed class InvokeEntry
    {
        public required Behaviour Owner;
        public required Action Action;
        public double NextTime;
        /// <summary>
        /// Negative means a single call; otherwise the game seconds added to NextTime for each
        /// call.
        /// </summary>
        public float Period;
        public bool Cancelled;
    }

    /// <summary>Number of live routines.</summary>
    public int CoroutineCount => _coroutines.Count;

    /// <summary>Number of pending delayed calls.</summary>
    public int InvokeCount => _invokes.Count;

    internal void AddInvoke(Behaviour owner, Action action, float delay, float period)
    {
        _invokes.Add(new InvokeEntry { Owner = owner, Action = action, NextTime = _runtime.Clock.TimeAsDouble + Math.Max(0, delay), Period = period });
    }

    internal void CancelInvokes(Behaviour owner, Action? action)
    {
        // Delegates compare by target and method, so a newly made delegate for the same method
        // still matches. A null action cancels all of the owner's calls.
        foreach (var e in _invokes)
            if (e.Owner == owner && (action is null || e.Action.Equals(action))) e.Cancelled = true;
        if (!_processing) _invokes.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsInvoking(Behaviour owner)
    {
        foreach (var e in _invokes)
            if (e.Owner == owner && !e.Cancelled) return true;
        return false;
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        co.LastStepFrame = _runtime.Clock.FrameCount;
        // The first stretch runs inside this call, up to the first wait; a routine that finishes
        // here never enters the list.
        Step(co);
        if (!co.IsDone) _coroutines.Add(co);
        return co;
    }

    /// <summary>
    /// Only marks the routine; it stays in the list, and in CoroutineCount, until the sweep in
    /// RunFramePhase.
    /// </summary>
    internal void StopCoroutine(Coroutine co) => co.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _coroutines)
            if (c.Owner == owner) c.IsDone = true;
    }

    /// <summary>Stops everything that belongs to behaviours on <paramref name="go"/>.</summary>
    internal void StopAllOn(GameObject go)
    {
        foreach (var c in _coroutines)
            if (c.Owner.GameObject == go) c.IsDone = true;
        foreach (var e in _invokes)
            if (e.Owner.GameObject == go) e.Cancelled = true;
    }

    /// <summary>Resumes routines waiting for the end of a physics step.</summary>
    internal void AfterFixedStep()
    {
        for (var i = 0; i < _coroutines.Count; i++)
        {
            var co = _coroutines[i];
            // LastStepFrame isn't tested, so a routine can resume in several fixed steps of one
            // frame.
            if (!co.IsDone && co.Wait == Coroutine.WaitKind.FixedStep) Step(co);
        }
    }

    internal void RunFramePhase()
    {
        _processing = true;
        try
        {
            var clock = _runtime.Clock;
            var now = clock.TimeAsDouble;
            // Fixed before the loop, so a call added by an action waits for the next frame.
            var count = _invokes.Count;
            for (var i = 0; i < count; i++)
            {
                var e = _invokes[i];
                if (e.Cancelled) continue;
                if (!OwnerAlive(e.Owner)) { e.Cancelled = true; continue; }
                var calls = 0;
                // Catches up on missed periods, at most 8 calls a frame; the rest stay due. With
                // NextTime 1.0, Period 0.1 and now 1.25 it calls three times and leaves NextTime
                // near 1.3. The 1e-9 absorbs rounding.
                while (!e.Cancelled && e.NextTime <= now + 1e-9 && calls++ < 8)
                {
                    // Settled before the call, so an action that throws isn't repeated for the
                    // same due time.
                    if (e.Period < 0) e.Cancelled = true;
                    else e.NextTime += e.Period;
                    try { e.Action(); }
                    catch (Exception ex) { _runtime.Log.Exception(ex, $"Delayed call on {e.Owner.GetType().Name} ({e.Owner.Name})"); }
                }
            }
            _invokes.RemoveAll(static e => e.Cancelled);

            var frame = clock.FrameCount;
            count = _coroutines.Count;
            for (var i = 0; i < count; i++)
            {
                var co = _coroutines[i];
                // A routine already stepped this frame, by its start or a fixed step, waits for
                // the next one.
                if (co.IsDone || co.LastStepFrame == frame) continue;
                if (!OwnerAlive(co.Owner)) { co.IsDone = true; continue; }
                if (Ready(co, clock)) Step(co);
            }
            _coroutines.RemoveAll(static c => c.IsDone);
        }
        finally { _processing = false; }
    }

    /// <summary>
    /// A requested destroy already counts as dead. Enabled isn't tested, so a disabled behaviour
    /// keeps its calls and routines.
    /// </summary>
    static bool OwnerAlive(Behaviour b) => !b.IsDestroyed && !b.IsDestroyRequested && b.GameObject.ActiveInHierarchy;

    /// <summary>
    /// FixedStep falls to the default, leaving those routines to AfterFixedStep.
    /// </summary>
    static bool Ready(Coroutine co, Clock clock) => co.Wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.GameTime => clock.TimeAsDouble + 1e-9 >= co.ResumeAt,
        Coroutine.WaitKind.RealTime => clock.UnscaledTimeAsDouble + 1e-9 >= co.ResumeAt,
        Coroutine.WaitKind.Until => co.Condition!(),
        Coroutine.WaitKind.While => !co.Condition!(),
        Coroutine.WaitKind.Routine => co.Awaited!.IsDone,
        _ => false,
    };

    void Step(Coroutine co)
    {
        co.LastStepFrame = _runtime.Clock.FrameCount;
        try
        {
            // The top of the stack is the innermost enumerator. When it ends, its caller continues
            // in the same step, without losing a frame.
            while (co.Stack.Count > 0)
            {
                var top = co.Stack.Peek();
                if (!top.MoveNext())
                {
                    co.Stack.Pop();
                    continue;
                }
                var y = top.Current;
                switch (y)
                {
                    case null:
                        co.Wait = Coroutine.WaitKind.NextFrame;
                        return;
                    case WaitForSeconds w:
                        co.Wait = Coroutine.WaitKind.GameTime;
                        co.ResumeAt = _runtime.Clock.TimeAsDouble + w.Seconds;
                        return;
                    case WaitForSecondsRealtime r:
                        co.Wait = Coroutine.WaitKind.RealTime;
                        co.ResumeAt = _runtime.Clock.UnscaledTimeAsDouble + r.Seconds;
                        return;
                    case WaitUntil u:
                        co.Wait = Coroutine.WaitKind.Until;
                        co.Condition = u.Condition;
                        return;
                    case WaitWhile ww:
                        co.Wait = Coroutine.WaitKind.While;
                        co.Condition = ww.Condition;
                        return;
                    case WaitForFixedUpdate:
                        co.Wait = Coroutine.WaitKind.FixedStep;
                        return;
                    case Coroutine other:
                        co.Wait = Coroutine.WaitKind.Routine;
                        // The wait ends once the other routine is done, whether it finished, was
                        // stopped or threw.
                        co.Awaited = other;
                        return;
                    case IEnumerator nested:
                        co.Stack.Push(nested);
                        continue;
                    default:
                        co.Wait = Coroutine.WaitKind.NextFrame;
                        return;
                }
            }
            co.IsDone = true;
        }
        catch (Exception ex)
        {
            // An exception in a nested enumerator ends the whole routine, callers included.
            co.IsDone = true;
            _runtime.Log.Exception(ex, $"Routine on {co.Owner.GetType().Name} ({co.Owner.Name})");
        }
    }

    internal void Clear()
    {
        foreach (var c in _coroutines) c.IsDone = true;
        _coroutines.Clear();
        _invokes.Clear();
    }
}
