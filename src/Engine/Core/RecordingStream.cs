using System.Numerics;
using System.Text;
using Hingefight.Engine.Platform;

namespace Hingefight.Engine;

/// <summary>
/// A run's recording read as it plays: the header line, then one line a frame, read one at a time, so a long
/// recording costs one line of memory rather than the whole file. A recording is outside input: the header must
/// come first, the frames must follow one another from frame 1 (a gap would replay days of nothing), and every
/// field is checked as <see cref="ScriptedInput"/> checks it. A last line cut short (the game died while writing
/// it) ends the recording; anything else wrong throws <see cref="FormatException"/> naming the file and line.
/// </summary>
public sealed class RecordingStream : IInputSource, IDisposable
{
    readonly string _path;
    readonly StreamReader _reader;
    readonly StringBuilder _line = new(512);
    readonly char[] _buffer = new char[1 << 15];
    int _pos, _len;
    ScriptedInput.Entry? _current;
    int _lineNumber;
    int _lastFrame;
    long _read;
    bool _ended;

    RecordingStream(string path, StreamReader reader)
    {
        _path = path;
        _reader = reader;
        Header = "";
    }

    /// <summary>The recording's first line, as JSON.</summary>
    public string Header { get; private set; }

    /// <summary>The last frame read so far (the recording's last once <see cref="Ended"/>).</summary>
    public int LastFrame => _lastFrame;

    /// <summary>True once a frame was asked for past the recording's last.</summary>
    public bool Ended => _ended;

    /// <summary>Bytes of the file read so far (for progress).</summary>
    public long BytesRead => _read;

    /// <summary>True when the first line that is not blank is a recording's header; the line is not read past <see cref="BoundedFile.ScriptLineLimit"/> characters.</summary>
    public static bool LooksLikeRecording(string path)
    {
        BoundedFile.Check(path, BoundedFile.ScriptLimit, "recording");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[64];
        var n = fs.Read(buffer, 0, buffer.Length);
        var text = Encoding.UTF8.GetString(buffer, 0, n).TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return text.StartsWith("{\"recording\"", StringComparison.Ordinal);
    }

    /// <summary>Opens <paramref name="path"/> and reads its header; throws <see cref="FormatException"/> when it is not a recording.</summary>
    public static RecordingStream Open(string path)
    {
        try { BoundedFile.Check(path, BoundedFile.ScriptLimit, "recording"); }
        catch (BoundedFileException ex) { throw new FormatException(ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot read the recording: {ex.Message}");
        }
        StreamReader reader;
        try { reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16, FileOptions.SequentialScan), new UTF8Encoding(false), true, 1 << 16); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot read the recording: {ex.Message}");
        }
        var stream = new RecordingStream(path, reader);
        try
        {
            string? header = null;
            while (stream.ReadLine(BoundedFile.RecordingHeaderLimit, out var line, out _))
            {
                var t = line.Trim();
                if (t.Length == 0) continue;
                if (!t.StartsWith("{\"recording\"", StringComparison.Ordinal))
                    throw new FormatException($"{path}:{stream._lineNumber}: a recording starts with its {{\"recording\":1,…}} header line");
                header = t;
                break;
            }
            if (header is null) throw new FormatException($"{path}: the recording is empty: it has no {{\"recording\":1,…}} header line");
            stream.Header = header;
            return stream;
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the whole recording once, checking every line, and returns its number of frames; throws
    /// <see cref="FormatException"/> at the first bad line, so a bad recording is refused before it plays.
    /// </summary>
    public static int Scan(string path)
    {
        using var scan = Open(path);
        while (scan.Advance(scan.LastFrame + 1)) { }
        return scan.LastFrame;
    }

    /// <summary>
    /// Reads the line of <paramref name="frame"/> (the one after the last); false, and <see cref="Ended"/>, when
    /// the recording has no more frames.
    /// </summary>
    public bool Advance(int frame)
    {
        if (_ended) return false;
        if (frame != _lastFrame + 1) throw new InvalidOperationException($"frame {frame} asked after frame {_lastFrame}");
        while (true)
        {
            if (!ReadLine(BoundedFile.ScriptLineLimit, out var raw, out var terminated))
            {
                _ended = true;
                _current = null;
                return false;
            }
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            ScriptedInput.Entry e;
            try { e = ScriptedInput.ParseLine(line); }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                // The game died while writing this line: the recording ends before it.
                if (!terminated && AtFileEnd)
                {
                    _ended = true;
                    _current = null;
                    return false;
                }
                throw new FormatException($"{_path}:{_lineNumber}: {ex.Message}");
            }
            if (e.From != e.To) throw new FormatException($"{_path}:{_lineNumber}: a recording has one line a frame, not \"from\" and \"to\"");
            if (e.From != frame)
                throw new FormatException(e.From <= _lastFrame
                    ? $"{_path}:{_lineNumber}: frame {e.From} comes after frame {_lastFrame}; a recording's frames follow one another"
                    : $"{_path}:{_lineNumber}: frame {e.From} follows frame {_lastFrame}; a recording has one line for every frame");
            if (e.FrameTime is null) throw new FormatException($"{_path}:{_lineNumber}: a recording's frame needs its time (\"dt\")");
            _lastFrame = frame;
            _current = e;
            return true;
        }
    }

    /// <summary>The current frame's time.</summary>
    public float FrameTime => _current?.FrameTime ?? 0f;

    /// <summary>The window focus the current frame sets, or null.</summary>
    public bool? Focus => _current?.Focus;

    /// <summary>The minimised state the current frame sets, or null.</summary>
    public bool? Minimized => _current?.Minimized;

    /// <summary>The window size in pixels the current frame sets, or null.</summary>
    public Vector2? Screen => _current?.Screen;

    public void Sample(int frame, InputState state)
    {
        if (_current is { } e && e.From == frame) ScriptedInput.Apply(e, state);
    }

    // One line of at most limit characters; false at the end of the file. terminated says a newline ended it.
    bool ReadLine(int limit, out string line, out bool terminated)
    {
        _line.Clear();
        terminated = false;
        while (true)
        {
            if (_pos == _len)
            {
                _len = _reader.Read(_buffer, 0, _buffer.Length);
                _pos = 0;
                if (_len == 0)
                {
                    line = _line.ToString();
                    if (_line.Length == 0) return false;
                    _lineNumber++;
                    return true;
                }
            }
            var span = _buffer.AsSpan(_pos, _len - _pos);
            var nl = span.IndexOf('\n');
            var take = nl < 0 ? span : span[..nl];
            if (_line.Length + take.Length > limit)
                throw new FormatException($"{_path}:{_lineNumber + 1}: the line is longer than the {limit:N0}-character limit of a recording{(limit > BoundedFile.ScriptLineLimit ? "'s header" : "")}");
            _line.Append(take);
            _read += take.Length + (nl < 0 ? 0 : 1);
            if (_read > BoundedFile.ScriptLimit)
                throw new FormatException($"{_path}: the recording is larger than its limit of {BoundedFile.ScriptLimit / (1024 * 1024)} MB");
            _pos += take.Length;
            if (nl < 0) continue;
            _pos++;
            _lineNumber++;
            if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
            line = _line.ToString();
            terminated = true;
            return true;
        }
    }

    /// <summary>True once every character of the file has been read.</summary>
    bool AtFileEnd => _pos == _len && _reader.EndOfStream;

    public void Dispose() => _reader.Dispose();
}
