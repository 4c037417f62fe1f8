/*
 * Checks that a RunValue keeps a separate value for each runtime and is read through whichever run
 * is current. Creating a runtime makes its context current, Enter switches to another run for a
 * scope, and Tick runs a frame under its own run. The static fields are shared by the tests, while
 * what they hold depends on the run.
 */
namespace Hingefight.Engine.Tests.Core;

public class RunContextTests
{
    static readonly RunValue<int> Level = new();
    static readonly RunValue<List<string>> Heard = new(() => ["start"]);
    /// <summary>
    /// The reset refills the same list in place, so code that kept a reference sees the start value
    /// too.
    /// </summary>
    static readonly RunValue<List<string>> Held = new(() => ["start"], reset: l => { l.Clear(); l.Add("start"); });

    sealed class Reader(List<int> seen) : EngineSystem
    {
        public override void Update() => seen.Add(Level.Value);
    }

    [Fact]
    public void What_is_set_before_a_runtime_is_its_own_and_the_next_runtime_starts_clean()
    {
        // Set before either runtime exists, so it lands in the context that the first one takes
        // over; the second reads the default 0.
        Level.Value = 5;
        using var first = new Runtime();
        using var second = new Runtime();
        Assert.Same(second.Context, RunContext.Current);
        Assert.Equal(0, Level.Value);
        Assert.Equal(5, Level.In(first.Context));
        Assert.Equal(["start"], Heard.Value);
        Assert.NotSame(Heard.In(first.Context), Heard.In(second.Context));
    }

    [Fact]
    public void A_frame_reads_its_own_run_even_inside_another_runs_scope_and_the_scope_comes_back()
    {
        using var a = new Runtime();
        Level.Value = 1;
        using var b = new Runtime();
        Level.Value = 2;
        var seen = new List<int>();
        b.AddSystem(new Reader(seen));
        using (a.Enter())
        {
            // The reader sees 2 during this frame, yet a's 1 is current again as soon as Tick
            // returns.
            b.Tick(0.02f);
            Assert.Equal(1, Level.Value);
        }
        Assert.Equal([2], seen);
        // Outside any scope the run last ticked is current.
        Assert.Equal(2, Level.Value);
        a.Tick(0.02f);
        Assert.Equal(1, Level.Value);
    }

    [Fact]
    public void A_reset_gives_every_value_its_start_again_and_keeps_what_others_hold()
    {
        using var rt = new Runtime();
        Level.Value = 9;
        Heard.Value.Add("more");
        var held = Held.Value;
        held.Add("more");
        rt.Context.Reset();
        Assert.Equal(0, Level.Value);
        Assert.Equal(["start"], Heard.Value);
        Assert.Same(held, Held.Value);
        Assert.Equal(["start"], held);
    }

    [Fact]
    public void Threads_started_by_a_run_see_that_run_and_runs_on_two_threads_never_meet()
    {
        var results = new int[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var rt = new Runtime();
            for (var n = 0; n < 2000; n++)
            {
                Level.Value += i + 1;
                rt.Tick(0.001f);
            }
            var background = 0;
            // The worker makes no runtime, so it can only see the run of the thread that started
            // it: 2000 × 1 or 2000 × 2.
            var worker = new Thread(() => background = Level.Value);
            worker.Start();
            worker.Join();
            results[i] = background;
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal([2000, 4000], results);
    }
}
