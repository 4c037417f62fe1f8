using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Weapons;

/// <summary>
/// A loose weapon never rests inside a living body. A let-go weapon keeps its last holder's layer, which passes
/// through that side's limbs: a dead enemy's pistol lay in the feet of the next, and a thrown blade driven into
/// a torso rode along inside it. One whose middle has sat in a limb, moving with it, for <see cref="lodgedSeconds"/>
/// is laid on the ground beside that body, within its reach.
/// </summary>
public sealed class WeaponClearOfBodies : Behaviour
{
    /// <summary>Seconds inside a body, moving with it, before the weapon is laid beside it.</summary>
    public float lodgedSeconds = 0.3f;

    /// <summary>Slower than this against the limb it sits in (units a second) counts as lodged, not passing.</summary>
    public float restingSpeed = 2f;

    /// <summary>Seconds between looks.</summary>
    public float lookEvery = 0.1f;

    const float Probe = 0.08f;

    static readonly int Limbs = PhysicsLayers.MaskOf(PhysicsLayers.Player) | PhysicsLayers.MaskOf(PhysicsLayers.Enemy);
    static readonly int Floor = PhysicsLayers.MaskOf(PhysicsLayers.Ground) | PhysicsLayers.MaskOf(PhysicsLayers.Default)
        | PhysicsLayers.MaskOf(PhysicsLayers.Prop);

    readonly List<Collider2D> _found = new();
    Weapon? _weapon;
    Rigidbody2D? _rb;
    BoxCollider2D? _box;
    float _lodged, _nextLook;

    /// <summary>Times a weapon was laid beside a body (the state report and tests read it).</summary>
    public int laidBeside;

    protected override void Awake()
    {
        _weapon = GetComponent<Weapon>();
        _rb = GetComponent<Rigidbody2D>();
        _box = GetComponent<BoxCollider2D>();
    }

    protected override void FixedUpdate()
    {
        if (_weapon is null || _rb is null || _weapon.IsEquipped || Runtime?.GetSystem<PhysicsWorld2D>() is not { } world)
        {
            _lodged = 0f;
            return;
        }
        var dt = Time.DeltaTime;
        _nextLook -= dt;
        if (_nextLook > 0f) return;
        _nextLook = lookEvery;
        var body = Lodged(world);
        if (body is null) { _lodged = 0f; return; }
        _lodged += lookEvery;
        if (_lodged < lodgedSeconds) return;
        _lodged = 0f;
        LayBeside(world, body);
    }

    Bodies.Character? Lodged(PhysicsWorld2D world)
    {
        world.OverlapCircle(_rb!.WorldCenterOfMass, Probe, _found, Limbs, hitTriggers: false);
        foreach (var col in _found)
        {
            if (col.AttachedRigidbody is not { } limb) continue;
            if ((limb.Velocity - _rb.Velocity).Length() > restingSpeed) continue;
            if (col.GameObject.GetComponentInParent<Bodies.Character>() is { } c) return c;
        }
        return null;
    }

    // On the floor at the body's side the weapon lies on, long side down, just clear of the hips.
    void LayBeside(PhysicsWorld2D world, Bodies.Character body)
    {
        var hips = body.LowerBody.Transform.Position;
        var here = _rb!.WorldCenterOfMass;
        var side = here.X >= hips.X ? 1f : -1f;
        var size = _box?.Size ?? new Vector2(0.2f, 0.8f);
        var lying = size.Y > size.X ? 90f : 0f;
        var half = MathF.Max(size.X, size.Y) * 0.5f;
        var x = hips.X + side * (0.35f + half);
        var from = new Vector2(x, hips.Y + 0.5f);
        var hit = world.Raycast(from, -Vector2.UnitY, 4f, Floor, hitTriggers: false);
        var y = hit.Hit ? hit.Point.Y + MathF.Min(size.X, size.Y) * 0.5f + 0.03f : here.Y;
        Transform.Position = new Vector2(x, y);
        Transform.Rotation = lying;
        _rb.Velocity = Vector2.Zero;
        _rb.AngularVelocity = 0f;
        laidBeside++;
    }
}
