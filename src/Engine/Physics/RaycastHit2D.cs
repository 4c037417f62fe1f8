using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>The result of a ray or circle cast. <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, Vector2 Centroid)
{
    /// <summary>True when something was hit.</summary>
    public bool Hit => Collider is not null;

    /// <summary>The body of the collider hit, or null for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The object of the collider hit.</summary>
    public GameObject? GameObject => Collider?.GameObject;

    /// <summary>The transform of the collider hit.</summary>
    public Transform? Transform => Collider?.Transform;
}
