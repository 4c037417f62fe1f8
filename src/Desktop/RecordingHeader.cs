using System.Reflection;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hingefight.Desktop;

/// <summary>
/// The first line of a recording: what a replay needs besides the input to play the same run (the seed, where it
/// started, the settings, saves and remote-configuration values it started with, the device it pretended to be)
/// and what it was played with (the build and a hash of the game's content), so a replay on other code or
/// content is refused rather than played wrong. The header is outside input: every field is checked.
/// </summary>
public sealed class RecordingHeader
{
    public string Build { get; set; } = CurrentBuild;
    public string Content { get; set; } = CurrentContent;
    public string Started { get; set; } = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
    public int Seed { get; set; }
    public string? Scene { get; set; }
    public int? LevelIndex { get; set; }
    public bool Headless { get; set; }
    public int DeviceMemoryMB { get; set; }
    public bool Online { get; set; }
    /// <summary>The touch buttons were hidden for the run (the bot played it).</summary>
    public bool TouchButtonsHidden { get; set; }
    /// <summary>The settings file's whole content at the start.</summary>
    public JsonObject Settings { get; set; } = new();
    /// <summary>The remote-configuration file's text at the start, or null when there was none: a replay reads no file.</summary>
    public string? RemoteConfig { get; set; }
    /// <summary>The preference store's entries at the start.</summary>
    public SortedDictionary<string, object> Prefs { get; set; } = new(StringComparer.Ordinal);

    static readonly HashSet<string> Fields =
    [
        "recording", "build", "content", "started", "seed", "scene", "levelIndex", "headless", "deviceMemoryMB", "online",
        "touchButtonsHidden", "remoteConfig", "settings", "prefs",
    ];

    /// <summary>This program's version and commit.</summary>
    public static string CurrentBuild =>
        typeof(RecordingHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    static string? s_content;

    /// <summary>A hash of every file under the game's content folder (names and bytes), computed once.</summary>
    public static string CurrentContent => s_content ??= HashContent(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>The content hash of <paramref name="folder"/>: SHA-256 over each file's relative name and bytes, in name order.</summary>
    public static string HashContent(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => (Name: Path.GetRelativePath(folder, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (name, full) in files)
            {
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name + "\n"));
                hash.AppendData(File.ReadAllBytes(full));
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    public string ToJson()
    {
        var prefs = new JsonObject();
        foreach (var (k, v) in Prefs) prefs[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create(v.ToString());
        var o = new JsonObject
        {
            ["recording"] = 1,
            ["build"] = Build,
            ["content"] = Content,
            ["started"] = Started,
            ["seed"] = Seed,
            ["scene"] = Scene,
            ["levelIndex"] = LevelIndex,
            ["headless"] = Headless,
            ["deviceMemoryMB"] = DeviceMemoryMB,
            ["online"] = Online,
            ["touchButtonsHidden"] = TouchButtonsHidden,
            ["remoteConfig"] = RemoteConfig,
            ["settings"] = Settings.DeepClone(),
            ["prefs"] = prefs,
        };
        return o.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>
    /// One line naming what differs between the build and content that made the recording and this game's, or
    /// null when they are the same.
    /// </summary>
    public string? Difference(string source)
    {
        if (Build != CurrentBuild) return $"{source}: recorded by build {Build}, and this is build {CurrentBuild}; a replay plays only on the build that made it";
        if (Content != CurrentContent) return $"{source}: recorded with other game content (hash {Content}, this game's is {CurrentContent}); a replay plays only on the content it was made with";
        return null;
    }

    /// <summary>Reads a header line; throws <see cref="FormatException"/> naming <paramref name="source"/> and the field.</summary>
    public static RecordingHeader Parse(string json, string source, int line = 1)
    {
        JsonObject o;
        try
        {
            // A key given twice (here or inside the settings or saves) is refused, not left to throw on first use.
            o = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new FormatException("the header is not a JSON object");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{source}:{line}: the recording's header is not readable: {OneLine(ex.Message)}");
        }
        string Fail(string what) => throw new FormatException($"{source}:{line}: the recording's header: {what}");
        foreach (var (k, _) in o)
            if (!Fields.Contains(k)) Fail($"unknown field \"{k}\"");
        if (Int(o, "recording", Fail) != 1) Fail("\"recording\" must be 1 (this game reads that format)");
        var h = new RecordingHeader
        {
            Build = Text(o, "build", Fail, 200) ?? Fail("\"build\" is missing"),
            Content = Text(o, "content", Fail, 200) ?? Fail("\"content\" is missing: the recording does not say what content it played"),
            Started = Text(o, "started", Fail, 100) ?? "",
            Seed = Int(o, "seed", Fail) ?? 0,
            Scene = Text(o, "scene", Fail, 200),
            LevelIndex = Int(o, "levelIndex", Fail, 0, 1000),
            Headless = Bool(o, "headless", Fail) ?? true,
            DeviceMemoryMB = Int(o, "deviceMemoryMB", Fail, 1, 1 << 24) ?? 4096,
            Online = Bool(o, "online", Fail) ?? true,
            TouchButtonsHidden = Bool(o, "touchButtonsHidden", Fail) ?? false,
            RemoteConfig = Text(o, "remoteConfig", Fail, (int)Engine.Platform.BoundedFile.SettingsLimit),
        };
        switch (o["settings"])
        {
            case null: break;
            case JsonObject s: h.Settings = (JsonObject)s.DeepClone(); break;
            default: Fail("\"settings\" must be an object"); break;
        }
        switch (o["prefs"])
        {
            case null: break;
            case JsonObject prefs:
                foreach (var (k, v) in prefs)
                {
                    h.Prefs[k] = v is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<int>(out var i) ? (object)i
                        : v is JsonValue t && t.GetValueKind() == JsonValueKind.String ? t.GetValue<string>()
                        : Fail($"the saved entry \"{k}\" must be a whole number or a text");
                }
                break;
            default: Fail("\"prefs\" must be an object"); break;
        }
        return h;
    }

    static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    static int? Int(JsonObject o, string name, Func<string, string> fail, int min = int.MinValue, int max = int.MaxValue)
    {
        switch (o[name])
        {
            case null: return null;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) && i >= min && i <= max: return i;
            default:
                fail(min == int.MinValue ? $"\"{name}\" must be a whole number" : $"\"{name}\" must be a whole number from {min} to {max}");
                return null;
        }
    }

    static bool? Bool(JsonObject o, string name, Func<string, string> fail)
    {
        switch (o[name])
        {
            case null: return null;
            case JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False: return v.GetValue<bool>();
            default:
                fail($"\"{name}\" must be true or false");
                return null;
        }
    }

    static string? Text(JsonObject o, string name, Func<string, string> fail, int maxLength)
    {
        switch (o[name])
        {
            case null: return null;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length <= maxLength: return v.GetValue<string>();
            default:
                fail($"\"{name}\" must be a text of at most {maxLength:N0} characters");
                return null;
        }
    }
}
