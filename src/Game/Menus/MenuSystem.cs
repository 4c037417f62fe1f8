using System.Globalization;
using Hingefight.Ads;
using Hingefight.Ads.Platform;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>
/// Owns the menu scene's panels and shows one at a time: sets up saved progress on the very first launch,
/// sends the first Play press straight into level 1, presets the level selector on the chapter of the furthest
/// unlocked level, shows an interstitial when the player leaves the store, unlocks survival for 24 hours for
/// one rewarded video, records the enemy-health modifier and starts survival mode.
/// </summary>
public sealed class MenuSystem : Behaviour
{
    /// <summary>How long one survival unlock lasts.</summary>
    public static readonly TimeSpan SurvivalUnlockDuration = TimeSpan.FromHours(24);

    /// <summary>Object name of the store panel; leaving it requests an interstitial.</summary>
    public const string StorePanelName = "StorePanel";

    /// <summary>Object name of the hard-difficulty button.</summary>
    public const string HardModeName = "HardMode";

    /// <summary>Modifier the hard button sets outside survival mode (enemies get 50 more health).</summary>
    public const int HardModeHealthModifier = -50;

    /// <summary>Panel opened when the scene starts.</summary>
    public MenuPanel? startMenuPanel;

    /// <summary>Panel now shown; none at first.</summary>
    public MenuPanel? currentMenuPanel;

    /// <summary>Every panel of the scene that was active at creation.</summary>
    public MenuPanel[] menuPanels = [];

    /// <summary>The object that carries the level selector (its chapter pages and highlights).</summary>
    public GameObject? levelSelector;

    /// <summary>Fades out and loads scenes.</summary>
    public SceneFader? sceneFader;

    /// <summary>The level list: entry 0 is level 1, entry 40 the survival scene.</summary>
    public GameSettings? gameSettings;

    /// <summary>Video badge on the survival button; while it shows, survival mode is locked.</summary>
    public GameObject? survivalModeAdIcon;

    /// <summary>The difficulty choice shown before survival mode starts.</summary>
    public GameObject? difficultyMode;

    /// <summary>True while the first-ever Play press fades into level 1; <see cref="Open"/> then does nothing.</summary>
    public bool ischeckPlaybtn;

    /// <summary>Survival mode chosen; read by level scenes, cleared by their home actions.</summary>
    public static ref bool ischeckSurvival => ref s_ischeckSurvival.Value;
    static readonly RunValue<bool> s_ischeckSurvival = new();

    /// <summary>Amount every enemy subtracts from its maximum health when it starts; negative makes enemies tougher.</summary>
    public static ref int changeHealthpower => ref s_changeHealthpower.Value;
    static readonly RunValue<int> s_changeHealthpower = new();

    /// <summary>
    /// The story's own modifier (the level select's NORMAL or HARD): a survival run replaces
    /// <see cref="changeHealthpower"/> with its difficulty's and the menu puts this back once the run is over.
    /// </summary>
    public static ref int storyHealthpower => ref s_storyHealthpower.Value;
    static readonly RunValue<int> s_storyHealthpower = new();

    /// <summary>Where the story's equipped weapon waits while a survival run has <see cref="PlayerPrefsKeys.EquippedWeapon"/> at 0.</summary>
    public const string StoryWeaponKey = PlayerPrefsKeys.StoryWeapon;

    /// <summary>The button that last set <see cref="changeHealthpower"/>.</summary>
    public static ref GameObject? btnMode => ref s_btnMode.Value;
    static readonly RunValue<GameObject?> s_btnMode = new();

    /// <summary>The local clock the survival unlock is measured by; tests set their own.</summary>
    public Func<DateTimeOffset> Now = static () => DateTimeOffset.Now;

    Engine.Platform.PreferenceStore? Prefs => Runtime?.Prefs;

    protected override void Awake()
    {
        menuPanels = Runtime!.FindObjectsOfType<MenuPanel>().ToArray();
        var prefs = Prefs;
        if (prefs is not null && prefs.GetInt(PlayerPrefsKeys.MenuSeen, 0) != 1)
        {
            Log.Info("first time");
            prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
            foreach (var level in Scenes.GameContent.Story)
                if (level.TutorialSeenKey is { } key) prefs.SetInt(key, 0);
            prefs.SetInt(PlayerPrefsKeys.LevelsCompleted, 1);
        }
        if (!ischeckSurvival) EndSurvivalRun();
        foreach (var panel in menuPanels) panel.GameObject.SetActive(false);
        if (startMenuPanel is not null) Open(startMenuPanel);
    }

    protected override void Start()
    {
        CheckSurvivalExpiry();
        // One interstitial ready for the moment the player leaves the store.
        Runtime!.GetSystem<AdPlatform>()?.Mediation.LoadInterstitial();
    }

    protected override void Update()
    {
        // The fade into level 1 ended without leaving the menu (its scene could not be loaded): the panels work again.
        if (ischeckPlaybtn && sceneFader.IsAlive() && !sceneFader.isFadingOut && !Runtime!.Scenes.IsLoadPending) ischeckPlaybtn = false;
    }

    void CheckSurvivalExpiry()
    {
        var prefs = Prefs;
        if (prefs is null || prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked, 0) != 1) return;
        if (TryReadUnlockTime(prefs.GetString(PlayerPrefsKeys.SurvivalUnlockedTime, ""), out var since) && Now() - since < SurvivalUnlockDuration)
        {
            if (survivalModeAdIcon.IsAlive()) survivalModeAdIcon.SetActive(false);
            return;
        }
        prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 0);
    }

    // ISO 8601 with an offset reads back the same on every locale; a local-format text does not (whose day
    // and month order?), so it has no valid start and counts as expired.
    static readonly string[] UnlockTimeForms = ["o", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz", "yyyy-MM-dd'T'HH:mm:sszzz"];

    bool TryReadUnlockTime(string text, out DateTimeOffset since)
    {
        if (DateTimeOffset.TryParseExact(text, UnlockTimeForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out since)) return true;
        Log.Warning($"{PlayerPrefsKeys.SurvivalUnlockedTime} \"{text}\" is not a readable time; the survival unlock has expired.");
        return false;
    }

    /// <summary>The text form of a survival unlock time.</summary>
    public static string FormatUnlockTime(DateTimeOffset time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Switches to <paramref name="menuPanel"/> with every guard and side effect of a menu button.</summary>
    public void Open(MenuPanel? menuPanel)
    {
        if (ischeckSurvival)
        {
            OpenSurvivalMode();
            return;
        }
        if (ischeckPlaybtn) return;
        var previous = currentMenuPanel;
        if (previous.IsAlive()) previous.GameObject.SetActive(false);
        if (menuPanel.IsAlive()) menuPanel.GameObject.SetActive(true);
        // Only a real departure: the store opened over itself is not left.
        if (previous.IsAlive() && previous != menuPanel && previous.Name == StorePanelName) IronSourceManager.instance.OrNull()?.showInterstitialAd();
        currentMenuPanel = menuPanel;
        PresetChapter();
        FocusFirstButton(menuPanel);
    }

    /// <summary>A plain switch: no guards, no advertisement, no chapter preset.</summary>
    public void Open2(MenuPanel? menuPanel)
    {
        if (currentMenuPanel.IsAlive()) currentMenuPanel.GameObject.SetActive(false);
        if (menuPanel.IsAlive()) menuPanel.GameObject.SetActive(true);
        currentMenuPanel = menuPanel;
        FocusFirstButton(menuPanel);
    }

    void PresetChapter()
    {
        var selector = levelSelector.IsAlive() ? levelSelector.GetComponent<LevelSelector>() : null;
        if (selector is null) return;
        var n = Prefs?.GetInt(PlayerPrefsKeys.LevelsCompleted, 1) ?? 1;
        for (var i = 0; i < LevelSelector.ChapterCount; i++)
        {
            SetShown(At(selector.panelArrays, i), false);
            SetShown(At(selector.btnshine, i), false);
        }
        // The page of the furthest playable level: after the story (41) the last page, never an empty one.
        var page = Math.Clamp((n - 1) / LevelSelector.LevelsPerChapter, 0, LevelSelector.ChapterCount - 1);
        SetShown(At(selector.panelArrays, page), true);
        SetShown(At(selector.btnshine, page), true);
    }

    static GameObject? At(GameObject?[]? list, int i) => list is not null && i < list.Length ? list[i] : null;

    static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }

    // A keyboard or pad player lands on the new panel's first button; for a mouse player nothing is selected,
    // so a first Tab or arrow starts at the top of the panel.
    void FocusFirstButton(MenuPanel? panel)
    {
        if (!panel.IsAlive() || Runtime is not { } rt) return;
        var first = panel.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Interactable);
        var ui = UiSystem.Get(rt);
        if (ui.KeyboardNavigation) ui.Focus(first?.GameObject);
        else ui.SetSelected(null);
    }

    /// <summary>The first-ever Play press goes straight into level 1; later presses let the Play button's <see cref="Open"/> run.</summary>
    public void forthevery()
    {
        var prefs = Prefs;
        if (prefs is null || prefs.GetInt(PlayerPrefsKeys.PlayPressed, 0) != 0)
        {
            ischeckPlaybtn = false;
            return;
        }
        prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        LevelManager.LevelIndex = 0;
        FadeTo(0);
        ischeckPlaybtn = true;
    }

    void FadeTo(int levelIndex)
    {
        var scene = (gameSettings ?? Scenes.GameContent.Settings).SceneAt(levelIndex);
        if (sceneFader.IsAlive()) sceneFader.FadeTo(scene);
        else Runtime!.Scenes.LoadScene(scene);
    }

    /// <summary>The survival button: the difficulty choice when unlocked, else a rewarded video that unlocks it.</summary>
    public void OpenSurvivalModePanel()
    {
        if (survivalModeAdIcon.IsAlive() && !survivalModeAdIcon.ActiveSelf)
        {
            ShowDifficulty();
            return;
        }
        var ads = IronSourceManager.instance.OrNull();
        if (ads is null || !ads._isRewardedAvailable) return;
        // Pressed again after a closed video: still one registration, so one grant unlocks once.
        IronSourceManager.OnRewardedAdCompletedEvent -= UnlockSurvivalModeReward;
        IronSourceManager.OnRewardedAdCompletedEvent += UnlockSurvivalModeReward;
        ads.showRewardedVideoAd(UnlockSurvivalModeReward);
    }

    /// <summary>A rewarded video granted its reward: survival is unlocked for 24 hours from now.</summary>
    public void UnlockSurvivalModeReward()
    {
        IronSourceManager.OnRewardedAdCompletedEvent -= UnlockSurvivalModeReward;
        if (survivalModeAdIcon.IsAlive()) survivalModeAdIcon.SetActive(false);
        Prefs?.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 1);
        Prefs?.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, FormatUnlockTime(Now()));
        ShowDifficulty();
    }

    void ShowDifficulty()
    {
        if (difficultyMode.IsAlive())
        {
            difficultyMode.SetActive(true);
            var first = difficultyMode.GetComponentsInChildren<Button>().FirstOrDefault();
            var ui = UiSystem.Get(Runtime!);
            if (ui.KeyboardNavigation) ui.Focus(first?.GameObject);
        }
        ischeckSurvival = true;
    }

    /// <summary>
    /// Closes the difficulty choice without starting survival. The survival flag is cleared with it: left set,
    /// every later panel switch would start survival mode.
    /// </summary>
    public void CloseDifficultyMode()
    {
        if (difficultyMode.IsAlive()) difficultyMode.SetActive(false);
        ischeckSurvival = false;
        FocusFirstButton(currentMenuPanel);
    }

    void OpenSurvivalMode()
    {
        FadeTo(Scenes.GameContent.SurvivalLevelIndex);
        // Survival starts unarmed; the story's weapon is kept aside (saved, so a quit mid-run loses nothing)
        // and given back when the run is over.
        if (Prefs is { } prefs && !prefs.HasKey(StoryWeaponKey)) prefs.SetInt(StoryWeaponKey, prefs.GetInt(PlayerPrefsKeys.EquippedWeapon, 0));
        Prefs?.SetInt(PlayerPrefsKeys.EquippedWeapon, 0);
    }

    // Back in the menu with survival over: the story's enemy health and equipped weapon are the story's again.
    void EndSurvivalRun()
    {
        changeHealthpower = storyHealthpower;
        if (Prefs is not { } prefs || !prefs.HasKey(StoryWeaponKey)) return;
        prefs.SetInt(PlayerPrefsKeys.EquippedWeapon, prefs.GetInt(StoryWeaponKey, 0));
        prefs.DeleteKey(StoryWeaponKey);
    }

    /// <summary>A difficulty button: sets the enemy-health modifier; the hard button outside survival always means -50.</summary>
    public void healthPowervarry(int num)
    {
        changeHealthpower = num;
        btnMode = Runtime is { } rt ? UiSystem.Get(rt).CurrentSelected : null;
        if (btnMode is not null && btnMode.Name == HardModeName && !ischeckSurvival) changeHealthpower = HardModeHealthModifier;
        if (!ischeckSurvival) storyHealthpower = changeHealthpower;
    }

    /// <summary>Writes the game manager's difficulty (which picks the survival reward per kill).</summary>
    public void SetDifficultyMode(int mode) => GameManager.Instance.OrNull()?.SetDifficultMode(mode);

    /// <summary>Asks for a rewarded video that the scene's free-coins button pays out (and nothing else).</summary>
    public void GetFreeCoins()
    {
        if (Runtime?.FindObjectOfType<Ads.FreeCoinsButton>() is { } free) free.OnClick();
        else IronSourceManager.instance.OrNull()?.showRewardedVideoAd();
    }

    /// <summary>Opens this game's page in the app store.</summary>
    public void rateUs() => MenuLinks.Open(Runtime, MenuLinks.StoreKey);

    /// <summary>Does nothing.</summary>
    public void moreGames() { }

    protected override void OnDestroy()
    {
        // A menu that is gone must not unlock anything; the facade would skip it anyway.
        IronSourceManager.OnRewardedAdCompletedEvent -= UnlockSurvivalModeReward;
    }
}
