/*
 * Turns touching and parting shapes into enter, stay and exit callbacks, one set per pair of
 * colliders however many fixtures each has. During the library's step the contact callbacks append
 * to _events, and DetectStaticTriggerOverlaps then adds events for sensor overlaps between
 * non-dynamic bodies. DispatchContacts must run after both: ProcessEvents folds the events into
 * counted pairs and sends enter and exit, then DispatchStays goes over the pairs that are left.
 * While callbacks run, _dispatching is set, so Defer queues world changes and the lists stay
 * stable under the loops.
 */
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
        /// <summary>
        /// Null for events made by the static overlap sweep, which has no library contact; Fill
        /// then reports no points.
        /// </summary>
        public Contact? Contact;
        public bool Begin;
    }

    readonly List<RawEvent> _events = new();
    readonly List<ContactPair> _pairs = new();
    /// <summary>
    /// Holds the live pairs of _pairs by PairKey. An ended pair leaves here at once but stays in
    /// _pairs until CompactPairs.
    /// </summary>
    readonly Dictionary<long, ContactPair> _pairByKey = new();
    readonly Stack<ContactPair> _pairPool = new();
    Dictionary<long, (FixtureInfo, FixtureInfo)> _overlapNow = new(), _overlapPrev = new();

    // The library's callbacks only record; everything user-facing happens after the step.
    bool OnBeginContact(Contact c)
    {
        if (c.FixtureA.Tag is FixtureInfo a && c.FixtureB.Tag is FixtureInfo b)
            _events.Add(new RawEvent { A = a, B = b, Contact = c, Begin = true });
        // True keeps the contact enabled; false would make the library drop its collision
        // response.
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
            // Runs with _dispatching off, so the queued changes really apply, and removing
            // fixtures here can record new end events. Work left after eight rounds waits for the
            // next step, which bounds callbacks that keep causing each other.
            FlushDeferred();
            if (_events.Count == 0) break;
            _dispatching = true;
            try { ProcessEvents(); }
            finally { _dispatching = false; }
        }
    }

    /// <summary>
    /// Pair.Count is the number of fixture contacts between two colliders. If two shapes of one
    /// collider land on the same floor, the count goes 1, 2 and only the first sends enter; on
    /// leaving it goes 1, 0 and only the last sends exit.
    /// </summary>
    void ProcessEvents()
    {
        var ended = 0;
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
                    // The earlier contact may have ended while others held the pair, leaving null;
                    // a newer one can supply the manifold again.
                    pair.Contact ??= e.Contact;
                    continue;
                }
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                // Ordering by id makes A and B independent of which fixture the library listed
                // first.
                var lowFirst = ca.InstanceId < cb.InstanceId;
                pair.Key = key;
                pair.A = lowFirst ? ca : cb;
                pair.B = lowFirst ? cb : ca;
                // Remembered at enter because detaching a collider clears Attached, and the exit
                // must still reach the body's object.
                pair.BodyObjectA = pair.A.Attached?.GameObject;
                pair.BodyObjectB = pair.B.Attached?.GameObject;
                pair.Count = 1;
                // Fixed for the pair's life, so an exit is of the same kind as its enter even if
                // the fixture's sensor flag changes in between.
                pair.IsTrigger = e.A.Fixture.IsSensor || e.B.Fixture.IsSensor;
                pair.Contact = e.Contact;
                _pairByKey.Add(key, pair);
                _pairs.Add(pair);
                if (pair.IsTrigger) SendTrigger(pair, 0);
                else SendCollision(pair, 0);
            }
            else
            {
                // An end without a known pair has had no enter, so it sends no exit.
                if (!_pairByKey.TryGetValue(key, out var pair)) continue;
                // The library recycles ended contacts, so a kept reference could later describe
                // two other fixtures.
                if (pair.Contact == e.Contact) pair.Contact = null;
                if (--pair.Count > 0) continue;
                _pairByKey.Remove(key);
                if (pair.IsTrigger) SendTrigger(pair, 2);
                else SendCollision(pair, 2);
                // A null A marks the pair as ended for CompactPairs. It is not pooled here, since
                // it is still in _pairs and a later begin in this same loop could otherwise list
                // it twice.
                pair.A = pair.B = null!;
                pair.BodyObjectA = pair.BodyObjectB = null;
                pair.Contact = null;
                ended++;
            }
        }
        _events.Clear();
        if (ended > 0) CompactPairs();
    }

    // Ended pairs leave the list in one pass that keeps the others' order; removing each one alone
    // costs a search of the list per pair, which a pile of ragdolls makes quadratic.
    void CompactPairs()
    {
        // Next slot to fill, never ahead of i, so no unread pair is overwritten. With [P, ended,
        // Q], P stays at 0, Q moves to 1 and the last slot is cut off.
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.A is null) { _pairPool.Push(pair); continue; }
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    void DispatchStays()
    {
        // Stay runs in every step a pair touches, the step it began included.
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.IsTrigger) SendTrigger(pair, 1);
            else SendCollision(pair, 1);
        }
    }

    /// <summary>
    /// The body's object counts only when it differs from the collider's own, or one object would
    /// be told twice.
    /// </summary>
    static bool Listens(GameObject own, GameObject? body, int flag)
        => ContactListeners.Any(own, flag) || (body is not null && body != own && ContactListeners.Any(body, flag));

    static long PairKey(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.InstanceId, b.InstanceId);
        var hi = Math.Max(a.InstanceId, b.InstanceId);
        // Smaller id in the high half, so both argument orders give one key: ids 7 and 3 give (3
        // << 32) | 7. The uint cast stops a negative id from spreading its sign over the high
        // half.
        return ((long)lo << 32) | (uint)hi;
    }

    // Objects whose behaviours leave a callback alone are skipped, and so is the manifold when nobody hears it.
    void SendTrigger(ContactPair p, int phase)
    {
        var rt = Runtime;
        if (rt is null) return;
        // Phase is 0 for enter, 1 for stay and 2 for exit, here and in the collision path.
        var flag = ContactListeners.Flag(true, phase);
        SendTriggerTo(rt, p.A.GameObject, p.BodyObjectA, p.B, phase, flag);
        SendTriggerTo(rt, p.B.GameObject, p.BodyObjectB, p.A, phase, flag);
    }

    static void SendTriggerTo(Runtime rt, GameObject own, GameObject? body, Collider2D other, int phase, int flag)
    {
        if (ContactListeners.Any(own, flag)) SendTriggerOne(rt, own, other, phase);
        if (body is not null && body != own && ContactListeners.Any(body, flag)) SendTriggerOne(rt, body, other, phase);
    }

    static void SendTriggerOne(Runtime rt, GameObject go, Collider2D other, int phase)
    {
        // The static lambdas capture nothing, so sending allocates no closure; the receiver and
        // argument travel as parameters.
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
        var flag = ContactListeners.Flag(false, phase);
        var toA = Listens(p.A.GameObject, p.BodyObjectA, flag);
        var toB = Listens(p.B.GameObject, p.BodyObjectB, flag);
        // Both sides see the pair as it was before either side's callbacks ran.
        if (toA) Fill(p, p.ForA, p.A, p.B);
        // ForA and ForB belong to the pair and are refilled for each phase, so a behaviour that
        // keeps the object will see its values change.
        if (toB) Fill(p, p.ForB, p.B, p.A);
        if (toA) SendCollisionTo(rt, p.A.GameObject, p.BodyObjectA, p.ForA, phase, flag);
        if (toB) SendCollisionTo(rt, p.B.GameObject, p.BodyObjectB, p.ForB, phase, flag);
    }

    static void SendCollisionTo(Runtime rt, GameObject own, GameObject? body, Collision2D c, int phase, int flag)
    {
        if (ContactListeners.Any(own, flag)) SendCollisionOne(rt, own, c, phase);
        if (body is not null && body != own && ContactListeners.Any(body, flag)) SendCollisionOne(rt, body, c, phase);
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
        // Velocity of the other side as seen from this one: other (2, 0) and self (-1, 0) give (3,
        // 0). Only linear velocity counts, not spin.
        c.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
        var contact = p.Contact;
        // Exits usually land here, as their contact has been dropped. The points are set to none
        // so that those of an earlier phase do not linger.
        if (contact is null || !contact.IsTouching || contact.Manifold.PointCount == 0)
        {
            c.SetPoints(0, default, default);
            return;
        }
        contact.GetWorldManifold(out var normal, out FixedArray2<AVec> points);
        // The library's normal points from its fixture A to B; ours points toward this side.
        var selfIsA = contact.FixtureA.Tag is FixtureInfo fa && fa.Collider == self;
        // If the library's normal is (0, 1) and this side is its fixture A, the result is (0, -1),
        // pointing from the other collider back to this one.
        var n = PhysicsUnits.ToEngine(normal) * (selfIsA ? -1f : 1f);
        var count = Math.Min(contact.Manifold.PointCount, 2);
        c.SetPoints(count,
            new ContactPoint2D(PhysicsUnits.ToEngine(points[0]), n),
            count > 1 ? new ContactPoint2D(PhysicsUnits.ToEngine(points[1]), n) : default);
    }

    static Vector2 VelocityOf(Collider2D c)
        => c.Attached?.Body is { } b ? PhysicsUnits.ToEngine(b.LinearVelocity) : Vector2.Zero;

    // ---- triggers the library does not see: sensors on static or kinematic bodies against such bodies ----

    // The library's tree holds every dynamic limb too; a sweep over the non-dynamic shapes alone keeps this
    // step's cost independent of how many ragdolls crowd around a sensor.
    struct SweepEntry
    {
        public float MinX, MaxX, MinY, MaxY;
        public FixtureInfo Info;
    }

    SweepEntry[] _sweep = new SweepEntry[32];

    void DetectStaticTriggerOverlaps()
    {
        (_overlapPrev, _overlapNow) = (_overlapNow, _overlapPrev);
        // After the swap this is the set from two steps ago; last step's set is now _overlapPrev,
        // against which the new one is compared.
        _overlapNow.Clear();
        var n = 0;
        var sensors = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var col = _colliders[i];
            var fixtures = col.Fixtures;
            if (fixtures.Count == 0) continue;
            var body = fixtures[0].Fixture.Body;
            // Dynamic bodies are left to the library's own contacts; counting them here as well
            // would raise a pair's count twice.
            if (body.BodyType == BodyType.Dynamic || !body.Enabled) continue;
            var xf = body.GetTransform();
            for (var k = 0; k < fixtures.Count; k++)
            {
                var fi = fixtures[k];
                // The fixture's cached bounds can lag for kinematic bodies; work them out afresh.
                fi.Fixture.Shape.ComputeAABB(out var aabb, ref xf, 0);
                if (n == _sweep.Length) Array.Resize(ref _sweep, n * 2);
                _sweep[n++] = new SweepEntry { MinX = aabb.LowerBound.X, MaxX = aabb.UpperBound.X, MinY = aabb.LowerBound.Y, MaxY = aabb.UpperBound.Y, Info = fi };
                if (fi.Fixture.IsSensor) sensors++;
            }
        }
        // With no sensor the sweep is skipped and _overlapNow stays empty, so overlaps from the
        // last step still end below.
        if (sensors > 0) SweepStaticTriggers(n);
        // Drops the references so that the reused array does not keep removed colliders alive.
        Array.Clear(_sweep, 0, n);
        // Ends go in before begins. When a rebuilt collider gets new fixtures, its pair drops to 0
        // and starts again, giving an exit and an enter; the other order would hide both.
        foreach (var (key, pair) in _overlapPrev)
            if (!_overlapNow.ContainsKey(key)) _events.Add(new RawEvent { A = pair.Item1, B = pair.Item2, Begin = false });
        foreach (var (key, pair) in _overlapNow)
            if (!_overlapPrev.ContainsKey(key)) _events.Add(new RawEvent { A = pair.Item1, B = pair.Item2, Begin = true });
    }

    void SweepStaticTriggers(int n)
    {
        var entries = _sweep.AsSpan(0, n);
        // Sorting by left edge lets the inner loop stop early: for a spanning 0 to 2, an entry
        // starting at 1 is tested, and one starting at 3 ends the search.
        entries.Sort(static (a, b) => a.MinX.CompareTo(b.MinX));
        for (var i = 0; i < n; i++)
        {
            ref var a = ref entries[i];
            for (var j = i + 1; j < n && entries[j].MinX <= a.MaxX; j++)
            {
                ref var b = ref entries[j];
                if (b.MinY > a.MaxY || b.MaxY < a.MinY) continue;
                var sa = a.Info.Fixture.IsSensor;
                var sb = b.Info.Fixture.IsSensor;
                if (!sa && !sb) continue;
                // The sensor probes; two sensors meet once, from the one with the lower id.
                if (sa && (!sb || a.Info.Id < b.Info.Id)) TestStaticTrigger(a.Info, b.Info);
                else TestStaticTrigger(b.Info, a.Info);
            }
        }
    }

    void TestStaticTrigger(FixtureInfo probe, FixtureInfo other)
    {
        if (other.Collider == probe.Collider) return;
        var pb = probe.Fixture.Body;
        var ob = other.Fixture.Body;
        if (ob == pb) return;
        if (!ShouldCollide(probe.Fixture, other.Fixture)) return;
        var xa = pb.GetTransform();
        var xb = ob.GetTransform();
        if (!Overlaps(probe.Fixture.Shape, ref xa, other.Fixture.Shape, ref xb)) return;
        // Keyed by fixture ids, not collider ids; ProcessEvents later merges the fixtures of one
        // collider pair.
        var lo = Math.Min(probe.Id, other.Id);
        var hi = Math.Max(probe.Id, other.Id);
        _overlapNow[((long)lo << 32) | (uint)hi] = (probe, other);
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
            // The library routine wants the polygon first, so shapes and transforms are swapped
            // together; only the point count is used, so the flipped order does not matter.
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            default: return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
        return m.PointCount > 0;
    }

    static bool ShouldCollide(Fixture a, Fixture b)
    {
        // A shared non-zero group overrides the layers: positive collides, negative does not.
        // AttachCollider negates the body's group, so two bodies in group 5 both carry -5 and
        // ignore each other.
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        // Both sides must agree: a fixture on layer 2 has category 4, and the other's mask must
        // contain 4, and the reverse.
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }
}
