namespace Hingefight.Enemies;

/// <summary>
/// A machine loaded from a content file: its blackboard, its states with their transitions, and the start
/// state. Shared: every enemy of a kind refers to the same instance, and machines copy states on entry.
/// </summary>
public sealed class StateMachineAsset
{
    internal StateMachineAsset(string source, Blackboard? blackboard, State? startState, IReadOnlyDictionary<string, State> states)
    {
        Source = source;
        Blackboard = blackboard;
        StartState = startState;
        States = states;
    }

    /// <summary>The file the machine came from.</summary>
    public string Source { get; }

    /// <summary>The parameters the machine starts with; null when the file names none.</summary>
    public Blackboard? Blackboard { get; }

    /// <summary>The state entered at start; null leaves the machine idle.</summary>
    public State? StartState { get; }

    /// <summary>The state assets by their names in the file.</summary>
    public IReadOnlyDictionary<string, State> States { get; }
}
