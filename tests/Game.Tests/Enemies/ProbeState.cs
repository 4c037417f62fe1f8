/*
 * Leaves an ordered trace of a state's enter, update and exit calls for tests to compare. OnEnter
 * has to run before an update that uses setOnUpdate, because it stores the machine whose
 * blackboard is written.
 */
using Hingefight.Enemies;

namespace Hingefight.Tests.Enemies;

/// <summary>A state that records its calls and can write a parameter from its update.</summary>
public sealed class ProbeState : State
{
    public string label = "";
    public int updates;
    public float speed = 1f;
    public bool flag;
    /// <summary>
    /// Can be replaced, so several probes may share one list and record their calls in a single
    /// order.
    /// </summary>
    public List<string> journal = new();
    public (string Name, bool Value)? setOnUpdate;

    public FSM? Fsm { get; private set; }

    public override void OnEnter(FSM fsm)
    {
        Fsm = fsm;
        journal.Add(label + ".enter");
    }

    public override void OnUpdate()
    {
        updates++;
        journal.Add(label + ".update");
        if (setOnUpdate is { } s) Fsm!.Blackboard.SetBool(s.Name, s.Value);
    }

    public override void OnExit() => journal.Add(label + ".exit");
}
