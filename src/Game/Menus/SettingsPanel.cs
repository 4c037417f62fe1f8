using System.Globalization;
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Menus;

/// <summary>
/// The settings screen, built into any canvas (the main menu's, the pause screen's): display, sound and game
/// options on the left, a row per action on the right. Clicking an action's key waits for the next key, mouse
/// or pad button (Escape cancels). Every change goes through <see cref="PlayerOptions"/>, so it applies and is
/// saved at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string PanelName = "SettingsPanel";
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    readonly Dictionary<string, Text> _values = new();
    readonly Dictionary<string, ShortForm> _keyShort = new();
    readonly Dictionary<string, Text> _keyLabels = new();
    Text? _status;
    string? _capturing;
    GameObject? _first;

    /// <summary>Raised by the back button.</summary>
    public GameEvent OnBack { get; } = new();

    /// <summary>The action waiting for a key, or null.</summary>
    public string? CapturingAction => _capturing;

    /// <summary>
    /// Looked up on each use and needs a runtime, so Refresh tests for one before reading it.
    /// </summary>
    PlayerOptions Options => PlayerOptions.Of(Runtime!);

    /// <summary>Builds the panel (stretched over <paramref name="parent"/>, inactive) and returns it.</summary>
    public static SettingsPanel Build(Transform parent, Color? background = null)
    {
        var rt = UiBuilder.Element(parent, PanelName).Stretch();
        if (background is { } bg) UiBuilder.Image(rt, bg);
        var panel = rt.GameObject.AddComponent<SettingsPanel>();
        panel.BuildContent(rt.Transform);
        // Hidden only after the content exists, so showing the panel later triggers OnEnable with
        // the captions already registered.
        rt.GameObject.SetActive(false);
        return panel;
    }

    void BuildContent(Transform t)
    {
        var top = Ads.SandboxAdCanvas.TopBannerClearance;
        UiKit.BackButton(t, "SettingsBack", Back);
        // As on the other menu pages: clear of the top banner's strip, the rule clear below the letters.
        UiBuilder.Label(t, "SettingsTitle", new Vector2(0.5f, 1f), new Vector2(0, -top - 20), new Vector2(800, 70), "SETTINGS", 50, Ink, true, pivot: new Vector2(0.5f, 1f));
        UiBuilder.Decor(t, "SettingsRule", new Vector2(0.5f, 1f), new Vector2(0, -top - 82), new Vector2(160, 6), Accent, Sprite.RoundedBox);

        var left = UiKit.Card(t, "OptionsCard", new Vector2(-320, -45), new Vector2(560, 530), CardRoundness, catchesClicks: false);
        var right = UiKit.Card(t, "ControlsCard", new Vector2(300, -45), new Vector2(600, 530), CardRoundness, catchesClicks: false);

        UiBuilder.Label(left, "OptionsHeading", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(500, 40), "Display, sound and play", 24, Muted, true, pivot: new Vector2(0.5f, 1f));
        _optionsCard = left;
        Row("Display", "Display", () => Options.SetFullScreen(!Options.FullScreen));
        Row("Resolution", "Window size", NextResolution);
        Row("VSync", "Vertical sync", () => Options.SetVSync(!Options.VSync));
        Row("Msaa", "Antialiasing", NextMsaa);
        VolumeRow();
        Row("FocusPause", "Pause when unfocused", () => Options.SetPauseOnFocusLoss(!Options.PauseOnFocusLoss));
        Row("DamageNumbers", "Damage numbers", () => Options.SetDamageNumbers(!Options.DamageNumbers));
        Row("ScreenShake", "Screen shake", NextScreenShake);
        Row("TouchButtons", "On-screen controls", NextTouchButtons);
        Row("AttractMode", "Fight behind the menu", () => Options.SetAttractMode(!Options.AttractMode));
        _pager = UiBuilder.Button(left, PagerName, "", Centre, new Vector2(0, PagerY), new Vector2(260, 40), Blue, NextPage, 18).GameObject;
        _pagerLabel = _pager.GetComponentInChildren<Text>();
        LayOutRows();

        UiBuilder.Label(right, "ControlsHeading", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(540, 40), "Controls", 24, Muted, true, pivot: new Vector2(0.5f, 1f));
        var ky = 150f;
        foreach (var action in GameActions.All)
        {
            var row = UiBuilder.Row(right, $"Bind_{action}_Row", new Vector2(0, ky), new Vector2(560, 36), $"Bind_{action}_Label", GameActions.Label(action), -170, 220, 21, Ink).Transform;
            var a = action;
            var b = UiBuilder.Button(row, $"Bind_{action}", "", Centre, new Vector2(60, 0), new Vector2(200, 36), Quiet, () => StartCapture(a), 18);
            _keyLabels[action] = UiBuilder.LabelOf(b);
            _keyShort[action] = ShortForm.For(_keyLabels[action]);
            var pad = UiBuilder.Label(row, $"Bind_{action}_Pad", Centre, new Vector2(230, 0), new Vector2(120, 36), "", 17, Muted, false, TextAnchor.MiddleLeft);
            _values[$"pad:{action}"] = pad;
            ky -= 39f;
        }
        FitRow.Keep(right.GameObject, UiBuilder.Button(right, "ResetControls", "RESET TO DEFAULTS", Centre, new Vector2(0, ky - 6), new Vector2(280, 44), Blue, ResetBindings, 18));

        _status = UiKit.FootLine(t, "SettingsStatus", 24, 1200, "", 0.9f, fromFoot: true);
    }

    const float CardRoundness = 0.04f;
    const float RowStep = 48f;
    const float FirstRowY = 170f;

    /// <summary>Rows the options card shows at once when they do not all fit; the pager takes the last row's place.</summary>
    public const int RowsPerPage = 8;

    /// <summary>Rows that fit the card without a pager.</summary>
    public const int RowsWithoutPager = 9;

    /// <summary>The button that turns the options card's pages.</summary>
    public const string PagerName = "SettingsPageButton";

    const float PagerY = FirstRowY - RowsPerPage * RowStep - 4f;

    Transform? _optionsCard;
    readonly List<GameObject> _rows = new();
    readonly List<Func<string>?> _rowValues = new();
    readonly List<GameObject> _rowFirstButton = new();
    GameObject? _pager;
    Text? _pagerLabel;
    int _page;

    /// <summary>The options card's pages (1 when every row fits).</summary>
    public int PageCount => _rows.Count <= RowsWithoutPager ? 1 : (_rows.Count + RowsPerPage - 1) / RowsPerPage;

    /// <summary>The page shown, from 0.</summary>
    public int Page => _page;

    /// <summary>
    /// Adds an option row at the end of the options card: a label and a button that shows <paramref name="value"/>
    /// and runs <paramref name="onClick"/>. Rows past what the card holds go onto further pages.
    /// </summary>
    public void AddRow(string name, string label, Action onClick, Func<string>? value = null)
    {
        Row(name, label, onClick, value);
        LayOutRows();
    }

    /// <summary>Shows page <paramref name="page"/> of the options card.</summary>
    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, PageCount - 1);
        LayOutRows();
    }

    void NextPage()
    {
        ShowPage((_page + 1) % PageCount);
        // The keyboard stays on the pager, so paging on and on is one key.
        UiSystem.Get(Runtime!).Focus(_pager);
    }

    // One row: a holder across the card with the label on the left and the control on the right.
    static readonly Dictionary<string, string> ShortNames = new()
    {
        ["Pause when unfocused"] = "Pause unfocused",
        ["On-screen controls"] = "Touch controls",
        ["Fight behind the menu"] = "Menu fight",
    };

    static readonly (string, string)[] ShortValues = [("WITH THE MOUSE", "AUTO")];

    GameObject RowHolder(string name, string label)
    {
        var holder = UiBuilder.Row(_optionsCard!, "Row_" + name, new Vector2(0, FirstRowY), new Vector2(520, 44), name + "Label", label, -120, 280, 22, Ink);
        _rows.Add(holder.GameObject);
        // A small window draws the names larger than planned; the longest have shorter wordings for it.
        if (ShortNames.TryGetValue(label, out var shortName) && holder.Transform.Find(name + "Label")?.GameObject.GetComponent<Text>() is { } text)
            ShortForm.For(text, (label, shortName));
        return holder.GameObject;
    }

    void Row(string name, string label, Action onClick, Func<string>? value = null)
    {
        var row = RowHolder(name, label).Transform;
        _rowValues.Add(value);
        var b = UiBuilder.Button(row, name + "Button", "", Centre, new Vector2(150, 0), new Vector2(220, 44), Quiet, onClick, 20);
        _rowFirstButton.Add(b.GameObject);
        _values[name] = UiBuilder.LabelOf(b);
        ShortForm.For(_values[name], ShortValues);
    }

    // Places the rows of the page shown one under the other and hides the rest.
    void LayOutRows()
    {
        var paged = PageCount > 1;
        var perPage = paged ? RowsPerPage : RowsWithoutPager;
        _page = Math.Clamp(_page, 0, PageCount - 1);
        for (var i = 0; i < _rows.Count; i++)
        {
            var onPage = i / perPage == _page;
            _rows[i].SetActive(onPage);
            if (onPage && _rows[i].GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2(0, FirstRowY - (i % perPage) * RowStep);
        }
        if (_pager is not null) _pager.SetActive(paged);
        if (_pagerLabel is not null)
            _pagerLabel.Content = string.Create(CultureInfo.InvariantCulture, $"MORE  {_page + 1} / {PageCount}  ▶");
        // The first option of the page shown is where the keys start.
        _first = _rows.Count > 0 ? _rowFirstButton[_page * perPage] : null;
    }

    void NextScreenShake()
    {
        var steps = PlayerOptions.ScreenShakeSteps;
        var i = Array.FindIndex(steps, v => MathF.Abs(v - Options.ScreenShake) < 0.01f);
        Options.SetScreenShake(steps[(i + 1) % steps.Length]);
    }

    /// <summary>
    /// Cycles Auto, Always, Never and back to Auto.
    /// </summary>
    void NextTouchButtons() => Options.SetTouchButtons(Options.TouchButtons switch
    {
        TouchButtonsMode.Auto => TouchButtonsMode.Always,
        TouchButtonsMode.Always => TouchButtonsMode.Never,
        _ => TouchButtonsMode.Auto,
    });

    void VolumeRow()
    {
        var row = RowHolder("Volume", "Master volume").Transform;
        _rowValues.Add(null);
        _rowFirstButton.Add(UiBuilder.Button(row, "VolumeDown", "−", Centre, new Vector2(64, 0), new Vector2(44, 44), Quiet, () => Options.SetVolumeDb(Options.VolumeDb - 5f), 26).GameObject);
        var value = UiBuilder.Element(row, "VolumeValue").Place(Centre, new Vector2(150, 0), new Vector2(110, 44));
        _values["Volume"] = UiBuilder.Text(value, "", 20, Ink, TextAnchor.MiddleCenter, bold: true);
        UiBuilder.Button(row, "VolumeUp", "+", Centre, new Vector2(236, 0), new Vector2(44, 44), Quiet, () => Options.SetVolumeDb(Options.VolumeDb + 5f), 26);
    }

    // Auto, off and four samples: the window library offers no two-sample window ("2" in the file asks for four).
    void NextMsaa()
    {
        // Steps from Auto to Off to four samples; the last arm leads back to Auto.
        Options.SetMsaa(Options.Msaa switch { MsaaMode.Auto => MsaaMode.Off, MsaaMode.Off => MsaaMode.Four, _ => MsaaMode.Auto });
        Refresh();
        Say(Options.MsaaInUse is null ? "Antialiasing: saved" : "Antialiasing changes when the game next starts");
    }

    void NextResolution()
    {
        var sizes = ResolutionChoices();
        // A window size that is not in the list gives -1, so the next line picks entry 0; from the
        // last of four entries, (3 + 1) % 4 wraps to 0 as well.
        var i = Array.FindIndex(sizes, s => s.Width == Options.WindowWidth && s.Height == Options.WindowHeight);
        var next = sizes[(i + 1) % sizes.Length];
        Options.SetWindowSize(next.Width, next.Height);
    }

    (int Width, int Height)[] ResolutionChoices()
    {
        var display = RenderSystem.Get(Runtime!).Screen.DisplaySize;
        // A display width of zero or less counts as unknown and keeps the whole list; otherwise a
        // size must fit in both directions, an exact match included.
        var fit = PlayerOptions.Resolutions.Where(r => display.Width <= 0 || (r.Width <= display.Width && r.Height <= display.Height)).ToArray();
        // Falls back to the first listed size when none fits, so NextResolution does not take a
        // remainder by zero.
        return fit.Length > 0 ? fit : PlayerOptions.Resolutions[..1];
    }

    void ResetBindings()
    {
        // Ends a waiting capture first; otherwise the next key press would rebind an action just
        // after the reset.
        CancelCapture();
        Options.ResetBindings();
        Say("Controls are back to their defaults.");
    }

    /// <summary>Waits for the next key, mouse or pad button for <paramref name="action"/>.</summary>
    public void StartCapture(string action)
    {
        // Starting a second capture while one waits simply replaces the action.
        _capturing = action;
        Options.SetCapturing(true);
        // The click that started the capture must not bind the left mouse button.
        _captureFrame = Time.FrameCount;
        Refresh();
        Say($"Press a key or button for {GameActions.Label(action)}; Esc cancels.");
    }

    /// <summary>
    /// Frame in which the capture began; Update ignores input during that frame.
    /// </summary>
    int _captureFrame = -1;

    /// <summary>
    /// Does nothing when no capture runs, so Back, ResetBindings and OnDisable can call it
    /// unconditionally, even one after another.
    /// </summary>
    void CancelCapture()
    {
        if (_capturing is null) return;
        _capturing = null;
        Options.SetCapturing(false);
        Refresh();
    }

    /// <summary>Leaves the panel (what its back button does).</summary>
    public void Back()
    {
        CancelCapture();
        OnBack.Invoke();
    }

    void Say(string s)
    {
        if (_status is not null) _status.Content = s;
    }

    protected override void OnEnable()
    {
        ShowPage(0);
        Refresh();
        Say("Changes apply and are saved at once.    F11 switches full screen anywhere.    Esc or B: back");
        // The button that opened the panel is hidden now; the keyboard and pad start from the first option.
        var ui = UiSystem.Get(Runtime!);
        if (_first is not null && (ui.CurrentSelected is not { } selected || !selected.Transform.IsChildOf(Transform)))
        {
            if (ui.KeyboardNavigation) ui.Focus(_first);
            else ui.SetSelected(_first);
        }
    }

    /// <summary>
    /// Without this, hiding the panel in mid-capture would leave the options marked as capturing
    /// while no Update remains to end it.
    /// </summary>
    protected override void OnDisable() => CancelCapture();

    /// <summary>
    /// A running capture takes over the whole step and returns before the regular refresh. In other
    /// frames the refresh also picks up changes made outside the panel, such as the F11 switch.
    /// </summary>
    protected override void Update()
    {
        if (_capturing is { } action)
        {
            if (Time.FrameCount == _captureFrame) return;
            var input = Input;
            // Tested before the general binding check, so Escape cancels and is not bound to the
            // action.
            if (input.GetKeyDown(Key.Escape))
            {
                CancelCapture();
                Say("Unchanged.");
                return;
            }
            if (input.FirstBindingDown() is { } binding)
            {
                // Cleared directly, not through CancelCapture, whose refresh would briefly write
                // the old key. It must be null before Refresh below, or the row would still show
                // the prompt.
                _capturing = null;
                Options.SetCapturing(false);
                Options.Rebind(action, binding);
                Refresh();
                Say($"{GameActions.Label(action)}: {GameActions.Describe(input.Actions, action)}");
            }
            return;
        }
        Refresh();
    }

    void Refresh()
    {
        if (Runtime is null) return;
        var o = Options;
        Set("Display", o.FullScreen ? "FULL SCREEN" : "WINDOW");
        Set("Resolution", string.Create(CultureInfo.InvariantCulture, $"{o.WindowWidth} × {o.WindowHeight}"));
        Set("VSync", o.VSync ? "ON" : "OFF");
        Set("Msaa", MsaaLabel(o));
        Set("Volume", o.VolumeDb <= PlayerOptions.MinVolumeDb ? "quiet" : string.Create(CultureInfo.InvariantCulture, $"{o.VolumeDb:0} dB"));
        Set("FocusPause", o.PauseOnFocusLoss ? "ON" : "OFF");
        Set("DamageNumbers", o.DamageNumbers ? "ON" : "OFF");
        Set("ScreenShake", o.ScreenShake <= 0f ? "OFF" : o.ScreenShake >= 1f ? "FULL" : string.Create(CultureInfo.InvariantCulture, $"{o.ScreenShake * 100f:0} %"));
        for (var i = 0; i < _rows.Count; i++)
            if (_rowValues[i] is { } value) Set(_rows[i].Name["Row_".Length..], value());
        Set("AttractMode", o.AttractMode ? "ON" : "OFF");
        Set("TouchButtons", o.TouchButtons switch
        {
            TouchButtonsMode.Always => "ALWAYS",
            TouchButtonsMode.Never => "NEVER",
            _ => "WITH THE MOUSE",
        });
        var map = Input.Actions;
        foreach (var action in GameActions.All)
        {
            var text = _capturing == action ? "press a key…" : GameActions.Describe(map, action, pad: false);
            if (_keyLabels.TryGetValue(action, out var k) && k.Content != text) k.Content = text;
            // Where a small window has no room for every key, the first one shows.
            if (text.IndexOf(" / ", StringComparison.Ordinal) is > 0 and var cut && _keyShort.TryGetValue(action, out var sf)) sf.shorter[text] = text[..cut];
            Set($"pad:{action}", action.StartsWith("move", StringComparison.Ordinal) ? "Left stick" : GameActions.Describe(map, action, pad: true));
        }
    }

    // Auto says what it chose for the open window.
    static string MsaaLabel(PlayerOptions o) => o.Msaa switch
    {
        MsaaMode.Off => "OFF",
        MsaaMode.Auto => o.MsaaInUse is { } on ? (on ? "AUTO (4×)" : "AUTO (OFF)") : "AUTO",
        _ => "4×",
    };

    /// <summary>
    /// Writes only a changed text, since this runs for every caption each frame. An unknown key is
    /// skipped silently, so a misspelt name shows up as a blank caption, not as an error.
    /// </summary>
    void Set(string key, string value)
    {
        if (_values.TryGetValue(key, out var t) && t.Content != value) t.Content = value;
    }
}
