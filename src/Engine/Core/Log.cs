using Hingefight.Engine.Platform;

namespace Hingefight.Engine;

/// <summary>
/// Plain-text log: to the console (optional), to a file (optional), and kept in memory for the state
/// report (the last 200 lines and the latest 200 errors).
/// </summary>
public sealed class Log : IDisposable
{
    const int KeptLines = 200;
    // A run that fails the same way for hours must not grow: the count stays true, the kept lines are the latest.
    const int KeptErrors = 200;
    readonly Queue<string> _recent = new();
    readonly Queue<string> _errors = new();
    readonly object _gate = new();
    AppendFile? _file;

    /// <summary>Writes lines to the console as well (those of <see cref="ConsoleLevel"/> and above).</summary>
    public bool ToConsole { get; set; }

    /// <summary>The least severe level written to the console; the file and the kept lines take every level.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Number of error lines and exceptions logged.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Raised for every line, with the level.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Also writes to the file at <paramref name="path"/> (appending, a line at a time, so two games sharing it keep every line; the folder is created).</summary>
    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var file = AppendFile.Open(path);
        lock (_gate)
        {
            _file?.Dispose();
            _file = file;
        }
    }

    /// <summary>The last lines, oldest first.</summary>
    public List<string> RecentLines() { lock (_gate) return _recent.ToList(); }

    /// <summary>Written after every error line (the current recording's name), or null.</summary>
    public string? ErrorSuffix { get; set; }

    /// <summary>The latest exception and error lines of this run (at most 200; <see cref="ErrorCount"/> counts them all).</summary>
    public List<string> Errors() { lock (_gate) return _errors.ToList(); }

    /// <summary>True when some kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) { lock (_gate) return _recent.Any(l => l.Contains(text, StringComparison.Ordinal)); }

    /// <summary>An informational line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>An error line (counted).</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception with where it happened (counted).</summary>
    public void Exception(Exception ex, string where) => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        if (level == LogLevel.Error && ErrorSuffix is { } suffix) line += suffix;
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > KeptLines) _recent.Dequeue();
            if (level == LogLevel.Error)
            {
                ErrorCount++;
                _errors.Enqueue(line);
                while (_errors.Count > KeptErrors) _errors.Dequeue();
            }
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            try { _file?.WriteLine($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} {line}"); }
            catch (IOException)
            {
                _file?.Dispose();
                _file = null;
            }
        }
        LineWritten?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
