using System.Diagnostics;
using Hingefight.Content;
using Hingefight.Engine.Rendering;
using Raylib_cs;

namespace Hingefight.Bench;

/// <summary>
/// The window half of the drawing benchmark, run as a child process on the (virtual) display: the busy
/// level drawn at 1280×720 through the real renderer, frames unthrottled. Prints the median µs per frame.
/// </summary>
public static class RaylibDrawWindow
{
    public static void Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Hingefight bench");
        try
        {
            using var renderer = new RaylibRenderer();
            var (rt, _) = GameBench.Build(ProvingScene.Name, DrawBench.Enemies, renderer: renderer, withInterface: true);
            var median = DrawBench.MedianFrame(rt, () => Raylib.BeginDrawing(), () => Raylib.EndDrawing());
            RenderSystem.Get(rt).Renderer = new NullRenderer();
            rt.Dispose();
            Console.WriteLine($"frame-us {median:F1}");
        }
        finally { Raylib.CloseWindow(); }
    }
}
