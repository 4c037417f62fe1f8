using System.Text;
using System.Text.Json;

namespace Hingefight.Engine.Platform;

/// <summary>
/// The game's saved keys: a map from a case-sensitive key to an integer or a string, with exactly eight
/// operations. Kept in a JSON file; every change is on disk by the end of the frame it was made in
/// (temporary file, flushed, renamed over the old one), so a crash leaves the old or the new file, never a torn one.
/// A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    readonly Log? _log;
    // Set when the path is not a regular file: the store lives in memory and is saved nowhere.
    string? _unsavable;
    double _nextAttempt;
    double _retryDelay = FirstRetryDelay;
    int _failures;

    /// <summary>An in-memory store (tests); <see cref="Flush"/> writes nothing.</summary>
    public PreferenceStore() { Path = ""; }

    PreferenceStore(string path, Log? log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>An in-memory store holding <paramref name="entries"/> (integers and strings), saved nowhere: a replay's start.</summary>
    public static PreferenceStore InMemory(IEnumerable<KeyValuePair<string, object>> entries)
    {
        var store = new PreferenceStore();
        foreach (var (k, v) in entries)
            if (v is int or string) store._entries[k] = v;
        return store;
    }

    /// <summary>The file behind the store ("" for an in-memory store).</summary>
    public string Path { get; }

    /// <summary>True when a change has not been written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of writes made to disk.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Seconds before the first retry of a failed save; each further failure doubles it.</summary>
    public const double FirstRetryDelay = 1;

    /// <summary>Longest wait between retries of a failed save.</summary>
    public const double MaxRetryDelay = 60;

    /// <summary>What the player is told while changes cannot be saved (the folder named), or null.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Failed write attempts since the last successful save.</summary>
    public int FailedSaves => _failures;

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>The default file: $XDG_DATA_HOME/hingefight/prefs.json, else ~/.local/share/hingefight/prefs.json.</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserFolders.DataHome, "prefs.json");

    /// <summary>
    /// Opens the store at <paramref name="path"/>. A missing file is an empty store; a file that cannot be parsed is
    /// renamed with a ".corrupt-&lt;time&gt;" suffix, the reason logged, and the store starts empty.
    /// </summary>
    public static PreferenceStore Open(string path, Log? log = null)
    {
        var store = new PreferenceStore(System.IO.Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    void Load()
    {
        // A temporary file left by a crash mid-write is incomplete by definition.
        DeleteQuietly(WriteTarget() + ".tmp");
        var kind = BoundedFile.Inspect(Path, out var what, out _);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // Not ours to move: a FIFO or device stays where it is, and nothing is ever written over it.
            _unsavable = $"{Path} is {what}, not a regular file";
            SaveProblem = $"Progress cannot be saved: {_unsavable}.";
            _log?.Error($"Preferences file {Path} is {what}, not a regular file (at most {BoundedFile.StoreLimit / (1024 * 1024)} MB); left where it is; starting with empty preferences that are not saved.");
            return;
        }
        string reason;
        try
        {
            var bytes = BoundedFile.ReadAllBytes(Path, BoundedFile.StoreLimit, "preference store");
            if (TryParse(bytes, _entries, out reason)) return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
        }
        _entries.Clear();
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        try
        {
            File.Move(Path, aside);
            _log?.Error($"Preferences file {Path} could not be read ({reason}); moved aside to {aside}; starting with empty preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences file {Path} could not be read ({reason}) nor moved aside ({ex.Message}); starting with empty preferences.");
        }
    }

    static bool TryParse(byte[] bytes, Dictionary<string, object> into, out string reason)
    {
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "the top level is not an object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i): into[p.Name] = i; break;
                    case JsonValueKind.String: into[p.Name] = p.Value.GetString()!; break;
                    default: reason = $"key \"{p.Name}\" is neither a 32-bit integer nor a string"; return false;
                }
            }
            return true;
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return false;
        }
        // Broken UTF-8 inside a key or text passes the parser and fails only when the text is read.
        catch (InvalidOperationException ex)
        {
            reason = ex.Message;
            return false;
        }
    }

    // ---- the eight operations ----

    /// <summary>The stored integer, or 0 when absent (or not an integer).</summary>
    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when absent (or not an integer).</summary>
    public int GetInt(string key, int defaultValue) => _entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value)
    {
        if (_entries.TryGetValue(key, out var v) && v is int i && i == value) return;
        _entries[key] = value;
        IsDirty = true;
    }

    /// <summary>The stored string, or "" when absent (or not a string).</summary>
    public string GetString(string key) => GetString(key, "");

    /// <summary>The stored string, or <paramref name="defaultValue"/> when absent (or not a string).</summary>
    public string GetString(string key, string defaultValue) => _entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_entries.TryGetValue(key, out var v) && v is string s && s == value) return;
        _entries[key] = value;
        IsDirty = true;
    }

    /// <summary>True when an entry of any type exists.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Removes an entry.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) IsDirty = true;
    }

    // ---- persistence ----

    /// <summary>Every entry, for the state report (sorted by key).</summary>
    public SortedDictionary<string, object> Snapshot() => new(_entries, StringComparer.Ordinal);

    /// <summary>
    /// Writes the file if anything changed: temporary file beside the real file (through a link, beside its
    /// target, so the link stays), flushed to disk, renamed over it. Throws on failure, leaving no temporary file.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (Path.Length == 0) { IsDirty = false; return; }
        if (_unsavable is not null) throw new IOException($"{_unsavable}; the store is kept in memory only");
        var target = WriteTarget();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
        var tmp = target + ".tmp";
        var bytes = Serialize();
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tmp);
            throw;
        }
        IsDirty = false;
        WriteCount++;
    }

    /// <summary>
    /// The frame's save: writes when dirty unless a failed write is still waiting out its delay (1 s, doubling up
    /// to 60 s, in the real time <paramref name="now"/>). Logs the first failure and the save that ends a run of
    /// failures, nothing between; <see cref="SaveProblem"/> tells the player meanwhile. <paramref name="force"/>
    /// ignores the delay (quitting). Lines go to the store's own log, else to <paramref name="log"/>.
    /// </summary>
    public void FlushOrRetry(double now, Log? log = null, bool force = false)
    {
        log = _log ?? log;
        if (!IsDirty || Path.Length == 0) return;
        if (_unsavable is not null) return;
        if (!force && SaveProblem is not null && now < _nextAttempt) return;
        try
        {
            Flush();
            if (SaveProblem is not null)
            {
                log?.Info($"Preferences saved to {Path} again after {_failures} failed attempts.");
                SaveProblem = null;
            }
            _failures = 0;
            _retryDelay = FirstRetryDelay;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failures++;
            var problem = $"Progress cannot be saved: {WhyNot(ex)}.";
            if (problem != SaveProblem)
                log?.Error($"Could not save preferences to {Path}: {ex.Message}; retrying every {FirstRetryDelay:0} s, doubling up to {MaxRetryDelay:0} s.");
            SaveProblem = problem;
            _nextAttempt = now + _retryDelay;
            _retryDelay = Math.Min(MaxRetryDelay, _retryDelay * 2);
        }
    }

    string WhyNot(Exception ex)
    {
        var folder = System.IO.Path.GetDirectoryName(WriteTarget()) ?? Path;
        if (Directory.Exists(Path)) return $"{Path} is a folder";
        if (ex is UnauthorizedAccessException) return $"the folder {folder} cannot be written";
        // ENOSPC and EDQUOT: the only I/O errors a player can do something about besides permissions.
        if ((ex.HResult & 0xFFFF) is 28 or 122) return $"the disk holding {folder} is full";
        return $"the folder {folder} cannot be written ({ex.Message.TrimEnd('.')})";
    }

    /// <summary>The file a save replaces: the final target when the store's path is a link.</summary>
    string WriteTarget()
    {
        try
        {
            if (File.ResolveLinkTarget(Path, returnFinalTarget: true) is { } t) return t.FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return Path;
    }

    static void DeleteQuietly(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in Snapshot())
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)v);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
