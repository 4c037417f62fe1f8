/*
 * Assembles a test level in code: static blocks for ground and walls, then the level elements from
 * their templates, then a level manager. The templates must be registered first, because
 * Instantiate and Templates.Get look them up by name. The manager gets its player and camera-rig
 * templates before it joins the runtime.
 */
using System.Numerics;
using Hingefight.Character;
using Hingefight.Content.Elements;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Menus;

namespace Hingefight.Content;

/// <summary>
/// A development level of the level elements: the start elevator, a force field, a push area, a slider,
/// a swinger, and the exit elevator at the far end.
/// </summary>
public static class ElementsScene
{
    public const string Name = "Elements";

    /// <summary>
    /// The element positions are world coordinates between the walls, whose inner faces are at x
    /// -14 and 40; the ground's top is at y 0.
    /// </summary>
    public static readonly Vector2 StartAt = new(0f, 0f);
    public static readonly Vector2 FieldAt = new(9f, 1.6f);
    public static readonly Vector2 PushAt = new(14f, 1.5f);
    public static readonly Vector2 SwingerAt = new(19f, 2.6f);
    public static readonly Vector2 SliderAt = new(-6f, 2.2f);
    public static readonly Vector2 ExitAt = new(32f, 0f);

    public static void Build(Runtime runtime) => Build(runtime, withInterface: true);

    /// <summary>Builds the level; tests leave out the on-screen controls.</summary>
    public static void Build(Runtime runtime, bool withInterface)
    {
        CharacterTemplates.Register(runtime);
        ElementTemplates.Register(runtime);
        Block(runtime, "Ground", new Vector2(-14f, -1f), new Vector2(40f, 0f));
        Block(runtime, "WallLeft", new Vector2(-15f, 0f), new Vector2(-14f, 8f));
        Block(runtime, "WallRight", new Vector2(40f, 0f), new Vector2(41f, 8f));

        runtime.Instantiate(ElevatorTemplates.StartElevator, StartAt);
        runtime.Instantiate(MoverTemplates.ForceField, FieldAt);
        runtime.Instantiate(MoverTemplates.PushArea, PushAt);
        runtime.Instantiate(MoverTemplates.Swinger, SwingerAt);
        runtime.Instantiate(MoverTemplates.Slider, SliderAt);
        runtime.Instantiate(ElevatorTemplates.ExitElevator, ExitAt);

        var lm = new GameObject("LevelManager");
        var manager = lm.AddComponent<LevelManager>();
        manager.playerTemplate = runtime.Templates.Get(CharacterTemplates.Player);
        manager.cameraRigTemplate = runtime.Templates.Get(CharacterTemplates.CameraRig);
        manager.fixedDeltaTime = ProvingScene.PhysicsStep;
        runtime.Add(lm);

        // Without the interface neither the controls nor a SceneFader exist, so code run that way
        // must do without both.
        if (withInterface)
        {
            ProvingControls.Build(runtime);
            SceneFader.Create(runtime);
        }
    }

    /// <summary>
    /// Turns two corners into a static box with matching collider and sprite. The ground, from
    /// (-14, -1) to (40, 0), gets size (54, 1) and centre (13, -0.5). The corner min must be the
    /// lower left one, or the size turns negative.
    /// </summary>
    static void Block(Runtime rt, string name, Vector2 min, Vector2 max)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Ground };
        var size = max - min;
        go.Transform.Position = (min + max) * 0.5f;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = size;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Box;
        sr.Size = size;
        sr.Color = ElementPalette.Ground;
        sr.SortingOrder = -10;
        var edge = new GameObject("Edge");
        edge.Transform.SetParent(go.Transform, false);
        // Half the strip's 0.06 height is taken off, so its top lies flush with the block's. On
        // the ground it is centred at 0.47 and ends at 0.5.
        edge.Transform.LocalPosition = new Vector2(0f, size.Y * 0.5f - 0.03f);
        var es = edge.AddComponent<SpriteRenderer>();
        es.Sprite = Sprite.Box;
        es.Size = new Vector2(size.X, 0.06f);
        es.Color = ElementPalette.StructureEdge;
        es.SortingOrder = -9;
        rt.Add(go);
    }
}
