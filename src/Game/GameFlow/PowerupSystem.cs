using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.GameFlow;

/// <summary>Lets a character take power-ups by touching them with any limb; one timed power-up at a time.</summary>
public class PowerupSystem : Behaviour
{
    /// <summary>The carrier.</summary>
    public Bodies.Character? character;

    /// <summary>The power-up taken last, or null.</summary>
    public Powerup? currentPowerup;

    /// <summary>Real time at pick-up.</summary>
    public double timeSinceStartedPowerup;

    /// <summary>True while the current power-up's effect lasts.</summary>
    public bool powerupIsActivated;

    readonly List<CharacterLimb> _listening = new();

    protected override void OnEnable()
    {
        if (!character.IsAlive()) return;
        foreach (var limb in character.Limbs)
        {
            if (!limb.IsAlive()) continue;
            limb.OnTriggerEnter.AddListener(OnLimbTouched);
            _listening.Add(limb);
        }
    }

    protected override void OnDisable()
    {
        foreach (var limb in _listening) limb.OnTriggerEnter.RemoveListener(OnLimbTouched);
        _listening.Clear();
    }

    void OnLimbTouched(Collider2D other)
    {
        if (Exists(currentPowerup) || character is null || character.CharacterHealth is { IsDead: true }) return;
        if (other?.GetComponent<Powerup>() is not { } powerup || !Exists(powerup)) return;
        powerup.OnStartPowerup(character);
        timeSinceStartedPowerup = Time.UnscaledTimeAsDouble;
        currentPowerup = powerup;
        powerupIsActivated = true;
        if (powerup.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        if (powerup.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
    }

    protected override void Update()
    {
        if (!powerupIsActivated || currentPowerup is null) return;
        // Real time, so a paused game does not stretch the effect.
        if (Time.UnscaledTimeAsDouble - timeSinceStartedPowerup <= currentPowerup.duration) return;
        if (character.IsAlive()) currentPowerup.OnEndPowerup(character);
        powerupIsActivated = false;
        if (Exists(currentPowerup) && currentPowerup.GameObject.ActiveInHierarchy)
        {
            Destroy(currentPowerup.GameObject);
            currentPowerup = null;
        }
    }

    // A heart asks to be removed as it is taken; from then on it no longer blocks the next pick-up.
    static bool Exists(Powerup? p) => p.IsAlive() && !p.IsDestroyRequested && !p.GameObject.IsDestroyRequested;
}
