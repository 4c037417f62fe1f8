/*
 * Builds the whole in-level interface as one detached object tree and wires its parts together.
 * Add makes sure the Build method is registered as a template and then instantiates it. Build
 * creates the canvas, lays out the HUD, partly through smaller builders, and then adds the
 * continue, death, level-complete and pause screens, which start inactive. The LevelScreensBinder
 * on the root collects references to the controls and screens as they are made. Handlers are
 * attached only after the component that owns them exists, so the order of statements matters.
 */
using System.Numerics;
using Hingefight.Ads;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using Hingefight.Screens;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>
/// The in-level interface every level scene adds: the HUD (stick, jump, fire, pick-up, throw, pause, enemy
/// counter, coins, tutorial) and the continue, death, level-complete and pause screens, on one canvas scaled
/// from 1280×720. It binds itself to the level's player at creation or, when placed before the level start
/// has made the player, at its first frame.
/// </summary>
public static class LevelScreens
{
    /// <summary>The template's name, as level files place it.</summary>
    public const string Name = "LevelScreens";

    /// <summary>Object names, for scripted input and tests.</summary>
    public const string Hud = "HUD", Joystick = "Joystick", JumpButton = "JumpButton", FireButton = "FireButton",
        PickUpButton = "PickUpButton", ThrowButton = "ThrowButton", PauseButton = "PauseButton", EnemyCounter = "EnemyCounter",
        Coins = "Coins", TutorialPanel = "TutorialPanel", TutorialCloseButton = "TutorialCloseButton",
        ContinuePanel = "ContinuePanel", ContinueVideoButton = "ContinueVideoButton", CountdownText = "CountdownText",
        DeathPanel = "DeathPanel", DeathHomeButton = "DeathHomeButton", RestartButton = "RestartButton", LoseCount = "LoseCount",
        LevelCompletePanel = "LevelCompletePanel", RewardCounter = "RewardCounter", Reward2xButton = "Reward2xButton",
        ContinueButton = "ContinueButton", LevelCompleteHomeButton = "LevelCompleteHomeButton",
        GoIndicator = "GoIndicator", PausePanel = "PausePanel", ResumeButton = "ResumeButton", PauseHomeButton = "PauseHomeButton", PauseSettingsButton = "PauseSettingsButton",
        PauseRestartButton = "PauseRestartButton", StickVisual = "StickVisual", TouchButtons = "TouchButtons", TutorialCard = "TutorialCard", TutorialText = "TutorialText",
        WaveBanner = "WaveBanner", WaveTitle = "WaveTitle", WaveLabel = "WaveLabel", LoseTime = "LoseTime", LoseBest = "LoseBest",
        NewBestKills = "NewBestKills", NewBestTime = "NewBestTime";

    /// <summary>Drawing order: above the world's own canvases, below the fader and the ad cards.</summary>
    public const int SortOrder = 100;

    /// <summary>
    /// Backdrop behind the full-window screens made by Screen: at 72% opacity the fight stays
    /// faintly visible.
    /// </summary>
    internal static readonly Color Dim = Shade.WithAlpha(0.72f);
    internal static readonly Color Green = Color.FromHex("#27AE60");
    internal static readonly Color Red = UiTheme.Red;
    internal static readonly Color Orange = Color.FromHex("#E67E22");
    internal static readonly Color CoinColor = Coin;
    /// <summary>
    /// Serves both as an anchor (the parent's middle) and as a pivot (the element's own middle),
    /// depending on the argument it is passed for.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Registers the template unless it is registered already.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Passes Build as a method group, so registering creates no objects; the tree is built
        // only when the template is used. The lookup makes repeated calls harmless, which Add
        // relies on.
        if (runtime.Templates.Find(Name) is null) runtime.Templates.Register(Name, Build);
    }

    /// <summary>Creates the screens in <paramref name="runtime"/>; returns the canvas object.</summary>
    public static GameObject Add(Runtime runtime)
    {
        // Registering first guarantees that the lookup by name on the next line finds a template,
        // even if no level has registered it yet.
        Register(runtime);
        return runtime.Instantiate(runtime.Templates.Get(Name), Vector2.Zero);
    }

    /// <summary>Builds a fresh, detached tree of the screens.</summary>
    public static GameObject Build()
    {
        // Nothing here touches a Runtime: the tree is returned detached, and whatever needs a
        // running game has to wait until it has been added to one.
        var canvas = UiBuilder.Canvas(Name, SortOrder);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        var root = canvas.GameObject;
        var t = root.Transform;
        // Sits on the root and is filled in step by step down to the end of the method. A new
        // control that has to reach the player needs its reference stored here as well.
        var binder = root.AddComponent<LevelScreensBinder>();

        var hudRt = UiBuilder.Element(t, Hud).Stretch();
        var hud = hudRt.GameObject.AddComponent<PlayerHUD>();
        hud.m_storeCharacterCanvas = canvas;
        var h = hudRt.Transform;

        // Lower left: the stick. Its area stays in place (transparent) while the drawing fades, so a press there
        // brings the touch controls back.
        var stickArea = UiBuilder.Element(h, Joystick).Place(Vector2.Zero, new Vector2(170f, 170f), new Vector2(240f, 240f), Centre);
        // This invisible circle is what catches the presses. The visible circles below all have
        // RaycastTarget off, so they can fade or move without changing where the stick reacts.
        var stickHit = UiBuilder.Image(stickArea, Color.White.WithAlpha(0f), Sprite.Circle);
        var stickVisual = UiBuilder.Element(stickArea.Transform, StickVisual).Stretch();
        // The group covers only the drawing, not the touch area above it, so fading it leaves the
        // area in place.
        var stickGroup = stickVisual.GameObject.AddComponent<CanvasGroup>();
        UiBuilder.Image(stickVisual, Color.White.WithAlpha(0.10f), Sprite.Circle).RaycastTarget = false;
        var ring = UiBuilder.Element(stickVisual.Transform, "Ring").Stretch(20, 20, 20, 20);
        UiBuilder.Image(ring, Color.White.WithAlpha(0.08f), Sprite.Circle).RaycastTarget = false;
        var knob = UiBuilder.Element(stickVisual.Transform, "Knob").Place(Centre, Vector2.Zero, new Vector2(96f, 96f));
        UiBuilder.Image(knob, Color.White.WithAlpha(0.38f), Sprite.Circle).RaycastTarget = false;
        var stick = stickArea.GameObject.AddComponent<Joystick>();
        stick.Knob = knob;
        stick.HandleRange = 0.6f;
        binder.joystick = stick;

        // Lower right: jump biggest at the corner, fire beside it, pick-up and throw above. Pointer controls only:
        // the keyboard and the pad have their own keys, so Enter and Space never land on them.
        var touchRt = UiBuilder.Element(h, TouchButtons).Stretch();
        var touchGroup = touchRt.GameObject.AddComponent<CanvasGroup>();
        // Lives on the HUD object rather than on the button layer it controls. It gets the stick's
        // touch area and its drawing separately, together with the group that holds the four
        // buttons.
        var touchControls = hudRt.GameObject.AddComponent<TouchControls>();
        touchControls.joystick = stick;
        touchControls.stickArea = stickHit;
        touchControls.stickVisual = stickGroup;
        touchControls.buttons = touchGroup;
        var tb = touchRt.Transform;
        var corner = new Vector2(1f, 0f);
        var jump = RoundButton(tb, JumpButton, "JUMP", corner, new Vector2(-120f, 130f), 150f, Blue, 30);
        // The handler is a component on the button's own object, so the button has to be made
        // first and the click attached afterwards. The binder gets the handler, not the button.
        // Fire follows the same pattern.
        var jumpHandler = jump.GameObject.AddComponent<Bodies.JumpButton>();
        jump.OnClick.AddListener(jumpHandler.OnClick);
        binder.jump = jumpHandler;
        var fire = RoundButton(tb, FireButton, "FIRE", corner, new Vector2(-290f, 105f), 124f, Red, 26);
        var fireHandler = fire.GameObject.AddComponent<FireWeaponButton>();
        fire.OnClick.AddListener(fireHandler.OnClick);
        binder.fire = fireHandler;
        // The fire handler is shared: the binder and the HUD both hold this same instance.
        hud.fireWeaponButton = fireHandler;
        var pick = UiBuilder.Button(tb, PickUpButton, "PICK UP", corner, new Vector2(-140f, 290f), new Vector2(170f, 64f), Green, null, 24);
        // Pick-up and throw have no handler component of their own. Their clicks go straight to
        // the binder, while the HUD keeps the buttons themselves.
        pick.OnClick.AddListener(binder.PickUp);
        hud.pickUpWeaponButton = pick;
        var throwBtn = UiBuilder.Button(tb, ThrowButton, "THROW", corner, new Vector2(-140f, 370f), new Vector2(170f, 64f), Orange, null, 24);
        throwBtn.OnClick.AddListener(binder.Throw);
        hud.throwWeaponButton = throwBtn;
        // A button added to this layer has to join this list, or the keyboard and pad could reach
        // it during play.
        foreach (var b in new[] { jump, fire, pick, throwBtn }) b.PointerOnly = true;
        KeyHint(h, "KeyHints", "Move: WASD / arrows   Jump: Space   Fire: F   Pick up: E   Throw: T   Pause: Esc").GameObject.AddComponent<Controls.BindingHint>();

        // Top: enemy counter at the left, pause beside the coins at the right, all below a top banner's strip.
        binder.enemyCounter = BuildEnemyCounter(h);
        Screens.PlayerVitals.Build(h, MenuScene.TopRow);
        BuildWaveBanner(h);
        // The coin pill takes up the strip from 30 to 220 units off the right edge. This button is
        // centred at 272 with a radius of 34, so it ends at 238 and leaves 18 units between them.
        // Widening the pill means moving this too.
        var pause = RoundButton(h, PauseButton, "II", new Vector2(1f, 1f), new Vector2(-272f, -MenuScene.TopRow - 34f), 68f, Quiet, 28);
        pause.PointerOnly = true;
        var pauseButton = pause.GameObject.AddComponent<Screens.PauseButton>();
        BuildCoins(h);
        // Under the tutorial card, which moves below it while it shows.
        BuildGoIndicator(h);
        hud.tutorialPanel = BuildTutorial(h, touchControls);

        // The four full-window screens hang from the canvas root beside the HUD, not inside it, so
        // hiding the HUD object does not hide them.
        var continuePanel = BuildContinue(t);
        binder.continuePanel = continuePanel;
        var death = BuildDeath(t, root);
        var complete = BuildLevelComplete(t, root, hudRt.GameObject);
        var pausePanel = BuildPause(t, out var pauseSettings);
        // Set only now because the pause screen is built long after the pause button that opens
        // it.
        pauseButton.pausePanel = pausePanel.GameObject;
        binder.pauseSettings = pauseSettings;
        binder.hud = hud;
        // The names cross here: binder.pause is the pause screen's component, while
        // binder.pauseButton is the HUD's Button. The local variable pauseButton is a third thing,
        // the component on that button.
        binder.pause = pausePanel;
        binder.pauseButton = pause;
        binder.death = death;
        binder.complete = complete;
        // The binder keeps the continue screen twice, as the object to show or hide and as the
        // component that runs the offer. The component was added in BuildContinue, so the lookup
        // finds it.
        binder.continueOffer = continuePanel.GetComponent<Screens.ContinuePanel>();
        return root;
    }

    /// <summary>
    /// Makes an ordinary square button and swaps its image for a circle, so one size sets both
    /// width and height. No click handler is passed; callers attach theirs afterwards.
    /// </summary>
    static Button RoundButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, float size, Color color, float font)
    {
        var b = UiBuilder.Button(parent, name, label, anchor, position, new Vector2(size, size), color.WithAlpha(0.9f), null, font);
        b.GetComponent<Image>()!.Sprite = Sprite.Circle;
        return b;
    }

    /// <summary>
    /// Makes the faint line of key help at the bottom middle, 40 units left of centre. It returns
    /// the Text so that the caller can add further components to the same object.
    /// </summary>
    static Text KeyHint(Transform parent, string name, string text)
    {
        var rt = UiBuilder.Element(parent, name).Place(new Vector2(0.5f, 0f), new Vector2(-40f, 22f), new Vector2(1000f, 28f), Centre);
        return UiBuilder.Text(rt, text, 17, Muted.WithAlpha(0.85f));
    }

    /// <summary>
    /// Builds the pill at the top left with an enemy icon, the count and a tick, and returns the
    /// component that holds the count and the tick.
    /// </summary>
    static EnemyCounterScript BuildEnemyCounter(Transform h)
    {
        // The pivot matches the anchor, both top left, so the pill hangs down from TopRow and
        // grows to the right. Its height of 56 is what the wave label and the tutorial card below
        // it are spaced from.
        var pill = UiBuilder.Element(h, EnemyCounter).Place(new Vector2(0f, 1f), new Vector2(30f, -MenuScene.TopRow), new Vector2(200f, 56f), new Vector2(0f, 1f));
        UiBuilder.Image(pill, Quiet.WithAlpha(0.9f), Sprite.Capsule).RaycastTarget = false;
        var icon = UiBuilder.Decor(pill.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(30f, 30f), Red, Sprite.Circle);
        UiBuilder.Decor(icon.Transform, "Eyes", Centre, new Vector2(0f, 3f), new Vector2(18f, 5f), Color.FromHex("#1A1A1A"), Sprite.Capsule);
        // The insets keep the text between its neighbours: the icon ends 47 units from the left,
        // and the tick begins 43 units from the right. With 60 and 44 taken off, 96 of the pill's
        // 200 units remain for the count.
        var textRt = UiBuilder.Element(pill.Transform, "Count").Stretch(60f, 0f, 44f, 0f);
        var counter = pill.GameObject.AddComponent<EnemyCounterScript>();
        counter.enemiesCount = UiBuilder.Text(textRt, "0/0", 28, Ink, TextAnchor.MiddleLeft, bold: true);
        var tick = UiBuilder.Element(pill.Transform, "Tick").Place(new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(34f, 34f), Centre);
        UiBuilder.Image(tick, Green, Sprite.Circle).RaycastTarget = false;
        var mark = UiBuilder.Element(tick.Transform, "Mark").Stretch();
        UiBuilder.Text(mark, "✓", 24, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Hidden at the start; the counter gets the reference on the next line, so it can still
        // reach the inactive object.
        tick.GameObject.SetActive(false);
        counter.tick = tick.GameObject;
        return counter;
    }

    // Survival's wave: a banner across the upper middle (below the top banner's strip) and a small label under the enemy counter.
    static void BuildWaveBanner(Transform h)
    {
        var holder = UiBuilder.Element(h, WaveBanner).Stretch();
        // The component sits on the holder, which stays active, while the banner and the label are
        // separate children. Both can therefore be inactive at the start without switching off the
        // component that holds them.
        var waves = holder.GameObject.AddComponent<Screens.WaveBanner>();
        // With a centred pivot and a height of 150, the card covers 95 to 245 units below TopRow.
        // It catches no clicks, so it does not block the controls while it shows.
        var banner = UiKit.Card(holder.Transform, "Banner", new Vector2(0f, -MenuScene.TopRow - 170f), new Vector2(560f, 150f), Sprite.RoundedBox,
            catchesClicks: false, anchor: UiKit.Top, face: Card.WithAlpha(0.82f), pivot: Centre);
        UiBuilder.Decor(banner, "Rule", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(420f, 6f), Accent, Sprite.RoundedBox);
        waves.title = UiBuilder.Label(banner, WaveTitle, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(540f, 84f), "WAVE 1", 72, Accent, true);
        waves.subtitle = UiBuilder.Label(banner, "WaveSubtitle", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(540f, 34f), "", 24, Ink);
        waves.banner = banner.GameObject;
        // Lines up with the enemy counter, which is 56 tall and hangs from the same TopRow:
        // starting at 64 leaves a gap of 8.
        var label = UiBuilder.Element(holder.Transform, WaveLabel).Place(new Vector2(0f, 1f), new Vector2(30f, -MenuScene.TopRow - 64f), new Vector2(200f, 40f), new Vector2(0f, 1f));
        UiBuilder.Image(label, Quiet.WithAlpha(0.9f), Sprite.Capsule).RaycastTarget = false;
        var labelText = UiBuilder.Element(label.Transform, "Text").Stretch();
        waves.labelText = UiBuilder.Text(labelText, "WAVE 1", 22, Accent, TextAnchor.MiddleCenter, bold: true);
        waves.label = label.GameObject;
        // Hidden only after every reference has been stored, so the tree starts with neither the
        // banner nor the label on screen, for instance in levels without waves.
        banner.GameObject.SetActive(false);
        label.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the coin pill at the top right, the mirror image of the enemy counter: here the pivot
    /// is the top right corner, so a wider pill would grow to the left, toward the pause button.
    /// </summary>
    static void BuildCoins(Transform h)
    {
        var pill = UiBuilder.Element(h, Coins).Place(new Vector2(1f, 1f), new Vector2(-30f, -MenuScene.TopRow), new Vector2(190f, 56f), new Vector2(1f, 1f));
        UiBuilder.Image(pill, Quiet.WithAlpha(0.9f), Sprite.Capsule).RaycastTarget = false;
        var coin = UiBuilder.Element(pill.Transform, "Coin").Place(new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(34f, 34f), Centre);
        UiBuilder.Image(coin, CoinColor, Sprite.Circle).RaycastTarget = false;
        var inner = UiBuilder.Element(coin.Transform, "Inner").Place(Centre, Vector2.Zero, new Vector2(20f, 20f));
        UiBuilder.Image(inner, CoinShade, Sprite.Circle).RaycastTarget = false;
        var textRt = UiBuilder.Element(pill.Transform, "Balance").Stretch(60f, 0f, 16f, 0f);
        var counter = pill.GameObject.AddComponent<CoinCounter>();
        counter.CoinText = UiBuilder.Text(textRt, "0", 28, Ink, TextAnchor.MiddleLeft, bold: true);
    }

    // Top middle, under the banner's strip: "GO" and an arrow turned toward the exit. The keypad shows it at the
    // last kill; the exit door hides it.
    static void BuildGoIndicator(Transform h)
    {
        // Placed on the HUD object, not on the pill, because the pill starts inactive and the
        // component that holds it should not go inactive with it.
        var go = h.GameObject.AddComponent<GoBtnScript>();
        // The pill is 76 tall and hangs by its top edge, so 196 - 76 puts that edge 120 units
        // below the window's top and its lower edge at 196. Change its height in all three places
        // or the lower edge will move.
        var pill = UiBuilder.Decor(h, GoIndicator, new Vector2(0.5f, 1f), new Vector2(0f, -(GoIndicatorBottom - 76f)), new Vector2(230f, 76f), Green.WithAlpha(0.94f), Sprite.Capsule, new Vector2(0.5f, 1f));
        var label = UiBuilder.Element(pill.Transform, "Label").Stretch(24f, 0f, 100f, 0f);
        UiBuilder.Text(label, "GO", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        var disc = UiBuilder.Decor(pill.Transform, "ArrowDisc", new Vector2(1f, 0.5f), new Vector2(-44f, 0f), new Vector2(60f, 60f), Color.White, Sprite.Circle, new Vector2(1f, 0.5f));
        // An empty parent for shaft and head, so that turning this one transform turns both while
        // the white disc stays still. The shaft runs from -19 to 5 and the head from -1 to 19,
        // which keeps the arrow centred on the point it turns about.
        var arrow = UiBuilder.Element(disc.Transform, "Arrow").Place(Centre, Vector2.Zero, new Vector2(40f, 40f));
        UiBuilder.Decor(arrow.Transform, "Shaft", Centre, new Vector2(-7f, 0f), new Vector2(24f, 11f), Green, Sprite.Box);
        var head = UiBuilder.Element(arrow.Transform, "Head").Place(Centre, new Vector2(9f, 0f), new Vector2(20f, 32f));
        UiBuilder.Image(head, Green, ArrowHead).RaycastTarget = false;
        var turn = pill.GameObject.AddComponent<GoArrow>();
        turn.arrow = arrow.Transform;
        pill.GameObject.SetActive(false);
        go.goBtn = pill.GameObject;
    }

    // How far below the window's top the go indicator reaches.
    const float GoIndicatorBottom = 196f;

    // The arrow's head, pointing right.
    static readonly Sprite ArrowHead = Sprite.Polygon("GoArrowHead", new(-0.5f, 0.5f), new(0.5f, 0f), new(-0.5f, -0.5f));

    // A card at the top, clear of the fight below and the counters above; the fire and throw hints sit beside
    // their buttons. The panel itself catches nothing, so play goes on around it.
    static GameObject BuildTutorial(Transform h, TouchControls touchControls)
    {
        var panel = UiBuilder.Element(h, TutorialPanel).Stretch();
        // The panel object fills the HUD but has no image of its own; only the card and the hints
        // inside it are drawn.
        panel.GameObject.AddComponent<Panel>();
        var tutorial = panel.GameObject.AddComponent<Tutorial>();
        tutorial.touchControls = touchControls;
        // Just below the top row of counters, above the level's signs and the fighters' health bars; the go
        // indicator steps aside to the right under the coins while it shows.
        tutorial.cardTop = MenuScene.TopRow + 62f;
        // The coin pill ends 56 units below TopRow, so 72 leaves a gap of 16 under it, and -30
        // repeats the pill's distance from the right edge.
        tutorial.goAside = new Vector2(-30f, -(MenuScene.TopRow + 72f));
        // Takes its height from tutorial.cardTop rather than repeating the number, so the card and
        // the value the tutorial keeps cannot drift apart.
        var c = UiKit.Card(panel.Transform, TutorialCard, new Vector2(0f, -tutorial.cardTop), new Vector2(660f, 140f), 0.12f,
            catchesClicks: false, anchor: UiKit.Top, face: Card.WithAlpha(0.92f));
        // The insets run left, bottom, right, top. On a card 140 tall the title gets 140 - 90 - 10
        // = 40 units and the body below it 140 - 14 - 52 = 74. The wide right inset keeps the
        // title clear of the SKIP button.
        var titleRt = UiBuilder.Element(c, "Title").Stretch(36f, 90f, 150f, 10f);
        tutorial.title = UiBuilder.Text(titleRt, "HOW TO PLAY", 26, Accent, TextAnchor.MiddleLeft, bold: true);
        var bodyRt = UiBuilder.Element(c, TutorialText).Stretch(36f, 14f, 36f, 52f);
        tutorial.body = UiBuilder.Text(bodyRt, "", 22, Ink, TextAnchor.MiddleLeft);
        // The tutorial gets the rectangle as well as the text because the demo shares this space:
        // the demo covers 24 to 184 units from the card's left, and the body starts at 36.
        tutorial.bodyRect = bodyRt;
        tutorial.demo = BuildKickDemo(c);
        var skip = UiBuilder.Button(c, TutorialCloseButton, "SKIP", new Vector2(1f, 1f), new Vector2(-70f, -32f), new Vector2(110f, 40f), Quiet, null, 18);
        // Keys and pad cannot reach SKIP, so a key meant for the fight does not close the
        // tutorial.
        skip.PointerOnly = true;
        skip.OnClick.AddListener(tutorial.offPanel);
        tutorial.card = c.GameObject;
        // Each hint repeats the height of its button: 105 for fire and 370 for throw. The fire
        // hint's right edge is at -380 and the button's left edge at -352, so moving a button in
        // Build means moving its hint here too.
        tutorial.fireBtn = ButtonHint(panel.Transform, "FireHint", new Vector2(-470f, 105f), "shoot  →", Red);
        tutorial.dropBtn = ButtonHint(panel.Transform, "DropHint", new Vector2(-340f, 370f), "throw  →", Orange);
        return panel.GameObject;
    }

    /// <summary>
    /// Makes a small label anchored to the bottom right corner, like the touch buttons it points
    /// at. It comes back inactive, and the caller keeps the object so that it can be shown later.
    /// </summary>
    static GameObject ButtonHint(Transform parent, string name, Vector2 position, string text, Color color)
    {
        var rt = UiBuilder.Decor(parent, name, new Vector2(1f, 0f), position, new Vector2(180f, 48f), Card.WithAlpha(0.9f), Sprite.Capsule);
        var label = UiBuilder.Element(rt.Transform, "Label").Stretch();
        UiBuilder.Text(label, text, 22, color, TextAnchor.MiddleCenter, bold: true);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    // The jump kick in miniature: a ground line, the blue fighter, the red enemy and the hit number.
    static GameObject BuildKickDemo(Transform card)
    {
        var area = UiBuilder.Element(card, "KickDemo").Place(new Vector2(0f, 0f), new Vector2(104f, 48f), new Vector2(160f, 84f), Centre);
        UiBuilder.Decor(area.Transform, "Ground", Centre, new Vector2(0f, -40f), new Vector2(156f, 4f), Muted.WithAlpha(0.6f), Sprite.RoundedBox);
        var demo = area.GameObject.AddComponent<KickDemo>();
        demo.enemy = Figure(area.Transform, "DemoEnemy", Red);
        demo.fighter = Figure(area.Transform, "DemoFighter", Blue);
        var hit = UiBuilder.Element(area.Transform, "DemoHit").Place(Centre, Vector2.Zero, new Vector2(50f, 26f), Centre);
        UiBuilder.Text(hit, "−5", 22, CoinColor, TextAnchor.MiddleCenter, bold: true);
        demo.hit = hit;
        // Both figures and the hit number were placed on the same spot, the middle of the area.
        // The opening pose is applied once all three are assigned, and before the demo is hidden.
        demo.Pose(0f);
        area.GameObject.SetActive(false);
        return area.GameObject;
    }

    /// <summary>
    /// Draws a fighter from two shapes in a box 28 by 52. The head fills the top 16 units, and the
    /// body reaches 10 units above the middle, exactly where the head ends, so the two touch
    /// without overlapping.
    /// </summary>
    static RectTransform Figure(Transform parent, string name, Color color)
    {
        var root = UiBuilder.Element(parent, name).Place(Centre, Vector2.Zero, new Vector2(28f, 52f), Centre);
        UiBuilder.Decor(root.Transform, "Head", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(16f, 16f), Color.FromHex("#F2C9A0"), Sprite.Circle);
        UiBuilder.Decor(root.Transform, "Body", Centre, new Vector2(0f, -6f), new Vector2(16f, 32f), color, Sprite.Capsule);
        return root;
    }

    /// <summary>
    /// Shared start of the continue, death, level-complete and pause screens: a dimmed full-window
    /// panel with a centred card. Callers put their content on the card passed out, and the screen
    /// comes back still active, so each of them has to deactivate it when done.
    /// </summary>
    static RectTransform Screen(Transform t, string name, Vector2 cardSize, out Transform card)
    {
        var screen = UiBuilder.Panel(t, name, Dim);
        // Opened over the fight: the fight's keys press none of its buttons.
        screen.GameObject.AddComponent<GuardedScreen>();
        card = UiKit.Card(screen.Transform, "Card", Vector2.Zero, cardSize, Sprite.RoundedBox);
        return screen;
    }

    static GameObject BuildContinue(Transform t)
    {
        var screen = Screen(t, ContinuePanel, new Vector2(560f, 420f), out var card);
        var top = new Vector2(0.5f, 1f);
        UiBuilder.Label(card, "Title", top, new Vector2(0f, -56f), new Vector2(500f, 56f), "CONTINUE?", 46, Ink, true);
        var ring = UiBuilder.Decor(card, "Ring", top, new Vector2(0f, -170f), new Vector2(140f, 140f), Accent, Sprite.Circle);
        // A second disc in the card's colour, inset by 10 on each side, leaves a ring 10 units
        // wide from the 140-unit disc beneath it.
        var inner = UiBuilder.Element(ring.Transform, "Inner").Stretch(10, 10, 10, 10);
        UiBuilder.Image(inner, Card, Sprite.Circle).RaycastTarget = false;
        var timerRt = UiBuilder.Element(ring.Transform, CountdownText).Stretch();
        var offer = screen.GameObject.AddComponent<Screens.ContinuePanel>();
        // The countdown starts from the component's own constant. The qualified name is needed
        // because plain ContinuePanel means the object-name string in this class. The "5" below is
        // only the text shown until the timer is first updated.
        offer.currentTime = Screens.ContinuePanel.CountdownSeconds;
        offer.timer = UiBuilder.Text(timerRt, "5", 64, Ink, TextAnchor.MiddleCenter, bold: true);
        var video = UiBuilder.Button(card, ContinueVideoButton, "WATCH VIDEO TO REVIVE", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(420f, 76f), Green, null, 26);
        var caller = video.GameObject.AddComponent<RewardedVideoAdCaller>();
        video.GameObject.AddComponent<VideoButton>();
        // The click goes to the ad caller on the button itself; this builder grants no revive.
        video.OnClick.AddListener(caller.WatchRewardedVideo);
        // The 400 is fixed text, so a change to the health given on revival has to be made here as
        // well.
        UiBuilder.Label(card, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(500f, 28f), "Come back with 400 health", 19, Muted);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>
    /// Builds the death screen with two alternative contents, one for levels and one for survival,
    /// and returns the component that the binder keeps.
    /// </summary>
    static Screens.DeathPanel BuildDeath(Transform t, GameObject root)
    {
        var screen = Screen(t, DeathPanel, new Vector2(620f, 500f), out var card);
        var top = new Vector2(0.5f, 1f);
        UiBuilder.Label(card, "Title", top, new Vector2(0f, -60f), new Vector2(540f, 64f), "YOU DIED", 54, Red, true);
        var content = UiBuilder.Element(card, "LoseContent").Place(top, new Vector2(0f, -205f), new Vector2(560f, 210f), Centre);
        // Holds both contents, which fill the same area, so only one should show at a time.
        // Neither is hidden here; the component gets both objects to choose between.
        var lose = content.GameObject.AddComponent<CheckLosePanel>();
        var level = UiBuilder.Element(content.Transform, "LevelModeContent").Stretch();
        UiBuilder.Label(level.Transform, "Message", Centre, Vector2.Zero, new Vector2(520f, 80f), "The enemies got you this time.\nTry the level again!", 24, Ink);
        var survival = UiBuilder.Element(content.Transform, "SurvivalModeContent").Stretch();
        var s = survival.Transform;
        UiBuilder.Label(s, "Caption", Centre, new Vector2(0f, 84f), new Vector2(520f, 34f), "ENEMIES KILLED THIS RUN", 22, Muted, true);
        lose._bestScoretext = UiBuilder.Label(s, LoseCount, Centre, new Vector2(0f, 34f), new Vector2(240f, 70f), "0", 60, Accent, true);
        lose.newBestKills = NewBestBadge(s, NewBestKills, new Vector2(205f, 34f));
        lose.timeText = UiBuilder.Label(s, LoseTime, Centre, new Vector2(-40f, -26f), new Vector2(360f, 36f), "TIME 0:00", 26, Ink, true);
        lose.newBestTime = NewBestBadge(s, NewBestTime, new Vector2(205f, -26f));
        lose.bestText = UiBuilder.Label(s, LoseBest, Centre, new Vector2(0f, -76f), new Vector2(540f, 30f), "", 20, Muted);
        lose.levelmodePanel = level.GameObject;
        lose.survivalmodePanel = survival.GameObject;

        // Added to the canvas root instead of the screen, because the screen is deactivated below
        // and a component on it would be inactive too. It has to exist before the HOME and RESTART
        // clicks are attached.
        var panel = root.AddComponent<Screens.DeathPanel>();
        panel.panel = screen.GameObject;
        var bottom = new Vector2(0.5f, 0f);
        var home = UiBuilder.Button(card, DeathHomeButton, "HOME", bottom, new Vector2(-130f, 70f), new Vector2(220f, 72f), Quiet, null, 28);
        home.OnClick.AddListener(panel.OnClickHome);
        var restart = UiBuilder.Button(card, RestartButton, "RESTART", bottom, new Vector2(130f, 70f), new Vector2(220f, 72f), Accent, null, 28);
        restart.OnClick.AddListener(panel.OnClickRestart);
        // Trying again is what a player mostly wants after a death.
        restart.GameObject.AddComponent<DefaultButton>();
        var replay = Replays.WatchReplay.Add(card, bottom, new Vector2(0f, 146f));
        // A function, not a value: the mode and the outcome are read when it is called, after the
        // run, since neither is known while the screen is being built.
        replay.Outcome = static () => MenuSystem.ischeckSurvival ? Replays.WatchReplay.SurvivalOutcome() : "died";
        // Gives a difficulty name only for a survival run that has a result with at least one of
        // its two flags set. Kills true and Seconds false gives the name; both false, no result
        // yet, no spawner or a normal level gives null.
        replay.Best = static () => MenuSystem.ischeckSurvival && Enemies.SpawnEnemies.instance is { RunResult: { } r } s && (r.Kills || r.Seconds) ? s.Difficulty.Name : null;
        screen.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a hidden green badge to the right of a figure. It is shifted 10 units left of the
    /// given point: 205 becomes 195, so with a width of 160 it ends at 275, just inside the
    /// content's half width of 280.
    /// </summary>
    static GameObject NewBestBadge(Transform t, string name, Vector2 at)
    {
        var badge = UiBuilder.Decor(t, name, Centre, at - new Vector2(10f, 0f), new Vector2(160f, 36f), Green, Sprite.Capsule);
        var text = UiBuilder.Element(badge.Transform, "Text").Stretch();
        UiBuilder.Text(text, CheckLosePanel.NewBest, 18, Color.White, TextAnchor.MiddleCenter, bold: true);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>
    /// Builds the victory screen with the reward, the video offer, the replay button and the ways
    /// onward. The component also receives the HUD object, which the other screens' builders do not
    /// take.
    /// </summary>
    static LevelCompletePanel BuildLevelComplete(Transform t, GameObject root, GameObject hud)
    {
        // Tall enough for WATCH REPLAY to stand clear between the video and HOME / CONTINUE.
        var screen = Screen(t, LevelCompletePanel, new Vector2(640f, 500f), out var card);
        // Raises the card to make room for the banner strip. In a window 720 high the card's lower
        // edge moves from 110 to 150 units above the bottom, while the strip takes up the lowest
        // 72.
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 40f);
        var top = new Vector2(0.5f, 1f);
        UiBuilder.Label(card, "Title", top, new Vector2(0f, -56f), new Vector2(580f, 60f), "LEVEL COMPLETE", 50, Accent, true);
        UiBuilder.Label(card, "Caption", top, new Vector2(0f, -118f), new Vector2(580f, 30f), "REWARD", 22, Muted, true);
        var reward = UiBuilder.Decor(card, "Reward", top, new Vector2(0f, -178f), new Vector2(300f, 80f), Quiet, Sprite.Capsule);
        UiBuilder.Decor(reward.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(48f, 48f), CoinColor, Sprite.Circle);
        var counterRt = UiBuilder.Element(reward.Transform, RewardCounter).Stretch(84f, 0f, 20f, 0f);

        // On the root for the same reason as the death screen's component: it has to stay active
        // while the screen it opens is hidden.
        var panel = root.AddComponent<LevelCompletePanel>();
        panel.m_hud = hud;
        panel.m_screenPanel = screen.GameObject;
        panel.m_rewardCounter = UiBuilder.Text(counterRt, "0", 48, Ink, TextAnchor.MiddleLeft, bold: true);

        var video = UiBuilder.Button(card, Reward2xButton, "WATCH VIDEO: 2× COINS", top, new Vector2(0f, -290f), new Vector2(440f, 76f), Green, null, 28);
        video.OnClick.AddListener(panel.Reward2xButton);
        video.GameObject.AddComponent<VideoButton>();
        var bottom = new Vector2(0.5f, 0f);
        var home = UiBuilder.Button(card, LevelCompleteHomeButton, "HOME", bottom, new Vector2(-130f, 62f), new Vector2(220f, 68f), Quiet, null, 26);
        home.OnClick.AddListener(panel.HomeButton);
        var next = UiBuilder.Button(card, ContinueButton, "CONTINUE", bottom, new Vector2(130f, 62f), new Vector2(220f, 68f), Blue, null, 26);
        next.OnClick.AddListener(panel.ContinueButton);
        // Going on is the safe choice; the video is only ever chosen by the player.
        next.GameObject.AddComponent<DefaultButton>();
        panel.m_continueButton = next.GameObject;
        // The replay button spans 115 to 153 units above the card's bottom. HOME and CONTINUE end
        // at 96 and the video button begins at 172, which leaves 19 units on either side, so any
        // change in height here needs all three checked.
        Replays.WatchReplay.Add(card, bottom, new Vector2(0f, 134f), new Vector2(240f, 38f), 17).Outcome = static () => "won";

        // The banner covers this strip at the bottom of the window while the screen is open.
        var strip = UiBuilder.Element(screen.Transform, "BannerArea");
        // With a zero SizeDelta the strip is exactly its anchor area: the middle 60% of the width
        // and the lowest 10% of the height, or 768 by 72 in a 1280 by 720 window.
        strip.AnchorMin = new Vector2(0.2f, 0f);
        strip.AnchorMax = new Vector2(0.8f, 0.1f);
        strip.SizeDelta = Vector2.Zero;
        var banner = strip.GameObject.AddComponent<AdmobUIAdaptiveBanner>();
        banner._bannerRect = strip;
        // Off from the start; the level-complete component gets the reference below, so it can
        // switch the banner on.
        banner.Enabled = false;
        panel.m_banner = banner;
        screen.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the pause screen and passes its settings panel out as well, because the binder needs
    /// both.
    /// </summary>
    static Screens.PausePanel BuildPause(Transform t, out SettingsPanel settings)
    {
        var screen = Screen(t, PausePanel, new Vector2(520f, 530f), out var card);
        UiBuilder.Label(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(460f, 64f), "PAUSED", 54, Ink, true);
        // Unlike the death and level-complete components, this one sits on the screen itself, so
        // it is active only while the pause screen is.
        var pause = screen.GameObject.AddComponent<Screens.PausePanel>();
        var resume = UiBuilder.Button(card, ResumeButton, "RESUME", Centre, new Vector2(0f, 62f), new Vector2(320f, 76f), Accent, null, 30);
        resume.OnClick.AddListener(pause.Resume);
        var restart = UiBuilder.Button(card, PauseRestartButton, "RESTART", Centre, new Vector2(0f, -26f), new Vector2(320f, 60f), Quiet, null, 24);
        restart.OnClick.AddListener(pause.OnClickRestart);
        var options = UiBuilder.Button(card, PauseSettingsButton, "SETTINGS", Centre, new Vector2(0f, -98f), new Vector2(320f, 60f), Quiet, null, 24);
        var home = UiBuilder.Button(card, PauseHomeButton, "HOME", Centre, new Vector2(0f, -170f), new Vector2(320f, 60f), Quiet, null, 24);
        home.OnClick.AddListener(pause.OnClickHome);
        var hint = UiBuilder.Label(card, "ResumeHint", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(460f, 26f), "Esc or Start resumes", 18, Muted);
        hint.GameObject.AddComponent<Controls.BindingHint>().Template = "{pause} resumes";
        // The settings cover the pause card but live inside the pause screen, so game time stays stopped.
        var panel = SettingsPanel.Build(screen.Transform, Background);
        // Only the card is switched when the settings open. Deactivating the whole screen would
        // hide the settings too, since they are its child.
        var cardGo = card.GameObject;
        options.OnClick.AddListener(() =>
        {
            cardGo.SetActive(false);
            panel.GameObject.SetActive(true);
        });
        // Undoes the swap. The card has to be active again before the focus moves, because the
        // SETTINGS button is on it; keyboard and pad users then carry on from where they left. The
        // runtime is read at click time, as the tree has none while it is being built.
        panel.OnBack.AddListener(() =>
        {
            panel.GameObject.SetActive(false);
            cardGo.SetActive(true);
            UiSystem.Get(panel.Runtime!).Focus(options.GameObject);
        });
        // Last step: the settings are inside this screen, so they are hidden along with it until
        // the game is paused.
        screen.GameObject.SetActive(false);
        settings = panel;
        return pause;
    }
}
