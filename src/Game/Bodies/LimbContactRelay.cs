/*
 * CharacterLimb adds this to its own object on waking, and each engine callback then invokes the
 * limb's event of the same name.
 */
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>Passes a limb's contact callbacks to the limb's events.</summary>
internal sealed class LimbContactRelay : Behaviour
{
    readonly CharacterLimb _limb;

    /// <summary>
    /// Leaves the limb null, so both callbacks do nothing.
    /// </summary>
    public LimbContactRelay() : this(null!) { }

    public LimbContactRelay(CharacterLimb limb) { _limb = limb; }

    protected override void OnCollisionEnter(Collision2D collision) => _limb?.OnCollisionEnter.Invoke(collision);

    protected override void OnTriggerEnter(Collider2D other) => _limb?.OnTriggerEnter.Invoke(other);
}
