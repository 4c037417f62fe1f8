using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Hingefight.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    struct RawEvent
    {
        public FixtureInfo A, B;
        public Contact? Contact;
        public bool Begin;
    }

    readonly List<RawEvent> _events = new();
    readonly List<ContactPair> _pairs = new();
    readonly Dictionary<long, ContactPair> _pairByKey = new();
    readonly Stack<ContactPair> _pairPool = new();
    Dictionary<long, (FixtureInfo, FixtureInfo)> _overlapNow = new(), _overlapPrev = new();
    readonly QueryReportFixtureDelegate _overlapQuery;
    FixtureInfo? _overlapProbe;

    // The library's callbacks only record; everything user-facing happens after the step.
    bool OnBeginContact(Contact c)
    {
        if (c.FixtureA.Tag is FixtureInfo a && c.FixtureB.Tag is FixtureInfo b)
            _events.Add(new RawEvent { A = a, B = b, Contact = c, Begin = true });
        return true;
    }

    void OnEndContact(Contact c)
    {
        if (c.FixtureA.Tag is FixtureInfo a && c.FixtureB.Tag is FixtureInfo b)
            _events.Add(new RawEvent { A = a, B = b, Contact = c, Begin = false });
    }

    /// <summary>Number of collider pairs currently in contact.</summary>
    public int ContactPairCount => _pairs.Count;

    void DispatchContacts()
    {
        _dispatching = true;
        try
        {
            ProcessEvents();
            DispatchStays();
        }
        finally { _dispatching = false; }
        // Changes made by callbacks may end contacts (a collider switched off); report those now.
        for (var round = 0; round < 8 && (_deferred.Count > 0 || _events.Count > 0); round++)
        {
            FlushDeferred();
            if (_events.Count == 0) break;
            _dispatching = true;
            try { ProcessEvents(); }
            finally { _dispatching = false; }
        }
    }

    void ProcessEvents()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var ca = e.A.Collider;
            var cb = e.B.Collider;
            if (ca == cb) continue;
            var key = PairKey(ca, cb);
            if (e.Begin)
            {
                if (_pairByKey.TryGetValue(key, out var pair))
                {
                    pair.Count++;
                    pair.Contact ??= e.Contact;
                    continue;
                }
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                var lowFirst = ca.InstanceId < cb.InstanceId;
                pair.Key = key;
                pair.A = lowFirst ? ca : cb;
                pair.B = lowFirst ? cb : ca;
                pair.BodyObjectA = pair.A.Attached?.GameObject;
                pair.BodyObjectB = pair.B.Attached?.GameObject;
                pair.Count = 1;
                pair.IsTrigger = e.A.Fixture.IsSensor || e.B.Fixture.IsSensor;
                pair.Contact = e.Contact;
                _pairByKey.Add(key, pair);
                _pairs.Add(pair);
                if (pair.IsTrigger) SendTrigger(pair, 0);
                else SendCollision(pair, 0);
            }
            else
            {
                if (!_pairByKey.TryGetValue(key, out var pair)) continue;
                if (pair.Contact == e.Contact) pair.Contact = null;
                if (--pair.Count > 0) continue;
                _pairByKey.Remove(key);
                _pairs.Remove(pair);
                if (pair.IsTrigger) SendTrigger(pair, 2);
                else SendCollision(pair, 2);
                pair.A = pair.B = null!;
                pair.BodyObjectA = pair.BodyObjectB = null;
                pair.Contact = null;
                _pairPool.Push(pair);
            }
        }
        _events.Clear();
    }

    void DispatchStays()
    {
        // Stay runs in every step a pair touches, the step it began included.
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            var flag = pair.IsTrigger ? ContactListeners.TriggerStay : ContactListeners.CollisionStay;
            if (!Listens(pair.A.GameObject, pair.BodyObjectA, flag) && !Listens(pair.B.GameObject, pair.BodyObjectB, flag)) continue;
            if (pair.IsTrigger) SendTrigger(pair, 1);
            else SendCollision(pair, 1);
        }
    }

    static bool Listens(GameObject own, GameObject? body, int flag)
        => ContactListeners.Any(own, flag) || (body is not null && body != own && ContactListeners.Any(body, flag));

    static long PairKey(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.InstanceId, b.InstanceId);
        var hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }

    void SendTrigger(ContactPair p, int phase)
    {
        var rt = Runtime;
        if (rt is null) return;
        SendTriggerTo(rt, p.A.GameObject, p.BodyObjectA, p.B, phase);
        SendTriggerTo(rt, p.B.GameObject, p.BodyObjectB, p.A, phase);
    }

    static void SendTriggerTo(Runtime rt, GameObject own, GameObject? body, Collider2D other, int phase)
    {
        SendTriggerOne(rt, own, other, phase);
        if (body is not null && body != own) SendTriggerOne(rt, body, other, phase);
    }

    static void SendTriggerOne(Runtime rt, GameObject go, Collider2D other, int phase)
    {
        switch (phase)
        {
            case 0: rt.SendToBehaviours(go, other, static (b, o) => b.OnTriggerEnter(o), "OnTriggerEnter"); break;
            case 1: rt.SendToBehaviours(go, other, static (b, o) => b.OnTriggerStay(o), "OnTriggerStay"); break;
            default: rt.SendToBehaviours(go, other, static (b, o) => b.OnTriggerExit(o), "OnTriggerExit"); break;
        }
    }

    void SendCollision(ContactPair p, int phase)
    {
        var rt = Runtime;
        if (rt is null) return;
        Fill(p, p.ForA, p.A, p.B);
        Fill(p, p.ForB, p.B, p.A);
        SendCollisionTo(rt, p.A.GameObject, p.BodyObjectA, p.ForA, phase);
        SendCollisionTo(rt, p.B.GameObject, p.BodyObjectB, p.ForB, phase);
    }

    static void SendCollisionTo(Runtime rt, GameObject own, GameObject? body, Collision2D c, int phase)
    {
        SendCollisionOne(rt, own, c, phase);
        if (body is not null && body != own) SendCollisionOne(rt, body, c, phase);
    }

    static void SendCollisionOne(Runtime rt, GameObject go, Collision2D c, int phase)
    {
        switch (phase)
        {
            case 0: rt.SendToBehaviours(go, c, static (b, o) => b.OnCollisionEnter(o), "OnCollisionEnter"); break;
            case 1: rt.SendToBehaviours(go, c, static (b, o) => b.OnCollisionStay(o), "OnCollisionStay"); break;
            default: rt.SendToBehaviours(go, c, static (b, o) => b.OnCollisionExit(o), "OnCollisionExit"); break;
        }
    }

    static void Fill(ContactPair p, Collision2D c, Collider2D self, Collider2D other)
    {
        c.Collider = other;
        c.OtherCollider = self;
        c.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
        var contact = p.Contact;
        if (contact is null || !contact.IsTouching || contact.Manifold.PointCount == 0)
        {
            c.SetPoints(0, default, default);
            return;
        }
        contact.GetWorldManifold(out var normal, out FixedArray2<AVec> points);
        // The library's normal points from its fixture A to B; ours points toward this side.
        var selfIsA = contact.FixtureA.Tag is FixtureInfo fa && fa.Collider == self;
        var n = PhysicsUnits.ToEngine(normal) * (selfIsA ? -1f : 1f);
        var count = Math.Min(contact.Manifold.PointCount, 2);
        c.SetPoints(count,
            new ContactPoint2D(PhysicsUnits.ToEngine(points[0]), n),
            count > 1 ? new ContactPoint2D(PhysicsUnits.ToEngine(points[1]), n) : default);
    }

    static Vector2 VelocityOf(Collider2D c)
        => c.Attached?.Body is { } b ? PhysicsUnits.ToEngine(b.LinearVelocity) : Vector2.Zero;

    // ---- triggers the library does not see: sensors on static or kinematic bodies against such bodies ----

    void DetectStaticTriggerOverlaps()
    {
        (_overlapPrev, _overlapNow) = (_overlapNow, _overlapPrev);
        _overlapNow.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var col = _colliders[i];
            if (!col.IsTrigger || col.Fixtures.Count == 0) continue;
            var body = col.Fixtures[0].Fixture.Body;
            if (body.BodyType == BodyType.Dynamic || !body.Enabled) continue;
            var xf = body.GetTransform();
            foreach (var fi in col.Fixtures)
            {
                // The fixture's cached bounds can lag for kinematic bodies; work them out afresh.
                fi.Fixture.Shape.ComputeAABB(out var aabb, ref xf, 0);
                _overlapProbe = fi;
                World.QueryAABB(_overlapQuery, ref aabb);
            }
        }
        _overlapProbe = null;
        foreach (var (key, pair) in _overlapPrev)
            if (!_overlapNow.ContainsKey(key)) _events.Add(new RawEvent { A = pair.Item1, B = pair.Item2, Begin = false });
        foreach (var (key, pair) in _overlapNow)
            if (!_overlapPrev.ContainsKey(key)) _events.Add(new RawEvent { A = pair.Item1, B = pair.Item2, Begin = true });
    }

    bool OverlapStaticTrigger(Fixture f)
    {
        var probe = _overlapProbe!;
        if (f.Tag is not FixtureInfo other || other.Collider == probe.Collider) return true;
        var ob = f.Body;
        var pb = probe.Fixture.Body;
        if (ob == pb || ob.BodyType == BodyType.Dynamic || !ob.Enabled) return true;
        // Two such triggers meet once, from the one with the lower id.
        if (other.Fixture.IsSensor && other.Id < probe.Id) return true;
        if (!ShouldCollide(probe.Fixture, f)) return true;
        var xa = pb.GetTransform();
        var xb = ob.GetTransform();
        if (!Overlaps(probe.Fixture.Shape, ref xa, f.Shape, ref xb)) return true;
        var lo = Math.Min(probe.Id, other.Id);
        var hi = Math.Max(probe.Id, other.Id);
        _overlapNow[((long)lo << 32) | (uint)hi] = (probe, other);
        return true;
    }

    // The library's general overlap test builds distance proxies (arrays) on every call; its contact
    // routines for the shapes colliders make allocate nothing and agree with it, skin radius included.
    static bool Overlaps(Shape a, ref AXf xa, Shape b, ref AXf xb)
    {
        var m = new Manifold();
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            default: return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
        return m.PointCount > 0;
    }

    static bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }
}
