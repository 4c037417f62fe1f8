/*
 * Builds the small worlds the physics tests run in and advances them. A test calls NewRuntime
 * first, which installs the physics world that World later looks up, then adds objects with Box or
 * Ball and moves time on with Steps.
 */
using System.Numerics;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests.</summary>
internal static class PhysicsScene
{
    public static Runtime NewRuntime(bool gravity = true)
    {
        var rt = new Runtime(1);
        // Created here so that World can rely on finding it; on a runtime without a physics world,
        // World would return null.
        var world = rt.GetOrAddSystem(() => new PhysicsWorld2D());
        if (!gravity) world.Gravity = Vector2.Zero;
        return rt;
    }

    public static PhysicsWorld2D World(this Runtime rt) => rt.GetSystem<PhysicsWorld2D>()!;

    public static void Steps(this Runtime rt, int n)
    {
        // Passing exactly one fixed delta to each tick lets the tests count in physics steps.
        for (var i = 0; i < n; i++) rt.Tick(rt.Clock.FixedDeltaTime);
    }

    public static GameObject Box(Runtime rt, string name, Vector2 pos, Vector2 size, RigidbodyType2D? body = RigidbodyType2D.Dynamic, float rotation = 0f, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        go.Transform.Rotation = rotation;
        // A null body type adds no Rigidbody2D, which leaves a collider that stays in place, as
        // used for grounds and walls.
        if (body is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Added last, when body and collider already have their settings.
        rt.Add(go);
        return go;
    }

    public static GameObject Ball(Runtime rt, string name, Vector2 pos, float radius, RigidbodyType2D? body = RigidbodyType2D.Dynamic, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        if (body is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        rt.Add(go);
        return go;
    }
}
