using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;

namespace Hingefight.Enemies;

/// <summary>
/// Circles a centre point on the run's scaled clock (so equal-speed fireballs move in step) and sets the
/// player burning on contact, unless it burns already. Enemies are not harmed.
/// </summary>
public sealed class Fireball : Behaviour
{
    /// <summary>The centre of the circle.</summary>
    public Transform? target;

    /// <summary>Radius of the circle.</summary>
    public float distance = 2f;

    /// <summary>Angular speed in radians per second.</summary>
    public float speed = 3f;

    /// <summary>Seconds of burning given on contact.</summary>
    public float burnDuration = 0.5f;

    protected override void Update()
    {
        if (target is null || !target.IsAlive()) return;
        var t = Time.Time;
        Transform.Position = target.Position + new Vector2(MathF.Cos(t * speed) * distance, MathF.Sin(t * speed) * distance);
    }

    protected override void OnTriggerEnter(Collider2D other) => Touch(other);

    /// <summary>What touching <paramref name="other"/> does: burns a player limb that is not burning yet.</summary>
    public void Touch(Collider2D other)
    {
        var go = other.GameObject;
        if (!go.CompareTag("Player") || go.GetComponent<CharacterLimb>() is null) return;
        var health = go.GetComponentInParent<CharacterHealth>();
        if (health is null || health.IsBurning) return;
        health.Burn(burnDuration);
    }
}
