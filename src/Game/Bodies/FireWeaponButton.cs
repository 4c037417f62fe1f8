using Hingefight.Engine;
using Hingefight.Weapons;

namespace Hingefight.Bodies;

/// <summary>The on-screen fire button: fires the held gun along the stick, at most once per <see cref="fireRate"/> of real time.</summary>
public sealed class FireWeaponButton : Behaviour
{
    public IStick? joystick;
    public float fireRate = 0.4f;
    public float fireTimer;

    /// <summary>The tag of the bodies its shots hurt.</summary>
    public string targetTag = "Enemy";

    /// <summary>The ranged weapon the player holds, or null.</summary>
    public Weapon? RangedWeapon { get; set; }

    protected override void Update() => fireTimer -= Time.UnscaledDeltaTime;

    public void OnClick()
    {
        if (fireTimer > 0f) return;
        RangedWeapon?.Fire(joystick?.Direction ?? default, targetTag);
        fireTimer = fireRate;
    }
}
