namespace Hingefight.GameFlow;

/// <summary>Preference keys that more than one component spells out.</summary>
public static class PlayerPrefsKeys
{
    /// <summary>How many story levels are unlocked.</summary>
    public const string LevelsCompleted = "LevelsCompleted";
}
