using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Tests.Bodies;

namespace Hingefight.Tests.Weapons;

/// <summary>The proving level without its arena, in a headless runtime with an in-memory preference store.</summary>
internal sealed class FightRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly Runtime Rt;
    public readonly TestInput Input = new();

    /// <param name="sceneName">The name the level is loaded under; some rules hang on the scene's name.</param>
    public FightRun(string sceneName = ProvingScene.Name)
    {
        GameStatics.ResetAll();
        Rt = new Runtime(1) { Prefs = new PreferenceStore() };
        Rt.Input.Source = Input;
        RenderSystem.Get(Rt).Renderer = new NullRenderer();
        Rt.GetOrAddSystem(() => new PhysicsWorld2D());
        Rt.Scenes.Register(sceneName, rt => ProvingScene.Build(rt, withInterface: false));
        Rt.Scenes.LoadSceneNow(sceneName);
    }

    public Hingefight.Bodies.Character Player => LevelManager.PlayerRoot!.GetComponent<Hingefight.Bodies.Character>()!;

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

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
