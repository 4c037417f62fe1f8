using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>
/// The small 3D world, separate from the 2D one: box colliders for ray casts (the laser) and
/// point-mass bodies moved by gravity and explosions each fixed step.
/// </summary>
public sealed class PhysicsWorld3D : EngineSystem
{
    readonly List<BoxCollider3D> _boxes = new();
    readonly List<Rigidbody3D> _bodies = new();

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Add(BoxCollider3D box) { if (!_boxes.Contains(box)) _boxes.Add(box); }
    internal void Remove(BoxCollider3D box) => _boxes.Remove(box);
    internal void Add(Rigidbody3D body) { if (!_bodies.Contains(body)) _bodies.Add(body); }
    internal void Remove(Rigidbody3D body) => _bodies.Remove(body);

    /// <inheritdoc />
    public override void FixedStep(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(Gravity, dt);
    }

    /// <summary>The nearest box along the ray within <paramref name="maxDistance"/>; a ray starting inside a box hits it at 0.</summary>
    public RaycastHit3D Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
    {
        if (direction.LengthSquared() < 1e-12f) return default;
        var dir = Vector3.Normalize(direction);
        var best = default(RaycastHit3D);
        var bestT = maxDistance;
        Span<float> ro = stackalloc float[3];
        Span<float> rd = stackalloc float[3];
        Span<float> h = stackalloc float[3];
        foreach (var box in _boxes)
        {
            box.Frame(out var o, out var ax, out var ay, out var half);
            var az = Vector3.UnitZ;
            var rel = origin - o;
            // Slab test in the box's frame.
            ro[0] = Vector3.Dot(rel, ax); ro[1] = Vector3.Dot(rel, ay); ro[2] = Vector3.Dot(rel, az);
            rd[0] = Vector3.Dot(dir, ax); rd[1] = Vector3.Dot(dir, ay); rd[2] = Vector3.Dot(dir, az);
            h[0] = half.X; h[1] = half.Y; h[2] = half.Z;
            float tMin = 0f, tMax = bestT;
            var axis = -1;
            var sign = 0f;
            var miss = false;
            for (var k = 0; k < 3 && !miss; k++)
            {
                if (MathF.Abs(rd[k]) < 1e-9f)
                {
                    if (ro[k] < -h[k] || ro[k] > h[k]) miss = true;
                    continue;
                }
                var t1 = (-h[k] - ro[k]) / rd[k];
                var t2 = (h[k] - ro[k]) / rd[k];
                var s = -1f;
                if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
                if (t1 > tMin) { tMin = t1; axis = k; sign = s; }
                if (t2 < tMax) tMax = t2;
                if (tMin > tMax) miss = true;
            }
            if (miss || tMin > bestT) continue;
            var normal = axis switch { 0 => ax * sign, 1 => ay * sign, 2 => az * sign, _ => -dir };
            bestT = tMin;
            best = new RaycastHit3D(box, origin + dir * tMin, normal, tMin);
        }
        return best;
    }

    /// <summary>The bodies within <paramref name="radius"/> of <paramref name="center"/>, in the order they joined.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Rigidbody3D> results)
    {
        results.Clear();
        foreach (var b in _bodies)
            if (Vector3.DistanceSquared(b.Position, center) <= radius * radius) results.Add(b);
        return results.Count;
    }

    /// <summary>The boxes touching the sphere, in the order they joined.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<BoxCollider3D> results)
    {
        results.Clear();
        foreach (var box in _boxes)
        {
            box.Frame(out var o, out var ax, out var ay, out var half);
            var rel = center - o;
            var local = new Vector3(Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), rel.Z);
            var closest = Vector3.Clamp(local, -half, half);
            if (Vector3.DistanceSquared(local, closest) <= radius * radius) results.Add(box);
        }
        return results.Count;
    }
}
