using System.Numerics;
using Hingefight.Bot;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Controls;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Weapons;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Menus;

/// <summary>
/// A real fight behind the main menu: once the main menu has stood untouched for a moment, the player's
/// ragdoll in the equipped colour, played by the fighting bot, fights enemies on a strip of ground inside the
/// menu's glow, and a fallen fighter makes way for a fresh one. The bot plays through an input of its own that
/// nothing else reads, and nothing of the fight writes to the saves. Any other page, the survival choice or the
/// option switched off takes it all away at once; coming back to the main menu starts a fresh one.
/// Each frame, in order: should it run; the untouched wait; the bot's input; fallen fighters replaced.
/// The camera is fitted to the glow after the updates.
/// </summary>
public sealed class AttractFight : Behaviour
{
    /// <summary>Object name of the stage (ground, walls), there only while the fight runs.</summary>
    public const string StageName = "AttractStage";

    public MenuSystem? menu;
    public MenuPanel? mainPanel;

    /// <summary>The menu's glow: the fight is drawn inside it.</summary>
    public RectTransform? frame;

    /// <summary>Shown only while no fight runs (the still figure, the drawn floor line).</summary>
    public GameObject?[] hiddenWhileFighting = [];

    /// <summary>An overlay over the main menu (the survival choice) that ends the fight while it shows.</summary>
    public GameObject? overlay;

    public AttractSetup setup = AttractSetup.Default;

    static readonly Color GroundColor = Color.FromHex("#2A3346");
    static readonly Color GroundEdge = Color.FromHex("#3A4560");

    readonly List<CharacterRoot> _enemies = new();
    readonly Dictionary<CharacterRoot, float> _fellAt = new();
    GameObject? _stage;
    Input? _input;
    CharacterRoot? _player;
    Camera? _camera;
    Vector2 _cameraPosition;
    float _cameraSize;
    bool _soundWasMuted;
    float _untouched;
    int _nextKind;
    int _round;

    /// <summary>True while the fight is on the stage.</summary>
    public bool Running => _stage is not null;

    /// <summary>The player's fighter, while the fight runs.</summary>
    public CharacterRoot? Player => _player;

    /// <summary>The enemies on the stage now.</summary>
    public IReadOnlyList<CharacterRoot> Enemies => _enemies;

    /// <summary>The bot playing the player's side, while the fight runs.</summary>
    public PlayerBot? Bot { get; private set; }

    /// <summary>Enemies sent in since the fight started.</summary>
    public int EnemiesSent => _nextKind;

    protected override void Update()
    {
        if (!ShouldRun())
        {
            if (Running) Clear();
            _untouched = 0f;
            return;
        }
        if (!Running)
        {
            // The menu is for the player: the fight waits until it has been left alone a moment.
            _untouched = Touched() ? 0f : _untouched + Time.UnscaledDeltaTime;
            if (_untouched >= setup.StartSeconds) Stage();
            return;
        }
        _input!.Advance(Time.FrameCount, Time.UnscaledDeltaTime);
        ReplaceFallen();
    }

    protected override void LateUpdate()
    {
        if (Running) FitCamera();
    }

    protected override void OnDestroy()
    {
        if (Running) Clear();
    }

    bool ShouldRun()
        => menu is not null && mainPanel is not null && menu.currentMenuPanel == mainPanel
            && mainPanel.GameObject.ActiveInHierarchy && overlay is not { ActiveInHierarchy: true }
            && PlayerOptions.Of(Runtime!).AttractMode;

    bool Touched()
    {
        var i = Input;
        if (i.AnyKeyDown || i.MouseDelta != Vector2.Zero || i.State.MouseWheel != 0f || i.ScriptedClicks.Count > 0) return true;
        for (var b = 0; b < 3; b++) if (i.GetMouseButton(b)) return true;
        foreach (var down in i.State.PadButtons) if (down) return true;
        return i.PadLeftStick != Vector2.Zero || i.PadRightStick != Vector2.Zero;
    }

    // ---- the fight in and out ----

    void Stage()
    {
        var rt = Runtime!;
        CharacterTemplates.Register(rt);
        WeaponTemplates.Register(rt);
        EnemyTemplates.Register(rt);
        // A continue offer left behind in a level pauses every machine, and nothing in the menu clears it.
        FSM.MachinesPaused = false;

        var half = setup.HalfWidth;
        _stage = new GameObject(StageName);
        var bounds = _stage.AddComponent<LevelBounds>();
        bounds.min = bounds.viewMin = new Vector2(-half, 0f);
        bounds.max = bounds.viewMax = new Vector2(half, CeilingY);
        // Nothing drops from the menu's enemies: a heart would outlive the fight.
        bounds.powerupProbability = 0f;
        Block("Ground", new Vector2(-half - 1f, -1f), new Vector2(half + 1f, 0f), PhysicsLayers.Ground, visible: true);
        // Walls nobody sees must give no grip either: on a layer the climbing probe passes over, a fighter
        // pressed against one stays on the ground instead of walking up thin air.
        Block("LeftWall", new Vector2(-half - 1f, 0f), new Vector2(-half, CeilingY), PhysicsLayers.IgnoreRaycast, visible: false);
        Block("RightWall", new Vector2(half, 0f), new Vector2(half + 1f, CeilingY), PhysicsLayers.IgnoreRaycast, visible: false);
        Block("Ceiling", new Vector2(-half - 1f, CeilingY), new Vector2(half + 1f, CeilingY + 1f), PhysicsLayers.Ground, visible: false);
        DressRing(half);
        rt.Add(_stage);

        _input = new Input();
        Versus.SeatControls.Define(_input.Actions, Versus.SeatDevice.Bot, rt.Input.Actions);
        _player = SpawnPlayer(new Vector2(-half * 0.5f, 0.02f));
        for (var i = 0; i < setup.EnemiesAtOnce; i++) SpawnEnemy(half * 0.5f + i);

        _camera = RenderSystem.Get(rt).MainCamera;
        if (_camera is not null)
        {
            _cameraPosition = _camera.Transform.Position;
            _cameraSize = _camera.OrthographicSize;
            FitCamera();
        }
        // A fight behind a menu is seen, not heard.
        if (SoundManager.instance?.audioSource is { } sound)
        {
            _soundWasMuted = sound.Mute;
            sound.Mute = true;
        }
        foreach (var go in hiddenWhileFighting) go?.SetActive(false);
        Log.Info($"AttractFight: staged (round {++_round}, {setup.BotSkill} against {setup.EnemiesAtOnce})");
    }

    void Clear()
    {
        var rt = Runtime!;
        Bot = null;
        _input = null;
        if (_player.IsAlive()) Destroy(_player!.GameObject);
        _player = null;
        foreach (var e in _enemies) if (e.IsAlive()) Destroy(e.GameObject);
        _enemies.Clear();
        _fellAt.Clear();
        if (_stage.IsAlive()) Destroy(_stage);
        _stage = null;
        // What the fight left lying about: dropped weapons, shots, hit numbers and sparks. The menu has none of its own.
        Sweep<Weapon>(rt);
        Sweep<Projectile>(rt);
        Sweep<Powerup>(rt);
        Sweep<DamagePopup>(rt);
        Sweep<ParticleBurst>(rt);
        if (_camera.IsAlive())
        {
            _camera!.Transform.Position = _cameraPosition;
            _camera.OrthographicSize = _cameraSize;
        }
        _camera = null;
        if (SoundManager.instance?.audioSource is { } sound) sound.Mute = _soundWasMuted;
        foreach (var go in hiddenWhileFighting) if (go.IsAlive()) go!.SetActive(true);
        Log.Info("AttractFight: cleared");
    }

    void Sweep<T>(Runtime rt) where T : Component
    {
        foreach (var c in rt.FindObjectsOfType<T>(includeInactive: true))
            if (c.Transform.Root.GameObject is { IsPersistent: false } root) Destroy(root);
    }

    // Above any jump, yet below the lowest of the buttons at the top right (REPLAYS) at every window shape the
    // menu's canvas takes: a body knocked up bumps it and never passes behind a button.
    const float CeilingY = 4.5f;

    void Block(string name, Vector2 min, Vector2 max, int layer, bool visible)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(_stage!.Transform, false);
        var size = max - min;
        go.Transform.Position = (min + max) * 0.5f;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = size;
        if (!visible) return;
        // Drawn as the menu's floor line: a thin rounded strip along the top, the block's body unseen.
        var strip = new GameObject("Strip");
        strip.Transform.SetParent(go.Transform, false);
        strip.Transform.LocalPosition = new Vector2(0f, size.Y * 0.5f - 0.17f);
        var sr = strip.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Capsule;
        sr.Size = new Vector2(size.X - 1.6f, 0.34f);
        sr.Color = GroundColor;
        sr.SortingOrder = -10;
        var edge = new GameObject("Edge");
        edge.Transform.SetParent(strip.Transform, false);
        edge.Transform.LocalPosition = new Vector2(0f, 0.12f);
        var es = edge.AddComponent<SpriteRenderer>();
        es.Sprite = Sprite.Capsule;
        es.Size = new Vector2(size.X - 2f, 0.06f);
        es.Color = GroundEdge;
        es.SortingOrder = -9;
    }

    // The menu's own place: a ring under one lamp, its ropes and posts muted so the fighters stay the brightest
    // things inside the glow.
    void DressRing(float half)
    {
        Prop("Spotlight", Sprite.Polygon("SpotlightCone", new(-0.12f, 0.5f), new(0.12f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)),
            new Vector2(0f, CeilingY * 0.5f), new Vector2(half * 2f, CeilingY), Color.FromHex("#FFF3D012"), -40);
        Prop("Lamp", Sprite.Capsule, new Vector2(0f, CeilingY - 0.2f), new Vector2(1.6f, 0.22f), Color.FromHex("#C8CEDC"), -39);
        Prop("LampGlow", Sprite.Circle, new Vector2(0f, CeilingY - 0.3f), new Vector2(2.4f, 0.8f), Color.FromHex("#FFF3D020"), -39);
        foreach (var side in new[] { -1f, 1f })
            Prop("Post", Sprite.RoundedBox, new Vector2(side * (half - 0.25f), 0.8f), new Vector2(0.22f, 1.6f), Color.FromHex("#3A4560"), -31);
        for (var i = 0; i < 3; i++)
            Prop("Rope", Sprite.Box, new Vector2(0f, 0.55f + 0.45f * i), new Vector2(half * 2f - 0.5f, 0.05f), Color.FromHex("#56628A"), -32);
        // The apron under the ring, a shade lighter than the menu's background.
        Prop("Apron", Sprite.RoundedBox, new Vector2(0f, -0.25f), new Vector2(half * 2f + 0.6f, 0.42f), Color.FromHex("#1E2536"), -11);
    }

    void Prop(string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order) =>
        Scenes.Levels.LevelBackdrops.Shape(_stage!.Transform, name, sprite, at, size, color, order);

    CharacterRoot SpawnPlayer(Vector2 feet)
    {
        var rt = Runtime!;
        var root = rt.Templates.Get(CharacterTemplates.Player).Build();
        root.Transform.Position = feet;
        var character = root.GetComponent<CharacterRoot>()!;
        // Bare-handed: the store's weapon is for the story.
        if (root.GetComponent<PlayerWeaponHandler>() is { } loadout) loadout.Enabled = false;
        var controller = root.GetComponent<PlayerController>()!;
        controller.ownInput = _input;
        var stick = new InputStick(_input!);
        controller.joystick = stick;
        var fire = root.AddComponent<FireWeaponButton>();
        fire.joystick = stick;
        if (root.GetComponent<PlayerWeaponControls>() is { } keys) keys.fireButton = fire;
        var health = character.CharacterHealth;
        // No continue offer here, and the death sound is the menu's to keep quiet.
        health.offersContinue = false;
        health.deathSoun = null;
        rt.Add(root);

        var skill = BotSkill.Find(setup.BotSkill) ?? BotSkill.All[^1];
        var view = new BotView(rt, () => _player, () => _enemies, new Vector2(setup.HalfWidth * 2f + 2f, CeilingY));
        Bot = new PlayerBot(rt, skill, view, salt: 29 + _round);
        _input!.Source = new ClicklessSource(Bot);
        return character;
    }

    // Kinds whose brain could not be read (a broken machine file): named once, then left out of the fight.
    readonly HashSet<string> _brokenKinds = new();
    readonly HashSet<string> _namedFiles = new();
    int _skipped;

    // False when no kind can be made: the fight plays on with the enemies it has (or none).
    bool SpawnEnemy(float x)
    {
        for (var tries = 0; tries < setup.Enemies.Length; tries++)
        {
            var kind = setup.Enemies[(_nextKind + _skipped) % setup.Enemies.Length];
            if (_brokenKinds.Contains(kind)) { _skipped++; continue; }
            GameObject go;
            try { go = Runtime!.Instantiate(kind, new Vector2(x, 0.02f)); }
            catch (Enemies.StateMachineContentException ex)
            {
                _brokenKinds.Add(kind);
                _skipped++;
                if (_namedFiles.Add(ex.File)) Log.Error($"AttractFight: {ex.File}: {ex.JsonPath}: {ex.Reason}; the menu's fight goes on without the enemies that use it");
                continue;
            }
            _nextKind++;
            if (go.GetComponent<CharacterRoot>() is { } enemy) _enemies.Add(enemy);
            return true;
        }
        return false;
    }

    void ReplaceFallen()
    {
        var now = Time.Time;
        if (_player is not null && Fallen(_player, now))
        {
            Destroy(_player.GameObject);
            _fellAt.Remove(_player);
            _player = null;
        }
        _player ??= SpawnPlayer(new Vector2(FarSide(_enemies.Where(e => e.IsAlive()).Select(Hips)), 0.02f));
        for (var i = _enemies.Count - 1; i >= 0; i--)
        {
            var e = _enemies[i];
            if (!Fallen(e, now)) continue;
            Destroy(e.GameObject);
            _fellAt.Remove(e);
            _enemies.RemoveAt(i);
        }
        while (_enemies.Count < setup.EnemiesAtOnce)
        {
            if (!SpawnEnemy(FarSide(_player.IsAlive() ? [Hips(_player!)] : []))) break;
            // One dropped weapon lying about is plenty: older ones go as new fighters come.
            var loose = Runtime!.FindObjectsOfType<Weapon>().Where(w => !w.IsEquipped && w.GetComponentInParent<CharacterRoot>() is null).ToList();
            for (var i = 0; i < loose.Count - 1; i++) Destroy(loose[i].GameObject);
        }
    }

    // Dead (or gone off the stage) for the respawn time.
    bool Fallen(CharacterRoot c, float now)
    {
        if (!c.IsAlive()) return true;
        var gone = c.CharacterHealth is { IsDead: true } || MathF.Abs(Hips(c).X) > setup.HalfWidth + 2f || Hips(c).Y < -3f;
        if (!gone) return false;
        if (!_fellAt.TryGetValue(c, out var at)) _fellAt[c] = at = now;
        return now - at >= setup.RespawnSeconds;
    }

    static Vector2 Hips(CharacterRoot c) => c.LowerBody.Transform.Position;

    // A newcomer comes in at the end away from the others, so it is not dropped onto anyone.
    float FarSide(IEnumerable<Vector2> others)
    {
        var list = others.ToList();
        var mid = list.Count == 0 ? 0f : list.Average(p => p.X);
        return (mid > 0f ? -1f : 1f) * (setup.HalfWidth - 1f);
    }

    // The stage sits in the glow whatever the window's shape: the camera is moved and zoomed to put it there.
    void FitCamera()
    {
        if (_camera is null || frame is null || Runtime is null) return;
        var box = frame.ScreenBounds;
        if (box.Width <= 1f) return;
        var screen = RenderSystem.Get(Runtime).Screen;
        float w = screen.WindowWidth, h = screen.WindowHeight;
        var ppu = box.Width / setup.FrameUnits;
        _camera.OrthographicSize = h / (2f * ppu);
        var centre = new Vector2(0f, setup.GroundBelowCentre * setup.FrameUnits);
        _camera.Transform.Position = new Vector2(centre.X - (box.Center.X - w * 0.5f) / ppu, centre.Y + (box.Center.Y - h * 0.5f) / ppu);
    }

    // The bot answers the screens of a level by clicking; here its clicks would land on the menu, so they go nowhere.
    sealed class ClicklessSource(PlayerBot bot) : IInputSource
    {
        public void Sample(int frame, InputState state)
        {
            bot.Sample(frame, state);
            state.Clicks.Clear();
        }
    }
}
