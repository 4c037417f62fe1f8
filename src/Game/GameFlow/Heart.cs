namespace Hingefight.GameFlow;

/// <summary>Heals at once and is gone.</summary>
public class Heart : Powerup
{
    /// <summary>Health added (up to the maximum).</summary>
    public float healAmount = 25f;

    public override void OnStartPowerup(Bodies.Character character)
    {
        character.CharacterHealth?.ChangeHealth(healAmount);
        Destroy(GameObject);
    }
}
