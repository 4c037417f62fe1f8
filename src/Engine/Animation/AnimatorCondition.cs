namespace Hingefight.Engine.Animation;

/// <summary>One test of a transition.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
