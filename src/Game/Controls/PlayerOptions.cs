using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;

namespace Hingefight.Controls;

/// <summary>
/// The player's desktop options, read from and written to the settings file (never the preference store):
/// window or full screen, window size, vertical sync, master volume, pause on focus loss, damage numbers and
/// the key bindings. Every change takes effect at once and is saved at once. F11 switches full screen and F1
/// (or the pad's Back) opens the controls overlay in every scene.
/// </summary>
public sealed class PlayerOptions : EngineSystem
{
    public const string FullScreenKey = "window.fullscreen";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string VSyncKey = "window.vsync";
    public const string MsaaKey = "window.msaa";
    public const string VolumeKey = "audio.volumeDb";
    public const string PauseOnFocusLossKey = "game.pauseOnFocusLoss";
    public const string DamageNumbersKey = "game.damageNumbers";
    public const string ScreenShakeKey = "game.screenShake";
    public const string AttractModeKey = "game.attractMode";
    public const string TouchButtonsKey = "controls.touchButtons";
    public const float MinVolumeDb = -40f;
    public const float MaxVolumeDb = 0f;

    /// <summary>Window sizes the settings panel offers (those that fit the monitor).</summary>
    public static readonly (int Width, int Height)[] Resolutions =
        { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };

    bool _loaded;
    bool _pausedByFocus;
    float _timeScaleBeforeFocusPause = 1f;
    int _captureEndedFrame = -1;
    bool _capturing;
    DesktopOverlay? _overlay;

    /// <summary>The options of a runtime, made and loaded on first use.</summary>
    public static PlayerOptions Of(Runtime runtime)
    {
        var o = runtime.GetOrAddSystem(() => new PlayerOptions());
        o.EnsureLoaded();
        return o;
    }

    public bool FullScreen { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool VSync { get; private set; } = true;

    /// <summary>Multisampling as chosen; the window takes it when it opens, so a change applies at the next start.</summary>
    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;

    /// <summary>Whether the open window multisamples (set by the window host); null without a window.</summary>
    public bool? MsaaInUse { get; set; }
    public float VolumeDb { get; private set; }
    public bool PauseOnFocusLoss { get; private set; } = true;
    public bool DamageNumbers { get; private set; } = true;

    /// <summary>How strongly hits and explosions shake the camera: 1 in full, 0 not at all.</summary>
    public float ScreenShake { get; private set; } = 1f;

    /// <summary>The strengths the settings row steps through, strongest first.</summary>
    public static readonly float[] ScreenShakeSteps = [1f, 0.5f, 0f];

    /// <summary>Whether a fight plays behind the main menu once it is left alone.</summary>
    public bool AttractMode { get; private set; } = true;
    public TouchButtonsMode TouchButtons { get; private set; }

    /// <summary>Raised after the window size or vertical sync changes; the window host applies them.</summary>
    public GameEvent WindowChanged { get; } = new();

    /// <summary>Raised after any option or binding changes.</summary>
    public GameEvent Changed { get; } = new();

    /// <summary>True while the time scale is 0 because the window lost focus in a scene without the pause screen.</summary>
    public bool PausedByFocusLoss => _pausedByFocus;

    /// <summary>The controls overlay, once made (first update).</summary>
    public DesktopOverlay? Overlay => _overlay;

    /// <summary>
    /// True while the settings panel waits for a key, and in the frame it stopped waiting: the Escape that cancels
    /// a rebinding must not also go back a menu. Likewise while a card over the game (an ad) shows, and in the
    /// frame it closed: the Escape that closes an ad goes no further.
    /// </summary>
    public bool BlocksBackKey => _capturing || _captureEndedFrame == Runtime.Clock.FrameCount
        || (_overlay is not null && _overlay.BlocksBackKey) || Engine.UI.UiSystem.Get(Runtime).CardTakesBackKey;

    internal bool BlocksBackKeyForCapture => _capturing || _captureEndedFrame == Runtime.Clock.FrameCount;

    /// <summary>Marks the start or end of waiting for a key.</summary>
    public void SetCapturing(bool on)
    {
        if (_capturing && !on) _captureEndedFrame = Runtime.Clock.FrameCount;
        _capturing = on;
    }

    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var s = Runtime.Settings;
        FullScreen = s.GetBool(FullScreenKey, false);
        WindowWidth = Math.Clamp(s.GetInt(WidthKey, 1280), 480, 7680);
        WindowHeight = Math.Clamp(s.GetInt(HeightKey, 720), 270, 4320);
        VSync = s.GetBool(VSyncKey, true);
        var msaa = s.GetString(MsaaKey, "auto");
        if (TryParseMsaa(msaa, out var mode)) Msaa = mode;
        else Runtime.Log.Warning($"Settings file {s.Path}: \"{MsaaKey}\" is \"{msaa}\", not \"off\", \"2\", \"4\" or \"auto\"; using \"auto\".");
        VolumeDb = Math.Clamp(s.GetFloat(VolumeKey, 0f), MinVolumeDb, MaxVolumeDb);
        PauseOnFocusLoss = s.GetBool(PauseOnFocusLossKey, true);
        DamageNumbers = s.GetBool(DamageNumbersKey, true);
        ScreenShake = ReadScreenShake(s, Runtime.Log);
        AttractMode = s.GetBool(AttractModeKey, true);
        TouchButtons = ReadTouchButtons(s, Runtime.Log);
        GameActions.Define(Runtime.Input.Actions);
        GameActions.Load(Runtime.Input.Actions, s, Runtime.Log);
        // Only a chosen level is pushed into the mixer, so a run with default settings starts at the mixer's own.
        if (s.Has(VolumeKey)) SoundLibrary.Mixer.SetFloat("Volume", VolumeDb);
        // The sound button's off, remembered in the store, wins over the saved volume.
        GameFlow.SoundButton.ApplyRemembered(Runtime, SoundLibrary.Mixer);
        Runtime.FocusChanged.AddListener(OnFocusChanged);
    }

    // ---- changes: each one applies and saves ----

    public void SetFullScreen(bool on)
    {
        FullScreen = on;
        var screen = RenderSystem.Get(Runtime).Screen;
        if (screen.FullScreen != on) screen.FullScreen = on;
        Commit(FullScreenKey, on);
    }

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Clamp(width, 480, 7680);
        WindowHeight = Math.Clamp(height, 270, 4320);
        Runtime.Settings.Set(WidthKey, WindowWidth);
        Commit(HeightKey, WindowHeight);
        WindowChanged.Invoke();
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Commit(VSyncKey, on);
        WindowChanged.Invoke();
    }

    public void SetMsaa(MsaaMode mode)
    {
        Msaa = mode;
        Commit(MsaaKey, MsaaName(mode));
    }

    /// <summary>The settings file's word for <paramref name="mode"/>.</summary>
    public static string MsaaName(MsaaMode mode) => mode switch
    {
        MsaaMode.Off => "off",
        MsaaMode.Two => "2",
        MsaaMode.Four => "4",
        _ => "auto",
    };

    /// <summary>Reads the settings file's word (any case, surrounding spaces ignored).</summary>
    public static bool TryParseMsaa(string text, out MsaaMode mode)
    {
        foreach (var m in Enum.GetValues<MsaaMode>())
            if (string.Equals(text.Trim(), MsaaName(m), StringComparison.OrdinalIgnoreCase)) { mode = m; return true; }
        mode = MsaaMode.Auto;
        return false;
    }

    public void SetVolumeDb(float db)
    {
        VolumeDb = Math.Clamp(MathF.Round(db), MinVolumeDb, MaxVolumeDb);
        SoundLibrary.Mixer.SetFloat("Volume", VolumeDb);
        GameFlow.SoundButton.SoundChosen(Runtime);
        Commit(VolumeKey, VolumeDb);
    }

    public void SetPauseOnFocusLoss(bool on)
    {
        PauseOnFocusLoss = on;
        Commit(PauseOnFocusLossKey, on);
    }

    public void SetDamageNumbers(bool on)
    {
        DamageNumbers = on;
        Commit(DamageNumbersKey, on);
    }

    /// <summary>Sets the camera shake's strength, 0 (off) to 1 (full).</summary>
    public void SetScreenShake(float strength)
    {
        ScreenShake = float.IsFinite(strength) ? Math.Clamp(strength, 0f, 1f) : 1f;
        // Saved as a double: the file's numbers read back as doubles in this run too.
        Commit(ScreenShakeKey, (double)ScreenShake);
    }

    // A number from 0 (off) to 1 (full); anything else is logged and reads as full.
    static float ReadScreenShake(SettingsFile s, Log log)
    {
        var v = s.GetFloat(ScreenShakeKey, 1f);
        if (v >= 0f && v <= 1f) return v;
        log.Warning($"Settings file {s.Path}: \"{ScreenShakeKey}\" is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a number from 0 (off) to 1 (full); using 1.");
        return 1f;
    }

    /// <summary>Hides the on-screen controls for this run only, unsaved: the fighting bot plays and nobody touches them.</summary>
    public void HideTouchButtonsForRun() => TouchButtons = TouchButtonsMode.Never;

    public void SetAttractMode(bool on)
    {
        AttractMode = on;
        Commit(AttractModeKey, on);
    }

    public void SetTouchButtons(TouchButtonsMode mode)
    {
        TouchButtons = mode;
        Commit(TouchButtonsKey, ModeName(mode));
    }

    /// <summary>The settings file's word for a mode ("auto", "always", "never").</summary>
    public static string ModeName(TouchButtonsMode mode) => mode.ToString().ToLowerInvariant();

    static TouchButtonsMode ReadTouchButtons(SettingsFile s, Log log)
    {
        if (!s.Has(TouchButtonsKey)) return TouchButtonsMode.Auto;
        var text = s.GetString(TouchButtonsKey, "");
        foreach (var mode in Enum.GetValues<TouchButtonsMode>())
            if (string.Equals(text.Trim(), ModeName(mode), StringComparison.OrdinalIgnoreCase)) return mode;
        log.Warning($"Settings file {s.Path}: \"{TouchButtonsKey}\" is \"{text}\"; expected auto, always or never. Using auto.");
        return TouchButtonsMode.Auto;
    }

    /// <summary>Binds <paramref name="action"/> to <paramref name="binding"/> (replacing its key, or its pad button) and saves.</summary>
    public void Rebind(string action, InputBinding binding)
    {
        Runtime.Input.Actions.Rebind(action, binding);
        SaveBindings();
    }

    /// <summary>Every action back to its default keys and buttons, saved.</summary>
    public void ResetBindings()
    {
        Runtime.Input.Actions.ResetAll();
        SaveBindings();
    }

    void SaveBindings()
    {
        GameActions.Store(Runtime.Input.Actions, Runtime.Settings);
        Save();
        Changed.Invoke();
    }

    void Commit<T>(string key, T value)
    {
        Runtime.Settings.Set(key, value);
        Save();
        Changed.Invoke();
    }

    void Save()
    {
        try { Runtime.Settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Could not save settings to {Runtime.Settings.Path}: {ex.Message}");
        }
    }

    // ---- focus ----

    void OnFocusChanged(bool focused)
    {
        var clock = Runtime.Clock;
        if (!focused)
        {
            // Time already standing (a pause, the controls overlay) needs no pause on top.
            if (!PauseOnFocusLoss || _pausedByFocus || clock.TimeScale == 0f || clock.IsHeld || !InPlay() || AdIsShowing()) return;
            // A level with the pause screen opens it (without the pause button's ad), and it stays until the player resumes.
            if ((Runtime.FindObjectOfType<Scenes.LevelScreensBinder>() is { } screens && screens.OpenPauseForFocusLoss())
                || (Runtime.FindObjectOfType<Versus.VersusRound>() is { } round && round.PauseForFocusLoss()))
            {
                Runtime.Log.Info("Paused: the window lost focus");
                return;
            }
            _timeScaleBeforeFocusPause = clock.TimeScale;
            clock.TimeScale = 0f;
            _pausedByFocus = true;
            Runtime.Log.Info("Paused: the window lost focus");
        }
        else if (_pausedByFocus)
        {
            _pausedByFocus = false;
            // Something else (a pause screen) may have taken over the time scale meanwhile.
            if (clock.TimeScale == 0f) clock.TimeScale = _timeScaleBeforeFocusPause;
        }
    }

    // The game's own full-screen ad takes the focus too; the player did not leave, so nothing pauses.
    bool AdIsShowing()
        => Runtime.GetSystem<Ads.Platform.AdPlatform>()?.Sandbox?.Current is not null
           || Ads.IronSourceManager.instance.OrNull() is { showingIsAd: true };

    // A fight is running: some scene other than the splash and the menu.
    bool InPlay() => Runtime.Scenes.ActiveSceneName is { Length: > 0 } name && name != GameContent.MenuScene && name != GameScenes.FirstScene;

    // ---- every frame ----

    public override void Update()
    {
        var input = Runtime.Input;
        // The overlay holds the keys while open; full screen still answers.
        var f11 = _overlay is { IsOpen: true } ? _overlay.RawKeyDown(Key.F11) : input.GetKeyDown(Key.F11);
        if (f11) SetFullScreen(!FullScreen);
        if (_overlay is null || !_overlay.IsAlive())
            _overlay = DesktopOverlay.Create(Runtime, this);
        if (input.PadConnectionChanged) _overlay.ShowToast(input.PadConnected ? "Gamepad connected" : "Gamepad disconnected");
    }

    public override void Shutdown() => Runtime.FocusChanged.RemoveListener(OnFocusChanged);
}
