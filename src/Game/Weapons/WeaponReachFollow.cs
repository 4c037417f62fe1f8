using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Weapons;

/// <summary>Moves a reach area's own kinematic body onto a limb every physics step.</summary>
public sealed class WeaponReachFollow : Behaviour
{
    public Rigidbody2D? target;
    Rigidbody2D? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (rb is null || !target.IsAlive()) return;
        // A kinematic body left still falls asleep and then notices nothing.
        rb.WakeUp();
        rb.MovePosition(target.Position);
    }
}
