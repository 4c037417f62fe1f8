namespace Hingefight.Engine.Animation;

/// <summary>A named parameter of a controller with its start value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
