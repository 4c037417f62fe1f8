using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>Notes the first time the level-selection panel is shown ("FirstTimePlayLevel").</summary>
public sealed class LevelSelectionMenu : Behaviour
{
    /// <summary>Preference key set to 1 the first time the panel shows.</summary>
    public const string FirstTimeKey = "FirstTimePlayLevel";

    protected override void OnEnable()
    {
        var prefs = Runtime?.Prefs;
        if (prefs is not null && prefs.GetInt(FirstTimeKey, 0) != 1) prefs.SetInt(FirstTimeKey, 1);
    }
}
