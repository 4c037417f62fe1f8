namespace Hingefight.Engine.Platform;

/// <summary>The user's data, state and config folders for the game (XDG locations).</summary>
public static class UserFolders
{
    const string App = "hingefight";

    /// <summary>Saves: $XDG_DATA_HOME/hingefight, else ~/.local/share/hingefight.</summary>
    public static string DataHome => Resolve("XDG_DATA_HOME", ".local/share");

    /// <summary>Logs: $XDG_STATE_HOME/hingefight, else ~/.local/state/hingefight.</summary>
    public static string StateHome => Resolve("XDG_STATE_HOME", ".local/state");

    /// <summary>Settings: $XDG_CONFIG_HOME/hingefight, else ~/.config/hingefight.</summary>
    public static string ConfigHome => Resolve("XDG_CONFIG_HOME", ".config");

    static string Resolve(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // Relative XDG paths are invalid by the standard and are ignored.
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return Path.Combine(v, App);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback, App);
    }
}
