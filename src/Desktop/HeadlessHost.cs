using Hingefight.Engine;

namespace Hingefight.Desktop;

/// <summary>Runs frames of a fixed length with no window and no audio, so a run is deterministic.</summary>
public static class HeadlessHost
{
    public static void Run(Runtime runtime, HostOptions options)
    {
        var dt = options.FrameTime;
        long limit = options.Frames ?? long.MaxValue;
        if (options.Seconds is { } s) limit = Math.Min(limit, Math.Max(1, (long)Math.Ceiling(s / dt - 1e-9)));
        for (long i = 0; i < limit && !runtime.QuitRequested; i++) runtime.Tick(dt);
    }
}
