/*
 * Builds the barrels, the burst they use and the two power-ups. Both barrels start from Barrel,
 * which gives them a body, a solid box and a wider trigger; both power-ups start from Pickup,
 * which gives them only a trigger circle. Each builder then adds its own pictures and the GameFlow
 * component that holds the behaviour. The burst is a template of its own, passed to the barrels as
 * a reference rather than built into them.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Scenes.Elements;

/// <summary>Barrels, their burst effect, and the two power-ups.</summary>
public static class PropTemplates
{
    public const string ExplosiveBarrel = "ExplosiveBarrel", RadioactiveBarrel = "RadioactiveBarrel",
        BarrelBurst = "BarrelBurst", Heart = "Heart", ScalePotion = "ScalePotion";

    static readonly Vector2 BarrelSize = new(0.7f, 0.95f);

    public static void Register(Runtime runtime)
    {
        // Must come before the barrels: both lambdas capture the template returned here and pass
        // it on each time a barrel is built.
        var burst = runtime.Templates.Register(BarrelBurst, BuildBurst);
        runtime.Templates.Register(ExplosiveBarrel, () => BuildExplosiveBarrel(burst));
        runtime.Templates.Register(RadioactiveBarrel, () => BuildRadioactiveBarrel(burst));
        runtime.Templates.Register(Heart, BuildHeart);
        runtime.Templates.Register(ScalePotion, BuildScalePotion);
    }

    public static GameObject BuildBurst()
    {
        var go = new GameObject(BarrelBurst);
        var fx = go.AddComponent<ParticleBurst>();
        fx.Kind = ParticleKind.Explosion;
        fx.Count = 56;
        fx.Scale = 1.6f;
        // Enabling the object does not start the effect, so whoever makes a burst from this
        // template has to play it.
        fx.PlayOnEnable = false;
        fx.SortingOrder = 20;
        return go;
    }

    /// <summary>
    /// A null burst is accepted and passed on as it is, leaving the barrel without an effect
    /// template.
    /// </summary>
    public static GameObject BuildExplosiveBarrel(Template? burst)
    {
        var go = Barrel(ExplosiveBarrel, ElementPalette.Explosive, ElementPalette.ExplosiveBand);
        var barrel = go.AddComponent<GameFlow.ExplosiveBarrel>();
        barrel.burstEffect = burst;
        return go;
    }

    public static GameObject BuildRadioactiveBarrel(Template? burst)
    {
        var go = Barrel(RadioactiveBarrel, ElementPalette.Radioactive, ElementPalette.RadioactiveBand);
        // Spans -0.13 to 0.17, between the bands whose inner edges are at -0.21 and 0.21. They
        // share a drawing order, so keep them from overlapping.
        ElementShapes.Decor(go, "Mark", new Vector2(0f, 0.02f), Sprite.Circle, new Vector2(0.3f), ElementPalette.RadioactiveBand, -1);
        var barrel = go.AddComponent<GameFlow.RadioactiveBarrel>();
        barrel.burstEffect = burst;
        return go;
    }

    static GameObject Barrel(string name, Color body, Color band)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Prop };
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 4f;
        go.AddComponent<BoxCollider2D>().Size = BarrelSize;
        // A trigger a little larger than the body, on the same object, so shots that graze it count.
        var sense = go.AddComponent<BoxCollider2D>();
        // Adds 0.08 on each side, making the trigger 0.86 by 1.11 around a solid box of 0.7 by
        // 0.95.
        sense.Size = BarrelSize + new Vector2(0.16f, 0.16f);
        sense.IsTrigger = true;
        ElementShapes.Sprite(go, Sprite.RoundedBox, BarrelSize, body, -2);
        ElementShapes.Decor(go, "BandTop", new Vector2(0f, 0.26f), Sprite.Box, new Vector2(BarrelSize.X, 0.1f), band, -1);
        ElementShapes.Decor(go, "BandBottom", new Vector2(0f, -0.26f), Sprite.Box, new Vector2(BarrelSize.X, 0.1f), band, -1);
        return go;
    }

    public static GameObject BuildHeart()
    {
        var go = Pickup(Heart, 0.32f);
        go.AddComponent<GameFlow.Heart>();
        // The glow's radius is 0.35 against the trigger's 0.32, so the pickup area ends just
        // inside its edge.
        ElementShapes.Sprite(go, Sprite.Circle, new Vector2(0.7f), ElementPalette.Heart.WithAlpha(0.25f), 4);
        // The outline lies in a unit square around the centre and takes its real size from the
        // Decor call below. Points run from the bottom tip up the right side, through the notch at
        // (0, 0.3) and down the left. The sides mirror each other, so move points in pairs.
        var shape = Sprite.Polygon("HeartShape",
            new(0f, -0.5f), new(0.5f, 0.05f), new(0.42f, 0.38f), new(0.2f, 0.48f), new(0f, 0.3f),
            new(-0.2f, 0.48f), new(-0.42f, 0.38f), new(-0.5f, 0.05f));
        ElementShapes.Decor(go, "Icon", Vector2.Zero, shape, new Vector2(0.5f, 0.46f), ElementPalette.Heart, 5);
        return go;
    }

    public static GameObject BuildScalePotion()
    {
        var go = Pickup(ScalePotion, 0.32f);
        // The first child is the potion's picture, hidden when it is taken.
        var icon = ElementShapes.Child(go, "Icon", Vector2.Zero);
        // Neck, cork and shine go under the icon, not the root, so hiding the icon hides the whole
        // bottle and the icon stays the root's first child.
        ElementShapes.Sprite(icon, Sprite.Circle, new Vector2(0.42f), ElementPalette.PotionGlass, 5);
        ElementShapes.Decor(icon, "Neck", new Vector2(0f, 0.26f), Sprite.Box, new Vector2(0.14f, 0.16f), ElementPalette.PotionGlass, 5);
        ElementShapes.Decor(icon, "Cork", new Vector2(0f, 0.37f), Sprite.RoundedBox, new Vector2(0.18f, 0.08f), ElementPalette.Potion, 6);
        ElementShapes.Decor(icon, "Shine", new Vector2(-0.08f, 0.06f), Sprite.Circle, new Vector2(0.1f), Color.White.WithAlpha(0.6f), 6);
        // This glow is on the root, so hiding the icon alone leaves it showing.
        ElementShapes.Sprite(go, Sprite.Circle, new Vector2(0.8f), ElementPalette.Potion.WithAlpha(0.25f), 4);
        go.AddComponent<GameFlow.ScalePotion>();
        return go;
    }

    /// <summary>
    /// No Rigidbody2D is added, so a pickup neither falls nor gets pushed and stays where the level
    /// puts it.
    /// </summary>
    static GameObject Pickup(string name, float radius)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Pickup };
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
        return go;
    }
}
