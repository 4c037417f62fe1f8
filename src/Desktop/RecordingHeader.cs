using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hingefight.Desktop;

/// <summary>
/// The first line of a recording: what a replay needs besides the input to play the same run (the seed, where it
/// started, the settings and saves it started with, the device it pretended to be) and the build that made it.
/// </summary>
public sealed class RecordingHeader
{
    public string Build { get; set; } = CurrentBuild;
    public string Started { get; set; } = DateTime.UtcNow.ToString("O");
    public int Seed { get; set; }
    public string? Scene { get; set; }
    public int? LevelIndex { get; set; }
    public bool Headless { get; set; }
    public int DeviceMemoryMB { get; set; }
    public bool Online { get; set; }
    /// <summary>The settings file's whole content at the start.</summary>
    public JsonObject Settings { get; set; } = new();
    /// <summary>The remote-configuration file the run read, as a full path.</summary>
    public string? RemoteConfigFile { get; set; }
    /// <summary>The preference store's entries at the start.</summary>
    public SortedDictionary<string, object> Prefs { get; set; } = new(StringComparer.Ordinal);

    /// <summary>This program's version and commit.</summary>
    public static string CurrentBuild =>
        typeof(RecordingHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string ToJson()
    {
        var prefs = new JsonObject();
        foreach (var (k, v) in Prefs) prefs[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create(v.ToString());
        var o = new JsonObject
        {
            ["recording"] = 1,
            ["build"] = Build,
            ["started"] = Started,
            ["seed"] = Seed,
            ["scene"] = Scene,
            ["levelIndex"] = LevelIndex,
            ["headless"] = Headless,
            ["deviceMemoryMB"] = DeviceMemoryMB,
            ["online"] = Online,
            ["remoteConfigFile"] = RemoteConfigFile,
            ["settings"] = Settings.DeepClone(),
            ["prefs"] = prefs,
        };
        return o.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>Reads a header line; throws <see cref="FormatException"/> naming <paramref name="source"/>.</summary>
    public static RecordingHeader Parse(string json, string source)
    {
        try
        {
            var o = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the first line is not an object");
            var h = new RecordingHeader
            {
                Build = o["build"]?.GetValue<string>() ?? "unknown",
                Started = o["started"]?.GetValue<string>() ?? "",
                Seed = o["seed"]?.GetValue<int>() ?? 0,
                Scene = o["scene"]?.GetValue<string>(),
                LevelIndex = o["levelIndex"]?.GetValue<int>(),
                Headless = o["headless"]?.GetValue<bool>() ?? true,
                DeviceMemoryMB = o["deviceMemoryMB"]?.GetValue<int>() ?? 4096,
                Online = o["online"]?.GetValue<bool>() ?? true,
                RemoteConfigFile = o["remoteConfigFile"]?.GetValue<string>(),
                Settings = o["settings"] as JsonObject is { } s ? (JsonObject)s.DeepClone() : new JsonObject(),
            };
            if (o["prefs"] is JsonObject prefs)
                foreach (var (k, v) in prefs)
                    h.Prefs[k] = v is JsonValue n && n.GetValueKind() == JsonValueKind.Number ? n.GetValue<int>() : v?.GetValue<string>() ?? "";
            return h;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"{source}:1: the recording's first line is not readable: {ex.Message}");
        }
    }
}
