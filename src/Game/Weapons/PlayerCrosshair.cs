using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>Shows the player's crosshair while a gun is in hand, a little ahead of the muzzle on the line the barrel is turned to.</summary>
public sealed class PlayerCrosshair : Behaviour
{
    public CharacterPickUpWeapon? pickUp;
    public IStick? joystick;
    public HeldGunAim? aim;
    public float distance = 2.2f;

    protected override void Awake()
    {
        pickUp ??= GetComponent<CharacterPickUpWeapon>();
        aim ??= GetComponent<HeldGunAim>();
    }

    protected override void OnEnable() => pickUp?.OnEquipWeapon.AddListener(OnEquip);

    protected override void OnDisable() => pickUp?.OnEquipWeapon.RemoveListener(OnEquip);

    void OnEquip(Weapon? w) => pickUp?._CrossHair?.SetActive(w?.weaponType == WeaponType.Ranged);

    protected override void LateUpdate()
    {
        if (pickUp?._CrossHair is not { ActiveSelf: true } cross) return;
        if (pickUp.CurrentWeapon is not { weaponType: WeaponType.Ranged } gun)
        {
            cross.SetActive(false);
            return;
        }
        var ranged = gun as RangedWeapon;
        var from = ranged?.MuzzlePosition ?? gun.Transform.Position;
        cross.Transform.Position = from + Direction() * distance;
    }

    // The same line the barrel is being turned to, so shots pass through the crosshair once it gets there.
    Vector2 Direction()
    {
        if (aim is { Enabled: true }) return aim.AimDirection;
        var dir = (joystick ??= GetComponent<PlayerController>()?.joystick ?? new InputStick(Input)).Direction;
        if (dir.LengthSquared() >= 1e-6f) return Vector2.Normalize(dir);
        return new Vector2(pickUp?.character?.FacingRig is { IsMirrored: true } ? -1f : 1f, 0f);
    }
}
