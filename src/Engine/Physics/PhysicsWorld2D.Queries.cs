using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Hingefight.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    const float MaxQueryDistance = 100000f;
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly BroadPhaseRayCastCallback _rayFirstCallback;
    Collider2D? _rayInside;
    readonly QueryReportFixtureDelegate _collectQuery;
    readonly List<Fixture> _candidates = new();
    readonly CircleShape _probeCircle = new(0.001f, 0f);
    DistanceProxy? _probeProxy;

    // The probe's proxy, built once (the library's constructor allocates).
    DistanceProxy ProbeProxy => (_probeProxy ??= new DistanceProxy(_probeCircle, 0))!;
    int _queryMask;
    bool _queryTriggers;
    float _bestFraction;
    Fixture? _bestFixture;
    AVec _bestPoint, _bestNormal;
    List<RaycastHit2D>? _rayAll;
    AVec _rayFrom, _rayTo;

    bool Accepts(Fixture f, out Collider2D col)
    {
        col = null!;
        if (f.Tag is not FixtureInfo info) return false;
        col = info.Collider;
        if (!_queryTriggers && f.IsSensor) return false;
        return PhysicsLayers.Contains(_queryMask, col.BuiltLayer);
    }

    /// <summary>
    /// The closest collider on the layers in <paramref name="layerMask"/> along a ray. A ray that starts
    /// inside a collider hits it at distance 0 with the normal against the ray.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, bool? hitTriggers = null)
    {
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        var dir = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;
        distance = float.IsFinite(distance) ? MathF.Max(0, distance) : MaxQueryDistance;
        if (!PhysicsUnits.IsFinite(origin)) return default;

        if (dir == Vector2.Zero || distance <= 0f)
        {
            var at = FirstContaining(origin);
            return at is null ? default : new RaycastHit2D(at, origin, -dir, 0f, 0f, origin);
        }

        _bestFraction = 1f;
        _bestFixture = null;
        _rayInside = null;
        var input = new RayCastInput { Point1 = PhysicsUnits.ToAether(origin), Point2 = PhysicsUnits.ToAether(origin + dir * distance), MaxFraction = 1f };
        if (UsesSparse(layerMask)) RaycastSparse(ref input);
        else World.ContactManager.BroadPhase.RayCast(_rayFirstCallback, ref input);
        if (_rayInside is { } inside)
        {
            _rayInside = null;
            _bestFixture = null;
            return new RaycastHit2D(inside, origin, -dir, 0f, 0f, origin);
        }
        if (_bestFixture is null) return default;
        var collider = ((FixtureInfo)_bestFixture.Tag).Collider;
        var p = PhysicsUnits.ToEngine(_bestPoint);
        return new RaycastHit2D(collider, p, PhysicsUnits.ToEngine(_bestNormal), _bestFraction * distance, _bestFraction, p);
    }

    /// <summary>Every collider along a ray (first shape hit of each collider), nearest first, into <paramref name="results"/>.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results, bool? hitTriggers = null)
    {
        results.Clear();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        var dir = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;
        distance = float.IsFinite(distance) ? MathF.Max(0, distance) : MaxQueryDistance;
        if (dir == Vector2.Zero || distance <= 0f || !PhysicsUnits.IsFinite(origin)) return 0;
        _rayAll = results;
        _rayFrom = PhysicsUnits.ToAether(origin);
        _rayTo = PhysicsUnits.ToAether(origin + dir * distance);
        World.RayCast(_rayCallback, _rayFrom, _rayTo);
        _rayAll = null;
        for (var i = 0; i < results.Count; i++)
            results[i] = results[i] with { Distance = results[i].Fraction * distance };
        results.Sort(static (a, b) => a.Fraction != b.Fraction ? a.Fraction.CompareTo(b.Fraction) : a.Collider!.InstanceId.CompareTo(b.Collider!.InstanceId));
        // One hit per collider: the nearest.
        for (var i = results.Count - 1; i > 0; i--)
            for (var j = 0; j < i; j++)
                if (results[j].Collider == results[i].Collider) { results.RemoveAt(i); break; }
        return results.Count;
    }

    float RayReport(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, out var col)) return -1f;
        if (_rayAll is not null)
        {
            var p = PhysicsUnits.ToEngine(point);
            _rayAll.Add(new RaycastHit2D(col, p, PhysicsUnits.ToEngine(normal), 0f, fraction, p));
            return 1f;
        }
        // Reports come in broad-phase order: keep the nearest and clip the ray to it.
        if (fraction < _bestFraction || _bestFixture is null)
        {
            _bestFraction = fraction;
            _bestFixture = f;
            _bestPoint = point;
            _bestNormal = normal;
        }
        return fraction;
    }

    // One walk of the tree finds both a shape the ray starts in and the nearest one it crosses, and the
    // layer test comes before the shape test: in a crowd of ignored limbs only the walk costs.
    float RayFirstReport(ref RayCastInput input, int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        return RayFirst(proxy.Fixture, proxy.ChildIndex, ref input);
    }

    float RayFirst(Fixture f, int childIndex, ref RayCastInput input)
    {
        if (!Accepts(f, out var col)) return input.MaxFraction;
        var origin = input.Point1;
        if (f.TestPoint(ref origin))
        {
            // The ray starts inside: the hit is the containing collider made first, wherever the ray goes.
            if (_rayInside is null || col.InstanceId < _rayInside.InstanceId) _rayInside = col;
            return input.MaxFraction;
        }
        if (_rayInside is not null || !f.RayCast(out var output, ref input, childIndex)) return input.MaxFraction;
        var fraction = output.Fraction;
        if (fraction < _bestFraction || _bestFixture is null)
        {
            _bestFraction = fraction;
            _bestFixture = f;
            _bestPoint = (1f - fraction) * input.Point1 + fraction * input.Point2;
            _bestNormal = output.Normal;
        }
        // A zero clip would end the walk before every shape holding the origin was seen.
        return fraction > 0f ? fraction : input.MaxFraction;
    }

    Collider2D? FirstContaining(Vector2 point)
    {
        var p = PhysicsUnits.ToAether(point);
        Collect(new AABB(p - new AVec(1e-4f), p + new AVec(1e-4f)));
        Collider2D? best = null;
        foreach (var f in _candidates)
        {
            if (!f.TestPoint(ref p)) continue;
            var col = ((FixtureInfo)f.Tag).Collider;
            if (best is null || col.InstanceId < best.InstanceId) best = col;
        }
        _candidates.Clear();
        return best;
    }

    void Collect(AABB box)
    {
        _candidates.Clear();
        World.QueryAABB(_collectQuery, ref box);
    }

    bool CollectFixture(Fixture f)
    {
        if (Accepts(f, out _)) _candidates.Add(f);
        return true;
    }

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along <paramref name="direction"/> over
    /// <paramref name="distance"/> and returns the first collider it touches. A circle that already overlaps
    /// something hits it at distance 0. With no direction, only the starting circle is tested.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, bool? hitTriggers = null)
    {
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        if (!PhysicsUnits.IsFinite(origin) || !float.IsFinite(radius)) return default;
        radius = MathF.Max(radius, 0f);
        var dir = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;
        distance = dir == Vector2.Zero ? 0f : float.IsFinite(distance) ? MathF.Max(0, distance) : MaxQueryDistance;
        var end = origin + dir * distance;
        var lo = Vector2.Min(origin, end) - new Vector2(radius + 0.05f);
        var hi = Vector2.Max(origin, end) + new Vector2(radius + 0.05f);
        Collect(new AABB(PhysicsUnits.ToAether(lo), PhysicsUnits.ToAether(hi)));

        var best = default(RaycastHit2D);
        var bestT = float.MaxValue;
        var pointProxy = ProbeProxy;
        foreach (var f in _candidates)
        {
            if (!SweepAgainst(f, pointProxy, origin, radius, dir, distance, out var t, out var hit)) continue;
            var col = ((FixtureInfo)f.Tag).Collider;
            if (t < bestT || (t == bestT && col.InstanceId < best.Collider!.InstanceId))
            {
                bestT = t;
                best = hit;
            }
        }
        _candidates.Clear();
        return best;
    }

    static bool SweepAgainst(Fixture f, DistanceProxy pointProxy, Vector2 origin, float radius, Vector2 dir, float distance, out float t, out RaycastHit2D hit)
    {
        t = 0f;
        hit = default;
        var shape = f.Shape;
        var proxy = ((FixtureInfo)f.Tag).Proxy;
        var xb = f.Body.GetTransform();
        var reach = radius + shape.Radius;
        const float Tolerance = 0.002f;
        // Conservative advancement: a translating circle can safely move by its current gap.
        for (var iter = 0; iter < 48; iter++)
        {
            var centre = origin + dir * t;
            var input = new DistanceInput
            {
                ProxyA = pointProxy,
                ProxyB = proxy,
                TransformA = new XForm(PhysicsUnits.ToAether(centre), 0f),
                TransformB = xb,
                UseRadii = false,
            };
            var cache = new SimplexCache();
            Distance.ComputeDistance(out var output, out cache, input);
            var gap = output.Distance - reach;
            if (gap <= Tolerance)
            {
                var pc = PhysicsUnits.ToEngine(output.PointA);
                var pb = PhysicsUnits.ToEngine(output.PointB);
                var away = pc - pb;
                var n = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : (dir == Vector2.Zero ? Vector2.UnitY : -dir);
                var point = pb + n * shape.Radius;
                hit = new RaycastHit2D(((FixtureInfo)f.Tag).Collider, point, n, t, distance > 0 ? t / distance : 0f, centre);
                return true;
            }
            if (dir == Vector2.Zero) return false;
            t += gap;
            if (t > distance) return false;
        }
        return false;
    }

    /// <summary>
    /// Every collider on the layers in <paramref name="layerMask"/> that overlaps the circle, once each, in
    /// creation order (stable between runs), into <paramref name="results"/>; returns the count.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = PhysicsLayers.AllLayers, bool? hitTriggers = null)
    {
        results.Clear();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        if (!PhysicsUnits.IsFinite(center) || !float.IsFinite(radius)) return 0;
        radius = MathF.Max(radius, 0f);
        var c = PhysicsUnits.ToAether(center);
        Collect(new AABB(c - new AVec(radius), c + new AVec(radius)));
        var pointProxy = ProbeProxy;
        foreach (var f in _candidates)
        {
            var col = ((FixtureInfo)f.Tag).Collider;
            if (results.Contains(col)) continue;
            var input = new DistanceInput
            {
                ProxyA = pointProxy,
                ProxyB = ((FixtureInfo)f.Tag).Proxy,
                TransformA = new XForm(c, 0f),
                TransformB = f.Body.GetTransform(),
                UseRadii = false,
            };
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance <= radius + f.Shape.Radius) results.Add(col);
        }
        _candidates.Clear();
        results.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return results.Count;
    }

    /// <summary>The first collider (in creation order) containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.AllLayers, bool? hitTriggers = null)
    {
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        return PhysicsUnits.IsFinite(point) ? FirstContaining(point) : null;
    }
}
