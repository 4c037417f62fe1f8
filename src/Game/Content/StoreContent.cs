using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Content;

/// <summary>
/// What the store sells. The weapon list's order is the player's weapon list order (0 = bare hands), so an
/// index means the same weapon in both. Video weapons cost 0: the video path deducts the price unchecked.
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

    /// <summary>
    /// The colour the player's body is drawn with, in every level and survival and on the menu's figure; equipping a
    /// character in the store sets it, and the run's start sets it from the saved choice.
    /// </summary>
    public static Material CharacterMaterial { get; } = new("CharacterMaterial", Characters[0].charactercolor);

    /// <summary>Gives <see cref="CharacterMaterial"/> the colour of the equipped character ("ChaaracterEquip"; an unknown index keeps the first).</summary>
    public static void ApplyEquippedCharacter(PreferenceStore? prefs)
    {
        var equipped = prefs?.GetInt("ChaaracterEquip", 0) ?? 0;
        CharacterMaterial.Color = Characters[equipped >= 0 && equipped < Characters.Length ? equipped : 0].charactercolor;
    }

    /// <summary>The weapons on sale, in the player's weapon list order.</summary>
    public static StoreHandler.WeaponSelection[] Weapons { get; } =
    [
        Weapon("NoWeapon", Sprite.Circle, "#9AA0A6", 0, 0.6f, video: false),
        Weapon("Sword", Blade("SwordPicture", 0.16f), "#C9D3DD", 200, 1f, video: false),
        Weapon("Axe", Sprite.Polygon("AxePicture", new(-0.05f, 0.5f), new(0.5f, 0.35f), new(0.5f, 0f), new(0.05f, 0.12f), new(0.05f, -0.5f), new(-0.05f, -0.5f)), "#B07A4A", 400, 1f, video: false),
        Weapon("Spear", Blade("SpearPicture", 0.08f), "#8FA3B8", 0, 1.1f, video: true),
        Weapon("Hammer", Sprite.Polygon("HammerPicture", new(-0.35f, 0.5f), new(0.35f, 0.5f), new(0.35f, 0.2f), new(0.06f, 0.2f), new(0.06f, -0.5f), new(-0.06f, -0.5f), new(-0.06f, 0.2f), new(-0.35f, 0.2f)), "#7C8590", 600, 1f, video: false),
        Weapon("Pistol", Sprite.Polygon("PistolPicture", new(-0.5f, 0.25f), new(0.5f, 0.25f), new(0.5f, 0f), new(-0.1f, 0f), new(-0.2f, -0.4f), new(-0.45f, -0.4f), new(-0.35f, 0f), new(-0.5f, 0f)), "#4A4F57", 0, 0.9f, video: true),
        Weapon("Rifle", Sprite.Polygon("RiflePicture", new(-0.5f, 0.1f), new(0.5f, 0.1f), new(0.5f, -0.02f), new(-0.05f, -0.02f), new(-0.15f, -0.25f), new(-0.28f, -0.25f), new(-0.25f, -0.02f), new(-0.5f, -0.15f)), "#3B4046", 1500, 1.2f, video: false),
    ];

    /// <summary>The weapon names in list order (the picture sprites carry the same names).</summary>
    public static string[] WeaponNames { get; } = ["NoWeapon", "Sword", "Axe", "Spear", "Hammer", "Pistol", "Rifle"];

    static StoreHandler.CharacterSelection Character(int price, string hex) => new() { price = price, charactercolor = Color.FromHex(hex) };

    static StoreHandler.WeaponSelection Weapon(string name, Sprite shape, string hex, int price, float size, bool video) => new()
    {
        WeaponImage = new Sprite(name, shape.Shape, shape.Roundness, Color.FromHex(hex), shape.Shape == ShapeKind.Polygon ? shape.Points.ToArray() : null),
        price = price,
        iamgesize = size,
        unlockByWatchingVideo = video,
    };

    static Sprite Blade(string name, float halfWidth) => Sprite.Polygon(name,
        new Vector2(0f, 0.5f), new(halfWidth, 0.3f), new(halfWidth * 0.6f, -0.2f), new(0.2f, -0.22f), new(0.2f, -0.3f),
        new(0.04f, -0.3f), new(0.04f, -0.5f), new(-0.04f, -0.5f), new(-0.04f, -0.3f), new(-0.2f, -0.3f), new(-0.2f, -0.22f),
        new(-halfWidth * 0.6f, -0.2f), new(-halfWidth, 0.3f));
}
