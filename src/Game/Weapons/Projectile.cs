using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Hingefight.Health;

namespace Hingefight.Weapons;

/// <summary>
/// A shot: flies straight along its up axis, hurts the first body of the target side it meets, and ends on
/// anything else. A melee weapon held by the side it is aimed at turns it back on its new heading.
/// </summary>
public class Projectile : Behaviour
{
    public const float ParticleDestroyDuration = 4.0f;

    public float projectileSpeed = 2f;
    public float lifetime = 8f;
    public float minDamage = 10f;
    public float maxDamage = 10f;

    /// <summary>The effect shown where the projectile ends.</summary>
    public Template? hitEffect;
    public float force = 50f;
    public string hitSound = "ProjectileHit";

    /// <summary>Tag of the bodies it may damage.</summary>
    public string TargetTag { get; set; } = "";

    /// <summary>Tag of the shooter's side; bodies with it are passed through.</summary>
    public string OwnerTag { get; set; } = "";

    bool _ended;

    /// <summary>Turns <paramref name="t"/> so its up axis points along <paramref name="direction"/>.</summary>
    public static void Aim(Transform t, Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        t.Rotation = MathF.Atan2(-direction.X, direction.Y) * 180f / MathF.PI;
    }

    protected override void Awake() => WeaponLayers.Apply(Runtime);

    protected override void Start() => Destroy(GameObject, lifetime);

    protected override void Update() => Transform.Position += Transform.Up * (projectileSpeed * Time.DeltaTime);

    protected override void OnTriggerEnter(Collider2D other) => Contact(other);

    /// <summary>What meeting <paramref name="other"/> does: passes, deflects, or strikes and ends.</summary>
    public void Contact(Collider2D other)
    {
        if (_ended) return;
        var go = other.GameObject;
        if (go.CompareTag(OwnerTag)) return;
        if (go.GetComponent<Weapon>() is { } w)
        {
            if (w.weaponType == WeaponType.Ranged) return;
            if (string.Equals(w.OwnerTag, TargetTag, StringComparison.Ordinal))
            {
                Deflect(w);
                return;
            }
        }
        if (go.CompareTag(TargetTag) && go.GetComponent<Damageable>() is { } d)
        {
            var damage = Runtime!.Random.Range(minDamage, maxDamage);
            d.OnTakeDamage.Invoke(new DamageInfo(damage, false));
            if (go.GetComponent<Rigidbody2D>() is { } rb) rb.AddForce(Transform.Up * force, ForceMode2D.Impulse);
        }
        End();
    }

    void Deflect(Weapon w)
    {
        TargetTag = w.TargetTag;
        Aim(Transform, w.Transform.Up);
        SoundManager.instance?.PlaySound("Block");
    }

    void End()
    {
        _ended = true;
        if (hitEffect is not null)
        {
            var fx = Runtime!.Instantiate(hitEffect, Transform.Position);
            Runtime.Destroy(fx, ParticleDestroyDuration);
        }
        SoundManager.instance?.PlaySound(hitSound);
        Destroy(GameObject);
    }
}
