using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Hingefight.Engine;

namespace Hingefight.Desktop;

/// <summary>
/// Passes the frame's input through from the devices (and any script) and writes it to the run's recording:
/// one JSON line a frame with the frame's time and what every device held, in the format --input reads.
/// Only changes are written for the mouse position, the pad's connection and the window's state, since the
/// input carries those over from frame to frame. A recording that cannot be written, reaches its cap or finds the
/// disk nearly full stops there, with one log line: it never takes the room the saves need. Numbers are written
/// the same whatever the player's language.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    static readonly string[] KeyNames = Enumerable.Range(0, InputState.KeyCount).Select(i => ((Key)i).ToString()).ToArray();
    static readonly string[] PadNames = Enumerable.Range(0, InputState.PadButtonCount).Select(i => ((GamepadButton)i).ToString()).ToArray();
    static readonly string[] ButtonNames = ["0", "1", "2"];
    readonly Runtime _runtime;
    readonly StreamWriter _out;
    readonly StringBuilder _line = new(256);
    readonly List<string> _held = new();
    Vector2? _mouse;
    bool? _padConnected;
    bool? _focus, _minimized;
    Vector2? _screen;
    bool _failed;
    double _seconds;
    int _frames;

    InputRecorder(Runtime runtime, string path, StreamWriter writer)
    {
        _runtime = runtime;
        Path = path;
        _out = writer;
    }

    /// <summary>The recording's file.</summary>
    public string Path { get; }

    /// <summary>Where the frame's input really comes from (devices, a script, or nothing).</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>Starts a recording at <paramref name="path"/> with its first line, <paramref name="header"/>.</summary>
    public static InputRecorder Start(Runtime runtime, string path, RecordingHeader header)
    {
        var writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false), 1 << 16);
        writer.WriteLine(header.ToJson());
        var recorder = new InputRecorder(runtime, path, writer) { _started = header.Started, StartScene = header.Scene };
        recorder.WriteAbout();
        return recorder;
    }

    /// <summary>The window's focus, written with the next frame.</summary>
    public void NoteFocus(bool focused) => _focus = focused;

    /// <summary>The window's minimised state, written with the next frame.</summary>
    public void NoteMinimized(bool minimized) => _minimized = minimized;

    public void Sample(int frame, InputState state)
    {
        Inner?.Sample(frame, state);
        if (_failed) return;
        var b = _line.Clear();
        b.Append("{\"frame\":").Append(frame);
        // The shortest text that reads back as the same float, so a replay steps the very same times.
        b.Append(",\"dt\":").Append(_runtime.Clock.UnscaledDeltaTime.ToString("R", CultureInfo.InvariantCulture));
        _seconds += _runtime.Clock.UnscaledDeltaTime;
        _frames = frame;
        _held.Clear();
        for (var i = 1; i < InputState.KeyCount; i++)
            if (state.Keys[i]) _held.Add(KeyNames[i]);
        List("keys", _held);
        _held.Clear();
        for (var i = 0; i < state.MouseButtons.Length; i++)
            if (state.MouseButtons[i]) _held.Add(ButtonNames[i]);
        List("buttons", _held, quoted: false);
        // A press and release inside the frame, which the held list cannot show.
        _held.Clear();
        for (var i = 0; i < state.MousePressed.Length; i++)
            if (state.MousePressed[i] && !state.MouseButtons[i]) _held.Add(ButtonNames[i]);
        List("taps", _held, quoted: false);
        _held.Clear();
        for (var i = 0; i < InputState.PadButtonCount; i++)
            if (state.PadButtons[i]) _held.Add(PadNames[i]);
        List("pads", _held);
        if (state.MousePosition != _mouse) { Vec("mouse", state.MousePosition); _mouse = state.MousePosition; }
        if (state.MouseWheel != 0) b.Append(",\"wheel\":").Append(state.MouseWheel.ToString("R", CultureInfo.InvariantCulture));
        if (state.PadConnected != _padConnected) { b.Append(",\"padConnected\":").Append(state.PadConnected ? "true" : "false"); _padConnected = state.PadConnected; }
        if (state.PadLeftStick != Vector2.Zero) Vec("padLeft", state.PadLeftStick);
        if (state.PadRightStick != Vector2.Zero) Vec("padRight", state.PadRightStick);
        if (state.ScriptedStick is { } stick) Vec("stick", stick);
        if (state.Clicks.Count > 0)
        {
            b.Append(",\"clicks\":");
            b.Append(JsonSerializer.Serialize(state.Clicks));
        }
        if (_focus is { } f) { b.Append(",\"focus\":").Append(f ? "true" : "false"); _focus = null; }
        if (_minimized is { } m) { b.Append(",\"minimized\":").Append(m ? "true" : "false"); _minimized = null; }
        var screen = ScreenSize();
        if (screen != _screen) { Vec("screen", screen); _screen = screen; }
        b.Append('}');
        try
        {
            _out.WriteLine(b);
            // At most a second of play is lost when the game dies.
            if (frame % 60 == 0)
            {
                _out.Flush();
                if (_out.BaseStream.Position > Replays.Recordings.RecordingCap - (1 << 20))
                {
                    _failed = true;
                    _runtime.Log.Warning($"The recording {Path} reached its size limit of {Replays.Recordings.RecordingCap / (1024 * 1024)} MB; it ends at frame {frame}.");
                }
                else if (frame % 600 == 0 && Replays.Recordings.FreeBytes(System.IO.Path.GetDirectoryName(Path)!) < Replays.Recordings.LowSpace / 2)
                {
                    _failed = true;
                    _runtime.Log.Warning($"The recording {Path} stops at frame {frame}: the disk is nearly full, and the saves need the room.");
                }
                if (frame % 3600 == 0) WriteAbout();
            }
        }
        catch (IOException ex)
        {
            _failed = true;
            _runtime.Log.Warning($"The recording {Path} could not be written further ({ex.Message}); it ends at frame {frame}.");
        }
    }

    Vector2 ScreenSize()
    {
        var r = Engine.Rendering.RenderSystem.Get(_runtime).Renderer;
        return new Vector2(r.WindowWidth, r.WindowHeight);
    }

    void List(string name, List<string> items, bool quoted = true)
    {
        if (items.Count == 0) return;
        _line.Append(",\"").Append(name).Append("\":[");
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0) _line.Append(',');
            if (quoted) _line.Append('"').Append(items[i]).Append('"');
            else _line.Append(items[i]);
        }
        _line.Append(']');
    }

    void Vec(string name, Vector2 v)
        => _line.Append(",\"").Append(name).Append("\":[").Append(v.X.ToString("R", CultureInfo.InvariantCulture))
            .Append(',').Append(v.Y.ToString("R", CultureInfo.InvariantCulture)).Append(']');

    /// <summary>Writes what is buffered, so a replay of the run so far reads every frame.</summary>
    public void Flush()
    {
        if (_failed) return;
        try { _out.Flush(); }
        catch (IOException) { _failed = true; }
    }

    /// <summary>The run's frames and seconds so far.</summary>
    public (int Frames, double Seconds) Length => (_frames, _seconds);

    /// <summary>Notes in the recording's about file how the last fight ended ("won Level3", "died in Level5" …).</summary>
    public void NoteOutcome(string scene, string outcome)
    {
        _scene = scene;
        _outcome = outcome;
        WriteAbout();
    }

    /// <summary>Marks the recording as the best survival run of <paramref name="difficulty"/>, kept by itself.</summary>
    public void NoteBest(string difficulty)
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        foreach (var e in Replays.Recordings.List(folder))
            if (e.Best == difficulty && e.Path != Path) Replays.Recordings.UpdateAbout(e.Path, a => a.Remove("best"));
        _best = difficulty;
        WriteAbout();
    }

    string? _scene, _outcome, _best;

    /// <summary>The scene the about file names until a fight ends.</summary>
    public string? StartScene { get; set; }

    void WriteAbout()
    {
        var (frames, seconds) = Length;
        Replays.Recordings.UpdateAbout(Path, a =>
        {
            a["started"] = _started;
            a["scene"] = _scene ?? StartScene ?? "";
            a["frames"] = frames;
            a["seconds"] = Math.Round(seconds, 2);
            if (_outcome is not null) a["outcome"] = _outcome;
            if (_best is not null) a["best"] = _best;
        });
    }

    string _started = "";

    public void Dispose()
    {
        try { _out.Dispose(); }
        catch (IOException) { }
        WriteAbout();
    }
}
