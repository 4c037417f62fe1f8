using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Weapons;

/// <summary>
/// Turns a held gun's barrel toward its holder's aim with the hand's hinge motor, so the gun points where it
/// shoots. The player aims with the stick, or where the body faces while the stick rests; an enemy aims at the
/// player. The right arm is stretched along the aim too, through its own pose motors, so the gun is held out
/// in front instead of swinging with the walk. Melee weapons are left to swing freely.
/// </summary>
public sealed class HeldGunAim : Behaviour
{
    public CharacterPickUpWeapon? pickUp;

    /// <summary>The player's stick; when none is set and <see cref="aimAtPlayer"/> is off, the input is read directly.</summary>
    public IStick? joystick;

    /// <summary>Aim at the player's body instead of along a stick (enemies).</summary>
    public bool aimAtPlayer;

    /// <summary>Motor speed, in degrees per second, per degree the barrel is off the aim.</summary>
    public float turnRate = 12f;

    /// <summary>The motor's torque limit: enough to lift the gun quickly, too little to wrench the arm.</summary>
    public float maxTorque = 5f;

    /// <summary>Below this stick length the stick counts as resting.</summary>
    public float stickDeadZone = 0.2f;

    /// <summary>The unit direction the held gun is being turned toward.</summary>
    public Vector2 AimDirection { get; private set; } = Vector2.UnitX;

    HingeJoint2D? _steered;
    Rigidbody2D? _gunBody;
    CharacterGrabbing? _grabbing;
    Player? _player;
    readonly ArmPose _upper = new(), _lower = new();

    // One pose motor of the arm and the pose target it follows when no gun is held.
    sealed class ArmPose
    {
        public JointTarget? Motor;
        public Transform? Own, Posed;
    }

    protected override void Awake()
    {
        pickUp ??= GetComponent<CharacterPickUpWeapon>();
        _grabbing = GetComponent<CharacterGrabbing>();
        var character = pickUp?.character ?? GetComponent<Bodies.Character>();
        Bind(_upper, character?.upperRightArm, "GunUpperArmTarget");
        Bind(_lower, character?.lowerRightArm, "GunLowerArmTarget");
    }

    void Bind(ArmPose pose, CharacterLimb? limb, string name)
    {
        pose.Motor = limb?.GetComponent<JointTarget>();
        if (pose.Motor is null) return;
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        pose.Own = go.Transform;
    }

    protected override void OnDisable() => Release();

    protected override void FixedUpdate()
    {
        var gun = pickUp?.CurrentWeapon as RangedWeapon;
        var joint = gun is not null && gun.IsAlive() ? pickUp!.currentWeaponHandle?.Joint : null;
        if (joint is null || !joint.IsAlive() || !joint.Enabled || joint.ConnectedBody is not { } arm || HolderLimp())
        {
            Release();
            return;
        }
        if (_steered != joint)
        {
            Release();
            _gunBody = gun!.GetComponent<Rigidbody2D>();
        }
        _steered = joint;
        AimDirection = Aim(gun!);
        PoseArm();
        // Read from the body, which the last physics step has just turned.
        var barrel = _gunBody is null ? gun!.BarrelDirection : CharacterMath.Rotate(Vector2.UnitX, _gunBody.Rotation);
        var err = CharacterMath.SignedAngle(barrel, AimDirection);
        // The motor drives the forearm's spin relative to the gun, so the arm's own spin is added back:
        // the gun then turns toward the aim in the world, not just relative to a swinging arm.
        joint.Motor = new JointMotor2D(arm.AngularVelocity - err * turnRate, maxTorque);
        joint.UseMotor = true;
    }

    bool HolderLimp() => pickUp?.character?.CharacterHealth is { } h && (h.IsDead || h.IsKnockedOut);

    void Release()
    {
        if (_steered is not null && _steered.IsAlive()) _steered.UseMotor = false;
        _steered = null;
        Unpose(_upper);
        Unpose(_lower);
    }

    void PoseArm()
    {
        // A hand hanging on to a bar keeps the arm where the bar has it.
        if (_grabbing?.grabbingHand is { IsGrabbing: true })
        {
            Unpose(_upper);
            Unpose(_lower);
            return;
        }
        // A limb's bone points from the hand back up to the shoulder, so a straight arm along the aim has
        // its up direction against the aim.
        var rotation = MathF.Atan2(AimDirection.Y, AimDirection.X) * 180f / MathF.PI + 90f;
        Pose(_upper, rotation);
        Pose(_lower, rotation);
    }

    static void Pose(ArmPose pose, float rotation)
    {
        if (pose.Motor is null || pose.Own is null) return;
        if (pose.Motor.target != pose.Own)
        {
            pose.Posed = pose.Motor.target;
            pose.Motor.target = pose.Own;
        }
        pose.Own.Rotation = rotation;
    }

    static void Unpose(ArmPose pose)
    {
        if (pose.Motor is null || pose.Motor.target != pose.Own || pose.Own is null) return;
        pose.Motor.target = pose.Posed;
    }

    Vector2 Aim(RangedWeapon gun)
    {
        if (aimAtPlayer)
        {
            _player = _player.IsAlive() ? _player : (Runtime is { } rt ? Player.First(rt) : null);
            if (_player.IsAlive())
            {
                var d = _player!.Transform.Position - gun.Transform.Position;
                if (d.LengthSquared() > 1e-6f) return Vector2.Normalize(d);
            }
        }
        else
        {
            var stick = (joystick ??= GetComponent<PlayerController>()?.joystick ?? new InputStick(Input)).Direction;
            if (stick.LengthSquared() >= stickDeadZone * stickDeadZone) return Vector2.Normalize(stick);
        }
        return Facing();
    }

    /// <summary>Level, toward where the holder's body faces.</summary>
    public Vector2 Facing() => new(pickUp?.character?.FacingRig is { IsMirrored: true } ? -1f : 1f, 0f);
}
