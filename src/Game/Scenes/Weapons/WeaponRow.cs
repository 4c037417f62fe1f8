using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes;

/// <summary>
/// One weapon a player can own: its store entry (name, price, picture, unlocked by a video or bought) and, except for
/// bare hands, the template it builds with its authored values and sound. Exactly one of <see cref="Melee"/> and
/// <see cref="Gun"/> is set on a real weapon.
/// </summary>
internal sealed record WeaponRow(string StoreName, int Price, bool Video, float PictureSize, Sprite PictureShape,
    MeleeKind? Melee = null, GunKind? Gun = null, Color? PictureColor = null)
{
    /// <summary>The weapon template's name, or null for bare hands.</summary>
    public string? Template => Melee?.Name ?? Gun?.Name;

    /// <summary>The store picture: the shape in the weapon's own colour (its blade, or a gun's body).</summary>
    public Sprite Picture => new(StoreName, PictureShape.Shape, PictureShape.Roundness,
        PictureColor ?? Melee?.Blade ?? Gun?.Body ?? Color.White,
        PictureShape.Shape == ShapeKind.Polygon ? PictureShape.Points.ToArray() : null);
}
