using System.Text.Json.Nodes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Ads.Platform;

/// <summary>
/// The sandbox ad network's knobs, read from the settings file ("ads." and "device.online"). The defaults keep
/// play pleasant: everything fills, loads take half a second, a rewarded video runs 5 seconds and an
/// interstitial can be closed after 1 second. Properties can be changed at run time (tests, command line).
/// </summary>
public sealed class SandboxAdSettings
{
    readonly float[] _fill = [1f, 1f, 1f, 1f];
    readonly float[] _loadDelay = [0.5f, 0.5f, 0.5f, 0.5f];

    /// <summary>Whether the network is reachable ("device.online", default true).</summary>
    public bool Online { get; set; } = true;

    /// <summary>Seconds before the mobile-ads layer reports its initialisation ("ads.initDelay", default 0.2).</summary>
    public float InitDelay { get; set; } = 0.2f;

    /// <summary>Seconds a rewarded video counts down before its reward is due ("ads.rewarded.duration", default 5).</summary>
    public float RewardedDuration { get; set; } = 5f;

    /// <summary>A rewarded card closes itself once the reward is granted ("ads.rewarded.closeAtEnd", default false).</summary>
    public bool RewardedCloseAtEnd { get; set; }

    /// <summary>Seconds before an interstitial's close button works ("ads.interstitial.closeDelay", default 1).</summary>
    public float InterstitialCloseDelay { get; set; } = 1f;

    /// <summary>Seconds an app-open card stays before closing itself ("ads.appOpen.duration", default 3).</summary>
    public float AppOpenDuration { get; set; } = 3f;

    /// <summary>Seconds before a rewarded video that failed to load is tried again ("ads.rewarded.retryDelay", default 5).</summary>
    public float RewardedRetryDelay { get; set; } = 5f;

    /// <summary>Chance in [0, 1] that a load of <paramref name="format"/> fills ("ads.fill", "ads.&lt;format&gt;.fill").</summary>
    public float Fill(SandboxAdFormat format) => _fill[(int)format];

    /// <summary>Sets the fill chance of one format (clamped to [0, 1]).</summary>
    public void SetFill(SandboxAdFormat format, float chance) => _fill[(int)format] = Math.Clamp(chance, 0f, 1f);

    /// <summary>Sets the fill chance of every format.</summary>
    public void SetFill(float chance) { foreach (var f in Enum.GetValues<SandboxAdFormat>()) SetFill(f, chance); }

    /// <summary>Seconds a load of <paramref name="format"/> takes ("ads.loadDelay", "ads.&lt;format&gt;.loadDelay").</summary>
    public float LoadDelay(SandboxAdFormat format) => _loadDelay[(int)format];

    /// <summary>Sets the load delay of one format.</summary>
    public void SetLoadDelay(SandboxAdFormat format, float seconds) => _loadDelay[(int)format] = Math.Max(0f, seconds);

    /// <summary>Sets the load delay of every format.</summary>
    public void SetLoadDelay(float seconds) { foreach (var f in Enum.GetValues<SandboxAdFormat>()) SetLoadDelay(f, seconds); }

    /// <summary>No waiting anywhere: loads, initialisation and cards take no time and rewarded cards close at their end.</summary>
    public void MakeInstant()
    {
        SetLoadDelay(0f);
        InitDelay = 0f;
        RewardedDuration = 0f;
        RewardedCloseAtEnd = true;
        InterstitialCloseDelay = 0f;
        AppOpenDuration = 0f;
    }

    /// <summary>The settings key part of a format ("banner", "interstitial", "rewarded", "appOpen").</summary>
    public static string KeyOf(SandboxAdFormat format) => format switch
    {
        SandboxAdFormat.Banner => "banner",
        SandboxAdFormat.Interstitial => "interstitial",
        SandboxAdFormat.Rewarded => "rewarded",
        _ => "appOpen",
    };

    /// <summary>Reads the knobs from <paramref name="file"/>; bad entries are logged with the file and key and left at their defaults.</summary>
    public static SandboxAdSettings From(SettingsFile file, Log? log = null)
    {
        var s = new SandboxAdSettings();
        var source = file.Path.Length > 0 ? file.Path : "settings";
        // Fill may be a number or "always"/"never", so it is read from the raw tree.
        var root = JsonNode.Parse(file.ToJson()) as JsonObject ?? new JsonObject();

        s.Online = file.GetBool("device.online", true);
        s.InitDelay = Seconds(file, "ads.initDelay", s.InitDelay, source, log);
        s.RewardedDuration = Seconds(file, "ads.rewarded.duration", s.RewardedDuration, source, log);
        s.RewardedCloseAtEnd = file.GetBool("ads.rewarded.closeAtEnd", false);
        s.InterstitialCloseDelay = Seconds(file, "ads.interstitial.closeDelay", s.InterstitialCloseDelay, source, log);
        s.AppOpenDuration = Seconds(file, "ads.appOpen.duration", s.AppOpenDuration, source, log);
        s.RewardedRetryDelay = Seconds(file, "ads.rewarded.retryDelay", s.RewardedRetryDelay, source, log);

        var fill = FillOf(root, "ads.fill", 1f, source, log);
        var delay = Seconds(file, "ads.loadDelay", 0.5f, source, log);
        foreach (var f in Enum.GetValues<SandboxAdFormat>())
        {
            s.SetFill(f, FillOf(root, $"ads.{KeyOf(f)}.fill", fill, source, log));
            s.SetLoadDelay(f, Seconds(file, $"ads.{KeyOf(f)}.loadDelay", delay, source, log));
        }
        if (file.GetBool("ads.instant", false)) s.MakeInstant();
        return s;
    }

    static float Seconds(SettingsFile file, string key, float fallback, string source, Log? log)
    {
        var v = file.GetFloat(key, fallback);
        if (v >= 0f) return v;
        log?.Warning($"Settings file {source}: \"{key}\" must not be negative ({v}); using {fallback}.");
        return fallback;
    }

    static float FillOf(JsonObject root, string key, float fallback, string source, Log? log)
    {
        JsonNode? node = root;
        foreach (var part in key.Split('.'))
        {
            if (node is not JsonObject o || !o.TryGetPropertyValue(part, out node)) return fallback;
        }
        if (node is JsonValue value)
        {
            if (value.TryGetValue(out double d) && d >= 0 && d <= 1) return (float)d;
            if (value.TryGetValue(out bool b)) return b ? 1f : 0f;
            if (value.TryGetValue(out string? text))
            {
                if (text == "always") return 1f;
                if (text == "never") return 0f;
            }
        }
        log?.Warning($"Settings file {source}: \"{key}\" must be a chance from 0 to 1, \"always\" or \"never\" (found {node?.ToJsonString()}); using {fallback}.");
        return fallback;
    }
}
