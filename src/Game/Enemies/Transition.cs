namespace Hingefight.Enemies;

/// <summary>An edge of a machine: the state to enter when all its conditions hold.</summary>
public sealed class Transition
{
    /// <summary>The state asset to enter; a transition without one is an authoring error.</summary>
    public State? targetState;

    /// <summary>Every condition must hold; none means always valid.</summary>
    public Condition[] conditions = [];

    /// <summary>
    /// True when every condition holds. Stops at the first false one, so later conditions are not read
    /// (a missing parameter behind a false condition raises nothing).
    /// </summary>
    public bool IsValid(RuntimeBlackboard blackboard)
    {
        foreach (var condition in conditions)
            if (!condition.IsTrue(blackboard)) return false;
        return true;
    }
}
