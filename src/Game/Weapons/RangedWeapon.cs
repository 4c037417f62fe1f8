using System.Numerics;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Weapons;

/// <summary>
/// A gun: takes a shot from the runtime's pool at its muzzle. A held gun shoots along its barrel, which its
/// holder turns toward the aim; a loose one along the caller's direction. Callers space the shots.
/// </summary>
public class RangedWeapon : Weapon
{
    /// <summary>What the gun fires.</summary>
    public Template? projectile;
    public string fireSound = "FireGun";

    /// <summary>Where shots start, in the gun's own frame.</summary>
    public Vector2 muzzle;

    /// <summary>The projectile of the last shot, or null; once that shot ends, its object may fly again as a later shot.</summary>
    public Projectile? LastShot { get; private set; }

    /// <summary>The muzzle in the world.</summary>
    public Vector2 MuzzlePosition => Transform.TransformPoint(muzzle);

    /// <summary>Where the barrel points in the world: the gun's right axis.</summary>
    public Vector2 BarrelDirection => Transform.Right;

    /// <summary>
    /// The gun's weight while in a hand. The arm is lighter than a real gun, and a heavy body at the end of the
    /// hinge chain sets the arm's pose motors swinging; the loose gun keeps its own weight.
    /// </summary>
    public float heldMass = 0.06f;

    float _looseMass = -1f;

    /// <summary>Called by the holder when the gun is taken into a hand.</summary>
    public void OnHold()
    {
        if (GetComponent<Engine.Physics.Rigidbody2D>() is not { } rb || _looseMass >= 0f) return;
        _looseMass = rb.Mass;
        rb.Mass = heldMass;
    }

    /// <summary>Called by the holder when it lets go, before any throw, so the throw moves the gun's real weight.</summary>
    public void OnLetGo()
    {
        if (_looseMass < 0f) return;
        if (GetComponent<Engine.Physics.Rigidbody2D>() is { } rb) rb.Mass = _looseMass;
        _looseMass = -1f;
    }

    /// <summary>Hinged to a hand.</summary>
    public bool IsHeld => GetComponent<WeaponHandle>()?.Joint is { Enabled: true, ConnectedBody: not null };

    public override void Fire(Vector2 direction, string targetTag)
    {
        if (projectile is null || Runtime is null)
        {
            Runtime?.Log.Warning($"RangedWeapon on {Name} has no projectile template; nothing is fired.");
            return;
        }
        // What the player sees is the barrel: a held gun never shoots off its line, whatever the caller asked.
        if (IsHeld || direction.LengthSquared() < 1e-6f) direction = BarrelDirection;
        var go = ProjectilePool.Get(Runtime).Spawn(projectile, MuzzlePosition, 0f, LastShot);
        var shot = go.GetComponent<Projectile>();
        if (shot is not null)
        {
            shot.TargetTag = targetTag;
            shot.OwnerTag = OwnerTag;
            // A shot starts from its template's damage each launch, so the holder's scale never compounds.
            shot.minDamage *= HolderDamageScale;
            shot.maxDamage *= HolderDamageScale;
            shot.OwnerRoot = OwnerRoot;
        }
        Projectile.Aim(go.Transform, direction);
        LastShot = shot;
        SoundManager.instance?.PlaySound(fireSound);
    }
}
