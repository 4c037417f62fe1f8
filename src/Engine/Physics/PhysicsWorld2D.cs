using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefight.Engine.Physics;

/// <summary>
/// The 2D physics world of a runtime, obtained with <c>runtime.GetOrAddSystem(() => new PhysicsWorld2D())</c>.
/// Each fixed step, after the behaviours' fixed updates: poses moved by script go to the bodies (a changed
/// scale rebuilds the shapes), the world steps by the fixed delta, poses come back to the transforms,
/// contact and trigger callbacks run (enter and exit, then stay), and world changes requested inside
/// them are applied. Changes requested outside callbacks apply at once.
/// </summary>
public sealed partial class PhysicsWorld2D : EngineSystem
{
    internal readonly World World;
    internal readonly Body Anchor;
    readonly List<Rigidbody2D> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    // Every hinge in the world, and those of them still without a joint (waiting for a body), in the order they
    // came: a body's arrival looks only at the waiting ones, so building a crowd of ragdolls stays linear.
    readonly HashSet<HingeJoint2D> _hinges = new();
    readonly List<HingeJoint2D> _waitingHinges = new();
    readonly List<Shape> _shapeScratch = new();
    readonly List<Deferred> _deferred = new();
    bool _orderDirty;
    bool _dispatching;
    int _sequence;
    int _nextGroup;
    float _lastDt = 0.02f;

    // The library's swept pass walks every contact each step even when nothing in it is a bullet (limbs
    // never are, statics opt out): a seventh of a crowded fight's step for no work. Its switch is one for the
    // whole process, read inside the step, so a world that sweeps steps alone (it turns the switch on for its
    // step and off again) while the worlds that do not step side by side with the switch off.
    static int s_continuousBodies;
    int _continuousBodies;
    static readonly ReaderWriterLockSlim s_sweepGate = new(LockRecursionPolicy.SupportsRecursion);

    static PhysicsWorld2D() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    // Room round each broad-phase box, so a limb moves a little before its box is re-inserted: half the
    // library's own, fewer idle pairs in a crowd. On optimised code 0.02 steps a crowd faster still, but the
    // fights play differently with it (one survival first wave left three of five short of the player).
    internal const float BuiltMargin = 0.05f;

    // The benchmark's switch for the margin of worlds made after it is set.
    internal static float BroadPhaseMargin = BuiltMargin;

    // The benchmark's switch for the swept pass in every step, as the library does by default.
    internal static bool AlwaysSweep;

    // The benchmark's mark at the start of each phase of the step (PhasePreSync..PhaseDone); null otherwise.
    internal Action<int>? PhaseProbe;
    internal const int PhasePreSync = 0, PhaseLibrary = 1, PhaseWriteBack = 2, PhaseTriggers = 3, PhaseDispatch = 4, PhaseDone = 5;

    readonly record struct Deferred(object Target, Delegate Action, Action<object, Delegate> Invoke);

    /// <summary>The physics library's assembly, for the start-up code warm-up.</summary>
    public static System.Reflection.Assembly LibraryAssembly => typeof(World).Assembly;

    /// <summary>Makes an empty world with gravity (0, -9.81).</summary>
    public PhysicsWorld2D()
    {
        World = new World(new SnugBroadPhase(BroadPhaseMargin)) { Gravity = new AVec(0f, -9.81f) };
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.EndContact = OnEndContact;
        Anchor = World.CreateBody(AVec.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        CollisionMatrix.Changed += RefilterAll;
        _rayCallback = RayReport;
        _rayFirstCallback = RayFirstReport;
        _collectQuery = CollectFixture;
    }

    /// <summary>Runs before most systems' fixed step.</summary>
    public override int Order => -100;

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => PhysicsUnits.ToEngine(World.Gravity);
        set => World.Gravity = PhysicsUnits.ToAether(value);
    }

    /// <summary>Which layers collide; changes apply to live colliders at once.</summary>
    public CollisionMatrix2D CollisionMatrix { get; } = new();

    /// <summary>Whether ray casts, circle casts and overlaps report triggers by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Number of bodies with a simulation body (bodiless static colliders not counted).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies the library steps now: dynamic ones not asleep (the benchmarks' count).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var b in World.BodyList) if (b.BodyType == BodyType.Dynamic && b.Awake) n++;
            return n;
        }
    }

    /// <summary>The simulated bodies (those enabled in an active object), for scans that must not allocate.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>True while some body in the process has continuous detection.</summary>
    public static bool ContinuousActive => Volatile.Read(ref s_continuousBodies) > 0;

    /// <summary>True while this world holds a body with continuous detection, so its steps run the swept pass.</summary>
    public bool Sweeps => AlwaysSweep || _continuousBodies > 0;

    internal void CountContinuous(int delta)
    {
        _continuousBodies += delta;
        Interlocked.Add(ref s_continuousBodies, delta);
    }

    /// <summary>A fresh id for <see cref="Rigidbody2D.CollisionGroup"/>, unique in this world.</summary>
    public int NewCollisionGroup() => ++_nextGroup <= short.MaxValue ? _nextGroup : throw new InvalidOperationException("Out of collision groups.");

    /// <summary>Whether two layers collide in this world.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => !CollisionMatrix.Collides(a, b);

    /// <summary>Switches collisions between two layers off (true) or on (false).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => CollisionMatrix.Set(a, b, !ignore);

    // ---- deferral ----

    bool CanApplyNow => !_dispatching && !World.IsLocked;

    internal void Defer<T>(T target, Action<T> action) where T : class
    {
        if (CanApplyNow) { action(target); return; }
        _deferred.Add(new Deferred(target, action, static (t, a) => ((Action<T>)a)((T)t)));
    }

    void FlushDeferred()
    {
        for (var i = 0; i < _deferred.Count; i++)
        {
            var d = _deferred[i];
            try { d.Invoke(d.Target, d.Action); }
            catch (Exception ex) { Runtime?.Log.Exception(ex, "PhysicsWorld2D deferred change"); }
        }
        _deferred.Clear();
    }

    // ---- the step ----

    /// <inheritdoc />
    public override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        _lastDt = dt;
        var probe = PhaseProbe;
        probe?.Invoke(PhasePreSync);
        FlushDeferred();
        SyncToBodies(dt);
        probe?.Invoke(PhaseLibrary);
        StepLibrary(dt);
        SparseMoved();
        probe?.Invoke(PhaseWriteBack);
        StepCount++;
        WriteBack();
        probe?.Invoke(PhaseTriggers);
        DetectStaticTriggerOverlaps();
        probe?.Invoke(PhaseDispatch);
        DispatchContacts();
        probe?.Invoke(PhaseDone);
    }

    void StepLibrary(float dt)
    {
        if (!Sweeps)
        {
            s_sweepGate.EnterReadLock();
            try { World.Step(dt); }
            finally { s_sweepGate.ExitReadLock(); }
            return;
        }
        s_sweepGate.EnterWriteLock();
        try
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
            World.Step(dt);
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            s_sweepGate.ExitWriteLock();
        }
    }

    void SyncToBodies(float dt)
    {
        if (_orderDirty)
        {
            _bodies.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence));
            _orderDirty = false;
        }
        var gravity = World.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (t.ChangedSinceSync)
            {
                if (ScaleChanged(t.LossyScale, rb.BuiltScale)) RebuildBodyShapes(rb);
                SyncBodyPose(rb);
            }
            if (rb.HasMovePosition || rb.HasMoveRotation) ApplyMoves(rb, b, dt);
            var gs = rb.GravityScale;
            if (gs != 1f && gs != 0f && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.Enabled)
            {
                var f = gravity * (gs * b.Mass);
                var c = b.WorldCenter;
                b.ApplyForce(ref f, ref c);
            }
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var col = _colliders[i];
            if (col.BuiltLayer != col.GameObject.Layer) RefilterCollider(col);
            var t = col.Transform;
            if (!t.ChangedSinceSync) continue;
            if (col.OwnStaticBody is { } sb)
            {
                if (ScaleChanged(t.LossyScale, col.BuiltScale)) { RebuildCollider(col); continue; }
                sb.SetTransform(PhysicsUnits.ToAether(t.Position), PhysicsUnits.ToRadians(t.Rotation));
                SparseMoved(statics: true);
                t.ChangedSinceSync = false;
            }
            else if (col.Attached is { } rb && rb.GameObject != col.GameObject)
            {
                // A collider on a child object: rebuild only when it moved relative to its body.
                if (RelativeToBody(col, rb) != col.BuiltRelative) RebuildCollider(col);
                t.ChangedSinceSync = false;
            }
        }
    }

    // The world scale comes out of the pose matrix, so a turn alone moves it by a rounding step; only a
    // real change of scale rebuilds the shapes (and ends their contacts).
    static bool ScaleChanged(Vector2 now, Vector2 built)
        => MathF.Abs(now.X - built.X) > 1e-5f * MathF.Max(1f, MathF.Abs(built.X))
            || MathF.Abs(now.Y - built.Y) > 1e-5f * MathF.Max(1f, MathF.Abs(built.Y));

    static void ApplyMoves(Rigidbody2D rb, Body b, float dt)
    {
        var kinematic = b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic;
        if (rb.HasMovePosition)
        {
            rb.HasMovePosition = false;
            if (kinematic && !rb.RestoreVelocity) rb.VelocityBeforeMove = PhysicsUnits.ToEngine(b.LinearVelocity);
            var target = PhysicsUnits.ToAether(rb.MovePositionTarget);
            b.LinearVelocity = (target - b.Position) * (1f / dt);
            b.Awake = true;
            rb.RestoreVelocity |= kinematic;
        }
        if (rb.HasMoveRotation)
        {
            rb.HasMoveRotation = false;
            if (kinematic && !rb.RestoreVelocity) rb.AngularVelocityBeforeMove = b.AngularVelocity;
            b.AngularVelocity = (PhysicsUnits.ToRadians(rb.MoveRotationTarget) - b.Rotation) / dt;
            b.Awake = true;
            rb.RestoreVelocity |= kinematic;
        }
    }

    void SyncBodyPose(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var b = rb.Body!;
        var pos = t.Position;
        var rot = PhysicsUnits.ToRadians(t.Rotation);
        if (!PhysicsUnits.IsFinite(pos) || !float.IsFinite(rot))
        {
            Runtime?.Log.Error($"Object \"{rb.Name}\" was moved to a non-finite pose; its body stays where it was.");
            t.SetWorldPoseFromSimulation(rb.LastGoodPosition, PhysicsUnits.ToDegrees(rb.LastGoodAngle));
            return;
        }
        b.SetTransform(PhysicsUnits.ToAether(pos), rot);
        SparseMoved(statics: b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true;
        rb.LastGoodPosition = pos;
        rb.LastGoodAngle = rot;
        rb.WrittenAngle = rot;
        t.ChangedSinceSync = false;
    }

    void WriteBack()
    {
        Transform? lastParent = null;
        var lastParentVersion = -1;
        var parentInverse = Matrix3x2.Identity;
        var parentRotation = 0f;
        var parentMirrored = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (rb.RestoreVelocity)
            {
                rb.RestoreVelocity = false;
                b.LinearVelocity = PhysicsUnits.ToAether(rb.VelocityBeforeMove);
                b.AngularVelocity = rb.AngularVelocityBeforeMove;
                rb.VelocityBeforeMove = Vector2.Zero;
                rb.AngularVelocityBeforeMove = 0f;
            }
            if (!b.Awake && !t.ChangedSinceSync) continue;
            var pos = b.Position;
            var angle = b.Rotation;
            if (!PhysicsUnits.IsFinite(pos) || !float.IsFinite(angle) || !PhysicsUnits.IsFinite(b.LinearVelocity) || !float.IsFinite(b.AngularVelocity))
            {
                Runtime?.Log.Error($"The body of \"{rb.Name}\" became non-finite; reset to its last good pose.");
                b.LinearVelocity = AVec.Zero;
                b.AngularVelocity = 0f;
                b.SetTransform(PhysicsUnits.ToAether(rb.LastGoodPosition), rb.LastGoodAngle);
                pos = b.Position;
                angle = b.Rotation;
            }
            // The library may renormalise a swept angle by whole turns; the transform must not jump.
            var delta = angle - rb.WrittenAngle;
            if (delta > MathF.PI || delta < -MathF.PI)
                angle -= MathF.Round(delta / (2f * MathF.PI)) * 2f * MathF.PI;
            rb.WrittenAngle = angle;
            // The library leaves a kinematic body's broad-phase bounds behind; refresh them.
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic) b.SetTransform(ref pos, b.Rotation);
            var p = PhysicsUnits.ToEngine(pos);
            rb.LastGoodPosition = p;
            rb.LastGoodAngle = b.Rotation;
            var degrees = PhysicsUnits.ToDegrees(angle);
            var parent = t.Parent;
            if (parent is null)
            {
                t.SetWorldPoseFromSimulation(p, degrees);
                continue;
            }
            // Limbs share a parent; its inverse and rotation are worked out once for the run of them.
            if (parent != lastParent || parent.Version != lastParentVersion)
            {
                lastParent = parent;
                lastParentVersion = parent.Version;
                parentInverse = parent.WorldToLocal;
                parentRotation = parent.Rotation;
                parentMirrored = parent.IsMirrored;
            }
            t.SetLocalPoseFromSimulation(Vector2.Transform(p, parentInverse), parentMirrored ? parentRotation - degrees : degrees - parentRotation);
            t.ChangedSinceSync = false;
        }
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Body is not null || !rb.IsActiveAndEnabled) return;
        var t = rb.Transform;
        var b = World.CreateBody(PhysicsUnits.ToAether(t.Position), PhysicsUnits.ToRadians(t.Rotation), Rigidbody2D.ToAether(rb.BodyType));
        b.Tag = rb;
        rb.ApplySettings(b);
        b.IgnoreCCD = rb.BodyType == RigidbodyType2D.Static;
        rb.Body = b;
        rb.World = this;
        rb.BuiltScale = t.LossyScale;
        rb.LastGoodPosition = t.Position;
        rb.LastGoodAngle = b.Rotation;
        rb.WrittenAngle = b.Rotation;
        rb.Depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) rb.Depth++;
        rb.Sequence = ++_sequence;
        _bodies.Add(rb);
        _orderDirty = true;
        t.ChangedSinceSync = false;

        var cols = rb.GameObject.GetComponentsInChildren<Collider2D>();
        foreach (var col in cols)
        {
            if (!col.IsActiveAndEnabled || col.GetComponentInParent<Rigidbody2D>() != rb) continue;
            if (col.InWorld) DetachCollider(col);
            AttachCollider(col);
        }
        ApplyMass(rb);
        var matches = 0;
        foreach (var h in _waitingHinges)
            if (h.ConnectedBody == rb || h.GameObject == rb.GameObject) matches++;
        if (matches == 0) return;
        // A rebuild changes the waiting list (and may add bodies, and so more rebuilds); walk a copy.
        var found = new HingeJoint2D[matches];
        var k = 0;
        foreach (var h in _waitingHinges)
            if (h.ConnectedBody == rb || h.GameObject == rb.GameObject) found[k++] = h;
        foreach (var h in found)
            if (h.Joint is null && h.Waiting) RebuildHinge(h);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var b = rb.Body;
        if (b is null) return;
        for (var i = rb.Hinges.Count - 1; i >= 0; i--) DropJoint(rb.Hinges[i]);
        for (var i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var col = rb.Colliders[i];
            foreach (var f in col.Fixtures) b.Remove(f.Fixture);
            col.Fixtures.Clear();
            col.InWorld = false;
            col.Attached = null;
            _colliders.Remove(col);
            SparseChanged(col.BuiltLayer);
        }
        rb.Colliders.Clear();
        rb.RememberState(b);
        World.Remove(b);
        rb.Body = null;
        rb.ApplyContinuous(null);
        _bodies.Remove(rb);
    }

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        if (rb.Body is not { } b) return;
        b.BodyType = Rigidbody2D.ToAether(rb.BodyType);
        // A body that became static or stopped being so changes which leaves the crowd's rays refit.
        _sparseMembers = true;
        b.IgnoreCCD = rb.BodyType == RigidbodyType2D.Static;
        b.Awake = true;
        ApplyMass(rb);
    }

    /// <summary>Spreads the body's mass over its shapes by area, so inertia stays consistent.</summary>
    internal static void ApplyMass(Rigidbody2D rb)
    {
        if (rb.Body is not { } b || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        var area = 0f;
        foreach (var col in rb.Colliders)
            foreach (var f in col.Fixtures)
            {
                var s = f.Fixture.Shape;
                if (s.Density != 1f) s.Density = 1f;
                area += s.MassData.Mass;
            }
        if (area <= 1e-9f)
        {
            b.ResetMassData();
            b.Mass = rb.Mass;
            return;
        }
        var density = rb.Mass / area;
        foreach (var col in rb.Colliders)
            foreach (var f in col.Fixtures) f.Fixture.Shape.Density = density;
        b.ResetMassData();
    }

    void RebuildBodyShapes(Rigidbody2D rb)
    {
        rb.BuiltScale = rb.Transform.LossyScale;
        SyncBodyPose(rb);
        for (var i = rb.Colliders.Count - 1; i >= 0; i--) RebuildCollider(rb.Colliders[i]);
        var hinges = rb.Hinges.ToArray();
        foreach (var h in hinges) RebuildHinge(h);
    }

    // ---- colliders ----

    static Matrix3x2 PoseMatrix(Vector2 position, float degrees)
        => Matrix3x2.CreateRotation(PhysicsUnits.ToRadians(degrees)) * Matrix3x2.CreateTranslation(position);

    static Matrix3x2 RelativeToBody(Collider2D col, Rigidbody2D rb)
    {
        var bodyPose = PoseMatrix(rb.Transform.Position, rb.Transform.Rotation);
        Matrix3x2.Invert(bodyPose, out var inv);
        return col.Transform.LocalToWorld * inv;
    }

    internal void AttachCollider(Collider2D col)
    {
        if (col.InWorld || !col.IsActiveAndEnabled) return;
        col.World = this;
        var rb = col.GetComponentInParent<Rigidbody2D>();
        Body body;
        Matrix3x2 toBody;
        if (rb is not null)
        {
            if (!rb.IsActiveAndEnabled) return;
            if (rb.Body is null)
            {
                AddBody(rb);
                return;
            }
            body = rb.Body;
            toBody = RelativeToBody(col, rb);
        }
        else
        {
            var t = col.Transform;
            body = World.CreateBody(PhysicsUnits.ToAether(t.Position), PhysicsUnits.ToRadians(t.Rotation), nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            body.IgnoreCCD = true;
            body.Tag = col;
            col.OwnStaticBody = body;
            Matrix3x2.Invert(PoseMatrix(t.Position, t.Rotation), out var inv);
            toBody = t.LocalToWorld * inv;
            t.ChangedSinceSync = false;
        }

        _shapeScratch.Clear();
        col.CreateShapes(_shapeScratch, toBody);
        var layer = Math.Clamp(col.GameObject.Layer, 0, PhysicsLayers.Count - 1);
        var group = (short)-(rb?.CollisionGroup ?? 0);
        var material = col.SharedMaterial;
        foreach (var shape in _shapeScratch)
        {
            var f = body.CreateFixture(shape);
            f.IsSensor = col.IsTrigger;
            f.Friction = material?.Friction ?? 0.4f;
            f.Restitution = material?.Bounciness ?? 0f;
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)CollisionMatrix.MaskFor(layer);
            f.CollisionGroup = group;
            var info = new FixtureInfo(col, f);
            f.Tag = info;
            col.Fixtures.Add(info);
        }
        _shapeScratch.Clear();
        col.Attached = rb;
        col.BuiltLayer = layer;
        col.BuiltScale = col.Transform.LossyScale;
        col.BuiltRelative = toBody;
        col.InWorld = true;
        _colliders.Add(col);
        SparseChanged(layer);
        if (rb is not null)
        {
            rb.Colliders.Add(col);
            ApplyMass(rb);
        }
    }

    internal void DetachCollider(Collider2D col)
    {
        if (!col.InWorld) return;
        var rb = col.Attached;
        var body = rb?.Body ?? col.OwnStaticBody;
        if (body is not null)
        {
            if (col.OwnStaticBody is not null) World.Remove(body);
            else foreach (var f in col.Fixtures) body.Remove(f.Fixture);
        }
        col.OwnStaticBody = null;
        col.Fixtures.Clear();
        col.InWorld = false;
        col.Attached = null;
        _colliders.Remove(col);
        SparseChanged(col.BuiltLayer);
        if (rb is not null)
        {
            rb.Colliders.Remove(col);
            ApplyMass(rb);
        }
    }

    internal void RebuildCollider(Collider2D col)
    {
        DetachCollider(col);
        AttachCollider(col);
    }

    internal void RefilterCollider(Collider2D col)
    {
        var layer = Math.Clamp(col.GameObject.Layer, 0, PhysicsLayers.Count - 1);
        if (InCrowd(layer) != InCrowd(col.BuiltLayer)) _sparseMembers = true;
        col.BuiltLayer = layer;
        foreach (var f in col.Fixtures)
        {
            f.Fixture.CollisionCategories = (Category)(1 << layer);
            f.Fixture.CollidesWith = (Category)CollisionMatrix.MaskFor(layer);
        }
    }

    void RefilterAll()
    {
        foreach (var col in _colliders) Defer(col, c => { if (c.InWorld) RefilterCollider(c); });
    }

    // ---- hinges ----

    internal void RebuildHinge(HingeJoint2D h)
    {
        DropJoint(h);
        if (!h.IsActiveAndEnabled) return;
        if (_hinges.Add(h)) SetWaiting(h, true);
        var own = h.GetComponent<Rigidbody2D>();
        if (own is null)
        {
            Runtime?.Log.Error($"The hinge on \"{h.Name}\" needs a Rigidbody2D on its own object.");
            return;
        }
        if (own.Body is null)
        {
            if (own.IsActiveAndEnabled) AddBody(own);
            return;
        }
        var conn = h.ConnectedBody;
        if (conn is not null && conn.Body is null)
        {
            if (conn.IsActiveAndEnabled) AddBody(conn);
            return;
        }
        if (conn == own)
        {
            Runtime?.Log.Error($"The hinge on \"{h.Name}\" is connected to its own body.");
            return;
        }
        if (own.Transform.ChangedSinceSync) SyncBodyPose(own);
        if (conn is not null && conn.Transform.ChangedSinceSync) SyncBodyPose(conn);

        var worldA = own.Transform.TransformPoint(h.Anchor);
        if (!h.ConnectedAnchorSet) h.SetAutoConnectedAnchor(conn is not null ? conn.Transform.InverseTransformPoint(worldA) : worldA);
        var worldB = conn is not null ? conn.Transform.TransformPoint(h.ConnectedAnchor) : h.ConnectedAnchor;
        var bodyB = conn?.Body ?? Anchor;
        var localA = own.Body.GetLocalPoint(PhysicsUnits.ToAether(worldA));
        var localB = bodyB.GetLocalPoint(PhysicsUnits.ToAether(worldB));
        var j = new RevoluteJoint(own.Body, bodyB, localA, localB, false);
        if (h.HasReference) j.ReferenceAngle = h.ReferenceRadians;
        else { h.ReferenceRadians = j.ReferenceAngle; h.HasReference = true; }
        h.ApplySettings(j);
        j.Tag = h;
        World.Add(j);
        h.Joint = j;
        SetWaiting(h, false);
        h.Own = own;
        h.JointConnected = conn;
        own.Hinges.Add(h);
        conn?.Hinges.Add(h);
        own.Body.Awake = true;
        bodyB.Awake = true;
    }

    // Re-setting the filter is the library's public way to have a fixture's pairs looked for again.
    static void TouchProxies(Fixture f)
    {
        var categories = f.CollisionCategories;
        f.CollisionCategories = Category.None;
        f.CollisionCategories = categories;
    }

    internal void RemoveHinge(HingeJoint2D h)
    {
        DropJoint(h);
        _hinges.Remove(h);
        SetWaiting(h, false);
    }

    void SetWaiting(HingeJoint2D h, bool waiting)
    {
        if (h.Waiting == waiting) return;
        h.Waiting = waiting;
        if (waiting) _waitingHinges.Add(h);
        else _waitingHinges.Remove(h);
    }

    void DropJoint(HingeJoint2D h)
    {
        if (h.Joint is not { } j) return;
        World.Remove(j);
        j.BodyA.Awake = true;
        j.BodyB.Awake = true;
        // Pairs the hinge kept apart are only found again when their proxies are touched.
        if (!j.CollideConnected)
        {
            foreach (var f in j.BodyA.FixtureList) TouchProxies(f);
            foreach (var f in j.BodyB.FixtureList) TouchProxies(f);
        }
        h.Own?.Hinges.Remove(h);
        h.JointConnected?.Hinges.Remove(h);
        h.Joint = null;
        h.Own = null;
        h.JointConnected = null;
        if (_hinges.Contains(h)) SetWaiting(h, true);
    }
}
