using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Screens;

/// <summary>
/// Shows the on-screen stick and action buttons while the pointer is the device in hand, and fades them out as
/// soon as a key or a pad is used. A press or drag on the stick's area (which keeps taking the pointer while
/// faded) brings them back. The "controls.touchButtons" setting can pin them on or off.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>Seconds of real time a fade takes.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The stick; its own transparent area stays outside the faded groups so it can be found while hidden.</summary>
    public Joystick? joystick;

    /// <summary>The graphic of the stick's area that catches the pointer.</summary>
    public Graphic? stickArea;

    /// <summary>The stick's drawing (background, ring, knob).</summary>
    public CanvasGroup? stickVisual;

    /// <summary>The JUMP, FIRE, PICK UP and THROW buttons.</summary>
    public CanvasGroup? buttons;

    bool _pointerInHand = true;
    InputDevice _seen;
    bool _started;
    Button[] _buttons = [];

    /// <summary>The controls are (or are becoming) visible.</summary>
    public bool Showing { get; private set; } = true;

    /// <summary>
    /// The on-screen stick or one of its buttons has been used in this level: only then do texts name them
    /// (a mouse click on PLAY is no reason to call the keys a stick).
    /// </summary>
    public bool Used { get; private set; }

    /// <summary>The current opacity, 0 (hidden) to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    TouchButtonsMode Mode => Runtime?.GetSystem<PlayerOptions>()?.TouchButtons ?? TouchButtonsMode.Auto;

    protected override void Start()
    {
        if (buttons is not null) _buttons = buttons.GetComponentsInChildren<Button>(includeInactive: true).ToArray();
        _seen = Input.LastDevice;
        _pointerInHand = _seen is InputDevice.None or InputDevice.Pointer;
        Decide();
        Alpha = Showing ? 1f : 0f;
        _started = true;
        Apply();
    }

    protected override void Update()
    {
        Decide();
        var step = FadeSeconds > 0f ? Time.UnscaledDeltaTime / FadeSeconds : 1f;
        Alpha = Showing ? MathF.Min(1f, Alpha + step) : MathF.Max(0f, Alpha - step);
        Apply();
    }

    void Decide()
    {
        var mode = Mode;
        if (stickArea is not null) stickArea.RaycastTarget = mode != TouchButtonsMode.Never;
        if (PointerOnControls()) _pointerInHand = Used = true;
        else if (Input.LastDevice != _seen && Input.LastDevice is InputDevice.Keyboard or InputDevice.Pad) _pointerInHand = false;
        _seen = Input.LastDevice;
        Showing = mode switch
        {
            TouchButtonsMode.Always => true,
            TouchButtonsMode.Never => false,
            _ => _pointerInHand,
        };
    }

    // The stick held, or a scripted stick (which stands for it), or one of the buttons held down.
    bool PointerOnControls()
    {
        if (joystick is { IsDragging: true }) return true;
        if (Input.ScriptedStick is { } s && s != System.Numerics.Vector2.Zero) return true;
        foreach (var b in _buttons)
            if (b.IsPressed && b.IsActiveAndEnabled) return true;
        return false;
    }

    void Apply()
    {
        if (!_started) return;
        if (stickVisual is not null) stickVisual.Alpha = Alpha;
        if (buttons is not null) buttons.Alpha = Alpha;
    }
}
