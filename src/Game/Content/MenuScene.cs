/*
 * Builds the whole menu in code and wires its pages together. Build creates the pages under one
 * canvas, feeding the panels returned by one builder into the next, and lets buttons call the
 * shared MenuSystem, whose Open switches pages. Some links go by object name: Build and
 * AddAttractFight search the finished tree for children that BuildMainMenu named, and price texts
 * name their token objects. The canvas joins the runtime before the menu object, which must come
 * last. Small helpers at the end place the repeated pieces.
 */
using System.Numerics;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using static Hingefight.Content.UiTheme;

namespace Hingefight.Content;

/// <summary>
/// The menu scene: the main menu, the level selection on five chapter pages, the store, and the survival
/// difficulty choice, all run by one <see cref="MenuSystem"/>. Every button has a fixed object name so
/// scripts and tests can press it.
/// </summary>
public static class MenuScene
{
    static readonly Color Coin = Color.FromHex("#F9C733");
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Sprite CardShape = new("Card", ShapeKind.RoundedBox, 0.07f);

    /// <summary>Line on the main menu naming the controls.</summary>
    public const string KeyHelp = "Mouse: click    Keyboard: arrows or Tab to move, Enter to choose, Esc to go back    Gamepad: D-pad, A to choose, B to go back    F1: controls";

    /// <summary>The colour every character body is drawn with; the store's equip sets it.</summary>
    public static Material CharacterMaterial => StoreContent.CharacterMaterial;

    // Level slot backgrounds (locked, unlocked), and the picture an unlocked slot's icon gets before it is switched off.
    static readonly Sprite LockedCircle = new("LevelLocked", ShapeKind.Circle, 0f, Quiet);
    static readonly Sprite OpenCircle = new("LevelOpen", ShapeKind.Circle, 0f, Blue);
    /// <summary>
    /// The outline runs counter-clockwise from the lower left corner inside a unit square around
    /// the centre. At y 0.15 it steps in from half-width 0.5 to 0.3, then slants to 0.15 at y 0.48,
    /// which gives a body with a narrower shackle on top.
    /// </summary>
    static readonly Sprite LockIcon = Sprite.Polygon("LockIcon",
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.15f), new(0.3f, 0.15f), new(0.3f, 0.3f), new(0.15f, 0.48f),
        new(-0.15f, 0.48f), new(-0.3f, 0.3f), new(-0.3f, 0.15f), new(-0.5f, 0.15f));
    static readonly Sprite DoneIcon = new("LevelDone", ShapeKind.Circle, 0f, Accent);

    /// <summary>Distance from the top where the pages' top rows start, clear of a top banner.</summary>
    public const float TopRow = Ads.SandboxAdCanvas.TopBannerClearance;

    /// <summary>Object name of the main menu's settings button.</summary>
    public const string SettingsButtonName = "SettingsButton";
    /// <summary>
    /// BuildMainMenu names the button with this constant and Build finds it again by the same one,
    /// so the two cannot drift apart.
    /// </summary>
    public const string ReplaysButtonName = "ReplaysButton";

    /// <summary>Name of the level-button template.</summary>
    public const string LevelButtonTemplate = "LevelButton";

    public static void Build(Runtime runtime)
    {
        Bootstrap.Ensure(runtime);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Background;
        runtime.Add(cam);

        // The store's price texts use the patterns {CharacterPriceToken} and {WeaponPriceToken},
        // so these names must stay equal to the words inside the braces.
        AddToken(runtime, "CharacterPriceToken");
        AddToken(runtime, "WeaponPriceToken");

        var canvas = UiBuilder.Canvas("MenuCanvas", 0, 1280, 720, 0f);
        canvas.GameObject.AddComponent<CanvasSetting>();
        var root = canvas.Transform;

        // The object is created early because the page builders capture the menu in their
        // handlers, but it stays out of the runtime until its fields are filled.
        var menuGo = new GameObject("MenuSystem");
        var menu = menuGo.AddComponent<MenuSystem>();
        menu.gameSettings = GameContent.Settings;

        // The order follows the data: the main menu needs the level and store panels for its
        // buttons, and the difficulty overlay needs the main panel to return to.
        var levels = BuildLevelSelection(root, menu);
        var store = BuildStore(root, menu);
        var main = BuildMainMenu(root, menu, runtime, levels.GetComponent<MenuPanel>()!, store);
        var difficulty = BuildDifficulty(root, menu, main);
        var settings = SettingsPanel.Build(root);
        var settingsPanel = settings.GameObject.AddComponent<MenuPanel>();
        settings.OnBack.AddListener(() => menu.Open(main));
        // The settings page is built after the main menu, so its button is found by path and wired
        // here. The null-forgiving marks hide a wrong name from the compiler: renaming
        // MainMenuPanel or MainMenuA without changing this path throws while the scene is built.
        root.Find("MainMenuPanel")!.Find("MainMenuA")!.Find(SettingsButtonName)!.GetComponent<Button>()!.OnClick.AddListener(() => menu.Open(settingsPanel));
        var replays = Replays.ReplaysPage.Build(root);
        var replaysPanel = replays.GameObject.AddComponent<MenuPanel>();
        replays.OnBack.AddListener(() => menu.Open(main));
        root.Find("MainMenuPanel")!.Find("MainMenuA")!.Find(ReplaysButtonName)!.GetComponent<Button>()!.OnClick.AddListener(() => menu.Open(replaysPanel));

        // The back buttons of the level and store pages read this field when clicked, not when
        // built, so setting it after those pages exist is early enough.
        menu.startMenuPanel = main;
        menu.levelSelector = levels.GameObject;
        menu.difficultyMode = difficulty;

        runtime.Add(canvas.GameObject);
        // One fader serves both the menu and the level selector, so a change of scene from either
        // uses the same cover.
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
        // These lookups depend on names given in BuildMainMenu. Glow supplies the frame for the
        // fight, while Showcase and Floor are the still picture handed over to be hidden during
        // it. Renaming one of them there breaks the build of the scene here.
        var a = main.Transform.Find("MainMenuA")!;
        var fight = host.AddComponent<AttractFight>();
        fight.menu = menu;
        fight.mainPanel = main;
        fight.frame = a.Find("Glow")!.GetComponent<RectTransform>();
        fight.hiddenWhileFighting = [a.Find("Showcase")!.GameObject, a.Find("Floor")!.GameObject];
        fight.overlay = difficulty;
    }

    /// <summary>
    /// Creates a named token object and enters it in the runtime's localization registry. The
    /// object's name is the key that a TokenText pattern puts in braces.
    /// </summary>
    static void AddToken(Runtime runtime, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<LocalizationToken>();
        runtime.Add(go);
        LocalizationRegistry.Of(runtime).Register(go);
    }

    // ---- main menu ----

    static MenuPanel BuildMainMenu(Transform root, MenuSystem menu, Runtime runtime, MenuPanel levelsPanel, MenuPanel storePanel)
    {
        // Builds both main menu layouts under one panel and returns that panel. The buttons go
        // into layout A, and handlers are attached near the end, once the toast they capture
        // exists. SETTINGS and REPLAYS get theirs in Build, because their pages do not exist yet
        // at this point.
        var panelRt = UiBuilder.Element(root, "MainMenuPanel").Stretch();
        var panel = panelRt.GameObject.AddComponent<MenuPanel>();
        var links = panelRt.GameObject.AddComponent<MainMenu>();
        var ab = panelRt.GameObject.AddComponent<MainMenuAbTesting>();

        var a = UiBuilder.Element(panelRt.Transform, "MainMenuA").Stretch();
        var b = UiBuilder.Element(panelRt.Transform, "MainMenuB").Stretch();
        ab.mainMenupanelA = a.GameObject;
        ab.mainmenuPanelB = b.GameObject;
        var t = a.Transform;

        Decor(t, "Glow", new Vector2(0.72f, 0.5f), new Vector2(0, -10), new Vector2(640, 640), Blue.WithAlpha(0.06f), Sprite.Circle);
        Decor(t, "Floor", new Vector2(0.72f, 0.5f), new Vector2(0, -205), new Vector2(420, 22), Quiet, Sprite.Capsule);

        // The same word in a dark colour, 4 units right of the title and 6 below it. It is created
        // before the title so that it lies behind it as a drop shadow.
        UiBuilder.Label(t, "TitleShadow", new Vector2(0f, 1f), new Vector2(84, -56), new Vector2(640, 120), "Hingefight", 96, Color.FromHex("#05070C").WithAlpha(0.8f), true, TextAnchor.MiddleLeft, pivot: new Vector2(0f, 1f));
        UiBuilder.Label(t, "Title", new Vector2(0f, 1f), new Vector2(80, -50), new Vector2(640, 120), "Hingefight", 96, Ink, true, TextAnchor.MiddleLeft, pivot: new Vector2(0f, 1f));
        Decor(t, "TitleRule", new Vector2(0f, 1f), new Vector2(84, -176), new Vector2(260, 7), Accent, Sprite.RoundedBox, new Vector2(0f, 1f));
        UiBuilder.Label(t, "Tagline", new Vector2(0f, 1f), new Vector2(84, -192), new Vector2(600, 36), "Ragdoll brawls, one hinge at a time.", 24, Muted, false, TextAnchor.MiddleLeft, pivot: new Vector2(0f, 1f));

        // The column is anchored to the middle of the left edge, and its buttons are placed by
        // their centres. At x 264 and 360 wide, their left edges fall at 264 - 180 = 84, in line
        // with the rule and the tagline above.
        var column = new Vector2(0f, 0.5f);
        var play = Big(t, "PlayButton", "PLAY", column, new Vector2(264, 86), new Vector2(360, 72), Accent, 40);
        var levelsBtn = Big(t, "LevelsButton", "LEVELS", column, new Vector2(264, 12), new Vector2(360, 58), Blue, 28);
        var storeBtn = Big(t, "StoreButton", "STORE", column, new Vector2(264, -56), new Vector2(360, 58), Blue, 28);
        var survival = Big(t, "SurvivalButton", "SURVIVAL", column, new Vector2(264, -124), new Vector2(360, 58), DeepBlue, 28);
        var versus = Big(t, "VersusButton", "VERSUS", column, new Vector2(264, -192), new Vector2(360, 58), DeepBlue, 28);
        // Versus leaves the menu by loading a scene directly, so it needs no panel and does not
        // pass through MenuSystem.Open.
        versus.OnClick.AddListener(() => runtime.Scenes.LoadScene(Versus.VersusJoinScreen.SceneName));
        // The menu keeps the badge because its state carries meaning: the SURVIVAL handler below
        // reads an active badge as a sign that a video is still asked for.
        menu.survivalModeAdIcon = VideoBadge(survival.Transform);
        // The label makes room for the badge on the right while the badge shows, and is centred once it is gone.
        var room = survival.GameObject.AddComponent<BadgeRoom>();
        room.badge = menu.survivalModeAdIcon;
        room.label = survival.Transform.Find("Label")!.GetComponent<RectTransform>();
        // The best runs beside SURVIVAL, from its top edge down.
        SurvivalBest(t, "SurvivalBest", column, new Vector2(456, -95), new Vector2(300, 84), -1, TextAnchor.UpperLeft, new Vector2(0f, 1f));

        // The fighter the player is wearing, in the equipped colour.
        Figure(t, "Showcase", new Vector2(0.72f, 0.5f), new Vector2(0, 20), 1.45f, CharacterMaterial);
        StoreContent.ApplyEquippedCharacter(runtime.Prefs);

        // The top row starts below the strip a top banner may take.
        CoinPill(t, "MainCoins", new Vector2(1f, 1f), new Vector2(-290, -TopRow - 26));
        var free = Big(t, "FreeCoinsButton", "FREE COINS", new Vector2(1f, 1f), new Vector2(-100, -TopRow - 26), new Vector2(176, 52), Accent, 20);
        // The receiver that pays for the free-coins video while the main menu is shown.
        free.GameObject.AddComponent<Ads.FreeCoinsButton>().m_rewardAmount = FreeCoinsReward;
        // Both offsets start from TopRow, like the coin pill's, so the whole corner moves down
        // together if the banner strip grows.
        Big(t, SettingsButtonName, "SETTINGS", new Vector2(1f, 1f), new Vector2(-100, -TopRow - 88), new Vector2(176, 46), Quiet, 18);
        Big(t, ReplaysButtonName, "REPLAYS", new Vector2(1f, 1f), new Vector2(-100, -TopRow - 142), new Vector2(176, 46), Quiet, 18);

        // Six buttons sit 180 units apart around the bottom centre, from -450 to 450. Each is 164
        // wide, which leaves gaps of 16. A seventh would need new positions for the whole row to
        // stay centred.
        var row = new Vector2(0.5f, 0f);
        var sound = Small(t, "SoundButton", "SOUND", row, new Vector2(-450, 88));
        // The two sound sprites carry their own colours, so the image's tint is set to white in
        // place of the Quiet that Small gives by default.
        sound.GetComponent<Image>()!.Color = Color.White;
        var soundButton = sound.GameObject.AddComponent<SoundButton>();
        soundButton.audioMixer = SoundLibrary.Mixer;
        soundButton.soundIcon = new Sprite("SoundOn", ShapeKind.RoundedBox, 0.25f, Quiet);
        soundButton.noSoundIcon = new Sprite("SoundOff", ShapeKind.RoundedBox, 0.25f, Color.FromHex("#5A2E2E"));
        sound.GetComponent<Image>()!.Sprite = soundButton.soundIcon;
        var soundLabel = sound.GameObject.AddComponent<SoundLabel>();
        soundLabel.button = soundButton;
        soundLabel.label = sound.GameObject.GetComponentInChildren<Text>();
        var privacy = Small(t, "PrivacyButton", "PRIVACY", row, new Vector2(-270, 88));
        var terms = Small(t, "TermsButton", "TERMS", row, new Vector2(-90, 88));
        var more = Small(t, "MoreGamesButton", "MORE GAMES", row, new Vector2(90, 88));
        var rate = Small(t, "RateUsButton", "RATE US", row, new Vector2(270, 88));
        var exit = Small(t, "ExitButton", "EXIT", row, new Vector2(450, 88), Color.FromHex("#8A3B3B"));
        exit.GameObject.AddComponent<ExitButton>();
        KeyHelpLine(t);

        // The alternative layout: one column of the same choices, kept for layout tests.
        UiBuilder.Label(b.Transform, "TitleB", Centre, new Vector2(0, 200), new Vector2(800, 100), "Hingefight", 80, Ink, true);

        // PLAY and LEVELS open the same page; of the two, just PLAY calls forthevery first.
        play.OnClick.AddListener(() => { menu.forthevery(); menu.Open(levelsPanel); });
        levelsBtn.OnClick.AddListener(() => menu.Open(levelsPanel));
        storeBtn.OnClick.AddListener(() => menu.Open(storePanel));
        var toast = BuildToast(t);
        survival.OnClick.AddListener(() =>
        {
            // The request goes first and the check after it, because the result shows just in what
            // is on screen afterwards. The message appears if the badge is still alive and active
            // and no video card is up. Without an active badge no video was needed, so nothing is
            // said.
            menu.OpenSurvivalModePanel();
            if (menu.survivalModeAdIcon.IsAlive() && menu.survivalModeAdIcon.ActiveSelf && !VideoShowing(runtime)) toast.Show(NoVideo);
        });
        free.OnClick.AddListener(() =>
        {
            // The check runs straight after the request in the same click, so it counts on the
            // card being current by the time GetFreeCoins returns.
            menu.GetFreeCoins();
            if (!VideoShowing(runtime)) toast.Show(NoVideo);
        });
        privacy.OnClick.AddListener(links.PrivacyPolicy);
        terms.OnClick.AddListener(links.TermandCondition);
        more.OnClick.AddListener(links.moreGames);
        rate.OnClick.AddListener(links.rateUs);
        return panel;
    }

    const string NoVideo = "No video is ready right now. Try again in a moment.";

    // The facade marks a request as showing even when neither network had a video, so ask the cards themselves.
    static bool VideoShowing(Runtime runtime) => runtime.GetSystem<Ads.Platform.AdPlatform>()?.Sandbox?.Current is not null;

    /// <summary>
    /// Builds the message strip once for the SURVIVAL and FREE COINS handlers to share. Its centre
    /// is 150 units above the bottom edge and it is 54 high, so its lower edge at 123 stays above
    /// the button row, whose top is at 88 + 23 = 111.
    /// </summary>
    static Toast BuildToast(Transform t)
    {
        var rt = UiBuilder.Element(t, "Toast").Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(620, 54), Centre);
        UiBuilder.Image(rt, Color.FromHex("#05070C").WithAlpha(0.85f), Sprite.Capsule).RaycastTarget = false;
        var label = UiBuilder.Element(rt.Transform, "Message").Stretch(20, 0, 20, 0);
        var toast = rt.GameObject.AddComponent<Toast>();
        toast.text = UiBuilder.Text(label, "", 20, Ink);
        // Starts switched off, so that no empty strip lies on the menu before there is a message.
        rt.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>
    /// The badge hangs on the button's right edge: centred 62 units in and 96 wide, it leaves 14
    /// free at the rim. Its images ignore the pointer, so a press on the badge still reaches the
    /// button.
    /// </summary>
    static GameObject VideoBadge(Transform button)
    {
        var badge = UiBuilder.Element(button, "SurvivalVideoBadge").Place(new Vector2(1f, 0.5f), new Vector2(-62, 0), new Vector2(96, 32), Centre);
        UiBuilder.Image(badge, Accent, Sprite.Capsule).RaycastTarget = false;
        var icon = UiBuilder.Element(badge.Transform, "PlayIcon").Place(new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(14, 14), Centre);
        UiBuilder.Image(icon, Color.White, Sprite.Triangle).RaycastTarget = false;
        // A quarter turn makes the triangle a play mark.
        icon.Transform.LocalRotation = -90f;
        var text = UiBuilder.Element(badge.Transform, "BadgeLabel").Place(new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(60, 30), Centre);
        UiBuilder.Text(text, "VIDEO", 15, Color.White, TextAnchor.MiddleCenter, bold: true);
        return badge.GameObject;
    }

    static void KeyHelpLine(Transform t)
    {
        var rt = UiBuilder.Element(t, "KeyHelp").Place(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(1240, 28), new Vector2(0.5f, 0.5f));
        UiBuilder.Text(rt, KeyHelp, 17, Muted.WithAlpha(0.85f));
    }

    // ---- level selection ----

    static RectTransform BuildLevelSelection(Transform root, MenuSystem menu)
    {
        // Builds the chapter tabs, pages and level slots and passes them to the LevelSelector as
        // arrays. The slots hold just the background, ring and lock; the level buttons come from
        // the template the selector receives.
        var panelRt = UiBuilder.Element(root, "LevelSelectionPanel").Stretch();
        var panel = panelRt.GameObject.AddComponent<MenuPanel>();
        _ = panel;
        panelRt.GameObject.AddComponent<LevelSelectionMenu>();
        var selector = panelRt.GameObject.AddComponent<LevelSelector>();
        selector.gameSettings = GameContent.Settings;
        selector.levelButton = new Template(LevelButtonTemplate, BuildLevelButton);
        selector.circleBtn = [LockedCircle, OpenCircle];
        selector.leveCompLock = [DoneIcon];
        var t = panelRt.Transform;

        // The start panel is read inside the handler because the main menu is built after this
        // page. Passing its value now would store a panel that has not been set yet.
        Header(t, "LevelBackButton", "SELECT LEVEL", () => menu.Open(menu.startMenuPanel));

        // Tabs and pages are indexed by chapter, while slots form one flat list across all
        // chapters. The sizes come from the selector's constants, so the loops below fill each
        // array completely.
        var shines = new GameObject?[LevelSelector.ChapterCount];
        var pages = new GameObject?[LevelSelector.ChapterCount];
        var slots = new GameObject?[LevelSelector.ChapterCount * LevelSelector.LevelsPerChapter];
        for (var p = 0; p < LevelSelector.ChapterCount; p++)
        {
            // The 2 is the middle index of five chapters: x runs from -392 to 392 in steps of 196,
            // and tabs 180 wide leave gaps of 16. Another number of chapters needs another middle,
            // or the tabs sit off centre.
            var x = (p - 2) * 196f;
            // A for loop has one variable that its lambdas share. Without this copy each tab would
            // pass the value p has after the loop, which is no valid chapter.
            var chapter = p;
            // Invariant formatting keeps object names such as Chapter1 the same under any system
            // language, so lookups by name go on working.
            var n = (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tab = UiBuilder.Button(t, "Chapter" + n, "CHAPTER " + n, new Vector2(0.5f, 1f), new Vector2(x, -146), new Vector2(180, 50), Quiet, () => selector.selchapter(chapter), 20);
            var shine = UiBuilder.Element(tab.Transform, "Shine").Place(new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(120, 6), new Vector2(0.5f, 0.5f));
            UiBuilder.Image(shine, Accent, Sprite.Capsule).RaycastTarget = false;
            shines[p] = shine.GameObject;

            // The pages lie at the same spot on top of each other, so they are readable just while
            // one of them is active.
            var page = UiBuilder.Element(t, "ChapterPage" + n).Place(Centre, new Vector2(0, -30), new Vector2(860, 340));
            pages[p] = page.GameObject;
            for (var i = 0; i < LevelSelector.LevelsPerChapter; i++)
            {
                // The flat index continues over the pages, so the first slot of a page follows the
                // last slot of the page before it.
                var k = p * LevelSelector.LevelsPerChapter + i;
                var col = i % 4;
                var rowIndex = i / 4;
                // Four columns are centred on x -300, -100, 100 and 300. For i = 5 the column is 1
                // and the row 1, giving (-100, -90). Any row after the first uses y -90, so a page
                // with more than eight levels would stack slots on each other.
                slots[k] = LevelSlot(page.Transform, k, new Vector2((col - 1.5f) * 200f, rowIndex == 0 ? 80f : -90f));
            }
        }
        selector.panelArrays = pages;
        selector.btnshine = shines;
        selector.btnsArray = slots;

        // Enemy toughness for story levels; the hard button always means 50 more enemy health here.
        UiBuilder.Label(t, "EnemiesLabel", new Vector2(0.5f, 0f), new Vector2(-250, 88), new Vector2(220, 44), "ENEMIES", 22, Muted, true, TextAnchor.MiddleRight);
        // Refresh captures both variables before the buttons exist, so they start as null behind
        // the compiler's back. It must not run until both assignments below are done.
        Button normal = null!, hard = null!;
        void Refresh()
        {
            var isHard = MenuSystem.changeHealthpower < 0;
            normal.GetComponent<Image>()!.Color = isHard ? Quiet : Blue;
            hard.GetComponent<Image>()!.Color = isHard ? Accent : Quiet;
        }
        normal = UiBuilder.Button(t, "NormalMode", "NORMAL", new Vector2(0.5f, 0f), new Vector2(-40, 88), new Vector2(170, 50), Blue, () => { menu.healthPowervarry(0); Refresh(); }, 22);
        hard = UiBuilder.Button(t, "HardMode", "HARD", new Vector2(0.5f, 0f), new Vector2(150, 88), new Vector2(170, 50), Quiet, () => { menu.healthPowervarry(0); Refresh(); }, 22);
        // The highlight is read from a static value that can outlive this scene's objects, so it
        // is refreshed through OnShow instead of being set once while building.
        panelRt.GameObject.AddComponent<OnShow>().action = Refresh;
        HelpLine(t, "Locked levels open as you finish the ones before them.");
        return panelRt;
    }

    /// <summary>
    /// Builds the fixed part of one level's place in the grid. The index k counts from 0 and the
    /// name from 1, so k = 0 gives LevelSlot1.
    /// </summary>
    static GameObject LevelSlot(Transform page, int k, Vector2 position)
    {
        var level = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var slot = UiBuilder.Element(page, "LevelSlot" + level).Place(Centre, position, new Vector2(128, 128));
        UiBuilder.Image(slot, Color.White, LockedCircle).RaycastTarget = false;
        // The ring is 146 wide against the slot's 128, so a faint rim 9 units wide shows all
        // round.
        var ring = UiBuilder.Element(slot.Transform, "Ring").Place(Centre, Vector2.Zero, new Vector2(146, 146));
        UiBuilder.Image(ring, Color.White.WithAlpha(0.06f), Sprite.Circle).RaycastTarget = false;
        var lockRt = UiBuilder.Element(slot.Transform, "Lock").Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(34, 34), new Vector2(0.5f, 0.5f));
        var lockImage = UiBuilder.Image(lockRt, Muted, LockIcon);
        lockImage.RaycastTarget = false;
        // The pulse is configured but left disabled, so a slot rests at its normal size until it
        // is switched on. Then it swings between that size and 1.15 times it, in steps of 0.25
        // seconds.
        var pulse = slot.GameObject.AddComponent<iTweenScaleHelper>();
        pulse.EndPoint = new Vector3(1.15f, 1.15f, 1f);
        pulse.time = 0.25f;
        pulse.loopType = LoopType.PingPong;
        pulse.EaseType = EaseType.EaseInOutSine;
        pulse.Enabled = false;
        return slot.GameObject;
    }

    /// <summary>
    /// Factory for the level-button template. The button stretches over whatever slot it is put
    /// into, so it has no size of its own. The order of Label, Caption and Mark matters: a child
    /// inserted before Mark would take the third place, which the grid hides.
    /// </summary>
    static GameObject BuildLevelButton()
    {
        var go = new GameObject(LevelButtonTemplate);
        var rt = go.AddComponent<RectTransform>().Stretch();
        var image = UiBuilder.Image(rt, Color.White, Sprite.Circle);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var lb = rt.GameObject.AddComponent<LevelButton>();
        var label = UiBuilder.Element(rt.Transform, "Label").Stretch(0, 10, 0, 0);
        lb.text = UiBuilder.Text(label, "", 46, Ink, TextAnchor.MiddleCenter, bold: true);
        lb.button = button;
        var caption = UiBuilder.Element(rt.Transform, "Caption").Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(100, 20));
        UiBuilder.Text(caption, "LEVEL", 14, Ink.WithAlpha(0.7f), TextAnchor.MiddleCenter, bold: true);
        // Third child: a completion mark the grid hides on every button.
        // A tick on the rim, clear of the caption, as on the level's own counter: a bare dot read as something new, not as done.
        var mark = UiBuilder.Element(rt.Transform, "Mark").Place(new Vector2(1f, 1f), new Vector2(2, 2), new Vector2(30, 30));
        UiBuilder.Image(mark, LevelScreens.Green, Sprite.Circle).RaycastTarget = false;
        var tick = UiBuilder.Element(mark.Transform, "Tick").Stretch();
        UiBuilder.Text(tick, "✓", 20, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        return rt.GameObject;
    }

    // ---- store ----

    static MenuPanel BuildStore(Transform root, MenuSystem menu)
    {
        // Builds a card for fighters and one for weapons and gives the StoreHandler the controls
        // it has to change. Texts created empty here are passed to StoreCaptions below. The
        // panel's name comes from MenuSystem, so it must not be replaced by a literal.
        var panelRt = UiBuilder.Element(root, MenuSystem.StorePanelName).Stretch();
        var panel = panelRt.GameObject.AddComponent<MenuPanel>();
        var store = panelRt.GameObject.AddComponent<StoreHandler>();
        store.character = StoreContent.Characters;
        store.weapon = StoreContent.Weapons;
        store.CharacterMaterial = CharacterMaterial;
        // The preview has a material of its own. Painting it while the player browses leaves the
        // shared CharacterMaterial, and with it the fighter on the main menu, in the equipped
        // colour.
        store.ShowColor = new Material("StorePreview", StoreContent.Characters[0].charactercolor);
        var t = panelRt.Transform;

        Header(t, "StoreBackButton", "STORE", () => menu.Open(menu.startMenuPanel));
        var coins = CoinPill(t, "StoreCoins", new Vector2(1f, 1f), new Vector2(-130, -TopRow - 27));
        store.Coins = coins;

        // Fighters.
        var left = StoreCard(t, "CharacterCard", new Vector2(-280, -30));
        // Small and high enough that the feet stay clear of the price line below.
        Figure(left, "CharacterPreview", Centre, new Vector2(0, 38), 0.75f, store.ShowColor);
        var cName = UiBuilder.Label(left, "CharacterName", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(400, 40), "", 26, Ink, true);
        var cState = UiBuilder.Label(left, "CharacterState", new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(400, 26), "", 18, Accent, true);
        // Both cards use the same two paging methods; the option constant tells the handler which
        // list to move through.
        store.leftBtnCharacter = Arrow(left, "CharacterLeft", "<", -200, () => store.leftbtn(StoreHandler.CharacterOption));
        store.RighttBtnCharacter = Arrow(left, "CharacterRight", ">", 200, () => store.Rightbtn(StoreHandler.CharacterOption));
        var cPrice = Price(left, "CharacterPrice", "{CharacterPriceToken}");
        // Action puts its buttons at one fixed spot on the card, so BUY and EQUIP overlap and the
        // store has to show one at a time. The label comes back through the out parameter so the
        // store can rewrite it.
        store.BuyBtnCharacter = Action(left, "CharacterBuy", "BUY", Accent, store.UnlockCharcter, out var buyC);
        store.BuyCharacterText = buyC;
        store.EquipBtnCharacter = Action(left, "CharacterEquip", StoreHandler.EquipLabel, Blue, store.EquipCharcter, out var equipC);
        store.EquipCharacterText = equipC;

        // Weapons.
        var right = StoreCard(t, "WeaponCard", new Vector2(280, -30));
        var picture = UiBuilder.Element(right, "WeaponPicture").Place(Centre, new Vector2(0, 30), new Vector2(170, 170));
        // The starting picture is the second weapon's, so the list needs at least two entries or
        // building the store throws.
        store.WeaponImage = UiBuilder.Image(picture, Color.White, StoreContent.Weapons[1].WeaponImage);
        store.WeaponImage.RaycastTarget = false;
        var wName = UiBuilder.Label(right, "WeaponName", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(400, 40), "", 26, Ink, true);
        var wState = UiBuilder.Label(right, "WeaponState", new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(400, 26), "", 18, Accent, true);
        store.leftBtnWeapon = Arrow(right, "WeaponLeft", "<", -200, () => store.leftbtn(StoreHandler.WeaponOption));
        store.RighttBtnWeapon = Arrow(right, "WeaponRight", ">", 200, () => store.Rightbtn(StoreHandler.WeaponOption));
        var wPrice = Price(right, "WeaponPrice", "{WeaponPriceToken}");
        store.BuyBtnWeapon = Action(right, "WeaponBuy", "BUY", Accent, store.UnlockWeapon, out var buyW);
        store.BuyWeaponText = buyW;
        // This caption is not handed to the store, so the text object is discarded. The button
        // shares its place with BUY and EQUIP.
        store.WatchVideoBthWeapon = Action(right, "WeaponVideo", "WATCH VIDEO", DeepBlue, store.UnlockWeaponByVideo, out _);
        store.EquipBtnWeapon = Action(right, "WeaponEquip", StoreHandler.EquipLabel, Blue, store.Equipweapon, out var equipW);
        store.EquipWeaponText = equipW;

        var captions = panelRt.GameObject.AddComponent<StoreCaptions>();
        captions.store = store;
        captions.weaponNames = StoreContent.WeaponNames;
        captions.weaponName = wName;
        captions.weaponState = wState;
        captions.characterName = cName;
        captions.characterState = cState;
        captions.characterPrice = cPrice;
        captions.weaponPrice = wPrice;
        panelRt.GameObject.AddComponent<StoreAdsLink>();
        HelpLine(t, "Buy with coins or watch a video. Equipped fighters and weapons come with you into every level.");
        return panel;
    }

    /// <summary>
    /// Draws a border by laying one rounded shape over another: the inner one is inset by 3 on each
    /// side, so a 520 by 470 card leaves 514 by 464 inside. Callers get the inner transform, and
    /// their anchors refer to that area.
    /// </summary>
    static Transform StoreCard(Transform parent, string name, Vector2 position)
    {
        var edge = UiBuilder.Element(parent, name).Place(Centre, position, new Vector2(520, 470));
        UiBuilder.Image(edge, CardEdge, CardShape).RaycastTarget = false;
        var inner = UiBuilder.Element(edge.Transform, "Inner").Stretch(3, 3, 3, 3);
        UiBuilder.Image(inner, Card, CardShape).RaycastTarget = false;
        return inner.Transform;
    }

    static GameObject Arrow(Transform card, string name, string label, float x, Action onClick)
        => UiBuilder.Button(card, name, label, Centre, new Vector2(x, 40), new Vector2(64, 64), Quiet, onClick, 34).GameObject;

    static GameObject Price(Transform card, string name, string pattern)
    {
        var rt = UiBuilder.Element(card, name).Place(new Vector2(0.5f, 0f), new Vector2(0, 122), new Vector2(150, 36), new Vector2(0.5f, 0.5f));
        var coin = UiBuilder.Element(rt.Transform, "Coin").Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(28, 28), Centre);
        UiBuilder.Image(coin, Coin, Sprite.Circle).RaycastTarget = false;
        // The coin is centred at 14 and 28 wide, so it ends at 28; the inset of 38 leaves 10 units
        // before the digits.
        var text = UiBuilder.Element(rt.Transform, "Amount").Stretch(38, 0, 0, 0);
        UiBuilder.Text(text, "", 28, Ink, TextAnchor.MiddleLeft, bold: true);
        // The text starts empty, and TokenText takes the pattern that names the price token
        // registered in Build.
        text.GameObject.AddComponent<TokenText>().pattern = pattern;
        return rt.GameObject;
    }

    static GameObject Action(Transform card, string name, string label, Color color, Action onClick, out Text text)
    {
        // Position and size are fixed, so several actions on one card cover each other unless just
        // one is active.
        var button = UiBuilder.Button(card, name, label, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 60), color, onClick, 24);
        text = button.GameObject.GetComponentInChildren<Text>()!;
        return button.GameObject;
    }

    // ---- survival difficulty ----

    static GameObject BuildDifficulty(Transform root, MenuSystem menu, MenuPanel main)
    {
        // The dialog is an overlay without a MenuPanel of its own: it lies over the main menu
        // instead of replacing it. Unlike the decorations, its backdrop keeps its raycast setting,
        // so clicks beside the card do not fall through to the menu buttons.
        var overlay = UiBuilder.Element(root, "DifficultyPanel").Stretch();
        UiBuilder.Image(overlay, Color.FromHex("#05070C").WithAlpha(0.78f));
        var card = UiBuilder.Element(overlay.Transform, "DifficultyCard").Place(Centre, Vector2.Zero, new Vector2(900, 420));
        UiBuilder.Image(card, CardEdge, CardShape);
        var inner = UiBuilder.Element(card.Transform, "Inner").Stretch(3, 3, 3, 3);
        UiBuilder.Image(inner, Card, CardShape);
        var t = inner.Transform;
        UiBuilder.Label(t, "DifficultyTitle", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(800, 60), "SURVIVAL", 48, Ink, true);
        UiBuilder.Label(t, "DifficultyHint", new Vector2(0.5f, 1f), new Vector2(0, -98), new Vector2(800, 30), "Endless waves. Tougher starts stronger, grows faster and pays more per kill.", 20, Muted);

        Color[] colors = [Color.FromHex("#3E9E6A"), Blue, Accent];
        var rows = SurvivalDifficulty.Table;
        for (var i = 0; i < rows.Length; i++)
        {
            // Declared inside the loop, so each button's handler keeps its own row. Capturing i
            // and reading rows[i] on click would index past the end.
            var c = rows[i];
            var name = c.Name + "Mode";
            // Centres any number of buttons around 0. With three rows x is -270, 0 and 270; with
            // two it would be -135 and 135.
            var x = (i - (rows.Length - 1) * 0.5f) * 270f;
            // The colour index wraps around, so a fourth row would reuse the first colour instead
            // of throwing.
            UiBuilder.Button(t, name, c.Name.ToUpperInvariant(), Centre, new Vector2(x, 10), new Vector2(240, 90), colors[i % colors.Length], () =>
            {
                // Health adjustment and mode come from the same row and are both handed over
                // before the panel changes, so the menu does not return to the main page with half
                // a choice.
                menu.healthPowervarry(c.HealthAdjustment);
                menu.SetDifficultyMode(c.Mode);
                menu.Open(main);
            }, 32);
            // The reward table is filled in the order of the difficulty table but read by Mode, so
            // each row's Mode must equal its position there. Otherwise the wrong reward is shown,
            // or the index is out of range.
            var reward = GameContent.DifficultEnemyReward[c.Mode].ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiBuilder.Label(t, name + "Reward", Centre, new Vector2(x, -58), new Vector2(240, 28), reward + " coins per kill", 18, Muted);
            SurvivalBest(t, name + "Best", Centre, new Vector2(x, -86), new Vector2(240, 26), c.Mode, TextAnchor.MiddleCenter, Centre);
        }
        UiBuilder.Button(t, "DifficultyClose", "CANCEL", new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(220, 54), Quiet, menu.CloseDifficultyMode, 22);
        // Switched off after it is fully built, so the menu starts without the dialog.
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    // ---- pieces ----

    static void SurvivalBest(Transform t, string name, Vector2 anchor, Vector2 position, Vector2 size, int mode, TextAnchor align, Vector2 pivot)
    {
        // Creates the label that SurvivalBestLabel fills. A mode from 0 up belongs to one
        // difficulty and uses font size 16; the main menu passes -1 and gets 17.
        var rt = UiBuilder.Element(t, name).Place(anchor, position, size, pivot);
        var best = rt.GameObject.AddComponent<SurvivalBestLabel>();
        best.mode = mode;
        best.text = UiBuilder.Text(rt, "", mode >= 0 ? 16 : 17, Muted, align);
    }

    static void Header(Transform t, string backName, string title, Action back)
    {
        // Half of the button's height of 54 is 27, so its upper edge lies exactly on TopRow. The
        // title works the same way with 35 for its height of 70.
        UiBuilder.Button(t, backName, "BACK", new Vector2(0f, 1f), new Vector2(110, -TopRow - 27), new Vector2(160, 54), Quiet, back, 22);
        // Low enough to clear the top banner's strip.
        UiBuilder.Label(t, "Title", new Vector2(0.5f, 1f), new Vector2(0, -TopRow - 35), new Vector2(800, 70), title, 50, Ink, true);
        Decor(t, "TitleRule", new Vector2(0.5f, 1f), new Vector2(0, -TopRow - 74), new Vector2(160, 6), Accent, Sprite.RoundedBox);
    }

    /// <summary>
    /// Appends the back hint shared by the pages, so callers pass just their own sentence.
    /// </summary>
    static void HelpLine(Transform t, string hint)
    {
        var rt = UiBuilder.Element(t, "Hint").Place(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(1200, 28), new Vector2(0.5f, 0.5f));
        UiBuilder.Text(rt, hint + "    Esc or B: back", 17, Muted.WithAlpha(0.85f));
    }

    /// <summary>
    /// Returns the counter so that the store can keep it; the main menu ignores the result. The
    /// balance reads 0 until the counter writes to it. The coin covers 14 to 46, and the text
    /// starts at 52.
    /// </summary>
    static CoinCounter CoinPill(Transform t, string name, Vector2 anchor, Vector2 position)
    {
        var pill = UiBuilder.Element(t, name).Place(anchor, position, new Vector2(170, 52), new Vector2(0.5f, 0.5f));
        UiBuilder.Image(pill, Quiet, Sprite.Capsule).RaycastTarget = false;
        var coin = UiBuilder.Element(pill.Transform, "Coin").Place(new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(32, 32), Centre);
        UiBuilder.Image(coin, Coin, Sprite.Circle).RaycastTarget = false;
        var inner = UiBuilder.Element(coin.Transform, "Inner").Place(Centre, Vector2.Zero, new Vector2(18, 18));
        UiBuilder.Image(inner, Color.FromHex("#E0A91E"), Sprite.Circle).RaycastTarget = false;
        var text = UiBuilder.Element(pill.Transform, "Balance").Stretch(52, 0, 14, 0);
        var counter = pill.GameObject.AddComponent<CoinCounter>();
        counter.CoinText = UiBuilder.Text(text, "0", 26, Ink, TextAnchor.MiddleLeft, bold: true);
        return counter;
    }

    // A standing fighter from capsules, drawn in a material's colour.
    static void Figure(Transform parent, string name, Vector2 anchor, Vector2 position, float scale, Material material)
    {
        // Limb offsets are in unscaled units and the parent's scale sizes the whole figure. On the
        // main menu the feet, about 147 below the centre, land at -147 * 1.45 + 20 = -193, right
        // on the floor strip, whose top is at -205 + 11 = -194. Changing scale or position there
        // means moving the floor too.
        var fig = UiBuilder.Element(parent, name).Place(anchor, position, new Vector2(200, 300));
        fig.Transform.LocalScale = new Vector2(scale);
        void Limb(string n, Vector2 p, Vector2 size, float turn)
        {
            var rt = UiBuilder.Element(fig.Transform, n).Place(Centre, p, size);
            rt.Transform.LocalRotation = turn;
            // The name decides the shape: Head becomes a circle and any other limb a capsule, so
            // renaming the head changes how it looks.
            var img = UiBuilder.Image(rt, Color.White, n == "Head" ? Sprite.Circle : Sprite.Capsule);
            img.RaycastTarget = false;
            // Each limb refers to the material instead of taking a colour, which lets one figure
            // follow the equipped fighter and another the store's preview.
            rt.GameObject.AddComponent<MaterialTint>().material = material;
        }
        Limb("LegL", new Vector2(-24, -92), new Vector2(28, 110), -8);
        Limb("LegR", new Vector2(24, -92), new Vector2(28, 110), 8);
        Limb("ArmL", new Vector2(-52, 8), new Vector2(24, 100), -22);
        // The torso comes after the left arm and before the right one, so that one arm lies behind
        // the body and the other in front.
        Limb("Torso", new Vector2(0, 12), new Vector2(64, 120), 0);
        Limb("ArmR", new Vector2(52, 8), new Vector2(24, 100), 22);
        Limb("Head", new Vector2(0, 104), new Vector2(64, 64), 0);
        // The hinge gets no MaterialTint, so it keeps the accent colour whichever fighter is
        // shown.
        var hinge = UiBuilder.Element(fig.Transform, "Hinge").Place(Centre, new Vector2(0, 60), new Vector2(16, 16));
        UiBuilder.Image(hinge, Accent, Sprite.Circle).RaycastTarget = false;
    }

    /// <summary>Coins granted by one free-coins video.</summary>
    public const int FreeCoinsReward = 100;

    /// <summary>
    /// Passes no click handler, so callers add theirs to OnClick once the panels or the toast it
    /// needs exist.
    /// </summary>
    static Button Big(Transform t, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float font)
        => UiBuilder.Button(t, name, label, anchor, position, size, color, null, font);

    /// <summary>
    /// The colour is nullable because Quiet is no compile-time constant and cannot be a default
    /// value; null selects it here.
    /// </summary>
    static Button Small(Transform t, string name, string label, Vector2 anchor, Vector2 position, Color? color = null)
        => UiBuilder.Button(t, name, label, anchor, position, new Vector2(164, 46), color ?? Quiet, null, 18);

    /// <summary>
    /// For pictures without a function: they ignore the pointer, so a large shape such as the glow
    /// cannot swallow clicks meant for buttons. A missing pivot means the centre, while the title
    /// rule passes its upper left corner to line up with the text.
    /// </summary>
    static void Decor(Transform t, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite sprite, Vector2? pivot = null)
    {
        var rt = UiBuilder.Element(t, name).Place(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        UiBuilder.Image(rt, color, sprite).RaycastTarget = false;
    }
}
