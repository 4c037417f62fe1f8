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

    // Each round end is four points of its half circle (0°, 60°, 120°, 180°), so the capsule is one
    // eight-sided polygon: one broad-phase proxy and one narrow-phase pair per neighbour instead of three.
    // The flat sides are exact; the library's polygon skin makes up most of what the ends lose.
    static readonly (float Cos, float Sin)[] s_end =
    [
        (1f, 0f), (0.5f, 0.8660254f), (-0.5f, 0.8660254f), (-1f, 0f),
    ];

    // The benchmark's switch back to a box between two circles, to measure what the one shape saves.
    internal static bool ThreeShapes;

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
        if (ThreeShapes)
        {
            var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
            AddBox(shapes, Offset, vertical ? new Vector2(across, straight) : new Vector2(straight, across), toBody);
            AddCircle(shapes, Offset + axis * (straight * 0.5f), r, toBody);
            AddCircle(shapes, Offset - axis * (straight * 0.5f), r, toBody);
            return;
        }
        var half = straight * 0.5f;
        var v = new nkast.Aether.Physics2D.Common.Vertices(2 * s_end.Length);
        // Counter-clockwise: the far end from its right side over to its left, then the near end back.
        for (var end = 0; end < 2; end++)
        {
            var sign = end == 0 ? 1f : -1f;
            foreach (var (c, sn) in s_end)
            {
                var a = sign * (half + r * sn);
                var b = sign * r * c;
                var local = vertical ? new Vector2(b, a) : new Vector2(-a, b);
                v.Add(Map(Offset + local, toBody));
            }
        }
        shapes.Add(new PolygonShape(v, 1f));
    }
}
