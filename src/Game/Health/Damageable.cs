using Hingefight.Engine;

namespace Hingefight.Health;

/// <summary>Something that can be hurt: dealers raise its listeners with the hit, health listens.</summary>
public sealed class Damageable : Behaviour
{
    /// <summary>The listeners of a hit; starts with a do-nothing listener, so raising it never fails.</summary>
    public GameEvent<DamageInfo> OnTakeDamage { get; set; } = new();
}
