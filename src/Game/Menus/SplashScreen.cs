using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>
/// The splash of the first scene: when first shown it notes the first run and, five seconds of game time later,
/// moves on to the menu scene (build position 1) through the scene's fader.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    /// <summary>Seconds of game time the splash stays before the switch.</summary>
    public const float SwitchDelay = 5f;

    /// <summary>Preference key set to 1 the first time the splash runs.</summary>
    public const string FirstTimeKey = PlayerPrefsKeys.SplashSeen;

    protected override void Start()
    {
        Invoke(Switch, SwitchDelay);
        var prefs = Runtime!.Prefs;
        if (prefs is not null && prefs.GetInt(FirstTimeKey, 0) != 1) prefs.SetInt(FirstTimeKey, 1);
    }

    void Switch()
    {
        Log.Info("LoadScene");
        SceneHop.ToBuildIndex(Runtime!, SceneHop.MenuBuildIndex);
    }
}
