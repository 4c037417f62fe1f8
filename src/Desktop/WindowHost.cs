using System.Diagnostics;
using Hingefight.Engine;
using Raylib_cs;

namespace Hingefight.Desktop;

/// <summary>The window loop: a resizable 1280×720 window at 60 frames a second; closing it quits cleanly.</summary>
public static class WindowHost
{
    public static void Run(Runtime runtime, HostOptions options)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Hingefight");
        // Escape is the game's pause and back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        try
        {
            var watch = Stopwatch.StartNew();
            var last = watch.Elapsed.TotalSeconds;
            long frames = 0;
            var input = new RaylibInputSource();
            runtime.Input.Source = MergeScripted(runtime.Input.Source, input);
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                var now = watch.Elapsed.TotalSeconds;
                var dt = (float)(now - last);
                last = now;
                frames++;
                var lastFrame = options.Frames is { } f && frames >= f || options.Seconds is { } s && now >= s;
                runtime.Tick(dt);
                DrawFallback(runtime, lastFrame ? options.ScreenshotPath : null);
                if (lastFrame) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static IInputSource MergeScripted(IInputSource? scripted, IInputSource devices)
        => scripted is null ? devices : new CombinedInputSource(devices, scripted);

    // Until the renderer lands the window shows the scene name, so the loop can be seen working.
    static void DrawFallback(Runtime runtime, string? screenshot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 40, 255));
        Raylib.DrawRectangle(40, 40, 200, 120, new Raylib_cs.Color(230, 120, 40, 255));
        Raylib.DrawCircle(400, 100, 60, new Raylib_cs.Color(60, 170, 230, 255));
        Raylib.DrawText($"Hingefight - {runtime.Scenes.ActiveSceneName}", 40, 200, 32, Raylib_cs.Color.RayWhite);
        if (screenshot is not null) Screenshot.Save(screenshot);
        Raylib.EndDrawing();
    }
}
