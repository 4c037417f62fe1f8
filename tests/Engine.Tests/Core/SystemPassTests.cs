/*
 * Checks that a system may be added while the runtime is looping over its systems. Adder does so
 * from BeginFrame, and both systems write to one shared list, so the order of entries shows which
 * passes the newcomer joined.
 */
namespace Hingefight.Engine.Tests.Core;

public class SystemPassTests
{
    sealed class Adder(Runtime rt, List<string> calls) : EngineSystem
    {
        /// <summary>
        /// The low order puts Adder ahead of Late, hence "adder" before "late.begin" in the second
        /// frame.
        /// </summary>
        public override int Order => -10;
        public override void BeginFrame()
        {
            calls.Add("adder");
            // A click handled here may start the first tween or open the first address, adding a system.
            rt.GetOrAddSystem(() => new Late(calls));
        }
    }

    sealed class Late(List<string> calls) : EngineSystem
    {
        public override void BeginFrame() => calls.Add("late.begin");
        public override void Update() => calls.Add("late.update");
    }

    [Fact]
    public void A_system_added_during_a_pass_joins_from_the_next_pass()
    {
        var calls = new List<string>();
        using var rt = new Runtime();
        rt.AddSystem(new Adder(rt, calls));
        rt.Tick(1 / 60f);
        // Late misses the BeginFrame pass that added it but joins Update in the same frame.
        Assert.Equal(["adder", "late.update"], calls);
        rt.Tick(1 / 60f);
        Assert.Equal(["adder", "late.update", "adder", "late.begin", "late.update"], calls);
    }
}
