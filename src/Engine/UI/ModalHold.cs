using Hingefight.Engine.Audio;

namespace Hingefight.Engine.UI;

/// <summary>
/// What a card laid over the whole game holds while it shows, the way a phone holds an app under a full-screen
/// ad: the keyboard focus on the card's own element (Tab, the arrows and the pad must not wander to buttons
/// beneath), game time (<see cref="Clock.Hold"/>: the time scale itself is left to the game, so a pause
/// screen's 0 or a scene loaded meanwhile sees its own) and the sounds. Screens beneath may still open meanwhile
/// and take the focus; the hold takes it back every frame, remembers the newest, and hands it back on release,
/// only where a click would still reach it (see <see cref="UiSystem.RestoreFocus"/>).
/// Call <see cref="Begin"/> when the card shows, <see cref="Keep"/> once a frame while it shows, <see cref="End"/> when it closes.
/// </summary>
public sealed class ModalHold
{
    Runtime? _runtime;
    GameObject? _focus, _returnFocus, _card;
    bool _returnKeyboard, _heldTime, _pausedSound;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public bool IsHeld => _runtime is not null;

    /// <summary>Where the focus goes back on release, as of now.</summary>
    public GameObject? ReturnFocus => _returnFocus;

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
        var ui = UiSystem.Get(runtime);
        ui.HoldBegan();
        _returnFocus = ui.CurrentSelected;
        _returnKeyboard = ui.KeyboardNavigation;
        if (holdTime)
        {
            runtime.Clock.Hold();
            _heldTime = true;
            runtime.GetOrAddSystem(static () => new AudioSystem()).Pause();
            _pausedSound = true;
        }
        Keep();
    }

    /// <summary>Takes the focus back from whatever took it since the last frame.</summary>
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
    }

    /// <summary>Releases the hold: time runs again at the game's time scale, sounds play on, focus goes back.</summary>
    public void End()
    {
        if (_runtime is not { } rt) return;
        _runtime = null;
        var ui = UiSystem.Get(rt);
        ui.HoldEnded();
        // Something that chose a focus in this very frame (a screen that opened as the card closed) wins.
        var back = ui.CurrentSelected is { } now && !ReferenceEquals(now, _focus) ? now : _returnFocus;
        if (_heldTime) rt.Clock.Release();
        _heldTime = false;
        if (_pausedSound) rt.GetSystem<AudioSystem>()?.Resume();
        _pausedSound = false;
        _focus = null;
        _returnFocus = null;
        ui.RestoreFocus(back.IsAlive() ? back : null, _returnKeyboard);
    }
}
