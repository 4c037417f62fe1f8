using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Controls;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>
/// The player's weapon keys on the desktop, calling what the on-screen buttons call: the fire action (F, left mouse,
/// the right trigger by default) pick up (E, the pad's West button) and the throw action's pad button (North); its keys (T) are the
/// player controller's. Also hands the held gun to the fire button.
/// </summary>
public sealed class PlayerWeaponControls : Behaviour
{
    public CharacterPickUpWeapon? pickUp;
    public PlayerController? controller;
    public FireWeaponButton? fireButton;

    protected override void Awake()
    {
        pickUp ??= GetComponent<CharacterPickUpWeapon>();
        controller ??= GetComponent<PlayerController>();
    }

    protected override void OnEnable()
    {
        pickUp?.OnEquipWeapon.AddListener(OnEquip);
        pickUp?.OnThrowWeapon.AddListener(OnThrow);
    }

    protected override void OnDisable()
    {
        pickUp?.OnEquipWeapon.RemoveListener(OnEquip);
        pickUp?.OnThrowWeapon.RemoveListener(OnThrow);
    }

    void OnEquip(Weapon? w)
    {
        if (fireButton is not null) fireButton.RangedWeapon = w?.weaponType == WeaponType.Ranged ? w : null;
    }

    void OnThrow(Weapon? _)
    {
        if (fireButton is not null) fireButton.RangedWeapon = null;
    }

    protected override void Update()
    {
        if (pickUp is null) return;
        // A gun dropped by death or knocked away leaves the button with nothing to fire.
        if (fireButton is not null && fireButton.RangedWeapon is { } held && held != pickUp.CurrentWeapon) fireButton.RangedWeapon = null;
        if (controller is { Enabled: false }) return;
        // A player with an input of their own throws through the controller, pad or keys alike.
        var input = controller?.ownInput ?? Input;
        if (GameActions.Down(input, GameActions.PickUp)) pickUp.PickUpNearbyWeapon();
        if (controller?.ownInput is null && GameActions.PadDown(Input, GameActions.Throw)) controller?.ThrowWeapon();
        if (GameActions.Held(input, GameActions.Fire)) Fire();
    }

    void Fire()
    {
        if (fireButton is not null) fireButton.OnClick();
        else if (pickUp?.CurrentWeapon is { weaponType: WeaponType.Ranged } gun) gun.Fire(Vector2.Zero, pickUp.targetTag);
    }
}
