using System.Diagnostics;
using Hingefight.Engine;
using Hingefight.Controls;
using Hingefight.Engine.Rendering;
using Raylib_cs;

namespace Hingefight.Desktop;

/// <summary>
/// The window loop: a resizable window (1280×720 unless the settings say otherwise) at 60 frames a second.
/// Each frame the runtime ticks and draws through the render system; closing the window quits cleanly.
/// Focus changes and minimising reach the game as application focus and pause (the player's options pause
/// a fight when focus goes); the player's window options (size, vertical sync) apply as they change.
/// </summary>
public static class WindowHost
{
    public static void Run(Runtime runtime, HostOptions options, InputRecorder? recorder = null)
    {
        // The same settings object the game changes, so the panel's choices and the window agree.
        var prefs = PlayerOptions.Of(runtime);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow;
        if (prefs.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        prefs.MsaaInUse = OpenWindow(runtime, prefs, flags);
        Raylib.SetWindowMinSize(480, 270);
        // Escape is the game's pause and back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        // An address the browser could not be started for can still be copied.
        runtime.GetOrAddSystem(static () => new Engine.Platform.AppServices()).CopyToClipboard = static text => Raylib.SetClipboardText(text);
        var renders = RenderSystem.Get(runtime);
        RaylibRenderer? renderer = null;
        try
        {
            renderer = new RaylibRenderer(runtime.Log);
            renders.Renderer = renderer;
            if (prefs.FullScreen) renderer.FullScreen = true;
            prefs.WindowChanged.AddListener(() => ApplyWindow(prefs));
            var watch = Stopwatch.StartNew();
            var last = watch.Elapsed.TotalSeconds;
            long frames = 0;
            using var input = new RaylibInputSource();
            runtime.Input.Source = MergeScripted(runtime.Input.Source, input);
            if (recorder is not null)
            {
                recorder.Inner = runtime.Input.Source;
                runtime.Input.Source = recorder;
            }
            bool? focused = null;
            var minimized = false;
            using var replays = new ReplayLauncher(runtime, options);
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                // While the replay view is open the game waits where it was, its clock and recording stopped.
                if (replays.Waiting(renderer))
                {
                    last = watch.Elapsed.TotalSeconds;
                    // --seconds counts real time, so it ends a run with the replay view open as well.
                    if (options.Seconds is { } limit && last >= limit) break;
                    continue;
                }
                replays.TakeDroppedFile();
                var now = watch.Elapsed.TotalSeconds;
                var dt = (float)(now - last);
                last = now;
                frames++;
                ForwardWindowState(runtime, recorder, ref focused, ref minimized);
                var lastFrame = options.Frames is { } f && frames >= f || options.Seconds is { } s && now >= s;
                Raylib.BeginDrawing();
                runtime.Tick(dt);
                if (lastFrame && options.ScreenshotPath is { } shot) Screenshot.Save(shot);
                Raylib.EndDrawing();
                if (lastFrame) break;
            }
        }
        finally
        {
            renders.Renderer = new NullRenderer();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Multisampling is fixed when the window opens. Auto opens it plain, asks the GL renderer what it is, and
    // opens it again with four samples unless that is a software one, where they double the frame.
    static bool OpenWindow(Runtime runtime, PlayerOptions prefs, ConfigFlags flags)
    {
        var msaa = prefs.Msaa != MsaaMode.Off;
        Raylib.SetConfigFlags(msaa && prefs.Msaa != MsaaMode.Auto ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(prefs.WindowWidth, prefs.WindowHeight, "Hingefight");
        if (prefs.Msaa == MsaaMode.Two) runtime.Log.Info("Antialiasing: the window offers four samples or none; \"2\" takes four");
        if (prefs.Msaa != MsaaMode.Auto) return msaa;
        var renderer = GlRenderer.Name();
        if (GlRenderer.IsSoftware(renderer))
        {
            runtime.Log.Info($"Antialiasing off: \"{renderer}\" is a software renderer");
            return false;
        }
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(prefs.WindowWidth, prefs.WindowHeight, "Hingefight");
        return true;
    }

    static void ApplyWindow(PlayerOptions prefs)
    {
        if (prefs.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Full screen covers the monitor; the chosen size is the window's when it comes back.
        if (prefs.FullScreen) return;
        Raylib.SetWindowSize(prefs.WindowWidth, prefs.WindowHeight);
        // Growing from its old corner could push part of the window off the monitor.
        var monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        var at = Raylib.GetWindowPosition();
        var (x, y) = WindowPlacement.Place(((int)at.X, (int)at.Y), (prefs.WindowWidth, prefs.WindowHeight),
            ((int)corner.X, (int)corner.Y), (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if (x != (int)at.X || y != (int)at.Y) Raylib.SetWindowPosition(x, y);
    }

    // The first reading only sets the baseline, so a window that opens unfocused sends no spurious change.
    static void ForwardWindowState(Runtime runtime, InputRecorder? recorder, ref bool? focused, ref bool minimized)
    {
        var f = Raylib.IsWindowFocused();
        if (focused is null) focused = f;
        else if (f != focused)
        {
            focused = f;
            recorder?.NoteFocus(f);
            runtime.SetApplicationFocus(f);
        }
        var m = Raylib.IsWindowMinimized();
        if (m != minimized)
        {
            minimized = m;
            recorder?.NoteMinimized(m);
            runtime.SetApplicationPause(m);
        }
    }

    static IInputSource MergeScripted(IInputSource? scripted, IInputSource devices)
        => scripted is null ? devices : new CombinedInputSource(devices, scripted);
}
