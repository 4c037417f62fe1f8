using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>
/// A point-mass body of the small 3D world: gravity and velocity move its object (x, y and depth); it has
/// no contacts. It exists for explosions to push.
/// </summary>
public sealed class Rigidbody3D : Behaviour
{
    Vector3 _pendingForce;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Velocity in units per second (x, y, depth).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Whether gravity pulls it.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by script.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Its position in the 3D world.</summary>
    public Vector3 Position => Transform.Position3;

    /// <summary>Applies a force (over the next step), an impulse or a velocity change.</summary>
    public void AddForce(Vector3 force, ForceMode3D mode = ForceMode3D.Force)
    {
        if (IsKinematic || !float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode3D.Force: _pendingForce += force; break;
            case ForceMode3D.Impulse: Velocity += force / MathF.Max(Mass, 1e-6f); break;
            default: Velocity += force; break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>: full <paramref name="force"/> at the centre,
    /// falling linearly to nothing at <paramref name="radius"/> (radius 0: no falloff). An
    /// <paramref name="upwardsModifier"/> moves the push's origin that far down, so bodies are thrown up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode3D mode = ForceMode3D.Force)
    {
        var origin = position - new Vector3(0f, upwardsModifier, 0f);
        var offset = Position - origin;
        var distance = Vector3.Distance(Position, position);
        if (radius > 0 && distance > radius) return;
        var falloff = radius > 0 ? 1f - distance / radius : 1f;
        var dir = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    protected internal override void OnEnable() => Runtime!.GetOrAddSystem(() => new PhysicsWorld3D()).Add(this);

    protected internal override void OnDisable() => Runtime?.GetSystem<PhysicsWorld3D>()?.Remove(this);

    internal void Integrate(Vector3 gravity, float dt)
    {
        if (IsKinematic) { _pendingForce = Vector3.Zero; return; }
        var v = Velocity + (_pendingForce / MathF.Max(Mass, 1e-6f) + (UseGravity ? gravity : Vector3.Zero)) * dt;
        _pendingForce = Vector3.Zero;
        if (Drag > 0) v *= 1f / (1f + dt * Drag);
        Velocity = v;
        Transform.Position3 += v * dt;
    }
}
