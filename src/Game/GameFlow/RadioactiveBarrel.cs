using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Weapons;

namespace Hingefight.GameFlow;

/// <summary>A barrel that bursts when a projectile touches it and enlarges and greens the first character in reach.</summary>
public class RadioactiveBarrel : Behaviour
{
    /// <summary>Lifetime of the spawned burst effect, seconds.</summary>
    public const float ParticleDestroyDuration = 4f;

    /// <summary>Radius of the circle of effect.</summary>
    public float explosionRadius = 4f;

    /// <summary>Spawned, played and removed at the burst.</summary>
    public Template? burstEffect;

    /// <summary>Sound name.</summary>
    public string sound = "Explosion";

    /// <summary>Size factor applied to the character.</summary>
    public float scaleAmount = 1.5f;

    /// <summary>New colour of the character's limbs.</summary>
    public Color radioactiveSkinColor = new(0f, 1f, 0f, 1f);

    readonly List<Collider2D> _hits = new();
    bool _burst;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (_burst || other?.GetComponent<Projectile>() is null) return;
        _burst = true;
        Runtime!.GetOrAddSystem(static () => new PhysicsWorld2D()).OverlapCircle(Transform.Position, explosionRadius, _hits);
        foreach (var c in _hits)
        {
            if (c.GameObject == GameObject || c.GetComponent<CharacterLimb>() is null) continue;
            if (c.GetComponentInParent<Bodies.Character>() is not { } character) continue;
            CharacterUtility.ScaleCharacter(character, scaleAmount);
            foreach (var limb in character.Limbs)
                if (limb.OrNull()?.SpriteRenderer is { } sprite) sprite.Color = radioactiveSkinColor;
            break;
        }
        _hits.Clear();
        BarrelEffects.Burst(this, burstEffect, ParticleDestroyDuration, sound);
    }
}
