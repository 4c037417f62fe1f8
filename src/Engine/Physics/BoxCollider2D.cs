using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Hingefight.Engine.Physics;

/// <summary>A box collider, centred on <see cref="Collider2D.Offset"/> in local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(List<Shape> shapes, Matrix3x2 toBody) => AddBox(shapes, Offset, _size, toBody);
}
