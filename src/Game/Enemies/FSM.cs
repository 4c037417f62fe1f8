using Hingefight.Engine;

namespace Hingefight.Enemies;

/// <summary>
/// An enemy's brain: runs its current state every frame, then follows the first valid transition.
/// The blackboard and start state are shared assets set by the template; the machine owns its parameter
/// store and a private copy of the state it is in.
/// </summary>
public sealed class FSM : Behaviour
{
    /// <summary>While true no machine runs: every enemy holds still, e.g. while the continue offer is open.</summary>
    public static ref bool MachinesPaused => ref s_machinesPaused.Value;
    static readonly RunValue<bool> s_machinesPaused = new();

    /// <summary>The old name of <see cref="MachinesPaused"/> (it finds nobody), kept for callers that still use it.</summary>
    public static bool findPlayer { get => MachinesPaused; set => MachinesPaused = value; }

    /// <summary>The parameters the machine starts with; may be empty.</summary>
    public Blackboard? blackboard;

    /// <summary>The state entered at start; without one the machine never runs.</summary>
    public State? startState;

    /// <summary>This machine's copy of the state it is in; null until started.</summary>
    public State? currentState { get; private set; }

    /// <summary>
    /// The machine's parameter store. Before start it is an empty store, so components that write early
    /// lose nothing: their values are kept over the asset's start values when the store is built.
    /// </summary>
    public RuntimeBlackboard Blackboard { get; private set; } = new();

    /// <summary>Uses the blackboard and start state of a loaded machine asset.</summary>
    public void Use(StateMachineAsset machine)
    {
        blackboard = machine.Blackboard;
        startState = machine.StartState;
    }

    protected override void Start()
    {
        var early = Blackboard;
        // A duplicate parameter throws here, before any state is entered: the machine stays idle.
        var store = new RuntimeBlackboard(blackboard);
        foreach (var (name, value) in early.boolParameters) store.SetBool(name, value);
        Blackboard = store;
        if (startState is not null) Transition(startState);
    }

    protected override void Update()
    {
        if (MachinesPaused || currentState is null) return;
        currentState.OnUpdate();
        var next = currentState.FindValidTransition(Blackboard);
        if (next is null) return;
        if (next.targetState is null)
            throw new InvalidOperationException($"A transition of state '{Describe(currentState)}' has no target state");
        Transition(next.targetState);
    }

    /// <summary>Enters a fresh copy of <paramref name="state"/> now, leaving the current one.</summary>
    public void Transition(State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var copy = state.CreateCopy();
        currentState?.OnExit();
        currentState = copy;
        copy.OnEnter(this);
    }

    static string Describe(State state) => state.StateName.Length > 0 ? state.StateName : state.GetType().Name;
}
