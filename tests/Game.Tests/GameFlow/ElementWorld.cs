using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Tests.GameFlow;

/// <summary>A flow fixture with a gravity-free 2D world, a game manager, and helpers for scenes and bodies.</summary>
public abstract class ElementWorld : FlowFixture
{
    protected readonly PhysicsWorld2D World;
    protected readonly List<(int Kills, string Next)> Completed = new();

    protected ElementWorld()
    {
        RenderSystem.Get(Runtime).Renderer = new NullRenderer();
        World = Runtime.GetOrAddSystem(() => new PhysicsWorld2D());
        World.Gravity = Vector2.Zero;
        Runtime.Add(GameFlowTemplates.BuildGameManager());
        GameManager.Instance!.Entity_OnLevelCompleted += (k, n) => Completed.Add((k, n));
    }

    /// <summary>Makes <paramref name="name"/> the active scene (an empty one).</summary>
    protected void InScene(string name)
    {
        if (Runtime.Scenes.Find(name) is null) Runtime.Scenes.Register(name, static _ => { });
        Runtime.Scenes.LoadSceneNow(name);
    }

    /// <summary>A free 1 kg body with a small circle, tagged, at <paramref name="at"/>.</summary>
    protected Rigidbody2D Body(string tag, Vector2 at, float drag = 0f)
    {
        var go = new GameObject(tag + "Body") { Tag = tag };
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 1f;
        rb.Drag = drag;
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        Runtime.Add(go);
        rb.Mass = 1f;
        return rb;
    }

    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));
}
