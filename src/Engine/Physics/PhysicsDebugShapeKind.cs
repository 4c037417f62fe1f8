namespace Hingefight.Engine.Physics;

/// <summary>The outline kind of a debug shape.</summary>
public enum PhysicsDebugShapeKind
{
    /// <summary>A closed polygon.</summary>
    Polygon,
    /// <summary>A circle (centre and radius).</summary>
    Circle,
    /// <summary>An open segment.</summary>
    Edge,
}
