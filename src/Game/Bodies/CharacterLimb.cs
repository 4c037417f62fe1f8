using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bodies;

/// <summary>One limb of a ragdoll: its body, its hinge and its sprite, and its contacts relayed to listeners.</summary>
public sealed class CharacterLimb : Behaviour
{
    public Rigidbody2D Rigidbody = null!;

    /// <summary>The hinge to the limb this one hangs on; null on the limb the others hang from.</summary>
    public HingeJoint2D? Joint;

    public SpriteRenderer SpriteRenderer = null!;

    /// <summary>Raised with the contact when a contact of this limb begins.</summary>
    public new readonly GameEvent<Collision2D> OnCollisionEnter = new();

    /// <summary>Raised with the other collider when a trigger contact of this limb begins.</summary>
    public new readonly GameEvent<Collider2D> OnTriggerEnter = new();

    protected override void Awake()
    {
        // The contact callbacks share their names with the events, so a small relay on the same object takes them.
        if (GetComponent<LimbContactRelay>() is null) GameObject.AddComponent(new LimbContactRelay(this));
    }
}
