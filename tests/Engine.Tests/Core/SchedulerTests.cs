/*
 * Covers coroutines and delayed calls, which a behaviour starts and the runtime's scheduler
 * advances on each tick. Every test takes a live host from Make, starts work on it, ticks a known
 * number of frames and checks counters, times or log entries. Between them they fix which clock a
 * wait follows, when a routine resumes and what ends it: deactivating or destroying the object
 * does, disabling the behaviour does not.
 */
using System.Collections;

namespace Hingefight.Engine.Tests.Core;

public class SchedulerTests
{
    sealed class Host : Behaviour { }

    static (Runtime, Host) Make()
    {
        var rt = new Runtime();
        var go = new GameObject("Host");
        var h = go.AddComponent<Host>();
        rt.Add(go);
        return (rt, h);
    }

    [Fact]
    public void RepeatingCallFirstAfterHalfSecondThenEverySecond()
    {
        var (rt, h) = Make();
        var times = new List<float>();
        h.InvokeRepeating(() => times.Add(rt.Clock.Time), 0.5f, 1f);
        // The 180 ticks cover three seconds, so calls fall due at 0.5, 1.5 and 2.5, and the next
        // at 3.5 lies beyond the loop.
        for (var i = 0; i < 60 * 3; i++) rt.Tick(1 / 60f);
        Assert.Equal(3, times.Count);
        Assert.Equal(0.5f, times[0], 2);
        Assert.Equal(1.5f, times[1], 2);
        Assert.Equal(2.5f, times[2], 2);
    }

    [Fact]
    public void GameTimeWaitsStopAtTimeScaleZeroAndRealTimeWaitsGoOn()
    {
        var (rt, h) = Make();
        var game = false;
        var real = false;
        var invoked = false;
        IEnumerator Game() { yield return new WaitForSeconds(1f); game = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); real = true; }
        h.StartCoroutine(Game());
        h.StartCoroutine(Real());
        h.Invoke(() => invoked = true, 1f);
        rt.Clock.TimeScale = 0;
        // These 90 ticks add up to 1.5 s of unscaled time, enough for the one-second real-time
        // wait. That wait follows the tick lengths, as the loop itself finishes far sooner than a
        // second.
        for (var i = 0; i < 90; i++) rt.Tick(1 / 60f);
        Assert.True(real);
        Assert.False(game);
        Assert.False(invoked);
        rt.Clock.TimeScale = 1;
        // One second is 60 ticks; the extra one leaves room for rounding in the summed time.
        for (var i = 0; i < 61; i++) rt.Tick(1 / 60f);
        Assert.True(game);
        Assert.True(invoked);
    }

    [Fact]
    public void RoutineRunsFirstPartAtOnceThenOncePerFrame()
    {
        var (rt, h) = Make();
        var steps = new List<int>();
        IEnumerator Count() { for (var i = 0; ; i++) { steps.Add(rt.Clock.FrameCount); yield return null; } }
        h.StartCoroutine(Count());
        // The first entry is frame 0 because StartCoroutine runs the routine up to its first yield
        // before returning.
        Assert.Equal(new[] { 0 }, steps);
        rt.Tick(0.01f);
        rt.Tick(0.01f);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutine()
    {
        var (rt, h) = Make();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("in1"); yield return null; log.Add("in2"); }
        // Yielding an enumerator runs it as a nested routine, and the outer one goes on only when
        // that has finished.
        IEnumerator Outer() { yield return Inner(); log.Add("after-inner"); }
        // Here a Coroutine already running is yielded, so this waits for its end without starting
        // it again.
        IEnumerator Waiter(Coroutine c) { yield return c; log.Add("waited"); }
        var outer = h.StartCoroutine(Outer());
        h.StartCoroutine(Waiter(outer));
        for (var i = 0; i < 4; i++) rt.Tick(0.01f);
        Assert.Equal(new[] { "in1", "in2", "after-inner", "waited" }, log);
        Assert.True(outer.IsDone);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void RoutinesAndInvokesStopWhenObjectGoes(string how)
    {
        var (rt, h) = Make();
        var ticks = 0;
        var invoked = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        h.StartCoroutine(Forever());
        // With no initial delay and a period half as long as the tick, calls are due in every
        // frame, so a failure to stop would show at once.
        h.InvokeRepeating(() => invoked++, 0f, 0.01f);
        rt.Tick(0.02f);
        if (how == "deactivate") h.GameObject.SetActive(false); else rt.Destroy(h.GameObject);
        // Destruction waits for the end of a frame, so the counts are read only after this tick;
        // from then on they must not move.
        rt.Tick(0.02f);
        var (t, n) = (ticks, invoked);
        for (var i = 0; i < 5; i++) rt.Tick(0.02f);
        Assert.Equal(t, ticks);
        Assert.Equal(n, invoked);
        Assert.Equal(0, rt.Scheduler.CoroutineCount);
    }

    [Fact]
    public void DisablingTheBehaviourKeepsRoutinesRunning()
    {
        var (rt, h) = Make();
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        h.StartCoroutine(Forever());
        h.Enabled = false;
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        // One pass comes from StartCoroutine and one from each tick, all unaffected by Enabled
        // being false.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void ExceptionInRoutineIsLoggedAndEndsIt()
    {
        var (rt, h) = Make();
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        h.StartCoroutine(Bad());
        rt.Tick(0.01f);
        // The first tick resumes the routine and makes it throw; the second shows that it is not
        // resumed, as the error count stays at one.
        rt.Tick(0.01f);
        Assert.Equal(1, rt.Log.ErrorCount);
        Assert.Equal(0, rt.Scheduler.CoroutineCount);
    }

    [Fact]
    public void CancelInvokeStopsPendingCalls()
    {
        var (rt, h) = Make();
        var n = 0;
        h.InvokeRepeating(() => n++, 0.1f, 0.1f);
        Assert.True(h.IsInvoking());
        h.CancelInvoke();
        // Half a second of ticks would leave time for several calls at the 0.1 s period, had the
        // cancel not removed them.
        for (var i = 0; i < 30; i++) rt.Tick(1 / 60f);
        Assert.Equal(0, n);
    }
}
