using Hingefight.Engine;
using Hingefight.Weapons;

namespace Hingefight.Enemies;

/// <summary>
/// Fires a projectile along its own up axis at a fixed interval of real time, from its first frame on,
/// also while the game's time is stopped. Every shot deals exactly 15.
/// </summary>
public sealed class SentryGun : Behaviour
{
    public const float ShotDamage = 15f;

    /// <summary>What the gun fires.</summary>
    public Template? projectile;

    /// <summary>Seconds of real time between shots.</summary>
    public float fireRate = 1.5f;

    /// <summary>The tag of the bodies its shots hurt.</summary>
    public string targetTag = "Player";

    /// <summary>Seconds until the next shot.</summary>
    public float fireTimer;

    /// <summary>The projectile of the last shot, or null.</summary>
    public Projectile? LastShot { get; private set; }

    protected override void Update()
    {
        if (fireTimer <= 0f) Fire();
        fireTimer -= Time.UnscaledDeltaTime;
    }

    void Fire()
    {
        fireTimer = fireRate;
        if (projectile is null)
        {
            Log.Warning($"SentryGun on {Name} has no projectile template; nothing is fired.");
            return;
        }
        var go = ProjectilePool.Get(Runtime!).Spawn(projectile, Transform.Position, Transform.Rotation, LastShot);
        var shot = go.GetComponent<Projectile>();
        if (shot is not null)
        {
            shot.minDamage = ShotDamage;
            shot.maxDamage = ShotDamage;
            shot.TargetTag = targetTag;
            shot.OwnerTag = "Enemy";
        }
        LastShot = shot;
    }
}
