/*
 * Takes a snapshot of the world's fixtures for drawing, without changing the simulation. It walks
 * each body's fixtures, moves their local geometry by the body's transform and converts it to
 * engine units. Polygon and edge entries hold a start index and a count into the shared vertex
 * list, so the two lists are only valid together and from the same call.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefight.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Lists every shape in world space for a debug overlay: <paramref name="shapes"/> gets one entry per
    /// shape, <paramref name="vertices"/> the polygon and edge points the entries refer to. Both are cleared first.
    /// </summary>
    public void CollectDebugShapes(List<PhysicsDebugShape> shapes, List<Vector2> vertices)
    {
        shapes.Clear();
        vertices.Clear();
        foreach (var body in World.BodyList)
        {
            var xf = body.GetTransform();
            var type = body.BodyType switch
            {
                BodyType.Static => RigidbodyType2D.Static,
                BodyType.Kinematic => RigidbodyType2D.Kinematic,
                _ => RigidbodyType2D.Dynamic,
            };
            foreach (var f in body.FixtureList)
            {
                // Null when the fixture carries no FixtureInfo; the shape is listed all the same.
                var col = (f.Tag as FixtureInfo)?.Collider;
                // Shape kinds without a case add no entry.
                switch (f.Shape)
                {
                    case CircleShape c:
                    {
                        // The circle's own offset turns with the body. It adds no vertices, so its
                        // entry has count 0.
                        var centre = nkast.Aether.Physics2D.Common.Transform.Multiply(c.Position, ref xf);
                        shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Circle, vertices.Count, 0, PhysicsUnits.ToEngine(centre), c.Radius, type, body.Awake, f.IsSensor, col));
                        break;
                    }
                    case PolygonShape p:
                    {
                        // Taken before the corners are added: with 4 points already listed, a
                        // triangle gets start 4 and count 3.
                        var first = vertices.Count;
                        var sum = AVec.Zero;
                        foreach (var v in p.Vertices)
                        {
                            var w = nkast.Aether.Physics2D.Common.Transform.Multiply(v, ref xf);
                            sum += w;
                            vertices.Add(PhysicsUnits.ToEngine(w));
                        }
                        // The plain average of the corners, not the centre of mass; the test
                        // avoids dividing by zero.
                        var centre = p.Vertices.Count > 0 ? sum / p.Vertices.Count : AVec.Zero;
                        shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Polygon, first, p.Vertices.Count, PhysicsUnits.ToEngine(centre), 0f, type, body.Awake, f.IsSensor, col));
                        break;
                    }
                    case EdgeShape e:
                    {
                        var first = vertices.Count;
                        var a = nkast.Aether.Physics2D.Common.Transform.Multiply(e.Vertex1, ref xf);
                        var b = nkast.Aether.Physics2D.Common.Transform.Multiply(e.Vertex2, ref xf);
                        vertices.Add(PhysicsUnits.ToEngine(a));
                        vertices.Add(PhysicsUnits.ToEngine(b));
                        shapes.Add(new PhysicsDebugShape(PhysicsDebugShapeKind.Edge, first, 2, PhysicsUnits.ToEngine((a + b) * 0.5f), 0f, type, body.Awake, f.IsSensor, col));
                        break;
                    }
                }
            }
        }
    }
}
