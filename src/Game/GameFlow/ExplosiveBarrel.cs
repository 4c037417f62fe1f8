using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;
using Hingefight.Weapons;

namespace Hingefight.GameFlow;

/// <summary>
/// A barrel that bursts when a projectile touches it: every collider in reach is thrown away from it and
/// damaged with a knock-out, closer ones harder.
/// </summary>
public class ExplosiveBarrel : Behaviour
{
    /// <summary>Lifetime of the spawned burst effect, seconds.</summary>
    public const float ParticleDestroyDuration = 4f;

    /// <summary>
    /// Closest distance the push and damage are reckoned at: a body at the very centre has no direction
    /// and would otherwise take an unbounded blow.
    /// </summary>
    public const float MinimumDistance = 0.25f;

    /// <summary>Radius of the circle of effect, world units.</summary>
    public float explosionRadius = 4f;

    /// <summary>Impulse scale.</summary>
    public float explosionForce = 12f;

    /// <summary>Damage scale.</summary>
    public float damageMultiplier = 10f;

    /// <summary>Spawned, played and removed at the burst.</summary>
    public Template? burstEffect;

    /// <summary>Name of the sound played.</summary>
    public string sound = "Explosion";

    readonly List<Collider2D> _hits = new();
    bool _burst;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (_burst || other?.GetComponent<Projectile>() is null) return;
        _burst = true;
        Burst();
    }

    void Burst()
    {
        var rt = Runtime!;
        var center = Transform.Position;
        rt.GetOrAddSystem(static () => new PhysicsWorld2D()).OverlapCircle(center, explosionRadius, _hits);
        foreach (var c in _hits)
        {
            if (c.GameObject == GameObject) continue;
            var (direction, distance) = Reach(c.Transform.Position - center);
            if (c.GetComponent<Rigidbody2D>() is { } body) body.AddForce(direction * (explosionForce / distance), ForceMode2D.Impulse);
            if (c.GetComponent<Damageable>() is { } damageable) damageable.OnTakeDamage.Invoke(new DamageInfo(damageMultiplier / distance, true));
        }
        _hits.Clear();
        BarrelEffects.Burst(this, burstEffect, ParticleDestroyDuration, sound);
    }

    /// <summary>The unit direction and the distance the blow is reckoned at; straight up at the centre.</summary>
    internal static (Vector2 Direction, float Distance) Reach(Vector2 offset)
    {
        var length = offset.Length();
        var direction = length > 1e-5f ? offset / length : Vector2.UnitY;
        return (direction, MathF.Max(length, MinimumDistance));
    }
}
