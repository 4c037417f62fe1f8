namespace Hingefight.Engine.Physics;

/// <summary>A 2D collider on an object (placeholder until the physics adapter lands).</summary>
public abstract class Collider2D : Behaviour
{
}
