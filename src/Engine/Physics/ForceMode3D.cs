namespace Hingefight.Engine.Physics;

/// <summary>How a 3D force is applied.</summary>
public enum ForceMode3D
{
    /// <summary>A continuous force over the next step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
