using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Hingefight.Bench;

/// <summary>
/// Warm-ups that end once the runtime's tiered compiler has optimised what runs, and the line every bench
/// prints beside its figures saying what it timed.
/// </summary>
/// <remarks>
/// The runtime first compiles a method quickly and unoptimised, counts its calls, and recompiles a hot one
/// with optimisations (and the profile it gathered) on a background thread once no new method has needed
/// compiling for a moment. A fixed count of warm-up frames can end before that. So a warm-up runs its frame
/// until the whole process has compiled nothing new for <see cref="QuietMilliseconds"/>: the benches then
/// time the same code a player's game runs after its first seconds. The bench keeps the runtime's default
/// tiering (what the game ships with); <c>DOTNET_TieredCompilation</c> and friends still apply if set.
/// </remarks>
public static class Jit
{
    /// <summary>How long the compiler must have been idle before a warm-up ends.</summary>
    public const int QuietMilliseconds = 500;

    /// <summary>The longest a warm-up waits for that.</summary>
    public const double MaxSeconds = 30;

    /// <summary>Methods compiled so far by the whole process (every tier, every thread).</summary>
    public static long Compiled => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);

    /// <summary>
    /// Runs <paramref name="frame"/> at least <paramref name="minFrames"/> times and then until the compiler has
    /// been idle for <see cref="QuietMilliseconds"/> (at most <see cref="MaxSeconds"/>); returns the frames run.
    /// </summary>
    public static int WarmUp(Action frame, int minFrames)
    {
        var watch = Stopwatch.StartNew();
        var count = Compiled;
        var quietSince = 0.0;
        var frames = 0;
        while (true)
        {
            frame();
            frames++;
            var now = watch.Elapsed.TotalMilliseconds;
            var c = Compiled;
            if (c != count) { count = c; quietSince = now; }
            if (frames >= minFrames && now - quietSince >= QuietMilliseconds) return frames;
            if (now > MaxSeconds * 1000)
            {
                Console.Error.WriteLine($"warm-up: the compiler was still busy after {MaxSeconds:F0} s ({frames} frames)");
                return frames;
            }
        }
    }

    static bool Switch(string name, bool fallback)
        => AppContext.TryGetSwitch(name, out var on) ? on : fallback;

    static string? Env(string name) => Environment.GetEnvironmentVariable("DOTNET_" + name) ?? Environment.GetEnvironmentVariable("COMPlus_" + name);

    static bool EnvFlag(string name, bool fallback) => Env(name) is { } v ? v != "0" : fallback;

    /// <summary>The runtime, its compiler's tiering mode and the machine's cores, as one line.</summary>
    public static string Describe()
    {
        var tiered = EnvFlag("TieredCompilation", Switch("System.Runtime.TieredCompilation", true));
        var pgo = EnvFlag("TieredPGO", Switch("System.Runtime.TieredPGO", true));
        var quick = EnvFlag("TC_QuickJit", Switch("System.Runtime.TieredCompilation.QuickJit", true));
        var delay = Env("TC_CallCountingDelayMs") ?? "100 (default)";
        var mode = !tiered ? "tiered compilation off (every method optimised at once, no profile)"
            : $"tiered compilation on, quick first tier {(quick ? "on" : "off")}, profile-guided {(pgo ? "on" : "off")}, call-counting delay {delay} ms";
        var gc = GCSettings.IsServerGC ? "server GC" : "workstation GC";
        return $"{RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier}); {mode}; {gc}; "
            + $"warm-ups run until the compiler has been idle {QuietMilliseconds} ms; {Environment.ProcessorCount} cores";
    }
}
