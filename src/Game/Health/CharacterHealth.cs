using Hingefight.Engine;

namespace Hingefight.Health;

/// <summary>A character's health. For now only the dead flag and the death event the body listens to.</summary>
public class CharacterHealth : Behaviour
{
    /// <summary>Dead, or held as dead by the continue offer.</summary>
    public bool IsDead { get; set; }

    /// <summary>Raised at death.</summary>
    public readonly GameEvent OnCharacterDeath = new();
}
