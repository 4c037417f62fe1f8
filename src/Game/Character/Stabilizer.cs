using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Character;

/// <summary>Turns its body toward world up with a torque proportional to the tilt.</summary>
public sealed class Stabilizer : Behaviour
{
    public float torqueStrength = 0.8f;
    Rigidbody2D? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        var theta = CharacterMath.SignedAngle(Transform.Up, Vector2.UnitY);
        rb.AddTorque(theta * torqueStrength);
    }
}
