using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Scenes;

/// <summary>
/// What the store sells: the fighters' colours here, the weapons from the weapon rows (<see cref="WeaponCatalog"/>),
/// whose order is the player's weapon list order (0 = bare hands), so an index means the same weapon in both.
/// </summary>
public static class StoreContent
{
    /// <summary>The characters on sale; entry 0 is the colour every player starts with.</summary>
    public static StoreHandler.CharacterSelection[] Characters { get; } =
    [
        Character(0, "#3F8CF2"),    // azure, owned from the start
        Character(200, "#FF8C26"),  // orange
        Character(300, "#6FD94C"),  // lime
        Character(500, "#F9C733"),  // gold
        Character(800, "#9E66E6"),  // violet
        Character(1200, "#2E2E38"), // shadow
        Character(1500, "#F2F2F7"), // snow
    ];

    /// <summary>The weapons on sale, in the player's weapon list order: the store side of the weapon rows.</summary>
    public static StoreHandler.WeaponSelection[] Weapons { get; } = WeaponCatalog.Rows.Select(r => new StoreHandler.WeaponSelection
    {
        WeaponImage = r.Picture,
        price = r.Price,
        iamgesize = r.PictureSize,
        unlockByWatchingVideo = r.Video,
    }).ToArray();

    /// <summary>
    /// The colour the player's body is drawn with, in every level and survival and on the menu's figure; equipping a
    /// character in the store sets it, and the run's start sets it from the saved choice.
    /// </summary>
    public static Material CharacterMaterial => s_characterMaterial.Value;

    static readonly RunValue<Material> s_characterMaterial = new(() => new("CharacterMaterial", Characters[0].charactercolor),
        reset: m => m.Color = Characters[0].charactercolor);

    /// <summary>Gives <see cref="CharacterMaterial"/> the colour of the equipped character (<see cref="PlayerPrefsKeys.EquippedCharacter"/>; an unknown index keeps the first).</summary>
    public static void ApplyEquippedCharacter(PreferenceStore? prefs)
    {
        var equipped = prefs?.GetInt(PlayerPrefsKeys.EquippedCharacter, 0) ?? 0;
        CharacterMaterial.Color = Characters[equipped >= 0 && equipped < Characters.Length ? equipped : 0].charactercolor;
    }


    /// <summary>The weapon names in list order (the picture sprites carry the same names).</summary>
    public static string[] WeaponNames { get; } = WeaponCatalog.Rows.Select(r => r.StoreName).ToArray();

    static StoreHandler.CharacterSelection Character(int price, string hex) => new() { price = price, charactercolor = Color.FromHex(hex) };
}
