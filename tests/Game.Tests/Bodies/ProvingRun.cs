using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Tests.Bodies;

/// <summary>The proving level in a fresh headless runtime, with the stick and keys under the test's control.</summary>
internal sealed class ProvingRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly Runtime Rt;
    public readonly TestInput Input = new();

    public ProvingRun(float? physicsStep = null, Vector2? spawn = null)
    {
        GameStatics.ResetAll();
        Rt = new Runtime(1);
        Rt.Input.Source = Input;
        RenderSystem.Get(Rt).Renderer = new NullRenderer();
        Rt.GetOrAddSystem(() => new PhysicsWorld2D());
        Rt.Scenes.Register(ProvingScene.Name, rt =>
        {
            ProvingScene.Build(rt, withInterface: false, spawn);
        });
        Rt.Scenes.LoadSceneNow(ProvingScene.Name);
        if (physicsStep is { } s) Rt.Clock.FixedDeltaTime = s;
    }

    public Hingefight.Bodies.Character Player => LevelManager.PlayerRoot!.GetComponent<Hingefight.Bodies.Character>()!;

    public float Time => Rt.Clock.Time;

    /// <summary>Runs whole frames for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var frames = (int)MathF.Round(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Rt.Tick(FrameTime);
            each?.Invoke();
        }
    }

    /// <summary>Holds a key down for one frame and lets it up in the next.</summary>
    public void Press(Key key)
    {
        Input.Held.Add(key);
        Rt.Tick(FrameTime);
        Input.Held.Remove(key);
        Rt.Tick(FrameTime);
    }

    public float HeadHeight => Player.Head.Transform.Position.Y - GroundUnder(Player.Head.Transform.Position.X);

    public float Tilt => CharacterMath.Wrap(Player.UpperBody.Transform.Rotation);

    /// <summary>Standing: head within 15 % of the hover height above the ground, chest within 15° of upright.</summary>
    public bool Standing => MathF.Abs(HeadHeight - Player.CharacterHeadController.targetHeight) <= 0.15f * Player.CharacterHeadController.targetHeight
        && MathF.Abs(Tilt) <= 15f;

    public static float GroundUnder(float x) =>
        x >= ProvingScene.StepLeft && x <= ProvingScene.StepRight ? ProvingScene.StepHeight : 0f;

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
