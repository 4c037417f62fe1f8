/*
 * Fills the sandbox with things to look at: a row of sprites above a wide bar, and a world-space
 * title. The shapes come from a table that one loop turns into objects, and they get a renderer
 * but no body or collider.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes;

/// <summary>Adds a camera (when the scene has none), a few coloured shapes and a title to the sandbox.</summary>
public static class SandboxShapes
{
    public static void Build(Runtime runtime)
    {
        // Checked first so that a scene which already has a main camera keeps it and gets no
        // second one.
        if (RenderSystem.Get(runtime).MainCamera is null)
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().OrthographicSize = 4f;
            runtime.Add(cam);
        }
        // Centres are chosen so the four shapes share a bottom line: -1.5 - 0.6 and -1.3 - 0.8
        // both give -2.1, above the bar's top at -2.9.
        var shapes = new (Sprite Sprite, Color Color, Vector2 Pos, Vector2 Size)[]
        {
            (Sprite.Box, Color.FromHex("#3B4358"), new Vector2(0, -3.2f), new Vector2(14f, 0.6f)),
            (Sprite.RoundedBox, Color.FromHex("#E8504A"), new Vector2(-3f, -1.5f), new Vector2(1.2f, 1.2f)),
            (Sprite.Capsule, Color.FromHex("#F5D547"), new Vector2(-1f, -1.3f), new Vector2(0.6f, 1.6f)),
            (Sprite.Circle, Color.FromHex("#5BC46A"), new Vector2(1f, -1.5f), new Vector2(1.2f, 1.2f)),
            (Sprite.Triangle, Color.FromHex("#3FB8D8"), new Vector2(3f, -1.5f), new Vector2(1.2f, 1.2f)),
        };
        foreach (var (sprite, color, pos, size) in shapes)
        {
            var go = new GameObject(sprite.Name);
            go.Transform.Position = pos;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Color = color;
            sr.Size = size;
            runtime.Add(go);
        }
        var title = new GameObject("SandboxTitle");
        title.Transform.Position = new Vector2(0, 2.2f);
        var text = title.AddComponent<TextMesh>();
        text.Text = "Sandbox";
        text.CharacterSize = 0.8f;
        runtime.Add(title);
    }
}
