using Hingefight.Engine;

namespace Hingefight.Replays;

/// <summary>
/// What the game knows of replays: where the recordings are, this run's own, the frames its scenes began at, and
/// how to open the replay view (the window host sets <see cref="Watch"/>; a headless run or a replay has none, so
/// a WATCH REPLAY press there does nothing but say so). The buttons stay the same either way, so a run and its
/// replay show the same screens.
/// </summary>
public sealed class ReplayService : EngineSystem
{
    readonly List<(int Frame, string Scene)> _starts = new();
    bool _listening;

    public static ReplayService Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new ReplayService());

    /// <summary>The recordings folder, or null when this run keeps none.</summary>
    public string? Folder { get; set; }

    /// <summary>This run's recording, or null when it is not recorded.</summary>
    public string? Current { get; set; }

    /// <summary>Opens the replay view on a recording at a frame; returns the refusal line, or null when it opened. Null in runs without a window.</summary>
    public Func<string, int, string?>? Watch { get; set; }

    /// <summary>Writes out what the run's recording holds so far.</summary>
    public Action? Flush { get; set; }

    /// <summary>Notes how the last fight ended in this run's recording (scene, outcome).</summary>
    public Action<string, string>? NoteOutcome { get; set; }

    /// <summary>Marks this run's recording as a difficulty's best survival run.</summary>
    public Action<string>? NoteBest { get; set; }

    /// <summary>Says something on the screen that asked (an export's file, a refusal).</summary>
    public GameEvent<string> Said { get; } = new();

    /// <summary>The last thing said.</summary>
    public string LastSaid { get; private set; } = "";

    /// <summary>The scene loads of this run: the frame each began at.</summary>
    public IReadOnlyList<(int Frame, string Scene)> Starts => _starts;

    public override void BeginFrame()
    {
        if (_listening) return;
        _listening = true;
        _starts.Add((Runtime.Clock.FrameCount, Runtime.Scenes.ActiveSceneName));
        Runtime.Scenes.SceneLoaded.AddListener(name => _starts.Add((Runtime.Clock.FrameCount, name)));
    }

    public void Say(string text)
    {
        LastSaid = text;
        Runtime.Log.Info($"Replays: {text}");
        Said.Invoke(text);
    }

    /// <summary>The frame the last load of <paramref name="scene"/> began at (the current scene when null).</summary>
    public int StartOf(string? scene = null)
    {
        scene ??= Runtime.Scenes.ActiveSceneName;
        for (var i = _starts.Count - 1; i >= 0; i--)
            if (_starts[i].Scene == scene) return _starts[i].Frame;
        return 0;
    }

    /// <summary>The frame a versus match began at: its first round after the last join screen.</summary>
    public int MatchStart(string joinScene, string roundScene)
    {
        var from = 0;
        for (var i = _starts.Count - 1; i >= 0; i--)
        {
            if (_starts[i].Scene == joinScene) break;
            if (_starts[i].Scene == roundScene) from = _starts[i].Frame;
        }
        return from;
    }

    /// <summary>Plays this run's recording from <paramref name="frame"/> in the replay view; false (and said) when it cannot.</summary>
    public bool WatchRun(int frame)
    {
        if (Watch is null || Current is null)
        {
            Say(Current is null ? "This run is not recorded: no replay to watch." : "Replays play in the game's window.");
            return false;
        }
        Flush?.Invoke();
        return Open(Current, frame);
    }

    /// <summary>Plays <paramref name="recording"/> in the replay view; false (and said) when it cannot.</summary>
    public bool Open(string recording, int frame = 0)
    {
        if (Watch is null)
        {
            Say("Replays play in the game's window.");
            return false;
        }
        if (Watch(recording, frame) is { } refusal)
        {
            Say(refusal);
            return false;
        }
        return true;
    }
}
