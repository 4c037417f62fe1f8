using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Health;

/// <summary>Hurts bodies of the target side by how fast this body was coming at them when they met.</summary>
public sealed class DamageWithVelocity : Behaviour
{
    public float damageMultiplier = 5f;
    public float minVelocity = 2f;
    public string targetTag = "Enemy";

    /// <summary>A body this never hurts (the thrower's, in a free-for-all).</summary>
    public Transform? ownerRoot;
    Rigidbody2D? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void OnCollisionEnter(Collision2D collision) => Strike(collision.GameObject);

    /// <summary>The damage this body deals to <paramref name="target"/> now, or null when the impact does not count.</summary>
    public float? DamageAgainst(GameObject target)
    {
        if (rb is null || !target.CompareTag(targetTag) || target.GetComponent<Damageable>() is null) return null;
        if (ownerRoot is not null && target.Transform.IsChildOf(ownerRoot)) return null;
        var v = rb.Velocity;
        // The squared speed meets the threshold itself, as authored values expect.
        if (v.LengthSquared() < minVelocity) return null;
        var toTarget = target.Transform.Position - Transform.Position;
        var d = toTarget.LengthSquared() > 0f ? Vector2.Normalize(toTarget) : Vector2.Zero;
        var approach = Vector2.Dot(d, v);
        if (approach < minVelocity) return null;
        return approach * damageMultiplier * rb.Mass;
    }

    void Strike(GameObject target)
    {
        if (DamageAgainst(target) is not { } damage) return;
        target.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(damage, false));
    }
}
