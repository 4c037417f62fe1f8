namespace Hingefight.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;
    public string? Scene { get; set; }
    public int? LevelIndex { get; set; }
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    public int Seed { get; set; }
    public string? PrefsPath { get; set; }
    public string? SettingsPath { get; set; }
    public string? InputPath { get; set; }
    /// <summary>A recording to watch in the replay view (in a window; headless it plays as --input).</summary>
    public string? ReplayPath { get; set; }
    /// <summary>The frame the replay view opens at.</summary>
    public int? ReplayFrom { get; set; }
    /// <summary>The bot skill that plays the player, or null for a person.</summary>
    public string? Autoplay { get; set; }
    public string? DumpPath { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? LogPath { get; set; }
    public int? DeviceMemoryMB { get; set; }
    public bool? Online { get; set; }
    public bool Verbose { get; set; }
    public bool ListScenes { get; set; }
    public bool Help { get; set; }
}
