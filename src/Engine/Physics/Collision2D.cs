namespace Hingefight.Engine.Physics;

/// <summary>A contact between two colliders (placeholder until the physics adapter lands).</summary>
public sealed class Collision2D
{
}
