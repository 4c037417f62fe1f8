using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;

namespace Hingefight.Weapons;

/// <summary>Picks up, holds, drops and throws a character's weapon, hinged to the right forearm.</summary>
public class CharacterPickUpWeapon : Behaviour
{
    public const float ThrowForce = 10.0f;

    public WeaponHandleDetector? weaponHandleDetector;
    public string weaponLayer = "Player";
    public string targetTag = "Enemy";
    public string ownerTag = "Player";

    /// <summary>What a melee weapon's hit damage is multiplied by while this side holds it.</summary>
    public float meleeDamageScale = 1f;

    /// <summary>What a gun's shot damage is multiplied by while this side holds it.</summary>
    public float shotDamageScale = 1f;

    /// <summary>Every fighter shares one tag (versus): a held weapon hurts all of them but its holder.</summary>
    public bool freeForAll;

    /// <summary>Raised on every pick-up, with the new weapon, before it becomes <see cref="CurrentWeapon"/>.</summary>
    public readonly GameEvent<Weapon?> OnEquipWeapon = new();

    /// <summary>Raised after a throw, with the weapon held after the drop (none).</summary>
    public readonly GameEvent<Weapon?> OnThrowWeapon = new();

    public Bodies.Character? character;

    /// <summary>The held weapon, or null.</summary>
    public Weapon? CurrentWeapon { get; private set; }

    public WeaponHandle? currentWeaponHandle;

    /// <summary>The player's aiming crosshair.</summary>
    public GameObject? _CrossHair;

    protected override void Awake() => character ??= GetComponent<Bodies.Character>();

    /// <summary>Takes the recorded handle when the hand is free.</summary>
    public void PickUpNearbyWeapon()
    {
        if (CurrentWeapon is not null) return;
        if (weaponHandleDetector?.NearbyWeaponHandle is not { } h || !h.IsAlive()) return;
        // A weapon let go of inside the reach stays recorded; its thrown window still keeps hands off it.
        if (h.weapon is { } w && w.IsAlive() && w.GetComponent<DamageWithVelocity>() is not null) return;
        Equip(h);
    }

    /// <summary>Takes the recorded handle whether or not a weapon is held (the level-start loadout).</summary>
    public void forcepickweapon()
    {
        Log.Info("PICK WEAPON");
        if (weaponHandleDetector?.NearbyWeaponHandle is { } h && h.IsAlive()) Equip(h);
    }

    void Equip(WeaponHandle h)
    {
        var w = h.weapon;
        if (w is null) return;
        currentWeaponHandle = h;
        if (h.Col is { } col) col.IsTrigger = true;
        if (h.Joint is { } joint && character?.LowerRightArm?.Rigidbody is { } arm)
        {
            joint.ConnectedBody = arm;
            joint.Enabled = true;
        }
        if (PhysicsLayers.NameToLayer(weaponLayer) >= 0) PhysicsLayers.MoveToLayer(h.GameObject, weaponLayer, recursive: true);
        else Log.Error($"CharacterPickUpWeapon on {Name}: no physics layer named \"{weaponLayer}\"; the weapon keeps its layer.");
        w.TargetTag = targetTag;
        w.OwnerTag = ownerTag;
        w.HolderDamageScale = w.weaponType == WeaponType.Ranged ? shotDamageScale : meleeDamageScale;
        w.OwnerRoot = freeForAll ? character?.Transform : null;
        (w as RangedWeapon)?.OnHold();
        OnEquipWeapon.Invoke(w);
        CurrentWeapon = w;
        w.IsEquipped = true;
    }

    /// <summary>Lets go of the held weapon; it keeps this holder's layer and tags until picked up again, and leaves the holder's object tree.</summary>
    public void DropWeapon()
    {
        if (currentWeaponHandle is null || CurrentWeapon is null) return;
        var w = CurrentWeapon;
        var h = currentWeaponHandle;
        if (w.IsAlive() && w.GameObject.Name.Contains("Gun", StringComparison.Ordinal)
            && GameObject.Name.Contains("Player", StringComparison.Ordinal))
            _CrossHair?.SetActive(false);
        if (w.IsAlive())
        {
            (w as RangedWeapon)?.OnLetGo();
            w.OnThrow();
        }
        if (h.IsAlive())
        {
            if (h.Joint is { } joint)
            {
                joint.ConnectedBody = null;
                joint.Enabled = false;
            }
            if (h.Col is { } col) col.IsTrigger = false;
        }
        w.IsEquipped = false;
        currentWeaponHandle = null;
        CurrentWeapon = null;
        if (w.IsAlive()) LeaveBody(w.Transform);
    }

    // A loadout weapon starts in the holder's tree; once let go it is the level's, so the body's scaling no longer
    // carries it and a dropped-weapon clean-up can take it.
    void LeaveBody(Transform weapon)
    {
        if (character?.Transform is not { } body || !weapon.IsChildOf(body)) return;
        var top = weapon;
        while (top.Parent is { } up && up != body) top = up;
        top.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Throws the held weapon with an impulse of <paramref name="direction"/> × <see cref="ThrowForce"/>; nothing while nothing is held.</summary>
    public void ThrowWeapon(Vector2 direction)
    {
        if (CurrentWeapon is null || currentWeaponHandle is null) return;
        (CurrentWeapon as RangedWeapon)?.OnLetGo();
        CurrentWeapon.GetComponent<Rigidbody2D>()?.AddForce(direction * ThrowForce, ForceMode2D.Impulse);
        DropWeapon();
        OnThrowWeapon.Invoke(CurrentWeapon);
    }
}
