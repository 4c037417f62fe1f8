namespace Hingefight.Enemies;

/// <summary>Holds when a boolean parameter has the expected value.</summary>
public sealed class BoolCondition : Condition
{
    /// <summary>The value the parameter must have.</summary>
    public bool expectedValue;

    public override bool IsTrue(RuntimeBlackboard blackboard) => blackboard.GetBool(parameterName) == expectedValue;
}
