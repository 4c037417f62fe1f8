/*
 * Sets up the small world in which other tests run real enemies: a runtime with physics, test
 * input and a renderer that draws nothing, plus a scene with ground and perhaps a player. The
 * constructor loads that scene at once; tests then call Spawn and advance time with Frames or Run,
 * whose callback runs after each tick. Game statics are reset before the runtime is made and after
 * it is disposed, so a world must be disposed before the next one is built.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Tests.Bodies;
using GameCharacter = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Enemies;

/// <summary>Flat ground, an idle player and whatever enemies a test places, headless at 60 frames a second.</summary>
internal sealed class EnemyWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly Runtime Rt;
    public readonly TestInput Input = new();
    /// <summary>
    /// Stays null when the constructor gets no player position.
    /// </summary>
    public GameCharacter? Player;

    public EnemyWorld(Vector2? player = null, string scene = "EnemyWorld")
    {
        GameStatics.ResetAll();
        Rt = new Runtime(3);
        Rt.Input.Source = Input;
        RenderSystem.Get(Rt).Renderer = new NullRenderer();
        Rt.GetOrAddSystem(() => new PhysicsWorld2D());
        Rt.Scenes.Register(scene, rt =>
        {
            CharacterTemplates.Register(rt);
            var ground = new GameObject("Ground") { Layer = PhysicsLayers.Ground };
            // The box is 1 high and centred at -0.5, so its top lies at y = 0. It reaches 100
            // units to each side.
            ground.Transform.Position = new Vector2(0f, -0.5f);
            ground.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(200f, 1f);
            rt.Add(ground);
            if (player is { } p) Player = rt.Instantiate(CharacterTemplates.Player, p).GetComponent<GameCharacter>();
        });
        Rt.Scenes.LoadSceneNow(scene);
    }

    public GameCharacter Spawn(string kind, Vector2 at) => Rt.Instantiate(kind, at).GetComponent<GameCharacter>()!;

    public static FSM Brain(GameCharacter c) => c.GetComponent<FSM>()!;

    public static EnemyController Controller(GameCharacter c) => c.GetComponent<EnemyController>()!;

    /// <summary>
    /// The place of the child that carries Enemy, not of the character's root.
    /// </summary>
    public static Vector2 Position(GameCharacter c) => c.GetComponentInChildren<Enemy>()!.Transform.Position;

    public void Frames(int n, Action? each = null)
    {
        for (var i = 0; i < n; i++)
        {
            Rt.Tick(FrameTime);
            each?.Invoke();
        }
    }

    /// <summary>
    /// Rounded because the float division can land just under a whole number, where a plain cast
    /// would lose a frame. 0.5 s gives 30 frames.
    /// </summary>
    public void Run(float seconds, Action? each = null) => Frames((int)MathF.Round(seconds / FrameTime), each);

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
