using Hingefight.Engine;
using Hingefight.Menus;

namespace Hingefight.Screens;

/// <summary>The pause screen: game time stands still while it is shown and resumes at the earlier scale when it is hidden.</summary>
public class PausePanel : Behaviour
{
    public SceneFader? sceneFader;

    /// <summary>The time scale at creation, restored when the screen is hidden.</summary>
    public float defaultTimeScale = 1f;

    protected override void Awake() => defaultTimeScale = Time.TimeScale;

    protected override void OnEnable() => Time.TimeScale = 0f;

    protected override void OnDisable() => Time.TimeScale = defaultTimeScale;

    /// <summary>Hides the screen; play goes on.</summary>
    public void Resume() => GameObject.SetActive(false);

    /// <summary>Back to the menu; survival mode ends.</summary>
    public void OnClickHome()
    {
        // The fade runs on game time.
        Time.TimeScale = defaultTimeScale;
        (sceneFader.IsAlive() ? sceneFader : Runtime?.FindObjectOfType<SceneFader>())?.FadeTo(Scenes.GameContent.MenuScene);
        MenuSystem.ischeckSurvival = false;
    }

    /// <summary>The same scene from its beginning, as the death screen's restart; a survival run stays survival.</summary>
    public void OnClickRestart()
    {
        Time.TimeScale = defaultTimeScale;
        (sceneFader.IsAlive() ? sceneFader : Runtime?.FindObjectOfType<SceneFader>())?.FadeTo(Runtime!.Scenes.ActiveSceneName);
        Enemies.FSM.MachinesPaused = false;
    }
}
