using System.Numerics;
using Hingefight.Character;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>Shows the player's crosshair while a gun is in hand, a little ahead of the gun along the aim.</summary>
public sealed class PlayerCrosshair : Behaviour
{
    public CharacterPickUpWeapon? pickUp;
    public IStick? joystick;
    public float distance = 2.2f;

    protected override void Awake() => pickUp ??= GetComponent<CharacterPickUpWeapon>();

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
        var stick = joystick ?? GetComponent<PlayerController>()?.joystick ?? new InputStick(Input);
        var dir = stick.Direction;
        if (dir.LengthSquared() < 1e-6f)
        {
            var rig = pickUp.character?.FacingRig;
            dir = new Vector2(rig is { IsMirrored: true } ? -1f : 1f, 0f);
        }
        cross.Transform.Position = gun.Transform.Position + Vector2.Normalize(dir) * distance;
    }
}
