using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Hingefight.Engine.Physics;

/// <summary>
/// A convex polygon collider (points in local space, offset added). Outlines with more points than one
/// library polygon holds are split into fans; a concave outline is replaced by its convex hull.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    /// <summary>The outline; at least three points.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            if (value is null || value.Length < 3) throw new ArgumentException("A polygon collider needs at least three points.", nameof(value));
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<Shape> shapes, Matrix3x2 toBody)
    {
        var max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        if (_points.Length <= max)
        {
            var v = new Vertices(_points.Length);
            foreach (var p in _points) v.Add(Map(p + Offset, toBody));
            shapes.Add(new PolygonShape(v, 1f));
            return;
        }
        // Fans around the first point, each within the library's vertex cap.
        for (var start = 1; start < _points.Length - 1; start += max - 2)
        {
            var v = new Vertices(max) { Map(_points[0] + Offset, toBody) };
            for (var i = start; i < Math.Min(start + max - 1, _points.Length); i++) v.Add(Map(_points[i] + Offset, toBody));
            if (v.Count >= 3) shapes.Add(new PolygonShape(v, 1f));
        }
    }
}
