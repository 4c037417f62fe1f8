using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Desktop;

/// <summary>
/// Runs frames with no window and no audio, so a run is deterministic: of a fixed length, or of the lengths a
/// script gives (a recording's frame times), with the window events a recording holds (focus, minimising, size).
/// A recording plays to its last frame at most, a script to its last unless --frames or --seconds say otherwise.
/// </summary>
public static class HeadlessHost
{
    public static void Run(Runtime runtime, HostOptions options, ScriptedInput? script = null, RecordingStream? recording = null)
    {
        var dt = options.FrameTime;
        long limit = options.Frames ?? long.MaxValue;
        if (options.Seconds is { } s) limit = Math.Min(limit, Math.Max(1, (long)Math.Ceiling(s / dt - 1e-9)));
        // A script with no length given plays to its last frame, not for ever.
        if (script is not null && options.Frames is null && options.Seconds is null) limit = Math.Max(1, script.LastFrame);
        for (long i = 0; i < limit && !runtime.QuitRequested; i++)
        {
            var frame = runtime.Clock.FrameCount + 1;
            if (recording is not null)
            {
                // A replay ends after the recording's last frame.
                if (!recording.Advance(frame)) break;
                ApplyWindow(runtime, recording.Focus, recording.Minimized, recording.Screen);
                runtime.Tick(recording.FrameTime);
                continue;
            }
            if (script is not null)
            {
                if (script.FocusAt(frame) is { } focused) runtime.SetApplicationFocus(focused);
                if (script.MinimizedAt(frame) is { } minimized) runtime.SetApplicationPause(minimized);
                if (script.ScreenAt(frame) is { } screen && RenderSystem.Get(runtime).Renderer is NullRenderer headless)
                {
                    headless.WindowWidth = (int)screen.X;
                    headless.WindowHeight = (int)screen.Y;
                }
            }
            runtime.Tick(script?.FrameTime(frame) ?? dt);
        }
    }

    /// <summary>The window events a recording's frame holds, given to the runtime before the frame.</summary>
    public static void ApplyWindow(Runtime runtime, bool? focused, bool? minimized, System.Numerics.Vector2? screen)
    {
        if (focused is { } f) runtime.SetApplicationFocus(f);
        if (minimized is { } m) runtime.SetApplicationPause(m);
        if (screen is { } size && RenderSystem.Get(runtime).Renderer is NullRenderer headless)
        {
            headless.WindowWidth = (int)size.X;
            headless.WindowHeight = (int)size.Y;
        }
    }
}
