using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefight.Engine.Physics;

/// <summary>
/// A 2D collider. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent, or, when
/// there is none, to a static body of its own that follows its transform. Switching it off, toggling
/// <see cref="IsTrigger"/> or changing its shape rebuilds its shapes, which ends its contacts (exit
/// callbacks) and lets them begin again as the new kind in the next step.
/// </summary>
public abstract class Collider2D : Behaviour
{
    Vector2 _offset;
    bool _isTrigger;
    PhysicsMaterial2D? _material;

    internal PhysicsWorld2D? World;
    internal Rigidbody2D? Attached;
    internal Body? OwnStaticBody;
    internal readonly List<FixtureInfo> Fixtures = new();
    internal int BuiltLayer;
    internal Vector2 BuiltScale;
    internal Matrix3x2 BuiltRelative;
    internal bool InWorld;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    /// <summary>A trigger reports overlaps (trigger callbacks) and does not push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Friction and bounciness; null means friction 0.4, no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            foreach (var f in Fixtures)
            {
                f.Fixture.Friction = value?.Friction ?? 0.4f;
                f.Fixture.Restitution = value?.Bounciness ?? 0f;
            }
        }
    }

    /// <summary>The body this collider belongs to, or null when it is static on its own.</summary>
    public Rigidbody2D? AttachedRigidbody => InWorld ? Attached : GetComponentInParent<Rigidbody2D>();

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInWorld => InWorld;

    /// <summary>World-space bounds (min, max) of the collider's shapes; zero size when not in the world.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Fixtures.Count == 0) { var p = Transform.Position; return (p, p); }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in Fixtures)
            {
                var xf = f.Fixture.Body.GetTransform();
                f.Fixture.Shape.ComputeAABB(out var aabb, ref xf, 0);
                min = Vector2.Min(min, PhysicsUnits.ToEngine(aabb.LowerBound));
                max = Vector2.Max(max, PhysicsUnits.ToEngine(aabb.UpperBound));
            }
            return (min, max);
        }
    }

    /// <summary>True when the world point lies inside one of the collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = PhysicsUnits.ToAether(point);
        foreach (var f in Fixtures)
            if (f.Fixture.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Adds the collider's shapes, mapped by <paramref name="toBody"/> from object-local to body-local space.</summary>
    internal abstract void CreateShapes(List<Shape> shapes, Matrix3x2 toBody);

    protected internal override void OnEnable()
    {
        World = Runtime!.GetOrAddSystem(() => new PhysicsWorld2D());
        World.Defer(this, static c => c.World!.AttachCollider(c));
    }

    protected internal override void OnDisable()
    {
        World?.Defer(this, static c => c.World!.DetachCollider(c));
    }

    /// <summary>Shape values changed: rebuild while live.</summary>
    protected void ShapeChanged()
    {
        if (World is not null && IsActiveAndEnabled)
            World.Defer(this, static c => { if (c.IsActiveAndEnabled) c.World!.RebuildCollider(c); });
    }

    internal void OnLayerMaybeChanged()
    {
        if (World is not null && InWorld && BuiltLayer != GameObject.Layer) World.Defer(this, static c => c.World!.RefilterCollider(c));
    }

    // ---- shape helpers for subclasses ----

    internal static float ScaleOf(Matrix3x2 m) => MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    internal static AVec Map(Vector2 local, Matrix3x2 m) => PhysicsUnits.ToAether(Vector2.Transform(local, m));

    internal static void AddBox(List<Shape> shapes, Vector2 center, Vector2 size, Matrix3x2 m)
    {
        var h = Vector2.Max(size * 0.5f, new Vector2(0.0025f));
        var v = new nkast.Aether.Physics2D.Common.Vertices(4)
        {
            Map(center + new Vector2(-h.X, -h.Y), m),
            Map(center + new Vector2(h.X, -h.Y), m),
            Map(center + new Vector2(h.X, h.Y), m),
            Map(center + new Vector2(-h.X, h.Y), m),
        };
        shapes.Add(new PolygonShape(v, 1f));
    }

    internal static void AddCircle(List<Shape> shapes, Vector2 center, float radius, Matrix3x2 m)
    {
        var c = new CircleShape(MathF.Max(radius * ScaleOf(m), 0.0025f), 1f) { Position = Map(center, m) };
        shapes.Add(c);
    }
}
