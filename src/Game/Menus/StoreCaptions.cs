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

    protected override void LateUpdate()
    {
        if (store is null || Runtime?.Prefs is not { } prefs) return;
        var w = store.Weaponid;
        if (weaponName is not null) weaponName.Content = w >= 0 && w < weaponNames.Length ? Spaced(weaponNames[w]) : "";
        if (weaponState is not null) weaponState.Content = State(store.IsWeaponOwned(w), prefs.GetInt("Currentweapon", 0) == w);
        var c = store.characterid;
        if (characterName is not null) characterName.Content = "FIGHTER " + (c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (characterState is not null) characterState.Content = State(store.IsCharacterOwned(c), prefs.GetInt("ChaaracterEquip", 0) == c);
    }

    static string State(bool owned, bool equipped) => equipped ? "EQUIPPED" : owned ? "OWNED" : "";

    // "NoWeapon" reads "NO WEAPON".
    static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(name[i]));
        }
        return sb.ToString();
    }
}
