using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Health;

/// <summary>Hurts anything damageable in every physics step it stays inside the area.</summary>
public sealed class DamageOnTrigger : Behaviour
{
    public float damage = 5f;

    protected override void OnTriggerStay(Collider2D other)
    {
        if (other.GameObject.GetComponent<Damageable>() is { } d) d.OnTakeDamage.Invoke(new DamageInfo(damage, false));
    }
}
