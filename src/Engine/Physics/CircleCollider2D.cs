using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Hingefight.Engine.Physics;

/// <summary>A circle collider; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(List<Shape> shapes, Matrix3x2 toBody) => AddCircle(shapes, Offset, _radius, toBody);
}
