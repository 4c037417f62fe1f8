using Hingefight.Engine;

namespace Hingefight.Scenes.Elements;

/// <summary>
/// Colours of the level elements: structure grey-blue like the ground, hazards red and orange, pickups
/// green and gold, lights green for go and red for stop.
/// </summary>
public static class ElementPalette
{
    public static readonly Color Ground = Color.FromHex("#3B4358");
    public static readonly Color Structure = Color.FromHex("#4A5470");
    public static readonly Color StructureEdge = Color.FromHex("#6C7A99");
    public static readonly Color CabinBack = Color.FromHex("#242A3A");
    // Lit, and lighter than the darkest suit, so a fighter inside the cabin stands out from its back wall.
    public static readonly Color CabinInside = Color.FromHex("#B4BED4");
    public static readonly Color Door = Color.FromHex("#8A97B5");
    public static readonly Color DoorSeam = Color.FromHex("#5B6785");
    public static readonly Color Sign = Color.FromHex("#E8ECF2");
    public static readonly Color Explosive = Color.FromHex("#D63B2F");
    public static readonly Color ExplosiveBand = Color.FromHex("#FF9A2E");
    public static readonly Color Radioactive = Color.FromHex("#4FBF3A");
    public static readonly Color RadioactiveBand = Color.FromHex("#FFD23F");
    public static readonly Color Field = Color.FromHex("#FF7A2E40");
    public static readonly Color FieldRing = Color.FromHex("#FF7A2EB0");
    public static readonly Color Push = Color.FromHex("#FFB13B30");
    public static readonly Color PushArrow = Color.FromHex("#FFB13B90");
    public static readonly Color Hazard = Color.FromHex("#E0533A");
    public static readonly Color Heart = Color.FromHex("#3FD07A");
    public static readonly Color Potion = Color.FromHex("#FFC940");
    public static readonly Color PotionGlass = Color.FromHex("#7FE0A0");
    public static readonly Color LightOff = Color.FromHex("#2A3040");
    public static readonly Color Go = Color.FromHex("#3FD07A");
    public static readonly Color Stop = Color.FromHex("#E0533A");
}
