namespace Hingefight.Engine.Physics;

/// <summary>Surface values of a collider; shared by every collider that refers to it.</summary>
public sealed class PhysicsMaterial2D
{
    /// <summary>Friction coefficient (0 = ice).</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>Bounciness, 0 (none) to 1 (full).</summary>
    public float Bounciness { get; set; }

    /// <summary>Makes a material.</summary>
    public PhysicsMaterial2D(float friction = 0.4f, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }
}
