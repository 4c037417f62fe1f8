namespace Hingefight.Bodies;

/// <summary>The shared settings of one character kind; every character of the kind refers to the same instance.</summary>
public sealed class CharacterSettings
{
    public float maxHealth = 100f;
    public float maxKnockoutDuration = 1f;

    /// <summary>
    /// Seconds after waking from a knockout in which knocking hits still hurt but do not knock out again: a body
    /// kicked while it gets up would otherwise lie limp for as long as the kicking goes on.
    /// </summary>
    public float knockoutGrace;
    public float maxJumpEnergy = 100f;
    public float jumpForce = 180f;
    public float jumpEnergyRegenerationSpeed = 1f;
    public float jumpDuration = 1f;
    public float armForce = 100f;

    /// <summary>A name for logs and reports.</summary>
    public string name = "CharacterSettings";

    public override string ToString() => name;
}
