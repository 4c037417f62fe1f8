namespace Hingefight.Engine.Physics;

/// <summary>The long axis of a capsule.</summary>
public enum CapsuleDirection2D
{
    /// <summary>Along the local y axis.</summary>
    Vertical,
    /// <summary>Along the local x axis.</summary>
    Horizontal,
}
