using System.Globalization;

namespace Hingefight.Engine.Platform;

/// <summary>
/// Facts about the machine that the game adapts to: system memory in megabytes, whether the network is
/// reachable, and a low-memory warning. The desktop has no such warning, so the host raises it: a key in
/// debug builds, or once after "device.lowMemoryAt" seconds of real time from the settings file.
/// Memory comes, first found, from <see cref="MemoryOverrideMB"/> (the command line), "device.memoryMB" in the
/// settings file, /proc/meminfo's MemTotal, else 4096.
/// </summary>
public sealed class DeviceInfo : EngineSystem
{
    /// <summary>Memory assumed when nothing else tells.</summary>
    public const int FallbackMemoryMB = 4096;

    readonly int? _settingsMemory;
    readonly bool _settingsOnline;
    readonly float? _lowMemoryAt;
    readonly int? _measured;
    bool _lowMemoryFired;

    /// <summary>Reads the knobs from <paramref name="settings"/> (may be null) and the memory from <paramref name="meminfoPath"/>.</summary>
    public DeviceInfo(SettingsFile? settings = null, string meminfoPath = "/proc/meminfo")
    {
        var m = settings?.GetInt("device.memoryMB", 0) ?? 0;
        _settingsMemory = m > 0 ? m : null;
        _settingsOnline = settings?.GetBool("device.online", true) ?? true;
        var at = settings?.GetFloat("device.lowMemoryAt", -1f) ?? -1f;
        _lowMemoryAt = at >= 0 ? at : null;
        try { _measured = File.Exists(meminfoPath) ? ParseMemTotalMB(File.ReadAllText(meminfoPath)) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _measured = null; }
#if DEBUG
        LowMemoryKey = Key.F9;
#endif
    }

    /// <summary>Memory set by the command line; wins over everything else.</summary>
    public int? MemoryOverrideMB { get; set; }

    /// <summary>Reachability set by the command line; wins over the settings file.</summary>
    public bool? OnlineOverride { get; set; }

    /// <summary>The system memory in megabytes.</summary>
    public int SystemMemorySize => MemoryOverrideMB ?? _settingsMemory ?? _measured ?? FallbackMemoryMB;

    /// <summary>Where <see cref="SystemMemorySize"/> came from: "override", "settings", "meminfo" or "fallback".</summary>
    public string MemorySource => MemoryOverrideMB is not null ? "override" : _settingsMemory is not null ? "settings" : _measured is not null ? "meminfo" : "fallback";

    /// <summary>True when the network counts as reachable ("device.online", default true).</summary>
    public bool IsOnline => OnlineOverride ?? _settingsOnline;

    /// <summary>The key that raises the warning (F9 in debug builds, none otherwise).</summary>
    public Key? LowMemoryKey { get; set; }

    /// <summary>Raised on every low-memory warning.</summary>
    public GameEvent LowMemory { get; } = new();

    /// <summary>Warnings raised so far.</summary>
    public int LowMemoryCount { get; private set; }

    /// <summary>Raises the low-memory warning now.</summary>
    public void RaiseLowMemory()
    {
        LowMemoryCount++;
        Runtime?.Log.Info("Low memory warning");
        LowMemory.Invoke();
    }

    /// <summary>MemTotal of a /proc/meminfo text in megabytes (kB ÷ 1024, rounded down), or null when absent or malformed.</summary>
    public static int? ParseMemTotalMB(string meminfo)
    {
        foreach (var raw in meminfo.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb)) return null;
            var unit = parts.Length > 1 ? parts[1].ToLowerInvariant() : "kb";
            var mb = unit switch { "kb" => kb / 1024, "mb" => kb, "gb" => kb * 1024, _ => -1 };
            return mb is > 0 and <= int.MaxValue ? (int)mb : null;
        }
        return null;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (LowMemoryKey is { } key && Runtime.Input.GetKeyDown(key)) RaiseLowMemory();
        if (!_lowMemoryFired && _lowMemoryAt is { } at && Runtime.Clock.UnscaledTime >= at)
        {
            _lowMemoryFired = true;
            RaiseLowMemory();
        }
    }
}
