namespace Hingefight.Enemies;

/// <summary>One test a transition makes on the machine's parameters.</summary>
public abstract class Condition
{
    /// <summary>The parameter the condition reads.</summary>
    public string parameterName = "";

    /// <summary>True when the condition holds for <paramref name="blackboard"/>; a missing parameter throws.</summary>
    public abstract bool IsTrue(RuntimeBlackboard blackboard);
}
