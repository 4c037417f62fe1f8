namespace Hingefight.Engine.Physics;

/// <summary>How a 2D body moves: by forces, by script velocity, or not at all.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or position moves; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves in the simulation.</summary>
    Static,
}
