using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.GameFlow;

/// <summary>
/// Something a character picks up by touching it. It cannot be taken for its first 3 seconds, so a fresh
/// drop does not vanish into the body that made it.
/// </summary>
public abstract class Powerup : Behaviour
{
    /// <summary>Seconds of game time a new power-up cannot be taken.</summary>
    public const float PickupDelay = 3f;

    /// <summary>How long the effect lasts, in real time.</summary>
    public float duration = 5f;

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is not { } collider) return;
        collider.Enabled = false;
        Invoke(() => { if (collider.IsAlive()) collider.Enabled = true; }, PickupDelay);
    }

    /// <summary>The effect begins on <paramref name="character"/>.</summary>
    public virtual void OnStartPowerup(Bodies.Character character) { }

    /// <summary>The effect ends on <paramref name="character"/>.</summary>
    public virtual void OnEndPowerup(Bodies.Character character) { }
}
