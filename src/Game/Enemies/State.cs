namespace Hingefight.Enemies;

/// <summary>
/// One state of a machine. The authored object is a shared asset and is never run: a machine runs its own
/// copy, made afresh on every entry (see <see cref="CreateCopy"/>), so per-visit fields such as timers and
/// cached references start from the authored values each time.
/// </summary>
public abstract class State
{
    /// <summary>Tried in array order after every update; the first valid one is taken.</summary>
    public Transition[] transitions = [];

    /// <summary>The state's name in its machine file ("" for states built in code); used in messages.</summary>
    public string StateName { get; set; } = "";

    /// <summary>Called once on the fresh copy when the machine enters it.</summary>
    public abstract void OnEnter(FSM fsm);

    /// <summary>Called every frame while the machine is in this state and not paused.</summary>
    public abstract void OnUpdate();

    /// <summary>Called once when the machine leaves this copy.</summary>
    public abstract void OnExit();

    /// <summary>The first valid transition in array order, or null.</summary>
    public Transition? FindValidTransition(RuntimeBlackboard blackboard)
    {
        foreach (var transition in transitions)
            if (transition.IsValid(blackboard)) return transition;
        return null;
    }

    /// <summary>
    /// The copy a machine runs. Field-by-field; the transitions stay shared with the asset since nothing
    /// changes them at run time. A state holding mutable objects of its own overrides this to copy them too.
    /// </summary>
    public virtual State CreateCopy() => (State)MemberwiseClone();
}
