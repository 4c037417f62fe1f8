using System.Collections;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Weapons;

/// <summary>At level start puts the weapon equipped in the store into the player's hand.</summary>
public sealed class PlayerWeaponHandler : Behaviour
{
    public const float EnableDelay = 0.1f, PickDelay = 0.2f;

    /// <summary>One inactive weapon object per store weapon, by store number; entry 0 is no weapon.</summary>
    public GameObject?[] Weapons = [];
    public int currentWeapon;
    public CharacterPickUpWeapon? character;

    protected override void OnEnable() => pickweapon();

    /// <summary>Starts the loadout when a weapon was ever equipped in the store.</summary>
    public void pickweapon()
    {
        if (Prefs(PlayerPrefsKeys.WeaponEverEquipped) == 1) StartCoroutine(Enablejoints());
    }

    int Prefs(string key) => Runtime?.Prefs?.GetInt(key, 0) ?? 0;

    IEnumerator Enablejoints()
    {
        yield return new WaitForSeconds(EnableDelay);
        currentWeapon = Prefs(PlayerPrefsKeys.EquippedWeapon);
        if (currentWeapon == 0) yield break;
        // The store only writes numbers of its own list, but a save from another build may not.
        if (currentWeapon < 0 || currentWeapon >= Weapons.Length || Weapons[currentWeapon] is null)
        {
            Log.Warning($"PlayerWeaponHandler: weapon number {currentWeapon} is not in the loadout list ({Weapons.Length} entries); no weapon is given.");
            yield break;
        }
        var weapon = Weapons[currentWeapon]!;
        // It rides in the player's tree, but must not share the body's no-self-contact group or the reach never sees it.
        foreach (var rb in weapon.GetComponentsInChildren<Engine.Physics.Rigidbody2D>(true)) rb.CollisionGroup = 0;
        weapon.SetActive(true);
        StartCoroutine(AutoPick());
    }

    IEnumerator AutoPick()
    {
        yield return new WaitForSeconds(PickDelay);
        character?.forcepickweapon();
    }
}
