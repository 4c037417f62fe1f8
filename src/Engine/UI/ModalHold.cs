using Hingefight.Engine.Audio;

namespace Hingefight.Engine.UI;

/// <summary>
/// What a card laid over the whole game holds while it shows, the way a phone holds an app under a full-screen
/// ad: the keyboard focus on the card's own element (Tab, the arrows and the pad must not wander to buttons
/// beneath), the game's time at 0 and its sounds paused. Screens beneath may still open meanwhile and take the
/// focus or set a time scale; the hold takes both back every frame and remembers the newest, and hands them
/// back on release, the focus only where a click would still reach it (see <see cref="UiSystem.RestoreFocus"/>).
/// A time scale that was already 0 (a pause screen's) is left as it was.
/// Call <see cref="Begin"/> when the card shows, <see cref="Keep"/> once a frame while it shows, <see cref="End"/> when it closes.
/// </summary>
public sealed class ModalHold
{
    Runtime? _runtime;
    GameObject? _focus, _returnFocus, _card;
    bool _returnKeyboard, _holdTime, _stoppedTime, _pausedSound;
    float _timeScaleBefore = 1f;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public bool IsHeld => _runtime is not null;

    /// <summary>Where the focus goes back on release, as of now.</summary>
    public GameObject? ReturnFocus => _returnFocus;

    /// <summary>The time scale handed back on release, when the hold stopped time.</summary>
    public float TimeScaleBefore => _timeScaleBefore;

    /// <summary>
    /// Starts holding: the focus moves to <paramref name="focus"/> (null: nothing takes the keyboard) and,
    /// with <paramref name="holdTime"/>, game time stops and the sounds pause. Elements inside
    /// <paramref name="card"/> are the card's own: selecting them is not a screen beneath taking the focus.
    /// A hold already running is kept.
    /// </summary>
    public void Begin(Runtime runtime, GameObject? focus, GameObject? card = null, bool holdTime = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _card = card;
        if (IsHeld) { _focus = focus; Keep(); return; }
        _runtime = runtime;
        _focus = focus;
        _holdTime = holdTime;
        _stoppedTime = false;
        var ui = UiSystem.Get(runtime);
        _returnFocus = ui.CurrentSelected;
        _returnKeyboard = ui.KeyboardNavigation;
        if (holdTime && runtime.GetOrAddSystem(static () => new AudioSystem()) is { } audio)
        {
            audio.Pause();
            _pausedSound = true;
        }
        Keep();
    }

    /// <summary>Takes the focus and the time back from whatever took them since the last frame.</summary>
    public void Keep()
    {
        if (_runtime is not { } rt) return;
        var ui = UiSystem.Get(rt);
        if (!ReferenceEquals(ui.CurrentSelected, _focus))
        {
            if (ui.CurrentSelected is { } taken && (_card is null || !taken.Transform.IsChildOf(_card.Transform)))
            {
                _returnFocus = taken;
                _returnKeyboard = ui.KeyboardNavigation;
            }
            if (_focus is not null && ui.KeyboardNavigation) ui.Focus(_focus);
            else ui.SetSelected(_focus);
        }
        var clock = rt.Clock;
        if (_holdTime && clock.TimeScale > 0f)
        {
            _timeScaleBefore = clock.TimeScale;
            clock.TimeScale = 0f;
            _stoppedTime = true;
        }
    }

    /// <summary>Releases the hold: time, sounds and focus go back as the screens beneath left them.</summary>
    public void End()
    {
        if (_runtime is not { } rt) return;
        _runtime = null;
        var ui = UiSystem.Get(rt);
        // Something that chose a focus in this very frame (a screen that opened as the card closed) wins.
        var back = ui.CurrentSelected is { } now && !ReferenceEquals(now, _focus) ? now : _returnFocus;
        if (_stoppedTime && rt.Clock.TimeScale == 0f) rt.Clock.TimeScale = _timeScaleBefore;
        _stoppedTime = false;
        if (_pausedSound) rt.GetSystem<AudioSystem>()?.Resume();
        _pausedSound = false;
        _focus = null;
        _returnFocus = null;
        ui.RestoreFocus(back.IsAlive() ? back : null, _returnKeyboard);
    }
}
