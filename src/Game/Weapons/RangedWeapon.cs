using System.Numerics;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Weapons;

/// <summary>A gun: takes a shot from the runtime's pool at its muzzle, aimed along the caller's direction. Callers space the shots.</summary>
public class RangedWeapon : Weapon
{
    /// <summary>What the gun fires.</summary>
    public Template? projectile;
    public string fireSound = "FireGun";

    /// <summary>Where shots start, in the gun's own frame.</summary>
    public Vector2 muzzle;

    /// <summary>The projectile of the last shot, or null; once that shot ends, its object may fly again as a later shot.</summary>
    public Projectile? LastShot { get; private set; }

    public override void Fire(Vector2 direction, string targetTag)
    {
        if (projectile is null || Runtime is null)
        {
            Runtime?.Log.Warning($"RangedWeapon on {Name} has no projectile template; nothing is fired.");
            return;
        }
        // A still stick aims where the holder faces, or along the barrel when nobody holds the gun.
        if (direction.LengthSquared() < 1e-6f) direction = FallbackDirection();
        var go = ProjectilePool.Get(Runtime).Spawn(projectile, Transform.TransformPoint(muzzle), 0f, LastShot);
        var shot = go.GetComponent<Projectile>();
        if (shot is not null)
        {
            shot.TargetTag = targetTag;
            shot.OwnerTag = OwnerTag;
        }
        Projectile.Aim(go.Transform, direction);
        LastShot = shot;
        SoundManager.instance?.PlaySound(fireSound);
    }

    Vector2 FallbackDirection()
    {
        var holder = GetComponent<WeaponHandle>()?.Joint?.ConnectedBody?.GetComponentInParent<Character.Character>();
        if (holder?.FacingRig is { } rig) return new Vector2(rig.IsMirrored ? -1f : 1f, 0f);
        return Transform.Right;
    }
}
