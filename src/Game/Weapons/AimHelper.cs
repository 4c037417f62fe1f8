using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>Keeps an aim-target point around its object and gives the unit direction toward it.</summary>
public sealed class AimHelper : Behaviour
{
    public Transform? aimTarget;
    public Transform? aimPosition;
    public float aimAccuracy;

    /// <summary>Unit vector from this object to the aim target (zero when they coincide or there is no target).</summary>
    public Vector3 Value
    {
        get
        {
            if (aimTarget is null) return Vector3.Zero;
            var d = aimTarget.Position3 - Transform.Position3;
            return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        }
    }

    /// <summary>Places the target <see cref="aimAccuracy"/> away along the stick (a still stick puts it at this object's origin).</summary>
    public void JoystickAim(Vector2 value)
    {
        if (aimTarget is null) return;
        var local = new Vector3(0f, value.Y, -value.X);
        local = local.LengthSquared() > 0f ? Vector3.Normalize(local) * aimAccuracy : Vector3.Zero;
        aimTarget.LocalPosition = new Vector2(local.X, local.Y);
        aimTarget.Depth = Transform.Depth + local.Z;
    }

    /// <summary>Places the target at a world position.</summary>
    public void TargetAim(Vector3 targetPosition)
    {
        if (aimTarget is not null) aimTarget.Position3 = targetPosition;
    }
}
