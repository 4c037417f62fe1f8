/*
 * Sets out the rules of FSM with probe states that write each enter, update and exit to a journal.
 * A machine runs copies of its authored states, and those copies share the test's journal list,
 * which is how their calls become visible here. Tests build states with Probe, link them with
 * When, pass them to Machine and advance with Frames. In a frame the current state updates first,
 * then its transitions are tried in order, and a state entered that way has its first update in
 * the next frame. The static pause flag is cleared around each test.
 */
using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.Tests.Enemies;

public sealed class FsmTests : IDisposable
{
    readonly Runtime _runtime = new(7);
    readonly List<string> _journal = new();

    /// <summary>
    /// A pause left set by an earlier test would keep these machines from running.
    /// </summary>
    public FsmTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        GameStatics.ResetAll();
        _runtime.Dispose();
    }

    /// <summary>
    /// The updates argument is the authored starting count. A copy counts on from it, which tells a
    /// fresh copy from a used one.
    /// </summary>
    ProbeState Probe(string label, int updates = 0) => new() { label = label, updates = updates, journal = _journal };

    static Blackboard Board(params (string Name, bool Value)[] parameters)
        => new() { boolParameters = parameters.Select(p => new BoolParameter { variableName = p.Name, defaultValue = p.Value }).ToArray() };

    /// <summary>
    /// Without conditions the transition is valid at once, which the self-transition test uses.
    /// </summary>
    static Transition When(State target, params (string Name, bool Value)[] conditions) => new()
    {
        targetState = target,
        conditions = conditions.Select(c => (Condition)new BoolCondition { parameterName = c.Name, expectedValue = c.Value }).ToArray(),
    };

    /// <summary>
    /// Blackboard and start state are set before the object is added, and either may be null. The
    /// machine starts in its first frame, so a test can still write values after this call.
    /// </summary>
    FSM Machine(Blackboard? blackboard, State? start, string name = "Enemy")
    {
        var go = new GameObject(name);
        var fsm = go.AddComponent<FSM>();
        fsm.blackboard = blackboard;
        fsm.startState = start;
        _runtime.Add(go);
        return fsm;
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++) _runtime.Tick(1 / 60f);
    }

    [Fact]
    public void Runs_a_copy_of_the_start_state_and_takes_a_transition_set_in_the_same_update()
    {
        // Created before a, whose transition needs it as a target.
        var b = Probe("b");
        var a = Probe("a");
        a.setOnUpdate = ("Go", true);
        a.transitions = [When(b, ("Go", true))];
        var fsm = Machine(Board(("Go", false)), a);

        Frames(1);
        // Entered b this frame; its first update waits for the next frame.
        Assert.Equal(["a.enter", "a.update", "a.exit", "b.enter"], _journal);
        Assert.NotSame(b, fsm.currentState);
        Assert.IsType<ProbeState>(fsm.currentState);
        Assert.Equal("b", ((ProbeState)fsm.currentState!).label);
        Assert.Same(fsm, ((ProbeState)fsm.currentState).Fsm);
        // The copy did the updating, so the authored state keeps its count of 0.
        Assert.Equal(0, a.updates);

        Frames(1);
        Assert.Equal("b.update", _journal[^1]);
    }

    [Fact]
    public void Of_two_valid_transitions_the_first_in_order_wins()
    {
        var first = Probe("first");
        var second = Probe("second");
        var start = Probe("start");
        // The first entry is skipped because Off is false. The other two are both valid, so their
        // order in the array decides.
        start.transitions = [When(second, ("Off", true)), When(first, ("On", true)), When(second, ("On", true))];
        var fsm = Machine(Board(("On", true), ("Off", false)), start);

        Frames(1);
        Assert.Equal("first", ((ProbeState)fsm.currentState!).label);
    }

    [Fact]
    public void Every_entry_gets_a_fresh_copy_with_the_authored_values()
    {
        // A count of 100 marks the authored value: if the machine reused a state, the second visit
        // would show 101.
        var a = Probe("a", updates: 100);
        var b = Probe("b");
        a.setOnUpdate = ("Go", true);
        b.setOnUpdate = ("Go", false);
        a.transitions = [When(b, ("Go", true))];
        b.transitions = [When(a, ("Go", false))];
        var fsm = Machine(Board(("Go", false)), a);

        Frames(1);
        var firstVisitOfB = fsm.currentState;
        Frames(1);
        var secondVisitOfA = (ProbeState)fsm.currentState!;
        Assert.Equal("a", secondVisitOfA.label);
        // Frame one goes from a to b, and frame two goes back after b clears Go. The new copy of a
        // hasn't updated yet, so it still shows 100.
        Assert.Equal(100, secondVisitOfA.updates);
        Assert.Equal(100, a.updates);
        Frames(1);
        var secondVisitOfB = (ProbeState)fsm.currentState!;
        Assert.Equal("b", secondVisitOfB.label);
        Assert.NotSame(firstVisitOfB, secondVisitOfB);
        Assert.Equal(0, secondVisitOfB.updates);
    }

    [Fact]
    public void A_transition_to_the_same_state_exits_and_reenters_fresh()
    {
        var loop = Probe("loop", updates: 5);
        loop.transitions = [When(loop)];
        var fsm = Machine(null, loop);

        Frames(3);
        // Each frame updates one copy to 6, then leaves it and enters another that starts at 5
        // again.
        Assert.Equal(5, ((ProbeState)fsm.currentState!).updates);
        Assert.Equal(["loop.enter", "loop.update", "loop.exit", "loop.enter", "loop.update", "loop.exit", "loop.enter", "loop.update", "loop.exit", "loop.enter"], _journal);
    }

    [Fact]
    public void FindPlayer_pauses_every_machine_and_clearing_it_resumes_them_where_they_were()
    {
        var aNext = Probe("a2");
        var a = Probe("a");
        a.transitions = [When(aNext, ("Go", true))];
        var b = Probe("b");
        var machineA = Machine(Board(("Go", false)), a, "Enemy1");
        var machineB = Machine(null, b, "Enemy2");
        Frames(2);
        var pausedA = machineA.currentState;
        var pausedB = (ProbeState)machineB.currentState!;
        var journalLength = _journal.Count;

        FSM.MachinesPaused = true;
        // The write reaches the blackboard during the pause, but the transition it allows isn't
        // taken until the machines resume.
        machineA.Blackboard.SetBool("Go", true);
        Frames(5);
        Assert.Equal(journalLength, _journal.Count);
        Assert.Same(pausedA, machineA.currentState);
        // Two updates from before the pause, none during it.
        Assert.Equal(2, pausedB.updates);

        FSM.MachinesPaused = false;
        Frames(1);
        Assert.Equal(3, pausedB.updates);
        Assert.Equal("a2", ((ProbeState)machineA.currentState!).label);
    }

    [Fact]
    public void A_missing_parameter_is_logged_every_frame_without_stopping_the_game()
    {
        var next = Probe("next");
        var start = Probe("start");
        start.transitions = [When(next, ("Missing", true))];
        var fsm = Machine(Board(("Known", true)), start);
        var bystander = Probe("bystander");
        // A second machine in the same runtime shows that the failing one doesn't hold up the
        // rest.
        var other = Machine(null, bystander, "Other");

        Frames(3);
        var errors = _runtime.Log.Errors().Where(e => e.Contains("Couldn't find bool parameter 'Missing'", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, errors.Count);
        // The failed lookup comes after the state's update, so the state still updates in each
        // frame.
        Assert.Equal(3, ((ProbeState)fsm.currentState!).updates);
        Assert.Equal("start", ((ProbeState)fsm.currentState).label);
        Assert.Equal(3, ((ProbeState)other.currentState!).updates);

        // Writing an undeclared name creates the parameter. The condition can then be read, the
        // transition is taken, and the error count stays at 3.
        fsm.Blackboard.SetBool("Missing", true);
        Frames(1);
        Assert.Equal("next", ((ProbeState)fsm.currentState!).label);
        Assert.Equal(3, _runtime.Log.Errors().Count);
    }

    [Fact]
    public void A_machine_without_a_start_state_never_runs()
    {
        var fsm = Machine(Board(("A", true)), null);
        Frames(3);
        Assert.Null(fsm.currentState);
        // The blackboard can still be read although no state ever starts.
        Assert.True(fsm.Blackboard.GetBool("A"));
        Assert.Empty(_runtime.Log.Errors());
    }

    [Fact]
    public void A_duplicate_parameter_keeps_the_machine_from_starting()
    {
        var start = Probe("start");
        var fsm = Machine(Board(("A", true), ("A", false)), start);
        Frames(2);
        // The repeated name is rejected before the start state is entered, so the journal stays
        // empty too.
        Assert.Null(fsm.currentState);
        Assert.Empty(_journal);
        Assert.Contains(_runtime.Log.Errors(), e => e.Contains("Duplicate bool parameter 'A'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_valid_transition_without_target_raises_and_the_machine_stays()
    {
        var start = Probe("start");
        // It has no conditions, so it is valid in every frame, and it has no target.
        start.transitions = [new Transition()];
        // The error names the state by this and not by the probe's label.
        start.StateName = "look";
        var fsm = Machine(null, start);
        Frames(2);
        Assert.Equal("start", ((ProbeState)fsm.currentState!).label);
        // The missing target has to be noticed before the current state is left; otherwise the
        // machine would sit in a state that had already exited.
        Assert.DoesNotContain("start.exit", _journal);
        Assert.Equal(2, _runtime.Log.Errors().Count(e => e.Contains("A transition of state 'look' has no target state", StringComparison.Ordinal)));
    }

    [Fact]
    public void Values_written_before_the_machine_starts_are_kept_over_the_asset_defaults()
    {
        var fsm = Machine(Board(("HasRangedWeapon", false), ("FoundPlayer", false)), Probe("s"));
        // Written before the first frame, when the defaults are filled in. Filling must skip names
        // that already have a value, or a weapon given at spawn time would be lost.
        fsm.Blackboard.SetBool("HasRangedWeapon", true);
        Frames(1);
        Assert.True(fsm.Blackboard.GetBool("HasRangedWeapon"));
        Assert.False(fsm.Blackboard.GetBool("FoundPlayer"));
    }

    [Fact]
    public void Resetting_the_game_statics_clears_the_pause()
    {
        FSM.MachinesPaused = true;
        // The constructor and Dispose of this class count on this reset to keep a pause from
        // leaking into other tests.
        GameStatics.ResetAll();
        Assert.False(FSM.MachinesPaused);
    }
}
