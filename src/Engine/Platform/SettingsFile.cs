using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hingefight.Engine.Platform;

/// <summary>
/// The player's options and the sandbox platform's knobs, in one JSON file. Values are read by dotted path
/// ("window.width"); a missing entry gives the caller's default. A file that cannot be parsed falls back to
/// defaults with the reason logged, and is moved aside before anything is written over it.
/// </summary>
public sealed class SettingsFile
{
    JsonObject _root = new();
    bool _brokenOnDisk;
    readonly Log? _log;
    // Entries set since the file was read: what a save lays over the file as it is then.
    readonly HashSet<string> _changed = new(StringComparer.Ordinal);

    SettingsFile(string path, Log? log) { Path = path; _log = log; }

    /// <summary>An empty in-memory settings object (tests, or no file).</summary>
    public SettingsFile() { Path = ""; }

    /// <summary>The file ("" for in-memory settings).</summary>
    public string Path { get; }

    /// <summary>The reason the file was rejected, or null.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The default file: $XDG_CONFIG_HOME/hingefight/settings.json, else ~/.config/hingefight/settings.json.</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserFolders.ConfigHome, "settings.json");

    /// <summary>Opens the settings at <paramref name="path"/>; a missing file means all defaults.</summary>
    public static SettingsFile Open(string path, Log? log = null)
    {
        var s = new SettingsFile(System.IO.Path.GetFullPath(path), log);
        s.Load();
        return s;
    }

    /// <summary>Reads settings from JSON text (tests); throws <see cref="FormatException"/> on bad text.</summary>
    public static SettingsFile FromJson(string json)
    {
        var s = new SettingsFile();
        s._root = Parse(json, "settings") ?? throw new FormatException("settings: the top level must be an object");
        return s;
    }

    static JsonObject? Parse(string json, string source)
    {
        try
        {
            // A key given twice is refused here; left in, it would throw on first use, far from the file.
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (JsonException ex) { throw new FormatException($"{source}: {ex.Message}"); }
    }

    void Load()
    {
        if (BoundedFile.Inspect(Path, out _, out _) == FileKind.Missing) return;
        try
        {
            var root = Parse(BoundedFile.ReadAllText(Path, BoundedFile.SettingsLimit, "settings file"), Path);
            if (root is null) throw new FormatException($"{Path}: the top level must be an object");
            _root = root;
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            LoadError = ex.Message;
            _brokenOnDisk = true;
            _log?.Error($"Settings file {Path} is not valid ({ex.Message}); using defaults.");
        }
    }

    JsonNode? Node(string path)
    {
        JsonNode? node = _root;
        foreach (var part in path.Split('.'))
        {
            if (node is not JsonObject o || !o.TryGetPropertyValue(part, out node)) return null;
        }
        return node;
    }

    /// <summary>True when the entry exists.</summary>
    public bool Has(string path) => Node(path) is not null;

    /// <summary>A boolean entry, or the default when missing or of another type (logged).</summary>
    public bool GetBool(string path, bool defaultValue) => Read(path, defaultValue, n => n.GetValue<bool>());

    /// <summary>An integer entry.</summary>
    public int GetInt(string path, int defaultValue) => Read(path, defaultValue, n => n.GetValue<int>());

    /// <summary>A 64-bit integer entry.</summary>
    public long GetLong(string path, long defaultValue) => Read(path, defaultValue, n => n.GetValue<long>());

    /// <summary>A number entry.</summary>
    public float GetFloat(string path, float defaultValue) => Read(path, defaultValue, n =>
    {
        var v = n.GetValue<double>();
        return double.IsFinite(v) ? (float)v : throw new FormatException("not finite");
    });

    /// <summary>A text entry.</summary>
    public string GetString(string path, string defaultValue) => Read(path, defaultValue, n => n.GetValue<string>());

    T Read<T>(string path, T defaultValue, Func<JsonNode, T> get)
    {
        var node = Node(path);
        if (node is null) return defaultValue;
        try { return get(node); }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            _log?.Warning($"Settings file {(Path.Length > 0 ? Path : "settings")}: \"{path}\" has the wrong type; using {defaultValue}.");
            return defaultValue;
        }
    }

    /// <summary>Sets an entry (creating the sections on the way); call <see cref="Save"/> to write.</summary>
    public void Set<T>(string path, T value)
    {
        var parts = path.Split('.');
        var o = _root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (o[parts[i]] is not JsonObject child) { child = new JsonObject(); o[parts[i]] = child; }
            o = child;
        }
        o[parts[^1]] = JsonValue.Create(value);
        _changed.Add(path);
    }

    JsonNode? Take(string path) => Node(path)?.DeepClone();

    static void Put(JsonObject root, string path, JsonNode? value)
    {
        var parts = path.Split('.');
        var o = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (o[parts[i]] is not JsonObject child) { child = new JsonObject(); o[parts[i]] = child; }
            o = child;
        }
        o[parts[^1]] = value;
    }

    /// <summary>
    /// Writes the file atomically: the entries set since it was read, laid over the file as it is now, so a change
    /// another game saved meanwhile is kept. A broken file on disk is moved aside first.
    /// </summary>
    public void Save()
    {
        if (Path.Length == 0) return;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (!_brokenOnDisk && BoundedFile.Inspect(Path, out _, out _) == FileKind.Regular)
        {
            try
            {
                var disk = Parse(BoundedFile.ReadAllText(Path, BoundedFile.SettingsLimit, "settings file"), Path);
                if (disk is null) _brokenOnDisk = true;
                else
                {
                    foreach (var changed in _changed) Put(disk, changed, Take(changed));
                    _root = disk;
                }
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
            {
                _brokenOnDisk = true;
            }
        }
        if (_brokenOnDisk && File.Exists(Path))
        {
            File.Move(Path, $"{Path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", System.Globalization.CultureInfo.InvariantCulture)}");
            _brokenOnDisk = false;
        }
        var tmp = TempFile.Beside(Path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
            _root.WriteTo(w);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, Path, overwrite: true);
        _changed.Clear();
    }

    /// <summary>The whole settings as JSON text.</summary>
    public string ToJson() => _root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
}
