using Hingefight.Bodies;
using Hingefight.Controls;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Weapons;
using Hingefight.GameFlow;

namespace Hingefight.Screens;

/// <summary>
/// The one-time tutorial of the story levels whose row has one (Level1, Level2); once dismissed it stays away in that level. It never stops
/// the fight: one small card at a time at the top of the screen, each lesson at the moment it first matters
/// (walking at once, the kick when an enemy comes in sight, pick-up when a weapon is within reach…), ticked off
/// as soon as the player has done it. Key names follow the bindings and the device in hand. When every lesson
/// that must be seen is done, or the player skips, the panel closes and the level's flag is written.
/// </summary>
public class Tutorial : Behaviour
{
    /// <summary>Seconds a learnt lesson stays, ticked, before the next one may show.</summary>
    public const float TickSeconds = 1.2f;

    /// <summary>Seconds between one lesson leaving and the next one showing.</summary>
    public const float GapSeconds = 0.6f;

    /// <summary>
    /// Speed (units a second) of a held melee weapon, measured against the body, that counts as a fast swing:
    /// past a walk's sway (about 2.4) and reached by flicking up and down a few times a second (about 3.2).
    /// </summary>
    public const float SwingSpeed = 2.9f;

    /// <summary>How far (in world units, either way) an enemy counts as in sight.</summary>
    public const float SightRange = 7f;

    /// <summary>Hint pointing at the fire control (shown with the fire lesson while the on-screen buttons show).</summary>
    public GameObject? fireBtn;

    /// <summary>Hint pointing at the drop (throw) control (shown with the throw lesson while the on-screen buttons show).</summary>
    public GameObject? dropBtn;

    public GameObject? card;

    /// <summary>The card's top edge below the window's top: high, above the signs and the fighters' health bars.</summary>
    public float cardTop = 100f;

    /// <summary>Where the go indicator steps aside to (top right, pivot at its top right corner) while the card shows.</summary>
    public System.Numerics.Vector2 goAside = new(-30f, -110f);
    public Text? title;
    public Text? body;
    public RectTransform? bodyRect;
    public GameObject? demo;

    /// <summary>The on-screen controls, whose showing decides between key names and button names.</summary>
    public TouchControls? touchControls;

    TutorialLesson[] _lessons = TutorialLessons.Basics;
    bool[] _done = new bool[TutorialLessons.Basics.Length];
    int _current = -1;
    float _shownAt, _learntAt = -1f, _nextAt = 0.8f;
    bool _textPointer, _textPad, _textSet;

    // What the player has done so far.
    float _walkSeconds;
    int _jumps, _throws;
    bool _hurtEnemy, _fastSwing, _fired;
    RangedWeapon? _gun;
    Projectile? _gunShotAtStart;
    EnemyController? _watched;
    float _watchedHealth;
    float _nextScan;
    bool _enemyInSight;
    Bodies.Character? _heardPlayer;

    /// <summary>The lessons this panel teaches.</summary>
    public IReadOnlyList<TutorialLesson> Lessons => _lessons;

    /// <summary>The lesson on the card now, or null between lessons.</summary>
    public TutorialLesson? Current => _current >= 0 ? _lessons[_current] : null;

    /// <summary>True once the lesson has been shown and learnt (or skipped past because it was already done).</summary>
    public bool IsDone(string id)
    {
        for (var i = 0; i < _lessons.Length; i++)
            if (_lessons[i].Id == id) return _done[i];
        return false;
    }

    protected override void OnEnable()
    {
        if (Scenes.GameContent.StoryLevelOf(Runtime!.Scenes.ActiveSceneName)?.TutorialSeenKey is { } key && Flag(key) == 1)
            GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        Unlisten();
        MoveGo(aside: false);
    }

    /// <summary>Hides the panel and marks this level's tutorial as seen.</summary>
    public void offPanel()
    {
        GameObject.SetActive(false);
        var prefs = Runtime?.Prefs;
        if (prefs is null) return;
        if (Scenes.GameContent.StoryLevelOf(Runtime!.Scenes.ActiveSceneName)?.TutorialSeenKey is { } key) prefs.SetInt(key, 1);
    }

    /// <summary>
    /// With <paramref name="shown"/> the panel teaches the weapons (pick up, swing, fire, throw, with the fire and
    /// drop hints at their moment); without, the basics (walk, jump, kick). Both hints start hidden.
    /// </summary>
    public void ShowHints(bool shown)
    {
        _lessons = shown ? TutorialLessons.Weapons : TutorialLessons.Basics;
        _done = new bool[_lessons.Length];
        _current = -1;
        if (fireBtn.IsAlive()) fireBtn.SetActive(false);
        if (dropBtn.IsAlive()) dropBtn.SetActive(false);
        if (card.IsAlive()) card.SetActive(false);
    }

    protected override void Start()
    {
        if (card.IsAlive() && _current < 0) card.SetActive(false);
        _nextAt = Time.UnscaledTime + 0.8f;
    }

    protected override void Update()
    {
        var player = LevelManager.PlayerRoot?.GetComponent<Bodies.Character>();
        if (player is null || !player.IsAlive()) return;
        Listen(player);
        var now = Time.UnscaledTime;
        Observe(player, now);

        if (_current >= 0)
        {
            PlaceCard();
            var lesson = _lessons[_current];
            if (_learntAt < 0f && Learnt(lesson.Id, player))
            {
                _learntAt = now;
                if (title is not null) title.Content = lesson.Title + "  ✓";
            }
            var timedOut = lesson.MaxSeconds > 0f && now - _shownAt >= lesson.MaxSeconds;
            if ((_learntAt >= 0f && now - _learntAt >= TickSeconds) || timedOut) Finish(now);
            else RefreshText(lesson);
            return;
        }
        if (now < _nextAt) return;
        // Lessons already done unprompted are passed over; the first one whose moment has come shows.
        for (var i = 0; i < _lessons.Length; i++)
            if (!_done[i] && Learnt(_lessons[i].Id, player) && !NeedsShowing(_lessons[i].Id)) _done[i] = true;
        var allRequired = true;
        for (var i = 0; i < _lessons.Length; i++)
        {
            if (_done[i]) continue;
            if (!_lessons[i].Optional) allRequired = false;
            if (Ready(_lessons[i].Id, player))
            {
                Show(i, now);
                return;
            }
        }
        if (allRequired) offPanel();
    }

    // How to hurt is worth showing even to a player who found it by chance.
    static bool NeedsShowing(string id) => id is TutorialLessons.Kick or TutorialLessons.Swing;

    void Show(int i, float now)
    {
        _current = i;
        _shownAt = now;
        _learntAt = -1f;
        _textSet = false;
        var lesson = _lessons[i];
        // A swing counts from the moment the lesson asks for it (taking the weapon flings it fast too).
        if (lesson.Id == TutorialLessons.Swing) _fastSwing = false;
        if (title is not null) title.Content = lesson.Title;
        var kick = lesson.Id == TutorialLessons.Kick;
        if (demo.IsAlive()) demo.SetActive(kick);
        // The text moves aside for the picture.
        if (bodyRect is not null) bodyRect.Stretch(kick ? 190f : 36f, 14f, 36f, 52f);
        _gunShotAtStart = _gun?.LastShot;
        RefreshText(lesson);
        PlaceCard();
        if (card.IsAlive()) card.SetActive(true);
    }

    // The card takes the top middle, high above the level's signs and the fighters' bars; the go indicator that
    // shares it steps aside to the top right while the card shows.
    void PlaceCard()
    {
        if (card?.GetComponent<RectTransform>() is not { } rt) return;
        if (rt.AnchoredPosition.Y != -cardTop) rt.AnchoredPosition = new System.Numerics.Vector2(0f, -cardTop);
        MoveGo(aside: true);
    }

    (System.Numerics.Vector2 Anchor, System.Numerics.Vector2 Pivot, System.Numerics.Vector2 Position)? _goHome;

    void MoveGo(bool aside)
    {
        if (Menus.GoBtnScript.instance.OrNull()?.goBtn?.GetComponent<RectTransform>() is not { } go) return;
        if (aside && _goHome is null)
        {
            _goHome = (go.AnchorMin, go.Pivot, go.AnchoredPosition);
            go.Place(new System.Numerics.Vector2(1f, 1f), goAside, go.SizeDelta);
        }
        else if (!aside && _goHome is { } home)
        {
            _goHome = null;
            go.Place(home.Anchor, home.Position, go.SizeDelta, home.Pivot);
        }
    }

    void Finish(float now)
    {
        _done[_current] = true;
        _current = -1;
        _nextAt = now + GapSeconds;
        if (card.IsAlive()) card.SetActive(false);
        MoveGo(aside: false);
        if (fireBtn.IsAlive()) fireBtn.SetActive(false);
        if (dropBtn.IsAlive()) dropBtn.SetActive(false);
    }

    void RefreshText(TutorialLesson lesson)
    {
        // On a desktop the keys are named unless the on-screen controls themselves were used.
        var pointer = touchControls is { Showing: true, Used: true } && Input.LastDevice is InputDevice.Pointer or InputDevice.None;
        var pad = ControlNames.PadNames(Input);
        SetShown(fireBtn, pointer && lesson.Id == TutorialLessons.Fire);
        SetShown(dropBtn, pointer && lesson.Id == TutorialLessons.Throw);
        if (_textSet && pointer == _textPointer && pad == _textPad && !_bindingsChanged) return;
        _textSet = true;
        _textPointer = pointer;
        _textPad = pad;
        _bindingsChanged = false;
        if (body is not null) body.Content = TextOf(lesson, Input, pointer);
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go.ActiveSelf != shown) go.SetActive(shown);
    }

    /// <summary>The lesson's text for the device in hand: the on-screen buttons' words with <paramref name="pointer"/>, else the bound keys or pad buttons.</summary>
    public static string TextOf(TutorialLesson lesson, Input input, bool pointer)
    {
        if (pointer) return lesson.Pointer;
        var map = GameActions.Ensure(input.Actions);
        var text = lesson.Keys.Replace("{walk}", ControlNames.Walk(input)).Replace("{upDown}", ControlNames.UpDown(input));
        return BindingHint.Fill(text, map, ControlNames.PadNames(input));
    }

    bool _bindingsChanged;
    Action? _onBindings;

    void Listen(Bodies.Character player)
    {
        if (ReferenceEquals(_heardPlayer, player)) return;
        Unlisten();
        _heardPlayer = player;
        player.CharacterJumping?.OnStartJump.AddListener(OnJump);
        player.CharacterPickUpWeapon?.OnThrowWeapon.AddListener(OnThrow);
        _onBindings ??= () => _bindingsChanged = true;
        Input.Actions.Changed.AddListener(_onBindings);
    }

    void Unlisten()
    {
        if (_heardPlayer is { } p && p.IsAlive())
        {
            p.CharacterJumping?.OnStartJump.RemoveListener(OnJump);
            p.CharacterPickUpWeapon?.OnThrowWeapon.RemoveListener(OnThrow);
        }
        if (_onBindings is not null) Runtime?.Input.Actions.Changed.RemoveListener(_onBindings);
        _heardPlayer = null;
    }

    void OnJump() => _jumps++;

    void OnThrow(Weapon? weapon) => _throws++;

    void Observe(Bodies.Character player, float now)
    {
        var stick = touchControls?.joystick;
        var h = stick is not null ? stick.Horizontal : Input.GetAxisRaw("Horizontal");
        if (MathF.Abs(h) > 0.3f) _walkSeconds += Time.UnscaledDeltaTime;

        var weapon = player.CharacterPickUpWeapon?.CurrentWeapon;
        if (weapon is MeleeWeapon { rb: { } rb } && (rb.Velocity - player.LowerBody.Rigidbody.Velocity).Length() >= SwingSpeed) _fastSwing = true;
        var gun = weapon as RangedWeapon;
        if (!ReferenceEquals(gun, _gun)) { _gun = gun; _gunShotAtStart = gun?.LastShot; }
        if (_gun is not null && _gun.LastShot is not null && !ReferenceEquals(_gun.LastShot, _gunShotAtStart)) _fired = true;

        if (now >= _nextScan)
        {
            _nextScan = now + 0.2f;
            Scan(player);
        }
        // A drop in the nearest enemy's health while the player stands next to it is the player's doing.
        if (_watched is { characterHealth: { } wh, character: { } wc } && _watched.IsAlive())
        {
            if (wh.currentHealth < _watchedHealth - 0.01f && Near(player, wc.LowerBody.Transform.Position, 3f)) _hurtEnemy = true;
            _watchedHealth = wh.currentHealth;
        }
    }

    void Scan(Bodies.Character player)
    {
        var from = player.LowerBody.Transform.Position;
        EnemyController? nearest = null;
        var best = float.MaxValue;
        foreach (var e in Runtime!.FindObjectsOfType<EnemyController>())
        {
            if (e.characterHealth is not { IsDead: false } || e.character is not { } c) continue;
            var d = c.LowerBody.Transform.Position - from;
            if (MathF.Abs(d.Y) > 5f) continue;
            var dist = MathF.Abs(d.X);
            if (dist < best) { best = dist; nearest = e; }
        }
        _enemyInSight = best <= SightRange;
        if (!ReferenceEquals(nearest, _watched))
        {
            _watched = nearest;
            _watchedHealth = nearest?.characterHealth?.currentHealth ?? 0f;
        }
    }

    static bool Near(Bodies.Character player, System.Numerics.Vector2 point, float range)
        => System.Numerics.Vector2.Distance(player.LowerBody.Transform.Position, point) <= range + 1.5f;

    bool Ready(string id, Bodies.Character player)
    {
        var pick = player.CharacterPickUpWeapon;
        var held = pick?.CurrentWeapon;
        return id switch
        {
            TutorialLessons.Move => true,
            TutorialLessons.Jump => IsDone(TutorialLessons.Move),
            TutorialLessons.Kick => _enemyInSight,
            TutorialLessons.PickUp => held is null && pick?.weaponHandleDetector?.NearbyWeaponHandle is not null,
            TutorialLessons.Swing => held is MeleeWeapon,
            TutorialLessons.Fire => held is RangedWeapon,
            TutorialLessons.Throw => held is not null && _enemyInSight,
            _ => false,
        };
    }

    bool Learnt(string id, Bodies.Character player) => id switch
    {
        TutorialLessons.Move => _walkSeconds >= 0.8f,
        TutorialLessons.Jump => _jumps > 0,
        TutorialLessons.Kick => _hurtEnemy,
        TutorialLessons.PickUp => player.CharacterPickUpWeapon?.CurrentWeapon is not null,
        TutorialLessons.Swing => _fastSwing,
        TutorialLessons.Fire => _fired,
        TutorialLessons.Throw => _throws > 0,
        _ => true,
    };

    int Flag(string key) => Runtime?.Prefs?.GetInt(key, 0) ?? 0;
}
