using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Hingefight.Engine.Physics;

/// <summary>
/// A 2D rigid body on its object. The object's transform and the body stay in sync both ways: the
/// simulation writes the pose after each step, and a pose set by script moves the body before the next
/// step (a teleport; use <see cref="MovePosition"/> where contacts matter). Scaling the object rebuilds its
/// shapes. Angles and angular speeds are degrees; <see cref="Mass"/> is kept through every change.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    RigidbodyType2D _type;
    float _mass = 1f, _gravityScale = 1f, _drag, _angularDrag = 0.05f;
    bool _freezeRotation, _simulated = true;
    CollisionDetectionMode2D _detection;
    Vector2 _velocity;
    float _angularVelocity;
    int _collisionGroup;
    PhysicsWorld2D? _countedIn;

    internal Body? Body;
    internal PhysicsWorld2D? World;
    internal readonly List<Collider2D> Colliders = new();
    internal readonly List<HingeJoint2D> Hinges = new();
    internal Vector2 BuiltScale;
    internal Vector2 LastGoodPosition;
    internal float LastGoodAngle;
    internal float WrittenAngle;
    internal int Depth, Sequence;
    internal bool HasMovePosition, HasMoveRotation, RestoreVelocity;
    internal Vector2 MovePositionTarget, VelocityBeforeMove;
    internal float MoveRotationTarget, AngularVelocityBeforeMove;

    /// <summary>Dynamic, kinematic or static; switchable at run time (mass is kept).</summary>
    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            World?.Defer(this, static rb => rb.World!.ApplyBodyType(rb));
        }
    }

    /// <summary>Shorthand for switching between kinematic and dynamic.</summary>
    public bool IsKinematic
    {
        get => _type == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms, spread over the shapes by area (inertia follows).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive and finite.");
            _mass = value;
            if (Body is not null) PhysicsWorld2D.ApplyMass(this);
        }
    }

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body is not null) Body.IgnoreGravity = value != 1f; }
    }

    /// <summary>Linear damping (drag); multiply and divide it freely at run time.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); if (Body is not null) Body.LinearDamping = _drag; }
    }

    /// <summary>Angular damping.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); if (Body is not null) Body.AngularDamping = _angularDrag; }
    }

    /// <summary>Stops the body turning (mass and inertia are kept for when it is switched off again).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body is null) return;
            Body.FixedRotation = value;
            PhysicsWorld2D.ApplyMass(this);
        }
    }

    /// <summary>When false the body and its colliders leave the simulation without being destroyed.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            World?.Defer(this, static rb => { if (rb.Body is not null) rb.Body.Enabled = rb._simulated; });
        }
    }

    /// <summary>Continuous detection is for fast projectiles only.</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _detection;
        set { _detection = value; ApplyContinuous(Body); }
    }

    /// <summary>
    /// Bodies with the same non-zero group never collide with each other (a character's own limbs).
    /// Get a fresh id from <see cref="PhysicsWorld2D.NewCollisionGroup"/>.
    /// </summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (value is < 0 or > short.MaxValue) throw new ArgumentOutOfRangeException(nameof(value));
            _collisionGroup = value;
            foreach (var c in Colliders)
                foreach (var f in c.Fixtures) f.Fixture.CollisionGroup = (short)-value;
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : PhysicsUnits.ToEngine(Body.LinearVelocity);
        set
        {
            if (!PhysicsUnits.IsFinite(value)) { Reject("velocity"); return; }
            _velocity = value;
            if (Body is not null && _type != RigidbodyType2D.Static) { Body.LinearVelocity = PhysicsUnits.ToAether(value); Body.Awake = true; }
        }
    }

    /// <summary>Angular velocity in degrees per second, counterclockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : PhysicsUnits.ToDegrees(Body.AngularVelocity);
        set
        {
            if (!float.IsFinite(value)) { Reject("angular velocity"); return; }
            _angularVelocity = value;
            if (Body is not null && _type != RigidbodyType2D.Static) { Body.AngularVelocity = PhysicsUnits.ToRadians(value); Body.Awake = true; }
        }
    }

    /// <summary>The body's position (its object's origin) in the simulation.</summary>
    public Vector2 Position => Body is null ? Transform.Position : PhysicsUnits.ToEngine(Body.Position);

    /// <summary>The body's rotation in degrees, continuous (never wrapped).</summary>
    public float Rotation => Body is null ? Transform.Rotation : PhysicsUnits.ToDegrees(Body.Rotation);

    /// <summary>The centre of mass in world space.</summary>
    public Vector2 WorldCenterOfMass => Body is null ? Transform.Position : PhysicsUnits.ToEngine(Body.WorldCenter);

    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float Inertia => Body?.Inertia ?? 0f;

    /// <summary>True while the body is awake in the simulation.</summary>
    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
        => Body is null ? Vector2.Zero : PhysicsUnits.ToEngine(Body.GetLinearVelocityFromWorldPoint(PhysicsUnits.ToAether(worldPoint)));

    /// <summary>A force at the centre of mass (for this step only), or an impulse.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        if (!PhysicsUnits.IsFinite(force)) { Reject("force"); return; }
        var f = PhysicsUnits.ToAether(force);
        var c = Body.WorldCenter;
        if (mode == ForceMode2D.Force) Body.ApplyForce(ref f, ref c);
        else Body.ApplyLinearImpulse(ref f, ref c);
    }

    /// <summary>A force at a world point (it also turns the body), for this step only, or an impulse.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        if (!PhysicsUnits.IsFinite(force) || !PhysicsUnits.IsFinite(position)) { Reject("force"); return; }
        var f = PhysicsUnits.ToAether(force);
        var p = PhysicsUnits.ToAether(position);
        if (mode == ForceMode2D.Force) Body.ApplyForce(ref f, ref p);
        else Body.ApplyLinearImpulse(ref f, ref p);
    }

    /// <summary>A torque (counterclockwise positive) for this step only, or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        if (!float.IsFinite(torque)) { Reject("torque"); return; }
        if (mode == ForceMode2D.Force) Body.ApplyTorque(torque);
        else Body.ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// Moves the body to a world position during the next physics step, by velocity, so contacts and
    /// joints respond (a kinematic body gets its old velocity back after the step).
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (!PhysicsUnits.IsFinite(position)) { Reject("position"); return; }
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>Turns the body to a world rotation (degrees) during the next physics step, by angular velocity.</summary>
    public void MoveRotation(float rotation)
    {
        if (!float.IsFinite(rotation)) { Reject("rotation"); return; }
        HasMoveRotation = true;
        MoveRotationTarget = rotation;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp() { if (Body is not null) Body.Awake = true; }

    /// <summary>Lets the body sleep.</summary>
    public void Sleep() { if (Body is not null) Body.Awake = false; }

    protected internal override void OnEnable()
    {
        World = Runtime!.GetOrAddSystem(() => new PhysicsWorld2D());
        World.Defer(this, static rb => rb.World!.AddBody(rb));
    }

    protected internal override void OnDisable()
    {
        World?.Defer(this, static rb => rb.World!.RemoveBody(rb));
    }

    /// <summary>Keeps what the body had when it leaves the world, for when it comes back.</summary>
    internal void RememberState(Body b)
    {
        _velocity = PhysicsUnits.ToEngine(b.LinearVelocity);
        _angularVelocity = PhysicsUnits.ToDegrees(b.AngularVelocity);
    }

    internal void ApplySettings(Body b)
    {
        b.BodyType = ToAether(_type);
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = _freezeRotation;
        ApplyContinuous(b);
        b.Enabled = _simulated;
        if (_type != RigidbodyType2D.Static)
        {
            b.LinearVelocity = PhysicsUnits.ToAether(_velocity);
            b.AngularVelocity = PhysicsUnits.ToRadians(_angularVelocity);
        }
    }

    /// <summary>Sets the library body's bullet flag and counts the body while it is continuous and in a world; null when it leaves.</summary>
    internal void ApplyContinuous(Body? b)
    {
        var continuous = _detection == CollisionDetectionMode2D.Continuous;
        if (b is not null) b.IsBullet = continuous;
        var counted = continuous && b is not null ? World : null;
        if (counted == _countedIn) return;
        _countedIn?.CountContinuous(-1);
        _countedIn = counted;
        counted?.CountContinuous(1);
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    void Reject(string what)
    {
        if (Runtime is not null) Runtime.Log.Warning($"Ignored a non-finite {what} on the body of \"{Name}\".");
    }
}
