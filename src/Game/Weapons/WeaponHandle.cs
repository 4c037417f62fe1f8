using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Weapons;

/// <summary>Where a weapon is held: a hinge that joins it to a forearm and the collider a reach notices.</summary>
public sealed class WeaponHandle : Behaviour
{
    public Weapon? weapon;
    HingeJoint2D? joint;
    Collider2D? col;

    /// <summary>The hinge on the handle's object.</summary>
    public HingeJoint2D? Joint => joint;

    /// <summary>The first collider on the handle's object.</summary>
    public Collider2D? Col => col;

    protected override void Awake()
    {
        joint = GetComponent<HingeJoint2D>();
        col = GetComponent<Collider2D>();
        // A lying weapon is a free, solid body.
        if (joint is not null) joint.Enabled = false;
        if (col is not null) col.IsTrigger = false;
    }
}
