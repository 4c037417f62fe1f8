using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Health;
using Hingefight.Menus;

namespace Hingefight.Screens;

/// <summary>The death screen: two seconds of game time after the player's death the game freezes and it offers home and restart.</summary>
public class DeathPanel : Behaviour
{
    /// <summary>Seconds of game time between the death and the screen.</summary>
    public const float ShowDelay = 2f;

    public SceneFader? sceneFader;

    /// <summary>The player's health (taken from the level's player at start when left unset).</summary>
    public CharacterHealth? characterHealth;

    /// <summary>The visible death screen.</summary>
    public GameObject? panel;

    /// <summary>The time scale at creation, restored when leaving.</summary>
    public float defaultTimeScale = 1f;

    CharacterHealth? _heard;

    protected override void Awake()
    {
        defaultTimeScale = Time.TimeScale;
        panel?.SetActive(false);
    }

    protected override void OnEnable() => Listen();

    protected override void Start()
    {
        characterHealth ??= LevelManager.PlayerRoot?.GetComponent<Bodies.Character>()?.CharacterHealth;
        Listen();
    }

    void Listen()
    {
        if (_heard is not null || characterHealth is null) return;
        _heard = characterHealth;
        _heard.OnCharacterDeath.AddListener(OnPlayerDeath);
    }

    void OnPlayerDeath() => Invoke(Show, ShowDelay);

    void Show()
    {
        if (ContinuePanel.LevelIsOver(Runtime)) return;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
    }

    /// <summary>True while the death screen is up.</summary>
    public bool IsShown => panel.IsAlive() && panel.ActiveInHierarchy;

    /// <summary>Back to the menu; survival mode ends.</summary>
    public void OnClickHome()
    {
        Time.TimeScale = defaultTimeScale;
        Fader?.FadeTo(Scenes.GameContent.MenuScene);
        FSM.MachinesPaused = false;
        MenuSystem.ischeckSurvival = false;
    }

    /// <summary>The same scene from its beginning; a survival run stays survival.</summary>
    public void OnClickRestart()
    {
        Time.TimeScale = defaultTimeScale;
        Fader?.FadeTo(Runtime!.Scenes.ActiveSceneName);
        FSM.MachinesPaused = false;
    }

    SceneFader? Fader => sceneFader.IsAlive() ? sceneFader : Runtime?.FindObjectOfType<SceneFader>();

    protected override void OnDisable()
    {
        _heard?.OnCharacterDeath.RemoveListener(OnPlayerDeath);
        _heard = null;
        Time.TimeScale = defaultTimeScale;
    }
}
