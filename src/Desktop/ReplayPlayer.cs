using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;

namespace Hingefight.Desktop;

/// <summary>
/// A recording played frame by frame in a runtime of its own, built as --input builds a replay (the recorded
/// seed, start, settings, saves in memory and remote values; nothing opened, nothing recorded, no sound), so it
/// reaches the same states. It simulates with a renderer of the recorded window's size, so the interface lays
/// out and hit-tests as it did; drawing is the watcher's business. Seeking back plays the run again from its
/// start, as fast as it goes.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    readonly string _path;
    readonly Log _log;
    RecordingStream? _stream;

    public ReplayPlayer(string path, RecordingHeader header, int totalFrames, Log log)
    {
        _path = path;
        Header = header;
        TotalFrames = totalFrames;
        _log = log;
        Restart();
    }

    /// <summary>Opens a recording for watching: checked whole first; throws <see cref="FormatException"/> with the one-line refusal.</summary>
    public static ReplayPlayer Open(string path, Log log)
    {
        var (_, stream, header) = Program.OpenInput(path);
        if (stream is null || header is null) throw new FormatException($"{path}: not a recording (a recording starts with its {{\"recording\":1,…}} header)");
        stream.Dispose();
        try { return new ReplayPlayer(path, header, RecordingStream.Scan(path), log); }
        catch (ArgumentException ex) { throw new FormatException($"{path}:1: the recording's {ex.Message}"); }
    }

    public RecordingHeader Header { get; }

    /// <summary>The recording's frames.</summary>
    public int TotalFrames { get; }

    /// <summary>The replay's runtime (made again by every seek back).</summary>
    public Runtime Runtime { get; private set; } = null!;

    /// <summary>Frames played so far.</summary>
    public int Frame => Runtime.Clock.FrameCount;

    public bool AtEnd => Frame >= TotalFrames;

    /// <summary>The recorded window's size (what the game lays out for).</summary>
    public NullRenderer Layout { get; } = new();

    /// <summary>Seconds of the run played so far.</summary>
    public double Seconds => Runtime.Clock.UnscaledTimeAsDouble;

    /// <summary>The run's length in seconds, known once played through; estimated from the frames before.</summary>
    public double? KnownLength { get; private set; }

    /// <summary>Throws the replay away and starts it again at frame 0.</summary>
    public void Restart()
    {
        Runtime?.Dispose();
        _stream?.Dispose();
        _stream = RecordingStream.Open(_path);
        try { Runtime = CreateRuntime(Header, _stream, _log); }
        catch
        {
            _stream.Dispose();
            throw;
        }
        RenderSystem.Get(Runtime).Renderer = Layout;
    }

    /// <summary>Plays one recorded frame; false at the end.</summary>
    public bool Step()
    {
        if (AtEnd) return false;
        var frame = Frame + 1;
        if (!_stream!.Advance(frame)) return false;
        HeadlessHost.ApplyWindow(Runtime, _stream.Focus, _stream.Minimized, _stream.Screen);
        Runtime.Tick(_stream.FrameTime);
        if (AtEnd) KnownLength = Seconds;
        return true;
    }

    /// <summary>Plays on (or again from the start) toward <paramref name="target"/> for at most <paramref name="budgetMs"/>; true once there.</summary>
    public bool SeekToward(int target, double budgetMs = double.PositiveInfinity)
    {
        target = Math.Clamp(target, 0, TotalFrames);
        if (target < Frame) Restart();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Frame < target)
        {
            if (!Step()) return true;
            if (watch.Elapsed.TotalMilliseconds >= budgetMs) return Frame >= target;
        }
        return true;
    }

    /// <summary>The runtime of a replay, made in the order the host makes one, so both reach the same states.</summary>
    public static Runtime CreateRuntime(RecordingHeader h, IInputSource input, Log log)
    {
        var settings = SettingsFile.FromJson(h.Settings.ToJsonString());
        var runtime = new Runtime(h.Seed, log);
        // Whatever the caller is in the middle of, what follows sets up the replay's own run.
        using var run = runtime.Enter();
        try
        {
            runtime.Prefs = PreferenceStore.InMemory(h.Prefs);
            runtime.Input.Source = input;
            runtime.Settings = settings;
            runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = h.DeviceMemoryMB, OnlineOverride = h.Online });
            AdPlatform.InstallSandbox(runtime, settings, h.Online, remoteText: () => h.RemoteConfig);
            Program.MakeHarmless(runtime);
            runtime.AddSystem(new AudioSystem(new NullAudioDevice(log, "replay")));
            GameSetup.Register(runtime);
            if (h.TouchButtonsHidden) Controls.PlayerOptions.Of(runtime).HideTouchButtonsForRun();
            GameSetup.Start(runtime, h.Scene, h.LevelIndex);
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Runtime?.Dispose();
        _stream?.Dispose();
    }
}
