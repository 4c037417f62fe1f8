using System.Text;
using System.Text.Json;

namespace Hingefight.Engine.Platform;

/// <summary>
/// The game's saved keys: a map from a case-sensitive key to an integer or a string, with exactly eight
/// operations. Kept in a JSON file; every change is on disk by the end of the frame it was made in
/// (temporary file, flushed, renamed over the old one), so a crash leaves the old or the new file, never a torn one.
/// A file that cannot be read is moved aside, never overwritten; an entry that does not fit (a fraction, a
/// boolean, an object…) is kept aside on its own and the rest is read. A game opens its store with
/// <see cref="OpenForGame"/>, which holds a lock beside it: a second game on the same store plays on a copy
/// that is saved nowhere.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    readonly Log? _log;
    // Set when the path is not a regular file: the store lives in memory and is saved nowhere.
    string? _unsavable;
    double _nextAttempt;
    double _retryDelay = FirstRetryDelay;
    int _failures;
    // The open lock file while this game owns the store (the system drops the lock when the process dies).
    FileStream? _lock;
    int _lastSize;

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

    /// <summary>Least room the store keeps free on its disk for its own saves.</summary>
    public const long MinimumRoom = 1024 * 1024;

    /// <summary>Bytes the store wants free on its disk: four saves of its size (the temporary file and the old one side by side, with room to grow), at least <see cref="MinimumRoom"/>.</summary>
    public long RoomNeeded => Math.Max(MinimumRoom, 4 * (long)_lastSize);

    /// <summary>
    /// True when writing <paramref name="bytes"/> more into <paramref name="folder"/> still leaves the store
    /// <see cref="RoomNeeded"/> on its disk: what other writers (recordings) ask before each chunk, so the saves come
    /// first on a full disk. True for a store saved nowhere, a folder on another disk, or a disk that cannot be told.
    /// </summary>
    public bool LeavesRoomFor(string folder, long bytes)
    {
        if (Path.Length == 0 || _unsavable is not null) return true;
        var storeFolder = System.IO.Path.GetDirectoryName(WriteTarget()) ?? Path;
        var disk = DiskSpace.DriveOf(storeFolder);
        if (disk is null || DiskSpace.DriveOf(folder) is not { } other || other.RootDirectory.FullName != disk.RootDirectory.FullName) return true;
        try { return !disk.IsReady || disk.AvailableFreeSpace - Math.Max(0, bytes) >= RoomNeeded; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>The default file: $XDG_DATA_HOME/hingefight/prefs.json, else ~/.local/share/hingefight/prefs.json.</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserFolders.DataHome, "prefs.json");

    /// <summary>What the player is told once about this start (entries kept aside), or null.</summary>
    public string? LoadNotice { get; private set; }

    /// <summary>True when another game holds this store: this one plays on a copy that is saved nowhere.</summary>
    public bool HeldElsewhere { get; private set; }

    /// <summary>The lock file a game holds while it plays on the store ("" for an in-memory store).</summary>
    public string LockPath => Path.Length == 0 ? "" : WriteTarget() + ".lock";

    /// <summary>This process's temporary file for a save (unique per process, so two games never share one).</summary>
    public string TemporaryPath => Path.Length == 0 ? "" : TempFile.Beside(WriteTarget());

    /// <summary>
    /// Opens the store at <paramref name="path"/>. A missing file is an empty store; a file that cannot be parsed is
    /// renamed with a ".corrupt-&lt;time&gt;" suffix, the reason logged, and the store starts empty; entries that do
    /// not fit are kept aside in a ".misfits-&lt;time&gt;" file beside it and the others are read.
    /// </summary>
    public static PreferenceStore Open(string path, Log? log = null)
    {
        var store = new PreferenceStore(System.IO.Path.GetFullPath(path), log);
        store.Load(owner: true);
        return store;
    }

    /// <summary>
    /// Opens the store for a game: as <see cref="Open"/>, holding the store's lock until <see cref="Dispose"/> or the
    /// process ends. When another game holds it, the store is read as it stands (nothing moved, nothing set aside),
    /// never written, and <see cref="SaveProblem"/> says why.
    /// </summary>
    public static PreferenceStore OpenForGame(string path, Log? log = null)
    {
        var store = new PreferenceStore(System.IO.Path.GetFullPath(path), log);
        var owner = store.TryLock();
        store.Load(owner);
        if (!owner)
        {
            store.HeldElsewhere = true;
            store._unsavable ??= $"another Hingefight is playing on {store.Path}";
            store.SaveProblem = $"Another Hingefight is playing on these saves ({store.Path}): nothing this game does is saved.";
            log?.Warning($"Preferences file {store.Path} is in use by another Hingefight (its lock {store.LockPath} is held); this game plays on a copy that is saved nowhere.");
        }
        return store;
    }

    // Only a missing or regular store is locked; a special file is never written anyway.
    bool TryLock()
    {
        if (BoundedFile.Inspect(Path, out _, out _) is not (FileKind.Missing or FileKind.Regular)) return true;
        var lockPath = LockPath;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(lockPath)!);
            // An exclusive share: an advisory whole-file lock on Unix, a share lock on Windows; both end with the process.
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            _lock.SetLength(0);
            _lock.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            _lock.Flush();
            return true;
        }
        catch (IOException) when (File.Exists(lockPath) && !Directory.Exists(lockPath) && IsHeld(lockPath))
        {
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot take the lock cannot take a save either; the save reports that.
            _lock = null;
            return true;
        }
    }

    static bool IsHeld(string lockPath)
    {
        try
        {
            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None, 1);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Releases the store's lock (the lock file stays: deleting it would race a game that just took it).</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    void Load(bool owner)
    {
        // A temporary file left by a crash mid-write is incomplete by definition; only the owner may judge that.
        if (owner) DeleteStaleTemporaries();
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
        var misfits = new Dictionary<string, (string Json, string Why)>(StringComparer.Ordinal);
        try
        {
            var bytes = BoundedFile.ReadAllBytes(Path, BoundedFile.StoreLimit, "preference store");
            _lastSize = bytes.Length;
            if (TryParse(bytes, _entries, misfits, out reason))
            {
                if (misfits.Count > 0) KeepMisfitsAside(misfits, owner);
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
        }
        _entries.Clear();
        if (!owner)
        {
            _log?.Error($"Preferences file {Path} could not be read ({reason}); another game holds it, so it is left where it is.");
            return;
        }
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

    // Entries named in the log line; the file beside the store keeps them all.
    const int NamedMisfits = 5;

    // The misfits go to a file of their own before the store is rewritten without them; when that file cannot be
    // written, the store on disk is left as it is and nothing is lost.
    void KeepMisfitsAside(Dictionary<string, (string Json, string Why)> misfits, bool owner)
    {
        var named = string.Join(", ", misfits.Take(NamedMisfits).Select(m => $"{Clip(JsonSerializer.Serialize(m.Key))} ({m.Value.Why})")) + (misfits.Count > NamedMisfits ? $" and {misfits.Count - NamedMisfits} more" : "");
        var entries = misfits.Count == 1 ? "1 entry" : $"{misfits.Count} entries";
        if (!owner)
        {
            _log?.Warning($"Preferences file {Path}: {entries} could not be read and are skipped: {named}.");
            return;
        }
        var aside = $"{Path}.misfits-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        try
        {
            var text = new StringBuilder("{\n");
            var i = 0;
            foreach (var (key, (json, _)) in misfits)
                text.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(json).Append(++i < misfits.Count ? ",\n" : "\n");
            text.Append("}\n");
            using (var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(new UTF8Encoding(false).GetBytes(text.ToString()));
                fs.Flush(flushToDisk: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(aside);
            _log?.Error($"Preferences file {Path}: {entries} could not be read ({named}) nor kept aside ({ex.Message}); the file is left as it is and this game does not use them.");
            LoadNotice = $"{entries} of your saves could not be read; {Path} is left as it is.";
            return;
        }
        // Rewritten at the end of the first frame, so the misfits are kept aside once, not at every start.
        IsDirty = true;
        _log?.Error($"Preferences file {Path}: {entries} could not be read and {(misfits.Count == 1 ? "was" : "were")} kept aside in {aside}: {named}; every other entry is kept.");
        LoadNotice = $"{entries} of your saves could not be read and {(misfits.Count == 1 ? "was" : "were")} kept aside in {System.IO.Path.GetFileName(aside)}; everything else is kept.";
    }

    static bool TryParse(byte[] bytes, Dictionary<string, object> into, Dictionary<string, (string Json, string Why)> misfits, out string reason)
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
                    // A later entry of the same key replaces an earlier one, as it always has.
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i): into[p.Name] = i; misfits.Remove(p.Name); break;
                    case JsonValueKind.String: into[p.Name] = p.Value.GetString()!; misfits.Remove(p.Name); break;
                    default:
                        into.Remove(p.Name);
                        misfits[p.Name] = (p.Value.GetRawText(), Misfit(p.Value));
                        break;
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

    static string Misfit(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => $"{Clip(v.GetRawText())} is not a 32-bit whole number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        _ => "a list",
    };

    static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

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
        var tmp = TemporaryPath;
        var bytes = Serialize();
        _lastSize = bytes.Length;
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

    // Ours and those of earlier runs: a game holding the lock is the only writer.
    void DeleteStaleTemporaries()
    {
        var target = WriteTarget();
        DeleteQuietly(target + ".tmp");
        try
        {
            var folder = System.IO.Path.GetDirectoryName(target)!;
            if (!Directory.Exists(folder)) return;
            var stem = System.IO.Path.GetFileName(target) + ".";
            foreach (var file in Directory.EnumerateFiles(folder, stem + "*.tmp"))
            {
                var middle = System.IO.Path.GetFileName(file)[stem.Length..^4];
                if (middle.Length > 0 && middle.All(char.IsAsciiDigit) && (_lock is not null || middle == Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                    DeleteQuietly(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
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
