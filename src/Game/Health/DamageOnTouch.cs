using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Health;

/// <summary>Hurts anything damageable once per contact, whatever its side.</summary>
public sealed class DamageOnTouch : Behaviour
{
    public float damage = 5f;

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.GameObject.GetComponent<Damageable>() is { } d) d.OnTakeDamage.Invoke(new DamageInfo(damage, false));
    }
}
