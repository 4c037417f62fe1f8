using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bench;

/// <summary>Bytes allocated and time per frame of the Gallery scene, its drawing and interface passes run on the null renderer.</summary>
public static class RenderBench
{
    public static void Run(string[] args)
    {
        using var rt = new Runtime(seed: 1);
        GameSetup.Register(rt);
        rt.Scenes.LoadSceneNow("Gallery");
        RenderSystem.Get(rt).DrawWithNullRenderer = true;
        FrameTimer.PrintRow("Gallery, null renderer, drawing passes on", FrameTimer.Measure(rt, warmup: 600));
    }
}
