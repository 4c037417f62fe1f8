namespace Hingefight.Engine.Physics;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force for the current physics step only.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}
