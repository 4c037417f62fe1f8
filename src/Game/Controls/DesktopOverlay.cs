using System.Numerics;
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Scenes;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Controls;

/// <summary>
/// A persistent canvas above every scene: the controls overlay (F1 or the pad's Back opens and closes it,
/// Escape closes it) listing the current bindings, and a short toast when a pad is plugged in or out. While the
/// overlay is open it holds the keyboard and pad: the game and the menus beneath get no input, game time
/// stands still, and the focus goes back where it was when it closes.
/// </summary>
public sealed class DesktopOverlay : Behaviour
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    public const string OverlayName = "ControlsOverlay";

    /// <summary>Drawing order of the overlay's canvas.</summary>
    public const int SortOrder = 20000;

    GameObject? _panel;
    GameObject? _toast;
    Text? _toastText;
    GameObject? _saveNote;
    Text? _saveText;
    string? _shownSaveProblem;
    Text? _more;
    Text? _headKeys, _headPad, _closeLine, _place;
    RectTransform? _card;
    Button? _close;
    readonly OverlayInputGate _gate = new();
    readonly ModalHold _hold = new();
    readonly List<(string Action, Text Keys, Text Pad)> _rows = new();
    double _toastUntil;
    int _closedFrame = -1;
    PlayerOptions? _options;
    LinkCard? _link;

    /// <summary>True while the controls overlay shows.</summary>
    public bool IsOpen => _panel is not null && _panel.ActiveSelf;

    internal bool BlocksBackKey => IsOpen || _closedFrame == Time.FrameCount || _link is { BlocksBackKey: true };

    /// <summary>The card that shows an address no browser could be started for.</summary>
    public LinkCard? Link => _link;

    internal static DesktopOverlay Create(Runtime runtime, PlayerOptions options)
    {
        // Above the scene fader, so a fade frozen by the overlay's stopped time never veils it; below the ad cards.
        var canvas = UiBuilder.Canvas("DesktopOverlay", SortOrder, 1280, 720, 0.5f);
        var overlay = canvas.GameObject.AddComponent<DesktopOverlay>();
        overlay._options = options;
        overlay.Build(canvas.Transform);
        runtime.Add(canvas.GameObject);
        runtime.DontDestroyOnLoad(canvas.GameObject);
        return overlay;
    }

    void Build(Transform root)
    {
        var panel = UiBuilder.Panel(root, OverlayName, Shade.WithAlpha(0.82f));
        _panel = panel.GameObject;
        // Clear of the top banner's strip (TopBannerClearance) and of the bottom edge, in a canvas at least
        // 1280×720 units big (see FitToWindow), so the whole card shows at any window shape.
        var card = UiKit.Card(panel.Transform, "Card", new Vector2(0, CardOffset), new Vector2(760, CardHeight), 0.05f);
        _card = card.GetComponent<RectTransform>();
        UiBuilder.Label(card, "Title", Centre, new Vector2(0, 274), new Vector2(700, 56), "CONTROLS", 40, Ink, true);
        // What the keys do where the player is now (a fight, a menu, a screen over a fight, versus).
        _place = UiBuilder.Label(card, PlaceLineName, Centre, new Vector2(0, 232), new Vector2(720, 28), "", 16, Muted);
        UiBuilder.Label(card, "HeadAction", Centre, new Vector2(-220, 192), new Vector2(240, 30), "Action", 20, Muted, true, TextAnchor.MiddleLeft);
        _headKeys = UiBuilder.Label(card, "HeadKeys", Centre, new Vector2(40, 192), new Vector2(280, 30), "Keyboard and mouse", 20, Muted, true, TextAnchor.MiddleLeft);
        _headPad = UiBuilder.Label(card, "HeadPad", Centre, new Vector2(270, 192), new Vector2(180, 30), "Gamepad", 20, Muted, true, TextAnchor.MiddleLeft);
        var y = 154f;
        foreach (var action in GameActions.All)
        {
            var row = UiBuilder.Row(card, $"Row_{action}", new Vector2(0, y), new Vector2(720, 34), $"Action_{action}", GameActions.Label(action), -220, 240, 22, Ink).Transform;
            var keys = UiBuilder.Label(row, $"Keys_{action}", Centre, new Vector2(40, 0), new Vector2(280, 34), "", 22, Accent, true, TextAnchor.MiddleLeft);
            var pad = UiBuilder.Label(row, $"Pad_{action}", Centre, new Vector2(270, 0), new Vector2(180, 34), "", 22, Accent, true, TextAnchor.MiddleLeft);
            _rows.Add((action, keys, pad));
            y -= 35f;
        }
        UiBuilder.Label(card, "Stick", Centre, new Vector2(0, y - 4), new Vector2(700, 30), "The pad's left stick moves and aims; the d-pad and A / B work every menu.", 18, Muted);
        _more = UiBuilder.Label(card, "More", Centre, new Vector2(0, y - 34), new Vector2(700, 30), MoreLine(GameActions.Ensure(new ActionMap())), 18, Muted);
        _closeLine = UiBuilder.Label(card, "Close", Centre, new Vector2(0, y - 64), new Vector2(700, 30), "F1, Esc or the pad's Back closes this", 18, Muted.WithAlpha(0.8f));
        _close = UiBuilder.Button(card, "ControlsOverlayClose", "CLOSE", new Vector2(0.5f, 0.5f), new Vector2(0, -280), new Vector2(220, 52), Accent, () => SetOpen(false), 24);
        _panel.SetActive(false);

        _link = LinkCard.Build(root);

        var toast = UiBuilder.Decor(root, "PadToast", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(420, 50), Shade.WithAlpha(0.85f), Sprite.Capsule, new Vector2(0.5f, 1f));
        var label = UiBuilder.Element(toast.Transform, "Message").Stretch(16, 0, 16, 0);
        _toastText = UiBuilder.Text(label, "", 20, Ink);
        _toast = toast.GameObject;
        _toast.SetActive(false);

        // Stays while saves fail, so a player never plays on believing progress is kept; goes at the first save.
        // It covers the key hints along the bottom edge, which matter less meanwhile.
        var note = UiBuilder.Element(root, SaveNoteName).Place(new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(1160, 40));
        UiBuilder.Image(note, Color.FromHex("#5A1010"), Sprite.Capsule).RaycastTarget = false;
        var noteLabel = UiBuilder.Element(note.Transform, "Message").Stretch(20, 0, 20, 0);
        _saveText = UiBuilder.Text(noteLabel, "", 16, Ink);
        _saveNote = note.GameObject;
        _saveNote.SetActive(false);
    }

    /// <summary>The note shown while progress cannot be saved.</summary>
    public const string SaveNoteName = "SaveProblemNote";

    /// <summary>The text of the note shown while progress cannot be saved, or null when saves work.</summary>
    public string? SaveNoteText => _saveNote is { ActiveSelf: true } ? _saveText?.Content : null;

    /// <summary>Real seconds the note tells what the store's start kept aside.</summary>
    public const double LoadNoticeSeconds = 15;

    double _noticeUntil = -1;

    void ShowSaveProblem()
    {
        var prefs = Runtime!.Prefs;
        if (_noticeUntil < 0) _noticeUntil = Time.UnscaledTimeAsDouble + LoadNoticeSeconds;
        var problem = prefs?.SaveProblem ?? (Time.UnscaledTimeAsDouble < _noticeUntil ? prefs?.LoadNotice : null);
        if (problem == _shownSaveProblem) return;
        _shownSaveProblem = problem;
        if (_saveText is not null) _saveText.Content = problem ?? "";
        _saveNote?.SetActive(problem is not null);
    }

    /// <summary>The card's line on what the keys do where the player is.</summary>
    public const string PlaceLineName = "PlaceKeys";

    /// <summary>Height and centre offset of the card, in a 720-unit-high canvas: its top stays below the top banner.</summary>
    public const float CardHeight = 660f, CardOffset = -12f;

    /// <summary>The card as laid out (for tests of its place).</summary>
    public RectTransform? CardRect => _card;

    internal const string FightLine = "In a fight: jump into an enemy to kick; holding a blade, move up and down in turn to swing";
    internal const string MatchLine = "In a match: jump into a fighter to kick; holding a blade, move up and down in turn to swing";
    internal const string JoinLine = "Join screen: a half's jump takes a seat and its throw leaves; START or Enter plays, Escape goes back";
    internal const string MenuKeysLine = "Menus: click, or arrows / Tab to move and Enter to choose; Escape goes back";
    const string MenuPadLine = "Menus: the d-pad moves, A chooses, B goes back";
    internal const string ScreenKeysLine = "On this screen: arrows / Tab move, Enter or a click chooses (Space never does), Escape goes back";
    const string ScreenPadLine = "On this screen: the d-pad moves, A chooses, B goes back";

    // The replay view has a list of its own on F1; this card speaks of the scene beneath it.
    string PlaceLine(bool padInHand)
    {
        var rt = Runtime!;
        var scene = rt.Scenes.ActiveSceneName;
        if (scene == Versus.VersusJoinScreen.SceneName) return JoinLine;
        if (ScreenOverPlay(rt)) return padInHand ? ScreenPadLine : ScreenKeysLine;
        if (scene == Versus.VersusRound.SceneName || rt.FindObjectOfType<Versus.VersusRound>() is not null) return MatchLine;
        if (rt.FindObjectOfType<Bodies.LevelManager>() is not null) return FightLine;
        return padInHand ? MenuPadLine : MenuKeysLine;
    }

    static bool ScreenOverPlay(Runtime rt)
    {
        foreach (var s in rt.FindObjectsOfType<GuardedScreen>())
            if (s.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    static string MoreLine(ActionMap map)
    {
        var pause = GameActions.Describe(map, GameActions.Pause, pad: false);
        return pause == "Escape"
            ? "F11 full screen    Escape pause and back    Change keys in Settings"
            : $"F11 full screen    {pause} pause    Escape back    Change keys in Settings";
    }

    /// <summary>Shows a short message at the top of the window for a few seconds.</summary>
    public void ShowToast(string message)
    {
        if (_toastText is not null) _toastText.Content = message;
        Log.Info(message);
        // Over the open card the note would sit on its title: it waits for the card to close.
        if (IsOpen)
        {
            _toastPending = true;
            return;
        }
        ShowToastNow();
    }

    bool _toastPending;

    void ShowToastNow()
    {
        _toast?.SetActive(true);
        _toastUntil = Time.UnscaledTimeAsDouble + 2.5;
    }

    /// <summary>Opens or closes the controls overlay.</summary>
    public void SetOpen(bool open)
    {
        if (_panel is null || open == IsOpen) return;
        var ui = UiSystem.Get(Runtime!);
        if (open)
        {
            Refresh();
            if (_toast is { ActiveSelf: true })
            {
                _toast.SetActive(false);
                _toastPending = true;
            }
            _panel.SetActive(true);
            _hold.Begin(Runtime!, _close?.GameObject, _panel);
            ui.Focus(_close?.GameObject);
            Gate();
            return;
        }
        _closedFrame = Time.FrameCount;
        _panel.SetActive(false);
        _gate.Shut = false;
        _hold.End();
        if (_toastPending)
        {
            _toastPending = false;
            ShowToastNow();
        }
    }

    /// <summary>True in the versus scenes, where the keyboard is two halves with keys of their own.</summary>
    bool InVersus => Runtime!.Scenes.ActiveSceneName is Versus.VersusRound.SceneName or Versus.VersusJoinScreen.SceneName;

    void Refresh()
    {
        if (InVersus)
        {
            RefreshVersus();
            return;
        }
        if (_headKeys is not null) _headKeys.Content = "Keyboard and mouse";
        var map = GameActions.Ensure(Runtime!.Input.Actions);
        // The column of the device in hand stands out; the other one stays readable but quiet.
        var padInHand = ControlNames.PadNames(Runtime.Input);
        if (_place is not null) _place.Content = PlaceLine(padInHand);
        var inHand = Accent;
        var other = Muted;
        foreach (var (action, keys, pad) in _rows)
        {
            keys.Content = GameActions.Describe(map, action, pad: false);
            pad.Content = action.StartsWith("move", StringComparison.Ordinal) ? "Left stick" : GameActions.Describe(map, action, pad: true);
            keys.Color = padInHand ? other : inHand;
            pad.Color = padInHand ? inHand : other;
        }
        if (_headKeys is not null) _headKeys.Color = padInHand ? Muted : Ink;
        if (_headPad is not null) _headPad.Color = padInHand ? Ink : Muted;
        if (_closeLine is not null) _closeLine.Content = padInHand ? "Back, B or A closes this" : "F1, Esc or Enter closes this";
        if (_more is not null)
            _more.Content = padInHand ? $"{GameActions.Describe(map, GameActions.Pause, pad: true)} pause    Pad B back    Change buttons in Settings" : MoreLine(map);
    }

    // Versus: each keyboard half's keys side by side (left | right), the pads' buttons, and the match's pause.
    void RefreshVersus()
    {
        var rt = Runtime!;
        var shared = GameActions.Ensure(rt.Input.Actions);
        var left = new ActionMap();
        var right = new ActionMap();
        Versus.SeatControls.Define(left, Versus.SeatDevice.LeftKeys, shared, rt.Settings);
        Versus.SeatControls.Define(right, Versus.SeatDevice.RightKeys, shared, rt.Settings);
        var padInHand = ControlNames.PadNames(rt.Input);
        if (_place is not null) _place.Content = PlaceLine(padInHand);
        foreach (var (action, keys, pad) in _rows)
        {
            keys.Content = action == GameActions.Pause ? "Escape"
                : $"{GameActions.Describe(left, action, pad: false)}  |  {GameActions.Describe(right, action, pad: false)}";
            pad.Content = action == GameActions.Pause ? "Start"
                : action.StartsWith("move", StringComparison.Ordinal) ? "Left stick" : GameActions.Describe(shared, action, pad: true);
            keys.Color = padInHand ? Muted : Accent;
            pad.Color = padInHand ? Accent : Muted;
        }
        if (_headKeys is not null) { _headKeys.Content = "Left half  |  Right half"; _headKeys.Color = padInHand ? Muted : Ink; }
        if (_headPad is not null) _headPad.Color = padInHand ? Ink : Muted;
        if (_closeLine is not null) _closeLine.Content = padInHand ? "Back, B or A closes this" : "F1, Esc or Enter closes this";
        if (_more is not null) _more.Content = "Escape or Start pauses the match    Change each half's keys on the join screen's KEYS page";
    }

    // An ad card over the overlay needs the keys to close; the overlay waits beneath it.
    void Gate() => _gate.Shut = IsOpen && Runtime?.GetSystem<AdPlatform>()?.Sandbox?.Current is not { State: SandboxAdCardState.Showing };

    /// <summary>Key went down this frame, read past the overlay's hold on the input.</summary>
    internal bool RawKeyDown(Key key) => _gate.KeyDown(key);

    // The smaller of the two fits, as the top banner is sized: the canvas is at least 1280×720 units, so the
    // card never runs off a wide window and the banner's strip is the same 30 units at any shape.
    void FitToWindow()
    {
        if (GetComponent<CanvasScaler>() is not { } scaler) return;
        var screen = RenderSystem.Get(Runtime!).Screen;
        scaler.MatchWidthOrHeight = screen.WindowWidth * 720f >= screen.WindowHeight * 1280f ? 1f : 0f;
    }

    protected override void Update()
    {
        FitToWindow();
        // Hosts and tests may swap the input source at any time; the gate stays in front of whichever it is.
        if (!ReferenceEquals(Input.Source, _gate))
        {
            _gate.Inner = Input.Source;
            Input.Source = _gate;
        }
        if (_toast is not null && _toast.ActiveSelf && Time.UnscaledTimeAsDouble >= _toastUntil) _toast.SetActive(false);
        ShowSaveProblem();
        if (_options is { } o && o.BlocksBackKeyForCapture) return;
        if (!IsOpen)
        {
            if (Input.GetKeyDown(Key.F1) || Input.GetPadButtonDown(GamepadButton.Back)) SetOpen(true);
            return;
        }
        Gate();
        if (!_gate.Shut) return;
        // Screens that open beneath (a level ending, a scene loading) may take the focus or the time scale.
        _hold.Keep();
        var g = _gate;
        var closeKey = g.KeyDown(Key.F1) || g.KeyDown(Key.Escape) || g.PadDown(GamepadButton.Back) || g.PadDown(GamepadButton.East)
            || g.KeyDown(Key.Enter) || g.KeyDown(Key.Space) || g.PadDown(GamepadButton.South);
        var clicked = g.MouseDown(0) && _close is not null && ReferenceEquals(UiSystem.Get(Runtime!).SelectableAt(g.Raw.MousePosition), _close);
        if (closeKey || clicked) SetOpen(false);
    }
}
