/*
 * Builds the child objects that the element templates are put together from. Child makes an empty
 * object under a parent, Sprite puts a renderer on an object that already exists, and Decor and
 * Solid chain the two, with Solid adding a static body and a box collider in between.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes.Elements;

/// <summary>Small builders the element templates share: a child with a sprite, a solid block.</summary>
internal static class ElementShapes
{
    public static GameObject Child(GameObject parent, string name, Vector2 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    public static SpriteRenderer Sprite(GameObject go, Sprite sprite, Vector2 size, Color color, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = order;
        return sr;
    }

    public static SpriteRenderer Decor(GameObject parent, string name, Vector2 local, Sprite sprite, Vector2 size, Color color, int order)
        => Sprite(Child(parent, name, local), sprite, size, color, order);

    /// <summary>A static solid box on the ground layer, drawn unless <paramref name="color"/> is null.</summary>
    public static GameObject Solid(GameObject parent, string name, Vector2 local, Vector2 size, Color? color, int order = -8)
    {
        var go = Child(parent, name, local);
        go.Layer = PhysicsLayers.Ground;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = size;
        // One size feeds both collider and sprite, so the drawn box matches the solid one. With a
        // null color no renderer is added and order goes unused: the elevator's doorway blocks
        // collide this way without being seen.
        if (color is { } c) Sprite(go, Engine.Rendering.Sprite.Box, size, c, order);
        return go;
    }
}
