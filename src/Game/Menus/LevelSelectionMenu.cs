using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>Notes the first time the level-selection panel is shown (<see cref="PlayerPrefsKeys.LevelSelectionSeen"/>).</summary>
public sealed class LevelSelectionMenu : Behaviour
{
    /// <summary>Preference key set to 1 the first time the panel shows.</summary>
    public const string FirstTimeKey = PlayerPrefsKeys.LevelSelectionSeen;

    bool _shown;

    // The panel is built switched on and hidden by the menu before the first frame; only a showing that
    // lasts into a frame counts.
    protected override void OnEnable() => _shown = true;

    protected override void Update()
    {
        if (!_shown) return;
        _shown = false;
        var prefs = Runtime?.Prefs;
        if (prefs is not null && prefs.GetInt(FirstTimeKey, 0) != 1) prefs.SetInt(FirstTimeKey, 1);
    }
}
