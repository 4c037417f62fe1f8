using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Hingefight.Engine.Physics;

/// <summary>
/// A hinge between the body on this object (its own body) and <see cref="ConnectedBody"/> (or a fixed
/// point in the world when that is null).
/// <para>
/// Sign convention: <see cref="JointAngle"/> is the connected body's rotation relative to the own body,
/// counterclockwise positive, zero at creation, and <see cref="JointSpeed"/> is its rate. The motor drives
/// <see cref="JointSpeed"/> toward <see cref="JointMotor2D.MotorSpeed"/>; so a positive motor speed turns the
/// own body (a limb) clockwise relative to the body it hangs on. Limits bound <see cref="JointAngle"/>.
/// </para>
/// Switching the hinge off removes it from the world, so the two bodies collide again.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    Rigidbody2D? _connected;
    Vector2 _anchor, _connectedAnchor;
    bool _autoConfigure = true, _useMotor, _useLimits, _enableCollision;
    JointMotor2D _motor = new(0f, 10000f);
    JointAngleLimits2D _limits = new(-45f, 45f);

    internal PhysicsWorld2D? World;
    internal RevoluteJoint? Joint;
    internal Rigidbody2D? Own;
    internal Rigidbody2D? JointConnected;
    internal float ReferenceRadians;
    internal bool HasReference, ConnectedAnchorSet;
    // In the world's list of hinges still waiting for a joint.
    internal bool Waiting;

    /// <summary>The other body; null hinges to the world. Settable at run time (the hinge is rebuilt).</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connected;
        set
        {
            if (_connected == value) return;
            _connected = value;
            HasReference = false;
            if (_autoConfigure) ConnectedAnchorSet = false;
            Refresh();
        }
    }

    /// <summary>The hinge point in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; if (_autoConfigure) ConnectedAnchorSet = false; Refresh(); }
    }

    /// <summary>
    /// The hinge point in the connected body's local space (world space when there is none). With
    /// <see cref="AutoConfigureConnectedAnchor"/> it is worked out from <see cref="Anchor"/> when the hinge is made.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; ConnectedAnchorSet = true; _autoConfigure = false; Refresh(); }
    }

    /// <summary>Place the connected anchor where the own anchor is when the hinge is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; if (value) ConnectedAnchorSet = false; }
    }

    /// <summary>Whether the two hinged bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (Joint is not null) Joint.CollideConnected = value; }
    }

    /// <summary>Motor on or off.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; if (Joint is not null) { Joint.MotorEnabled = value; Wake(); } }
    }

    /// <summary>Motor speed (degrees per second) and maximum torque.</summary>
    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            if (!float.IsFinite(value.MotorSpeed) || !float.IsFinite(value.MaxMotorTorque)) return;
            _motor = value;
            if (Joint is null) return;
            Joint.MotorSpeed = PhysicsUnits.ToRadians(value.MotorSpeed);
            Joint.MaxMotorTorque = MathF.Max(0, value.MaxMotorTorque);
            if (_useMotor) Wake();
        }
    }

    /// <summary>Angle limits on or off.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; if (Joint is not null) { Joint.LimitEnabled = value; Wake(); } }
    }

    /// <summary>Angle limits in degrees on <see cref="JointAngle"/>.</summary>
    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            _limits = value.Min <= value.Max ? value : new JointAngleLimits2D(value.Max, value.Min);
            if (Joint is not null) Joint.SetLimits(PhysicsUnits.ToRadians(_limits.Min), PhysicsUnits.ToRadians(_limits.Max));
        }
    }

    /// <summary>The connected body's rotation relative to the own body, degrees, counterclockwise, 0 at creation.</summary>
    public float JointAngle => Joint is null ? 0f : PhysicsUnits.ToDegrees(Joint.JointAngle);

    /// <summary>Rate of <see cref="JointAngle"/> in degrees per second.</summary>
    public float JointSpeed => Joint is null ? 0f : PhysicsUnits.ToDegrees(Joint.JointSpeed);

    /// <summary>True while the hinge acts in the world.</summary>
    public bool IsInWorld => Joint is not null;

    /// <summary>The hinge point in world space (on the own body).</summary>
    public Vector2 WorldAnchor => Joint is null ? Transform.TransformPoint(_anchor) : PhysicsUnits.ToEngine(Joint.WorldAnchorA);

    /// <summary>The motor torque applied in the last step.</summary>
    public float MotorTorque(float stepSeconds) => Joint is null || stepSeconds <= 0 ? 0f : Joint.GetMotorTorque(1f / stepSeconds);

    protected internal override void OnEnable()
    {
        World = Runtime!.GetOrAddSystem(() => new PhysicsWorld2D());
        World.Defer(this, static h => h.World!.RebuildHinge(h));
    }

    protected internal override void OnDisable()
    {
        World?.Defer(this, static h => h.World!.RemoveHinge(h));
    }

    internal void Refresh()
    {
        if (World is null || !IsActiveAndEnabled) return;
        World.Defer(this, static h => { if (h.IsActiveAndEnabled) h.World!.RebuildHinge(h); });
    }

    internal void ApplySettings(RevoluteJoint j)
    {
        j.CollideConnected = _enableCollision;
        j.MotorSpeed = PhysicsUnits.ToRadians(_motor.MotorSpeed);
        j.MaxMotorTorque = MathF.Max(0, _motor.MaxMotorTorque);
        j.MotorEnabled = _useMotor;
        j.SetLimits(PhysicsUnits.ToRadians(_limits.Min), PhysicsUnits.ToRadians(_limits.Max));
        j.LimitEnabled = _useLimits;
    }

    internal void SetAutoConnectedAnchor(Vector2 value)
    {
        _connectedAnchor = value;
        ConnectedAnchorSet = true;
    }

    void Wake()
    {
        if (Joint is null) return;
        Joint.BodyA.Awake = true;
        Joint.BodyB.Awake = true;
    }
}
