using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Weapons;
using Hingefight.GameFlow;

namespace Hingefight.Screens;

/// <summary>
/// The in-level overlay of controls: shows the pick-up, throw and fire buttons only while they make sense,
/// and the tutorial panel in the first two levels.
/// </summary>
public class PlayerHUD : Behaviour
{
    /// <summary>A canvas of the HUD drawn through the scene's main camera.</summary>
    public Canvas? m_storeCharacterCanvas;

    /// <summary>The player's pick-up component (taken from the level's player at start when left unset).</summary>
    public CharacterPickUpWeapon? characterPickUpWeapon;

    /// <summary>The player's detector of handles within reach (taken from the pick-up component when left unset).</summary>
    public WeaponHandleDetector? weaponHandleDetector;

    public FireWeaponButton? fireWeaponButton;
    public Button? pickUpWeaponButton;
    public Button? throwWeaponButton;
    public GameObject? tutorialPanel;

    bool _listening;
    CharacterPickUpWeapon? _pickUpHeard;
    WeaponHandleDetector? _detectorHeard;

    protected override void Awake()
    {
        if (Scenes.GameContent.StoryLevelOf(Runtime!.Scenes.ActiveSceneName) is not { HasTutorial: true })
        {
            tutorialPanel?.SetActive(false);
            return;
        }
        if (tutorialPanel is null) return;
        tutorialPanel.SetActive(true);
        var tutorial = tutorialPanel.GetComponent<Tutorial>();
        var prefs = Runtime.Prefs;
        // The first tutorial of the story not yet seen picks the lessons, whichever tutorial level this is.
        foreach (var level in Scenes.GameContent.Story)
        {
            if (level.TutorialSeenKey is not { } key || (prefs?.GetInt(key, 0) ?? 0) != 0) continue;
            tutorial?.ShowHints(level.WeaponLessons);
            break;
        }
    }

    protected override void OnEnable() => Listen();

    protected override void Start()
    {
        SetShown(fireWeaponButton?.GameObject, false);
        SetShown(pickUpWeaponButton?.GameObject, false);
        SetShown(throwWeaponButton?.GameObject, false);
        if (m_storeCharacterCanvas is not null)
            m_storeCharacterCanvas.WorldCamera = RenderSystem.Get(Runtime!).MainCamera;
        // A HUD placed before the level start has made the player finds it now.
        if (characterPickUpWeapon is null && LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is { } player)
            characterPickUpWeapon = player.CharacterPickUpWeapon;
        weaponHandleDetector ??= characterPickUpWeapon?.weaponHandleDetector;
        Listen();
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _pickUpHeard?.OnEquipWeapon.RemoveListener(OnEquipWeapon);
        _pickUpHeard?.OnThrowWeapon.RemoveListener(OnThrowWeapon);
        _detectorHeard?.OnDetectWeapon.RemoveListener(OnDetectWeapon);
        _detectorHeard?.OnLeaveWeapon.RemoveListener(OnLeaveWeapon);
        _pickUpHeard = null;
        _detectorHeard = null;
        _listening = false;
    }

    void Listen()
    {
        if (_listening || characterPickUpWeapon is null) return;
        _pickUpHeard = characterPickUpWeapon;
        _pickUpHeard.OnEquipWeapon.AddListener(OnEquipWeapon);
        _pickUpHeard.OnThrowWeapon.AddListener(OnThrowWeapon);
        _detectorHeard = weaponHandleDetector ?? characterPickUpWeapon.weaponHandleDetector;
        _detectorHeard?.OnDetectWeapon.AddListener(OnDetectWeapon);
        _detectorHeard?.OnLeaveWeapon.AddListener(OnLeaveWeapon);
        _listening = true;
    }

    void OnDetectWeapon()
    {
        if (characterPickUpWeapon?.CurrentWeapon is null) SetShown(pickUpWeaponButton?.GameObject, true);
    }

    void OnLeaveWeapon() => SetShown(pickUpWeaponButton?.GameObject, false);

    void OnEquipWeapon(Weapon? weapon)
    {
        if (weapon is not null && weapon.weaponType == WeaponType.Ranged)
        {
            SetShown(fireWeaponButton?.GameObject, true);
            if (fireWeaponButton is not null) fireWeaponButton.RangedWeapon = weapon;
        }
        SetShown(pickUpWeaponButton?.GameObject, false);
        SetShown(throwWeaponButton?.GameObject, true);
    }

    void OnThrowWeapon(Weapon? weapon)
    {
        SetShown(throwWeaponButton?.GameObject, false);
        SetShown(fireWeaponButton?.GameObject, false);
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }
}
