using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;

namespace Hingefight.Weapons;

/// <summary>A character's reach: records the nearest free handle that enters it.</summary>
public sealed class WeaponHandleDetector : Behaviour
{
    /// <summary>Raised when a new nearest free handle has been recorded.</summary>
    public readonly GameEvent OnDetectWeapon = new();

    /// <summary>Raised when the recorded handle leaves the reach.</summary>
    public readonly GameEvent OnLeaveWeapon = new();

    /// <summary>The recorded handle, or null.</summary>
    public WeaponHandle? NearbyWeaponHandle { get; private set; }

    protected override void Awake() => WeaponLayers.Apply(Runtime);

    protected override void OnTriggerEnter(Collider2D other)
    {
        var handle = other.GameObject.GetComponent<WeaponHandle>();
        if (handle is null || handle.weapon is null) return;
        if (handle.weapon.IsEquipped) return;
        // Still in its thrown-weapon window.
        if (handle.weapon.GameObject.GetComponent<DamageWithVelocity>() is not null) return;
        if (NearbyWeaponHandle.IsAlive())
        {
            var here = Transform.Position;
            var recorded = (NearbyWeaponHandle.Transform.Position - here).LengthSquared();
            var offered = (handle.Transform.Position - here).LengthSquared();
            if (!(recorded > offered)) return;
        }
        NearbyWeaponHandle = handle;
        OnDetectWeapon.Invoke();
    }

    // A handle already inside when its thrown window ends, or when its holder let go of it here, would never be
    // offered until it left and came back: with nothing recorded, a free handle lying in reach is offered.
    protected override void OnTriggerStay(Collider2D other)
    {
        if (NearbyWeaponHandle.IsAlive()) return;
        OnTriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (NearbyWeaponHandle is null) return;
        if (other.GameObject != NearbyWeaponHandle.GameObject) return;
        OnLeaveWeapon.Invoke();
        NearbyWeaponHandle = null;
    }
}
