namespace Hingefight.Engine.Animation;

/// <summary>
/// A move to another state when every condition holds and, with an exit time, once the state has played
/// that fraction of its length (1 = its end). Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState to, AnimatorCondition[] conditions, float? exitTime)
    {
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
    }

    /// <summary>The state it leads to.</summary>
    public AnimatorState To { get; }

    /// <summary>Tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Fraction of the source state's length that must have played, or null.</summary>
    public float? ExitTime { get; }
}
