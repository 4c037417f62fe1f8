using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>
/// The menu scene: the main menu (<see cref="MainMenuPage"/>), the level selection on five chapter pages
/// (<see cref="LevelSelectPage"/>), the store (<see cref="StorePage"/>), the survival difficulty choice
/// (<see cref="SurvivalPage"/>), the settings (<see cref="SettingsPanel"/>) and the replays
/// (<see cref="Replays.ReplaysPage"/>), all run by one <see cref="MenuSystem"/>. Every button has a fixed object
/// name so scripts and tests can press it.
/// </summary>
public static class MenuScene
{
    /// <summary>Line on the main menu naming the controls.</summary>
    public const string KeyHelp = "Mouse: click    Keyboard: arrows or Tab to move, Enter to choose, Esc to go back    Gamepad: D-pad, A to choose, B to go back    F1: controls";
    /// <summary>The key line where a small window has no room for the full one.</summary>
    public const string KeyHelpShort = "Arrows/Tab: move    Enter/A: choose    Esc/B: back    F1: controls";

    /// <summary>The colour every character body is drawn with; the store's equip sets it.</summary>
    public static Material CharacterMaterial => StoreContent.CharacterMaterial;

    /// <summary>Distance from the top where the pages' top rows start, clear of a top banner.</summary>
    public const float TopRow = UiKit.TopRow;

    /// <summary>Object name of the main menu's settings button.</summary>
    public const string SettingsButtonName = "SettingsButton";
    public const string ReplaysButtonName = "ReplaysButton";

    /// <summary>Name of the level-button template.</summary>
    public const string LevelButtonTemplate = "LevelButton";

    /// <summary>Coins granted by one free-coins video.</summary>
    public const int FreeCoinsReward = 100;

    public static void Build(Runtime runtime)
    {
        Bootstrap.Ensure(runtime);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Background;
        runtime.Add(cam);

        AddToken(runtime, "CharacterPriceToken");
        AddToken(runtime, "WeaponPriceToken");

        var canvas = UiBuilder.Canvas("MenuCanvas", 0, 1280, 720, 0f);
        canvas.GameObject.AddComponent<CanvasSetting>();
        var root = canvas.Transform;

        var menuGo = new GameObject("MenuSystem");
        var menu = menuGo.AddComponent<MenuSystem>();
        menu.gameSettings = GameContent.Settings;

        var levels = LevelSelectPage.Build(root, menu);
        var store = StorePage.Build(root, menu);
        var built = MainMenuPage.Build(root, menu, runtime, levels.GetComponent<MenuPanel>()!, store);
        var main = built.Panel;
        var difficulty = SurvivalPage.Build(root, menu, main);
        var settings = SettingsPanel.Build(root);
        var settingsPanel = settings.GameObject.AddComponent<MenuPanel>();
        settings.OnBack.AddListener(() => menu.Open(main));
        built.Settings.OnClick.AddListener(() => menu.Open(settingsPanel));
        var replays = Replays.ReplaysPage.Build(root);
        var replaysPanel = replays.GameObject.AddComponent<MenuPanel>();
        replays.OnBack.AddListener(() => menu.Open(main));
        built.Replays.OnClick.AddListener(() => menu.Open(replaysPanel));

        menu.startMenuPanel = main;
        menu.levelSelector = levels.GameObject;
        menu.difficultyMode = difficulty;

        runtime.Add(canvas.GameObject);
        var fader = SceneFader.Create(runtime);
        menu.sceneFader = fader;
        levels.GetComponent<LevelSelector>()!.sceneFader = fader;

        var back = menuGo.AddComponent<MenuBackKey>();
        back.menu = menu;
        back.mainPanel = main;
        AddAttractFight(menuGo, menu, main, difficulty);
        // Last: the menu collects the panels that exist and opens the first one.
        runtime.Add(menuGo);
    }

    // The fight behind the main menu, drawn inside the glow where the still figure stands.
    static void AddAttractFight(GameObject host, MenuSystem menu, MenuPanel main, GameObject difficulty)
    {
        var a = main.Transform.Find("MainMenuA")!;
        var fight = host.AddComponent<AttractFight>();
        fight.menu = menu;
        fight.mainPanel = main;
        fight.frame = a.Find("Glow")!.GetComponent<RectTransform>();
        fight.hiddenWhileFighting = [a.Find("Showcase")!.GameObject, a.Find("Floor")!.GameObject];
        fight.overlay = difficulty;
    }

    static void AddToken(Runtime runtime, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<LocalizationToken>();
        runtime.Add(go);
        LocalizationRegistry.Of(runtime).Register(go);
    }

}
