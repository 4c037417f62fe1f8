namespace Hingefight.Engine.Physics;

/// <summary>Contact detection of a body.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>At the step's end positions (cheap; right for limbs and props).</summary>
    Discrete,
    /// <summary>Swept between steps, so fast projectiles cannot pass through thin walls.</summary>
    Continuous,
}
