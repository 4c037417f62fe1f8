using System.Numerics;
using Hingefight.Engine;
using Hingefight.Health;

namespace Hingefight.Weapons;

/// <summary>The base of every weapon: its kind, the side holding it and the side it harms, and the thrown-weapon window.</summary>
public abstract class Weapon : Behaviour
{
    public const float ThrowDuration = 3.0f;
    public const float ThrowWeaponDamageMultiplier = 15.0f;
    public const float ThrowWeaponMinVelocityForDamage = 1.0f;

    /// <summary>The target tag of a weapon that exists already equipped (a character's feet).</summary>
    public string startTargetTag = "Player";

    public WeaponType weaponType;

    /// <summary>Tag of the side that holds or last held the weapon.</summary>
    public string OwnerTag { get; set; } = "";

    /// <summary>Tag of the side the weapon harms.</summary>
    public string TargetTag { get; set; } = "";

    /// <summary>How hard the side holding it strikes with it: a melee hit's or a shot's damage is multiplied by it. Set at pick-up.</summary>
    public float HolderDamageScale { get; set; } = 1f;
    /// <summary>
    /// The holder's root in a free-for-all, where every side shares the target tag: the holder's own body is
    /// never hurt. Null otherwise.
    /// </summary>
    public Transform? OwnerRoot { get; set; }

    /// <summary>True when <paramref name="go"/> belongs to the body of <see cref="OwnerRoot"/>.</summary>
    public bool IsOwnBody(GameObject go) => OwnerRoot is { } root && go.Transform.IsChildOf(root);

    /// <summary>Held in a hand, or built into a body.</summary>
    public bool IsEquipped { get; set; }

    /// <summary>Fires toward <paramref name="direction"/> at bodies tagged <paramref name="targetTag"/>; nothing for a melee weapon.</summary>
    public virtual void Fire(Vector2 direction, string targetTag) { }

    /// <summary>Called whenever a holder lets go: for three seconds the weapon hurts enemies it strikes and nobody can pick it up.</summary>
    public virtual void OnThrow()
    {
        var dwv = GameObject.AddComponent<DamageWithVelocity>();
        dwv.damageMultiplier = ThrowWeaponDamageMultiplier;
        dwv.minVelocity = ThrowWeaponMinVelocityForDamage;
        if (OwnerRoot is not null)
        {
            dwv.targetTag = TargetTag;
            dwv.ownerRoot = OwnerRoot;
        }
        Destroy(dwv, ThrowDuration);
    }
}
