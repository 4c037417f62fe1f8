/*
 * Makes level geometry from two corners, giving the collider and the sprite the same size so that
 * what is drawn matches what is solid.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes;

/// <summary>A static ground block spanning two corners, drawn as a box with an optional lighter top edge.</summary>
public static class StaticBlock
{
    public static GameObject Add(Runtime rt, string name, Vector2 min, Vector2 max, Color color, Color? edgeColor = null)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Ground };
        // Expects min to be the lower-left corner, as swapped corners give a negative size.
        // Corners (6, 0) and (9, 0.3) give size (3, 0.3) and centre (7.5, 0.15).
        var size = max - min;
        go.Transform.Position = (min + max) * 0.5f;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = size;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Box;
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = -10;
        if (edgeColor is { } ec)
        {
            var edge = new GameObject("Edge");
            edge.Transform.SetParent(go.Transform, false);
            // Half the strip's 0.06 height below the top, so its upper side is flush with the
            // block's. The strip has no collider.
            edge.Transform.LocalPosition = new Vector2(0f, size.Y * 0.5f - 0.03f);
            var es = edge.AddComponent<SpriteRenderer>();
            es.Sprite = Sprite.Box;
            es.Size = new Vector2(size.X, 0.06f);
            es.Color = ec;
            es.SortingOrder = -9;
        }
        return rt.Add(go);
    }
}
