using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using Hingefight.Screens;
using Hingefight.Weapons;

namespace Hingefight.Scenes;

/// <summary>
/// Ties the level screens to the level's player (stick, jump, fire, pick-up, throw, the continue offer) and
/// runs their keys: Escape or the pad's Start opens and closes pause, the pad's back button closes it, the
/// pad's south button jumps. While a screen is up the stick steps aside, so the arrows and the pad move
/// between its buttons, and the screen's first button takes the focus; in the fight nothing holds it.
/// </summary>
internal sealed class LevelScreensBinder : Behaviour
{
    public Joystick? joystick;
    public Bodies.JumpButton? jump;
    public FireWeaponButton? fire;
    public GameObject? continuePanel;
    public ContinuePanel? continueOffer;
    public PlayerHUD? hud;
    public PausePanel? pause;
    public SettingsPanel? pauseSettings;
    public Button? pauseButton;
    public DeathPanel? death;
    public LevelCompletePanel? complete;
    public EnemyCounterScript? enemyCounter;

    Bodies.Character? _player;
    GameObject? _shownScreen;
    bool _focusPending;

    protected override void Awake()
    {
        // Home, restart and continue fade through the scene's fader; a level built without one gets it here.
        if (Runtime!.FindObjectOfType<SceneFader>() is null) SceneFader.Create(Runtime);
        Bind();
        UiSystem.Get(Runtime!).BackPressed.AddListener(OnBack);
    }

    GameFlow.Keypad? _keypad;

    protected override void Start()
    {
        Bind();
        // A keypad that writes a counter of its own (one on its screen in the world) is shown on the HUD too.
        _keypad = Runtime!.FindObjectOfType<GameFlow.Keypad>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        var keypadCounter = _keypad.OrNull()?.m_enemyCounter;
        if (!keypadCounter.IsAlive() || keypadCounter == enemyCounter || enemyCounter is null) return;
        if (keypadCounter.enemiesCount is { } from && enemyCounter.enemiesCount is { } to) to.Content = from.Content;
        if (keypadCounter.tick.IsAlive() && enemyCounter.tick.IsAlive() && enemyCounter.tick.ActiveSelf != keypadCounter.tick.ActiveSelf)
            enemyCounter.tick.SetActive(keypadCounter.tick.ActiveSelf);
    }

    protected override void OnDestroy()
    {
        if (Runtime is { } rt) UiSystem.Get(rt).BackPressed.RemoveListener(OnBack);
    }

    void Bind()
    {
        if (_player.IsAlive() || LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is not { } player) return;
        _player = player;
        var stick = joystick is null ? null : new JoystickStick(joystick);
        if (player.CharacterController is PlayerController pc && stick is not null) pc.joystick = stick;
        if (jump is not null)
        {
            jump.joystick = stick;
            jump.characterJumping = player.CharacterJumping;
        }
        if (fire is not null) fire.joystick = stick;
        if (player.GetComponent<PlayerWeaponControls>() is { } keys) keys.fireButton = fire;
        if (player.CharacterHealth is { } health && continuePanel is not null) health.continuePanel = continuePanel;
        if (continueOffer is not null) continueOffer.playerHealth = player.CharacterHealth;
    }

    /// <summary>The pick-up button: takes the weapon in reach.</summary>
    public void PickUp() => _player?.CharacterPickUpWeapon?.PickUpNearbyWeapon();

    /// <summary>The throw button: throws along the stick, as the T key does.</summary>
    public void Throw() => (_player?.CharacterController as PlayerController)?.ThrowWeapon();

    GameObject? OpenScreen()
    {
        if (Shown(pause?.GameObject)) return pause!.GameObject;
        if (death is { IsShown: true }) return death.panel;
        if (complete is { IsOpen: true }) return complete.m_screenPanel;
        if (Shown(continuePanel)) return continuePanel;
        return null;
    }

    static bool Shown(GameObject? go) => go.IsAlive() && go.ActiveInHierarchy;

    protected override void Update()
    {
        var screen = OpenScreen();
        var ui = UiSystem.Get(Runtime!);
        if (screen != _shownScreen)
        {
            _shownScreen = screen;
            _focusPending = screen is not null;
            if (joystick.IsAlive()) joystick.GameObject.SetActive(screen is null);
            // Back in the fight nothing keeps the focus (the tutorial is a card beside the fight, not a screen), so
            // Enter and Space on their own touch no button; a screen starts with none until its safe choice is there.
            ui.Focus(null);
        }
        // The screen's safe choice takes the focus once it is there (CONTINUE comes after a wait), unless the
        // player has moved the focus meanwhile; a video is never chosen for the player.
        if (screen is not null && _focusPending)
        {
            if (ui.CurrentSelected is { } chosen && chosen.Transform.IsChildOf(screen.Transform)) _focusPending = false;
            else if (ScreenFocus.DefaultOf(screen) is { } safe)
            {
                ui.Focus(safe.GameObject);
                _focusPending = false;
            }
        }

        // The Escape that cancels a rebinding or closes the controls overlay goes no further.
        var blocked = Runtime!.GetSystem<Controls.PlayerOptions>() is { BlocksBackKey: true };
        if (!blocked && Controls.GameActions.Down(Input, Controls.GameActions.Pause))
        {
            if (Shown(pauseSettings?.GameObject)) pauseSettings!.Back();
            else if (Shown(pause?.GameObject)) pause!.Resume();
            // Pausing over the death, continue or level-complete screens would hand them back game time.
            else if (screen is null && pauseButton.IsAlive() && pauseButton.IsActiveAndEnabled) pauseButton.Click();
        }
        if (screen is null && Controls.GameActions.PadDown(Input, Controls.GameActions.Jump)) jump?.OnClick();
    }

    /// <summary>
    /// Opens the pause screen without the pause button's interstitial (the window lost focus; the player did not
    /// ask to pause); false when another screen is up or the level has no pause button showing.
    /// </summary>
    public bool OpenPauseForFocusLoss()
    {
        if (OpenScreen() is not null || !pauseButton.IsAlive() || !pauseButton.IsActiveAndEnabled || !pause.IsAlive()) return false;
        pause.GameObject.SetActive(true);
        return Shown(pause.GameObject);
    }

    void OnBack()
    {
        if (Runtime!.GetSystem<Controls.PlayerOptions>() is { BlocksBackKey: true }) return;
        if (Shown(pauseSettings?.GameObject)) pauseSettings!.Back();
        else if (Shown(pause?.GameObject)) pause!.Resume();
    }
}
