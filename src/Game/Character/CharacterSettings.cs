namespace Hingefight.Character;

/// <summary>The shared settings of one character kind; every character of the kind refers to the same instance.</summary>
public sealed class CharacterSettings
{
    public float maxHealth = 100f;
    public float maxKnockoutDuration = 1f;
    public float maxJumpEnergy = 100f;
    public float jumpForce = 180f;
    public float jumpEnergyRegenerationSpeed = 1f;
    public float jumpDuration = 1f;
    public float armForce = 100f;

    /// <summary>A name for logs and reports.</summary>
    public string name = "CharacterSettings";

    public override string ToString() => name;
}
