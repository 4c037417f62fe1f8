using System.Numerics;
using Hingefight.Scenes.Dev;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes;

/// <summary>A development scene that proves the loop: a few shapes, a text, a chain swinging under a motor.</summary>
public static class SandboxScene
{
    public static void Build(Runtime runtime)
    {
        runtime.CreateObject("SandboxRoot");
        SandboxShapes.Build(runtime);
        SandboxChain.Build(runtime, new Vector2(3.6f, 2.0f));
        // The chain is physics only; give its pieces a look from their colliders.
        foreach (var box in runtime.FindObjectsOfType<BoxCollider2D>())
        {
            var name = box.GameObject.Name;
            if (!name.StartsWith("Sandbox Link", StringComparison.Ordinal) && name != "Sandbox Anchor") continue;
            var sr = box.GameObject.AddComponent<SpriteRenderer>();
            sr.Sprite = name == "Sandbox Anchor" ? Sprite.Box : Sprite.Capsule;
            sr.Size = box.Size;
            sr.Color = Color.FromHex(name == "Sandbox Anchor" ? "#8A93A8" : "#F39C34");
            sr.SortingOrder = 3;
        }
    }
}
