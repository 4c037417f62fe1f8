using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>A 3D ray hit; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit3D(BoxCollider3D? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>True when something was hit.</summary>
    public bool Hit => Collider is not null;
}
