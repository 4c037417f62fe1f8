namespace Hingefight.Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Float,
    Bool,
    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}
