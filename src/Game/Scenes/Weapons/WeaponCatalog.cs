using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes;

/// <summary>
/// Every weapon the player can own, one row each, in store order, which is also the player's loadout order
/// (row 0 is bare hands). The store, the loadout, the weapon templates and their sounds all read these rows,
/// so a new weapon is one row here and, for a new look, one drawing function in <see cref="WeaponTemplates"/>.
/// </summary>
internal static class WeaponCatalog
{
    // Melee: length, width, mass, damage and force multipliers, the largest shove, cool-down, hit sound, blade and grip colours, drawing.
    // Guns: shot template, length, mass, shot speed, damage range, force, firing sound, body and shot colours, stock.
    // Video weapons cost 0: the video path deducts the price unchecked.
    public static readonly WeaponRow[] Rows =
    [
        new("NoWeapon", 0, false, 0.6f, Sprite.Circle, PictureColor: Color.FromHex("#9AA0A6")),
        new("Sword", 200, false, 1f, Blade("SwordPicture", 0.16f),
            Melee: new(WeaponTemplates.Sword, 1.05f, 0.09f, 0.3f, 2.2f, 0.06f, 1.2f, 0.45f, "SwordHit", Color.FromHex("#C9D3DD"), Color.FromHex("#7A4E2D"), WeaponTemplates.DrawSword)),
        new("Axe", 400, false, 1f, Sprite.Polygon("AxePicture", new(-0.05f, 0.5f), new(0.5f, 0.35f), new(0.5f, 0f), new(0.05f, 0.12f), new(0.05f, -0.5f), new(-0.05f, -0.5f)),
            Melee: new(WeaponTemplates.Axe, 0.9f, 0.08f, 0.42f, 2.8f, 0.08f, 1.6f, 0.6f, "AxeHit", Color.FromHex("#B07A4A"), Color.FromHex("#5C3A1E"), WeaponTemplates.DrawAxe)),
        new("Spear", 0, true, 1.1f, Blade("SpearPicture", 0.08f),
            Melee: new(WeaponTemplates.Spear, 1.6f, 0.06f, 0.34f, 1.7f, 0.1f, 1.4f, 0.5f, "SpearHit", Color.FromHex("#8FA3B8"), Color.FromHex("#6B4A2B"), WeaponTemplates.DrawSpear)),
        new("Hammer", 600, false, 1f, Sprite.Polygon("HammerPicture", new(-0.35f, 0.5f), new(0.35f, 0.5f), new(0.35f, 0.2f), new(0.06f, 0.2f), new(0.06f, -0.5f), new(-0.06f, -0.5f), new(-0.06f, 0.2f), new(-0.35f, 0.2f)),
            Melee: new(WeaponTemplates.Hammer, 1.0f, 0.08f, 0.55f, 3.4f, 0.1f, 2.0f, 0.75f, "HammerHit", Color.FromHex("#7C8590"), Color.FromHex("#4A3222"), WeaponTemplates.DrawHammer)),
        new("Pistol", 0, true, 0.9f, Sprite.Polygon("PistolPicture", new(-0.5f, 0.25f), new(0.5f, 0.25f), new(0.5f, 0f), new(-0.1f, 0f), new(-0.2f, -0.4f), new(-0.45f, -0.4f), new(-0.35f, 0f), new(-0.5f, 0f)),
            Gun: new(WeaponTemplates.Pistol, WeaponTemplates.PistolShot, 0.42f, 0.22f, 14f, 8f, 12f, 1.2f, "FireGun", Color.FromHex("#4A4F57"), Color.FromHex("#FFE08A"), Stock: false)),
        new("Rifle", 1500, false, 1.2f, Sprite.Polygon("RiflePicture", new(-0.5f, 0.1f), new(0.5f, 0.1f), new(0.5f, -0.02f), new(-0.05f, -0.02f), new(-0.15f, -0.25f), new(-0.28f, -0.25f), new(-0.25f, -0.02f), new(-0.5f, -0.15f)),
            Gun: new(WeaponTemplates.Rifle, WeaponTemplates.RifleShot, 0.8f, 0.36f, 20f, 14f, 20f, 1.8f, "FireGun", Color.FromHex("#3B4046"), Color.FromHex("#FF9F5A"), Stock: true)),
    ];

    static Sprite Blade(string name, float halfWidth) => Sprite.Polygon(name,
        new Vector2(0f, 0.5f), new(halfWidth, 0.3f), new(halfWidth * 0.6f, -0.2f), new(0.2f, -0.22f), new(0.2f, -0.3f),
        new(0.04f, -0.3f), new(0.04f, -0.5f), new(-0.04f, -0.5f), new(-0.04f, -0.3f), new(-0.2f, -0.3f), new(-0.2f, -0.22f),
        new(-halfWidth * 0.6f, -0.2f), new(-halfWidth, 0.3f));
}
