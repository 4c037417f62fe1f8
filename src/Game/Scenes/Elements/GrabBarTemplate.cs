/*
 * Builds a bar from one trigger box carrying a Grabbable, plus two posts that are only pictures.
 * Neither bar nor posts has a solid collider, so contact counts only through the trigger.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes.Elements;

/// <summary>A bar hung from two posts that a character grabs on touch and hangs from.</summary>
public static class GrabBarTemplate
{
    public const string Name = "GrabBar";

    static readonly Color BarColor = Color.FromHex("#FFC940"), PostColor = Color.FromHex("#5A6480");

    public static void Register(Runtime runtime) => runtime.Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var go = new GameObject(Name) { Layer = PhysicsLayers.Grabbable };
        var col = go.AddComponent<BoxCollider2D>();
        // 0.02 taller than the drawn bar, so the trigger reaches 0.01 past the picture above and
        // below.
        col.Size = new Vector2(1.4f, 0.14f);
        col.IsTrigger = true;
        go.AddComponent<Grabbable>();
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Capsule;
        sr.Size = new Vector2(1.4f, 0.12f);
        sr.Color = BarColor;
        sr.SortingOrder = -5;
        // The offsets are half the bar's 1.4 width, so change them together. Each post is 2.4 tall
        // and centred 1.2 up, so it runs from the bar's middle to 2.4 above it.
        foreach (var side in new[] { -0.7f, 0.7f })
        {
            var post = new GameObject("Post");
            post.Transform.SetParent(go.Transform, false);
            post.Transform.LocalPosition = new Vector2(side, 1.2f);
            var ps = post.AddComponent<SpriteRenderer>();
            ps.Sprite = Sprite.Box;
            ps.Size = new Vector2(0.06f, 2.4f);
            ps.Color = PostColor;
            ps.SortingOrder = -6;
        }
        return go;
    }
}
