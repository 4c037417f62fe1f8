using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Hingefight.Engine.Physics;

/// <summary>An open line of segments in local space (offset added); right for thin ground and walls.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The points of the line; at least two.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            if (value is null || value.Length < 2) throw new ArgumentException("An edge collider needs at least two points.", nameof(value));
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<Shape> shapes, Matrix3x2 toBody)
    {
        for (var i = 0; i + 1 < _points.Length; i++)
            shapes.Add(new EdgeShape(Map(_points[i] + Offset, toBody), Map(_points[i + 1] + Offset, toBody)));
    }
}
