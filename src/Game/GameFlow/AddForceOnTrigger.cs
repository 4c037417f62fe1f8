using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.GameFlow;

/// <summary>A push area: every body inside is pushed along the area's up direction each physics step.</summary>
public class AddForceOnTrigger : Behaviour
{
    /// <summary>Force along the area's up direction.</summary>
    public float forceAmount = 5f;

    protected override void OnTriggerStay(Collider2D other)
    {
        if (other?.AttachedRigidbody is { } body) body.AddForce(Transform.Up * forceAmount);
    }
}
