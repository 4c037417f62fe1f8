using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Hingefight.Health;

namespace Hingefight.Weapons;

/// <summary>
/// A weapon that hurts by the speed of its swing: damage and shove grow with its own body's speed. Two
/// equipped melee weapons that meet block each other. Rests a moment after every hit or block.
/// </summary>
public class MeleeWeapon : Weapon
{
    public const float KnockbackForce = 40.0f;
    public const float EffectLifetime = 5f;

    /// <summary>The effect shown on every hit and block.</summary>
    public Template? sparkEffect;
    public float forceMultiplier = 1f;
    public float damageMultiplier = 1f;
    public float maxForce = 30f;
    public float minLethalVelocity = 0.5f;

    /// <summary>The most one hit deals; 0 or less for no cap.</summary>
    public float maxDamage;
    public float coolDownDuration = 0.5f;

    /// <summary>Authored reactions run after every block knock-back.</summary>
    public readonly GameEvent onKnockback = new();
    public bool equippedByDefault;
    public string sound = "";
    public Rigidbody2D? rb;
    public float cooldownTimer;

    /// <summary>
    /// Scales the block knock-back for light bodies: the full impulse tears a forearm of a few hundred grams
    /// off its hinge. 1 keeps the authored impulse.
    /// </summary>
    public float knockbackScale = 1f;
    public bool isCoolingDown;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        TargetTag = startTargetTag;
        IsEquipped = equippedByDefault;
    }

    protected override void Update()
    {
        if (!isCoolingDown) return;
        cooldownTimer -= Time.DeltaTime;
        if (cooldownTimer <= 0f) isCoolingDown = false;
    }

    /// <summary>Starts the rest after a hit or block.</summary>
    public void Cooldown()
    {
        isCoolingDown = true;
        cooldownTimer = coolDownDuration;
    }

    protected override void OnTriggerEnter(Collider2D other) => Contact(other);

    // A weapon built into a body (a foot) has a solid collider, so its strikes come as collisions.
    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (equippedByDefault) Contact(collision.Collider);
    }

    /// <summary>What a contact with <paramref name="other"/> does: nothing, a block or a hit.</summary>
    public void Contact(Collider2D other)
    {
        if (!IsEquipped || isCoolingDown) return;
        var go = other.GameObject;
        if (go.GetComponent<MeleeWeapon>() is { IsEquipped: true })
        {
            Block();
            return;
        }
        if (!go.CompareTag(TargetTag) || IsOwnBody(go)) return;
        var v = Velocity;
        if (!(v.LengthSquared() > minLethalVelocity * minLethalVelocity)) return;
        if (go.GetComponent<Damageable>() is not { } d) return;
        var damage = ApplyDamage(d);
        // The sound grows with the hit: a tap is a third as loud as a blow that floors someone.
        SoundManager.instance?.PlaySound(sound, Math.Clamp(0.35f + damage / 30f, 0.35f, 1f));
        PlayEffect();
        Cooldown();
    }

    Vector2 Velocity => rb?.Velocity ?? Vector2.Zero;

    void Block()
    {
        PlayEffect();
        Cooldown();
        var v = Velocity;
        if (v.LengthSquared() > 0f) rb!.AddForce(-KnockbackForce * knockbackScale * Vector2.Normalize(v), ForceMode2D.Impulse);
        onKnockback.Invoke();
        SoundManager.instance?.PlaySound("Block");
    }

    float ApplyDamage(Damageable d)
    {
        var damage = Velocity.Length() * damageMultiplier * HolderDamageScale;
        if (maxDamage > 0f) damage = MathF.Min(damage, maxDamage);
        d.OnTakeDamage.Invoke(new DamageInfo(damage, true));
        if (!d.IsAlive() || d.GetComponent<Rigidbody2D>() is not { } target) return damage;
        var shove = Velocity * forceMultiplier;
        if (shove.Length() > maxForce) shove = Vector2.Normalize(shove) * maxForce;
        target.AddForce(shove, ForceMode2D.Impulse);
        return damage;
    }

    void PlayEffect()
    {
        if (sparkEffect is null || Runtime is null) return;
        EffectPool.Get(Runtime).Play(sparkEffect, Transform.Position, EffectLifetime);
    }
}
