using System.Numerics;
using System.Text;
using System.Text.Json;
using Hingefight.Engine;

namespace Hingefight.Desktop;

/// <summary>
/// Passes the frame's input through from the devices (and any script) and writes it to the run's recording:
/// one JSON line a frame with the frame's time and what every device held, in the format --input reads.
/// Only changes are written for the mouse position, the pad's connection and the window's state, since the
/// input carries those over from frame to frame. A recording that cannot be written is logged once and dropped.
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
        return new InputRecorder(runtime, path, writer);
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
        b.Append(",\"dt\":").Append(_runtime.Clock.UnscaledDeltaTime);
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
        if (state.MouseWheel != 0) b.Append(",\"wheel\":").Append(state.MouseWheel);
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
                // A recording --input could not read back is no use; days of play stop short of that.
                if (_out.BaseStream.Position > Engine.Platform.BoundedFile.ScriptLimit - (1 << 20))
                {
                    _failed = true;
                    _runtime.Log.Warning($"The recording {Path} reached its size limit; it ends at frame {frame}.");
                }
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
        => _line.Append(",\"").Append(name).Append("\":[").Append(v.X).Append(',').Append(v.Y).Append(']');

    public void Dispose()
    {
        try { _out.Dispose(); }
        catch (IOException) { }
    }
}
