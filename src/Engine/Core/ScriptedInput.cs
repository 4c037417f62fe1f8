using System.Numerics;
using System.Text.Json;

namespace Hingefight.Engine;

/// <summary>
/// Input from a JSON-lines script. Each line is one object:
/// {"frame":F,"stick":[x,y]}, {"from":F1,"to":F2,"stick":[x,y]}, {"frame":F,"press":"Space"}
/// (a key held for that frame; with from/to, held over the range), {"frame":F,"click":"NAME"},
/// {"frame":F,"pad":"South"}, {"frame":F,"mouse":[x,y],"button":0} (held that frame) and
/// {"frame":F,"mouse":[x,y],"tap":0} (pressed and let go within that frame). Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<Entry> _entries = new();

    readonly record struct Entry(int From, int To, Vector2? Stick, Key Key, GamepadButton? Pad, string? Click, Vector2? Mouse, int Button, int Tap);

    /// <summary>Number of entries read.</summary>
    public int Count => _entries.Count;

    /// <summary>Last frame named by any entry.</summary>
    public int LastFrame => _entries.Count == 0 ? 0 : _entries.Max(e => e.To);

    /// <summary>Reads a script; throws <see cref="FormatException"/> naming the file, line and problem.</summary>
    public static ScriptedInput Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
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
            try { script._entries.Add(ParseLine(line)); }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                throw new FormatException($"{source}:{n}: {ex.Message}");
            }
        }
        return script;
    }

    static Entry ParseLine(string line)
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

        Vector2? stick = null, mouse = null;
        var key = Key.None;
        GamepadButton? pad = null;
        string? click = null;
        var button = -1;
        var tap = -1;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame" or "from" or "to": break;
                case "stick":
                    var s = ReadVector(p.Value, "stick");
                    stick = Vector2.Clamp(s, -Vector2.One, Vector2.One);
                    break;
                case "press":
                    var name = p.Value.GetString() ?? "";
                    if (!Enum.TryParse(name, ignoreCase: true, out key) || key == Key.None || int.TryParse(name, out _))
                        throw new FormatException($"unknown key \"{name}\"");
                    break;
                case "pad":
                    var pn = p.Value.GetString() ?? "";
                    if (!Enum.TryParse<GamepadButton>(pn, ignoreCase: true, out var pb) || int.TryParse(pn, out _))
                        throw new FormatException($"unknown pad button \"{pn}\"");
                    pad = pb;
                    break;
                case "click":
                    click = p.Value.GetString();
                    if (string.IsNullOrEmpty(click)) throw new FormatException("\"click\" needs a button name");
                    break;
                case "mouse":
                    mouse = ReadVector(p.Value, "mouse");
                    break;
                case "button":
                    button = p.Value.GetInt32();
                    if (button is < 0 or > 2) throw new FormatException("\"button\" must be 0, 1 or 2");
                    break;
                case "tap":
                    tap = p.Value.GetInt32();
                    if (tap is < 0 or > 2) throw new FormatException("\"tap\" must be 0, 1 or 2");
                    break;
                default:
                    throw new FormatException($"unknown field \"{p.Name}\"");
            }
        }
        return new Entry(from, to, stick, key, pad, click, mouse, button, tap);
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

    public void Sample(int frame, InputState state)
    {
        // A script that presses a pad button has a pad plugged in from then on, as a player would.
        foreach (var e in _entries)
            if (e.Pad is not null && frame >= e.From) { state.PadConnected = true; break; }
        foreach (var e in _entries)
        {
            if (frame < e.From || frame > e.To) continue;
            if (e.Stick is { } s) state.ScriptedStick = s;
            if (e.Key != Key.None) state.Keys[(int)e.Key] = true;
            if (e.Pad is { } p) state.PadButtons[(int)p] = true;
            if (e.Click is { } c) state.Clicks.Add(c);
            if (e.Mouse is { } m) state.MousePosition = m;
            if (e.Button >= 0) state.MouseButtons[e.Button] = true;
            if (e.Tap >= 0) state.MousePressed[e.Tap] = true;
        }
    }
}
