using System.Globalization;
using Hingefight.Engine.Platform;

namespace Hingefight.GameFlow;

/// <summary>
/// The best survival run on one difficulty: most kills and longest time survived, each kept on its own
/// (the longest run need not be the one with most kills). Stored under keys of its own in the preference
/// store; a missing, mistyped or negative entry reads as no record.
/// </summary>
/// <param name="Kills">Most kills in one run, or -1 for none.</param>
/// <param name="Seconds">Longest run in whole seconds of game time, or -1 for none.</param>
public readonly record struct SurvivalRecord(int Kills, int Seconds)
{
    /// <summary>No run recorded.</summary>
    public static readonly SurvivalRecord None = new(-1, -1);

    /// <summary>True when a run was recorded.</summary>
    public bool Exists => Kills >= 0 || Seconds >= 0;

    /// <summary>The store key of the kills record of difficulty <paramref name="name"/> (<see cref="PlayerPrefsKeys.SurvivalBestKills"/>).</summary>
    public static string KillsKey(string name) => PlayerPrefsKeys.SurvivalBestKills(name);

    /// <summary>The store key of the time record of difficulty <paramref name="name"/> (<see cref="PlayerPrefsKeys.SurvivalBestSeconds"/>).</summary>
    public static string SecondsKey(string name) => PlayerPrefsKeys.SurvivalBestSeconds(name);

    /// <summary>The record of difficulty <paramref name="name"/>; <see cref="None"/> without a store.</summary>
    public static SurvivalRecord Read(PreferenceStore? prefs, string name)
    {
        if (prefs is null) return None;
        return new SurvivalRecord(Valid(prefs.GetInt(KillsKey(name), -1)), Valid(prefs.GetInt(SecondsKey(name), -1)));
    }

    static int Valid(int v) => v >= 0 ? v : -1;

    /// <summary>
    /// Compares a finished run with the record and writes what it beat, each key at most once.
    /// Returns which of the two it beat.
    /// </summary>
    public static (bool Kills, bool Seconds) Submit(PreferenceStore? prefs, string name, int kills, int seconds)
    {
        if (prefs is null) return (false, false);
        var best = Read(prefs, name);
        var k = kills > best.Kills && kills > 0;
        var s = seconds > best.Seconds && seconds > 0;
        if (k) prefs.SetInt(KillsKey(name), kills);
        if (s) prefs.SetInt(SecondsKey(name), seconds);
        return (k, s);
    }

    /// <summary>Minutes and seconds, "4:07"; a dash for none.</summary>
    public static string FormatTime(int seconds)
        => seconds < 0 ? "–" : string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
