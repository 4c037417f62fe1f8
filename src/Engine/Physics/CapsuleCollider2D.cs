using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Hingefight.Engine.Physics;

/// <summary>A capsule: a box with round ends along <see cref="Direction"/>; <see cref="Size"/> is its full extent.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection2D _direction;

    /// <summary>Full width and height in local units, round ends included.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    /// <summary>The long axis.</summary>
    public CapsuleDirection2D Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(List<Shape> shapes, Matrix3x2 toBody)
    {
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var across = vertical ? _size.X : _size.Y;
        var along = vertical ? _size.Y : _size.X;
        var r = across * 0.5f;
        var straight = along - across;
        if (straight <= 1e-4f)
        {
            AddCircle(shapes, Offset, r, toBody);
            return;
        }
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        AddBox(shapes, Offset, vertical ? new Vector2(across, straight) : new Vector2(straight, across), toBody);
        AddCircle(shapes, Offset + axis * (straight * 0.5f), r, toBody);
        AddCircle(shapes, Offset - axis * (straight * 0.5f), r, toBody);
    }
}
