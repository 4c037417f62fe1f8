using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>
/// One physics shape in world space, for an overlay. Polygon and edge points live in the vertex list
/// handed to <see cref="PhysicsWorld2D.CollectDebugShapes"/>, from <see cref="FirstVertex"/> on.
/// </summary>
public readonly record struct PhysicsDebugShape(
    PhysicsDebugShapeKind Kind,
    int FirstVertex,
    int VertexCount,
    Vector2 Center,
    float Radius,
    RigidbodyType2D BodyType,
    bool Awake,
    bool IsTrigger,
    Collider2D? Collider);
