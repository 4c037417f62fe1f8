using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>Names the weapon on show and marks the equipped entries, so the store says what each press did.</summary>
internal sealed class StoreCaptions : Behaviour
{
    public StoreHandler? store;
    public string[] weaponNames = [];
    public Text? weaponName, weaponState, characterName, characterState;
    public GameObject? weaponPrice, characterPrice;
    int _weapon = -1, _character = -1, _equippedWeapon = -1, _equippedCharacter = -1;
    bool _ownedWeapon;

    protected override void LateUpdate()
    {
        if (store is null || Runtime?.Prefs is not { } prefs) return;
        var w = store.Weaponid;
        var c = store.characterid;
        var ew = prefs.GetInt(PlayerPrefsKeys.EquippedWeapon, 0);
        var ec = prefs.GetInt(PlayerPrefsKeys.EquippedCharacter, 0);
        var ownedW = store.IsWeaponOwned(w);
        var ownedC = store.IsCharacterOwned(c);
        // A price only matters for what is not owned yet, and a video item has none: it reads as a video item.
        var byVideo = !ownedW && w >= 0 && w < store.weapon.Length && store.weapon[w] is { unlockByWatchingVideo: true };
        var showPrice = !ownedW && !byVideo;
        if (weaponPrice.IsAlive() && weaponPrice.ActiveSelf != showPrice) weaponPrice.SetActive(showPrice);
        if (characterPrice.IsAlive() && characterPrice.ActiveSelf == ownedC) characterPrice.SetActive(!ownedC);
        if (w == _weapon && c == _character && ew == _equippedWeapon && ec == _equippedCharacter && ownedW == _ownedWeapon) return;
        (_weapon, _character, _equippedWeapon, _equippedCharacter, _ownedWeapon) = (w, c, ew, ec, ownedW);
        if (weaponName is not null) weaponName.Content = w >= 0 && w < weaponNames.Length ? Spaced(weaponNames[w]) : "";
        if (weaponState is not null) weaponState.Content = byVideo ? VideoItem : State(ownedW, ew == w);
        if (characterName is not null) characterName.Content = "FIGHTER " + (c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (characterState is not null) characterState.Content = State(ownedC, ec == c);
    }

    /// <summary>What a weapon unlocked by a video says where others show their price.</summary>
    public const string VideoItem = "FREE WITH A VIDEO";

    /// <summary>
    /// Equipped is tested first, so an equipped entry reads "EQUIPPED" whatever its ownership.
    /// </summary>
    static string State(bool owned, bool equipped) => equipped ? "EQUIPPED" : owned ? "OWNED" : "";

    // "NoWeapon" reads "NO WEAPON".
    static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            // Each capital after the first character gets its own space, so "AK" would become "A
            // K".
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(name[i]));
        }
        return sb.ToString();
    }
}
