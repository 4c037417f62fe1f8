/*
 * Builds two kinds of element: trigger zones that carry a force component, and kinematic blocks on
 * the ground layer that move. Each builder sets up collider and sprites and leaves the behaviour
 * to the component it adds. Both moving blocks also get CarryRiders, so whatever stands on them is
 * handled the same way.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Scenes.Elements;

/// <summary>Force fields, push areas, sliders and swingers.</summary>
public static class MoverTemplates
{
    public const string ForceField = "ForceField", PushArea = "PushArea", Slider = "Slider", Swinger = "Swinger";

    /// <summary>
    /// Sets the trigger's radius and the sizes of the disc and ring together; the core keeps its
    /// own size.
    /// </summary>
    public const float FieldRadius = 1.6f;
    static readonly Vector2 PushSize = new(2f, 3f);

    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(ForceField, BuildForceField);
        runtime.Templates.Register(PushArea, BuildPushArea);
        runtime.Templates.Register(Slider, BuildSlider);
        runtime.Templates.Register(Swinger, BuildSwinger);
    }

    public static GameObject BuildForceField()
    {
        var go = new GameObject(ForceField) { Layer = PhysicsLayers.Trigger };
        var area = go.AddComponent<CircleCollider2D>();
        area.Radius = FieldRadius;
        area.IsTrigger = true;
        // As a type argument this is the component class, while the object's name above uses the
        // string constant of the same name.
        go.AddComponent<ForceField>();
        // Sprites are sized by diameter, so twice the radius, 3.2, makes the disc end where the
        // trigger does. The ring, 1.76 across, lies well inside it and marks no boundary.
        ElementShapes.Sprite(go, Sprite.Circle, new Vector2(FieldRadius * 2f), ElementPalette.Field, -4);
        ElementShapes.Decor(go, "Ring", Vector2.Zero, Sprite.Circle, new Vector2(FieldRadius * 1.1f), ElementPalette.FieldRing.WithAlpha(0.35f), -3);
        ElementShapes.Decor(go, "Core", Vector2.Zero, Sprite.Circle, new Vector2(0.35f), ElementPalette.FieldRing, -3);
        return go;
    }

    public static GameObject BuildPushArea()
    {
        var go = new GameObject(PushArea) { Layer = PhysicsLayers.Trigger };
        var area = go.AddComponent<BoxCollider2D>();
        area.Size = PushSize;
        area.IsTrigger = true;
        // Only the amount is set here. The arrows below are pictures and have no effect on the
        // push.
        go.AddComponent<AddForceOnTrigger>().forceAmount = 60f;
        ElementShapes.Sprite(go, Sprite.Box, PushSize, ElementPalette.Push, -4);
        // Arrows sit at -0.9, 0 and 0.9, evenly spread within an area that reaches 1.5 either way.
        // They are children, so they turn with the area when it is rotated.
        for (var i = 0; i < 3; i++)
            ElementShapes.Decor(go, "Arrow" + i, new Vector2(0f, -0.9f + i * 0.9f), Sprite.Triangle, new Vector2(0.6f, 0.4f), ElementPalette.PushArrow, -3);
        return go;
    }

    /// <summary>A platform that starts sliding right after a second.</summary>
    public static GameObject BuildSlider()
    {
        var go = Platform(Slider, new Vector2(2.4f, 0.3f));
        // No speed or distance is given, so the component's own defaults apply unless they are set
        // after the build.
        go.AddComponent<Translate>();
        go.AddComponent<CarryRiders>();
        return go;
    }

    /// <summary>A red hazard block that swings up and down.</summary>
    public static GameObject BuildSwinger()
    {
        var go = new GameObject(Swinger) { Layer = PhysicsLayers.Ground };
        var body = go.AddComponent<Rigidbody2D>();
        // Kinematic, so gravity and collisions do not move the block; its motion has to come from
        // Bounce.
        body.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
        ElementShapes.Sprite(go, Sprite.RoundedBox, new Vector2(0.9f, 0.9f), ElementPalette.Hazard, -2);
        ElementShapes.Decor(go, "Stripe", Vector2.Zero, Sprite.Box, new Vector2(0.9f, 0.16f), ElementPalette.ExplosiveBand, -1);
        go.AddComponent<Bounce>();
        // Used as a lift as well as a crusher.
        go.AddComponent<CarryRiders>();
        return go;
    }

    static GameObject Platform(string name, Vector2 size)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Ground };
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = size;
        ElementShapes.Sprite(go, Sprite.RoundedBox, size, ElementPalette.Structure, -8);
        // Lines the strip up with the platform's top for any height. With the slider's 0.3 the
        // centre is 0.15 - 0.03 = 0.12, so the 0.06 strip spans 0.09 to 0.15. It is drawn one
        // order above the platform, which would otherwise compete with it.
        ElementShapes.Decor(go, "Edge", new Vector2(0f, size.Y * 0.5f - 0.03f), Sprite.Box, new Vector2(size.X, 0.06f), ElementPalette.StructureEdge, -7);
        return go;
    }
}
