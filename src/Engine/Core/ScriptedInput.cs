using System.Numerics;
using System.Text.Json;
using Hingefight.Engine.Platform;

namespace Hingefight.Engine;

/// <summary>
/// Input from a JSON-lines script. Each line is one object:
/// {"frame":F,"stick":[x,y]}, {"from":F1,"to":F2,"stick":[x,y]}, {"frame":F,"press":"Space"}
/// (a key held for that frame; with from/to, held over the range), {"frame":F,"click":"NAME"},
/// {"frame":F,"pad":"South"} (a pad is plugged in from then on), {"frame":F,"mouse":[x,y],"button":0} (held that
/// frame) and {"frame":F,"mouse":[x,y],"tap":0} (pressed and let go within that frame). Blank lines and lines
/// starting with # are skipped.
/// A run's recording is the same format with more fields: a first line {"recording":1,…} describing the run, then
/// one line a frame with its time ("dt") and every device: "keys", "buttons", "pads" (lists of what is held),
/// "wheel", "padLeft", "padRight", "padConnected", "clicks", "taps" (buttons pressed and let go inside the frame),
/// and the window's "focus", "minimized" and "screen".
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<Entry> _entries = new();
    // Entries of one frame by frame, and the few that span frames; a recording has an entry for every frame.
    readonly Dictionary<int, List<Entry>> _byFrame = new();
    readonly List<Entry> _spans = new();
    int _padFrom = int.MaxValue;

    internal sealed record Entry(int From, int To)
    {
        public Vector2? Stick, Mouse, PadLeft, PadRight, Screen;
        public Key[] Keys = [];
        public GamepadButton[] Pads = [];
        public int[] Buttons = [];
        public int[] Taps = [];
        public bool PlugsPad;
        public string[] Clicks = [];
        public bool? PadConnected, Focus, Minimized;
        public float? FrameTime;
        public float Wheel;
    }

    /// <summary>Number of entries read.</summary>
    public int Count => _entries.Count;

    /// <summary>Last frame named by any entry.</summary>
    public int LastFrame { get; private set; }

    /// <summary>The recording's first line (seed, build, settings …) as JSON, or null for a hand-written script.</summary>
    public string? Header { get; private set; }

    /// <summary>True when some frame gives its own time.</summary>
    public bool HasFrameTimes { get; private set; }

    /// <summary>Reads a script; throws <see cref="FormatException"/> naming the file, line and problem.</summary>
    public static ScriptedInput Load(string path)
    {
        List<string> lines;
        try { lines = BoundedFile.ReadLines(path, BoundedFile.ScriptLimit, BoundedFile.ScriptLineLimit, "scripted-input file"); }
        catch (BoundedFileException ex) { throw new FormatException(ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot read the input script: {ex.Message}");
        }
        return Parse(lines, path);
    }

    /// <summary>Parses script lines; <paramref name="source"/> names them in errors.</summary>
    public static ScriptedInput Parse(IEnumerable<string> lines, string source = "input")
    {
        var script = new ScriptedInput();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                if (line.StartsWith("{\"recording\"", StringComparison.Ordinal))
                {
                    if (script.Count > 0 || script.Header is not null) throw new FormatException("a recording's {\"recording\":1,…} header line must be its first line");
                    using var doc = JsonDocument.Parse(line);
                    script.Header = line;
                    continue;
                }
                script.Add(ParseLine(line));
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                throw new FormatException($"{source}:{n}: {ex.Message}");
            }
        }
        return script;
    }

    void Add(Entry e)
    {
        _entries.Add(e);
        if (e.PlugsPad) _padFrom = Math.Min(_padFrom, e.From);
        LastFrame = Math.Max(LastFrame, e.To);
        if (e.FrameTime is not null) HasFrameTimes = true;
        if (e.From != e.To) { _spans.Add(e); return; }
        if (!_byFrame.TryGetValue(e.From, out var list)) _byFrame[e.From] = list = new List<Entry>(1);
        list.Add(e);
    }

    internal static Entry ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("each line must be a JSON object");
        int from, to;
        if (root.TryGetProperty("frame", out var f))
        {
            from = to = ReadFrame(f, "frame");
        }
        else if (root.TryGetProperty("from", out var a) && root.TryGetProperty("to", out var b))
        {
            from = ReadFrame(a, "from");
            to = ReadFrame(b, "to");
            if (to < from) throw new FormatException("\"to\" is before \"from\"");
        }
        else throw new FormatException("needs \"frame\", or \"from\" and \"to\"");

        var e = new Entry(from, to);
        var keys = new List<Key>();
        var pads = new List<GamepadButton>();
        var buttons = new List<int>();
        var taps = new List<int>();
        var clicks = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame" or "from" or "to": break;
                case "stick": e.Stick = Vector2.Clamp(ReadVector(p.Value, "stick"), -Vector2.One, Vector2.One); break;
                case "press": keys.Add(ReadKey(p.Value)); break;
                case "keys": foreach (var k in ReadArray(p.Value, "keys")) keys.Add(ReadKey(k)); break;
                case "pad":
                    pads.Add(ReadPad(p.Value));
                    e.PadConnected = true;
                    e.PlugsPad = true;
                    break;
                case "pads": foreach (var k in ReadArray(p.Value, "pads")) pads.Add(ReadPad(k)); break;
                case "click": clicks.Add(ReadClick(p.Value)); break;
                case "clicks": foreach (var k in ReadArray(p.Value, "clicks")) clicks.Add(ReadClick(k)); break;
                case "mouse": e.Mouse = ReadVector(p.Value, "mouse"); break;
                case "button": buttons.Add(ReadButton(p.Value)); break;
                case "buttons": foreach (var k in ReadArray(p.Value, "buttons")) buttons.Add(ReadButton(k)); break;
                case "wheel": e.Wheel = ReadFinite(p.Value, "wheel"); break;
                case "padLeft": e.PadLeft = Vector2.Clamp(ReadVector(p.Value, "padLeft"), -Vector2.One, Vector2.One); break;
                case "padRight": e.PadRight = Vector2.Clamp(ReadVector(p.Value, "padRight"), -Vector2.One, Vector2.One); break;
                case "padConnected": e.PadConnected = ReadBool(p.Value, "padConnected"); break;
                case "focus": e.Focus = ReadBool(p.Value, "focus"); break;
                case "minimized": e.Minimized = ReadBool(p.Value, "minimized"); break;
                case "screen":
                    var s = ReadVector(p.Value, "screen");
                    if (s.X is < 1 or > 16384 || s.Y is < 1 or > 16384) throw new FormatException("\"screen\" must be [width, height] in pixels");
                    e.Screen = s;
                    break;
                case "tap": taps.Add(ReadTap(p.Value)); break;
                case "taps": foreach (var k in ReadArray(p.Value, "taps")) taps.Add(ReadTap(k)); break;
                case "dt":
                    var dt = ReadFinite(p.Value, "dt");
                    if (dt is < 0 or > 10) throw new FormatException("\"dt\" must be a frame time from 0 to 10 seconds");
                    e.FrameTime = dt;
                    break;
                default:
                    throw new FormatException($"unknown field \"{p.Name}\"");
            }
        }
        e.Keys = keys.ToArray();
        e.Pads = pads.ToArray();
        e.Buttons = buttons.ToArray();
        e.Taps = taps.ToArray();
        e.Clicks = clicks.ToArray();
        return e;
    }

    static JsonElement.ArrayEnumerator ReadArray(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"\"{name}\" must be a list");

    static Key ReadKey(JsonElement e)
    {
        var name = e.GetString() ?? "";
        if (!Enum.TryParse(name, ignoreCase: true, out Key key) || key == Key.None || int.TryParse(name, out _))
            throw new FormatException($"unknown key \"{name}\"");
        return key;
    }

    static GamepadButton ReadPad(JsonElement e)
    {
        var name = e.GetString() ?? "";
        if (!Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var pb) || int.TryParse(name, out _))
            throw new FormatException($"unknown pad button \"{name}\"");
        return pb;
    }

    static string ReadClick(JsonElement e)
    {
        var click = e.GetString();
        return string.IsNullOrEmpty(click) ? throw new FormatException("\"click\" needs a button name") : click;
    }

    static int ReadButton(JsonElement e)
    {
        var button = e.GetInt32();
        return button is < 0 or > 2 ? throw new FormatException("\"button\" must be 0, 1 or 2") : button;
    }

    static int ReadTap(JsonElement e)
    {
        var tap = e.GetInt32();
        return tap is < 0 or > 2 ? throw new FormatException("\"tap\" must be 0, 1 or 2") : tap;
    }

    static bool ReadBool(JsonElement e, string name)
        => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw new FormatException($"\"{name}\" must be true or false");

    static float ReadFinite(JsonElement e, string name)
    {
        var v = e.GetSingle();
        return float.IsFinite(v) ? v : throw new FormatException($"\"{name}\" must be finite");
    }

    static int ReadFrame(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v) || v < 0)
            throw new FormatException($"\"{name}\" must be a frame number ≥ 0");
        return v;
    }

    static Vector2 ReadVector(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            throw new FormatException($"\"{name}\" must be [x, y]");
        var x = e[0].GetSingle();
        var y = e[1].GetSingle();
        if (!float.IsFinite(x) || !float.IsFinite(y)) throw new FormatException($"\"{name}\" must be finite");
        return new Vector2(x, y);
    }

    /// <summary>The time the script gives frame <paramref name="frame"/>, or null.</summary>
    public float? FrameTime(int frame) => Find(frame, static e => e.FrameTime);

    /// <summary>The window focus the script sets at <paramref name="frame"/>, or null.</summary>
    public bool? FocusAt(int frame) => Find(frame, static e => e.Focus);

    /// <summary>The minimised state the script sets at <paramref name="frame"/>, or null.</summary>
    public bool? MinimizedAt(int frame) => Find(frame, static e => e.Minimized);

    /// <summary>The window size in pixels the script sets at <paramref name="frame"/>, or null.</summary>
    public Vector2? ScreenAt(int frame) => Find(frame, static e => e.Screen);

    T? Find<T>(int frame, Func<Entry, T?> get) where T : struct
    {
        if (_byFrame.TryGetValue(frame, out var list))
            foreach (var e in list)
                if (get(e) is { } v) return v;
        foreach (var e in _spans)
            if (frame >= e.From && frame <= e.To && get(e) is { } v) return v;
        return null;
    }

    public void Sample(int frame, InputState state)
    {
        // A script that presses a pad button has a pad plugged in from then on, as a player would.
        if (frame >= _padFrom) state.PadConnected = true;
        if (_byFrame.TryGetValue(frame, out var list))
            foreach (var e in list) Apply(e, state);
        foreach (var e in _spans)
            if (frame >= e.From && frame <= e.To) Apply(e, state);
    }

    internal static void Apply(Entry e, InputState state)
    {
        if (e.Stick is { } s) state.ScriptedStick = s;
        foreach (var k in e.Keys) state.Keys[(int)k] = true;
        foreach (var p in e.Pads) state.PadButtons[(int)p] = true;
        if (e.PadConnected is { } connected) state.PadConnected = connected;
        foreach (var c in e.Clicks) state.Clicks.Add(c);
        if (e.Mouse is { } m) state.MousePosition = m;
        foreach (var b in e.Buttons) state.MouseButtons[b] = true;
        foreach (var t in e.Taps) state.MousePressed[t] = true;
        if (e.Wheel != 0) state.MouseWheel = e.Wheel;
        if (e.PadLeft is { } l) state.PadLeftStick = l;
        if (e.PadRight is { } r) state.PadRightStick = r;
    }
}
