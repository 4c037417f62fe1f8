using System.Numerics;

namespace Hingefight.Engine;

/// <summary>
/// Keys held versus pressed this frame, named axes ("Horizontal", "Vertical", "Fire1", "Fire2",
/// "Jump", "Mouse X", "Mouse Y"), the mouse and the gamepad. Sampled once at the start of each frame.
/// </summary>
public sealed class Input
{
    InputState _current = new(), _previous = new();
    float _smoothH, _smoothV;
    Vector2 _mouseDelta;

    /// <summary>The player's actions and their bindings; the move actions drive "Horizontal" and "Vertical".</summary>
    public ActionMap Actions { get; } = new();

    /// <summary>Where the frame's input comes from; null means no input.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Dead zone of the pad's sticks.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>Scale from mouse pixels to the "Mouse X"/"Mouse Y" axes.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>The raw state of this frame.</summary>
    public InputState State => _current;

    /// <summary>
    /// The device the player used last: a key going down makes it the keyboard, a pad button or a pushed pad stick
    /// the pad, a mouse button going down (or a scripted on-screen stick reading) the pointer. Moving the mouse
    /// alone changes nothing.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The frame at which <see cref="LastDevice"/> last changed (−1 before any change).</summary>
    public int LastDeviceChangedFrame { get; private set; } = -1;

    /// <summary>
    /// Set by the interface each frame: the mouse is over an element that takes it, or holds a press that began on
    /// one. The actions' mouse bindings then do nothing, so a press on the on-screen stick or a button is not also
    /// a shot.
    /// </summary>
    public bool PointerOverInterface { get; set; }

    /// <summary>A pad was plugged in or out at this frame.</summary>
    public bool PadConnectionChanged => _current.PadConnected != _previous.PadConnected;

    /// <summary>
    /// Samples a frame from <see cref="Source"/> for an input the runtime does not drive itself (one player's
    /// own, when several players share the machine). Call it once per frame.
    /// </summary>
    public void Advance(int frame, float unscaledDelta) => Sample(frame, unscaledDelta);

    internal void Sample(int frame, float unscaledDelta)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _current.PadConnected = _previous.PadConnected;
        for (var i = 0; i < _current.OtherPads.Length; i++) _current.OtherPads[i].Connected = _previous.OtherPads[i].Connected;
        _current.MousePosition = _previous.MousePosition;
        Source?.Sample(frame, _current);
        _mouseDelta = frame <= 1 ? Vector2.Zero : _current.MousePosition - _previous.MousePosition;
        TrackDevice(frame);
        // Keyboard axes ease in and out like a stick (3 units a second); pads and scripts are direct.
        var step = Math.Min(1f, 3f * unscaledDelta);
        _smoothH = MoveTowards(_smoothH, KeyAxis(ActionMap.MoveLeft, ActionMap.MoveRight), step);
        _smoothV = MoveTowards(_smoothV, KeyAxis(ActionMap.MoveDown, ActionMap.MoveUp), step);
    }

    void TrackDevice(int frame)
    {
        var used = InputDevice.None;
        if (AnyKeyDown) used = InputDevice.Keyboard;
        for (var i = 0; i < InputState.PadButtonCount && used == InputDevice.None; i++)
            if (_current.PadButtons[i] && !_previous.PadButtons[i]) used = InputDevice.Pad;
        if (used == InputDevice.None && (PadLeftStick != Vector2.Zero || PadRightStick != Vector2.Zero)) used = InputDevice.Pad;
        for (var i = 0; i < 3 && used == InputDevice.None; i++)
            if (GetMouseButtonDown(i)) used = InputDevice.Pointer;
        if (used == InputDevice.None && _current.ScriptedStick is { } s && s != Vector2.Zero) used = InputDevice.Pointer;
        if (used == InputDevice.None || used == LastDevice) return;
        LastDevice = used;
        LastDeviceChangedFrame = frame;
    }

    static float MoveTowards(float from, float to, float step)
        => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    float KeyAxis(string negative, string positive)
    {
        var v = 0f;
        if (GetAction(negative)) v -= 1;
        if (GetAction(positive)) v += 1;
        return v;
    }

    /// <summary>Held now: any of the action's bindings is held.</summary>
    public bool GetAction(string action)
    {
        foreach (var b in Actions.Get(action))
            if (Held(_current, b) && !(b.Kind == InputBindingKind.Mouse && PointerOverInterface)) return true;
        return false;
    }

    /// <summary>Went down at this frame: one of the action's bindings went down.</summary>
    public bool GetActionDown(string action)
    {
        foreach (var b in Actions.Get(action))
            if (b.Kind == InputBindingKind.Mouse ? GetMouseButtonDown(b.Code) && !PointerOverInterface : Held(_current, b) && !Held(_previous, b)) return true;
        return false;
    }

    /// <summary>The first key, mouse button or pad button that went down at this frame (for rebinding), or null.</summary>
    public InputBinding? FirstBindingDown()
    {
        for (var i = 1; i < InputState.KeyCount; i++)
            if (_current.Keys[i] && !_previous.Keys[i]) return InputBinding.Of((Key)i);
        for (var i = 0; i < 3; i++)
            if (GetMouseButtonDown(i)) return InputBinding.Mouse(i);
        for (var i = 0; i < InputState.PadButtonCount; i++)
            if (_current.PadButtons[i] && !_previous.PadButtons[i]) return InputBinding.Of((GamepadButton)i);
        return null;
    }

    static bool Held(InputState s, InputBinding b) => b.Kind switch
    {
        InputBindingKind.Key => b.Code > 0 && b.Code < InputState.KeyCount && s.Keys[b.Code],
        // A tap inside the frame counts as held for that frame, so a quick click still fires once.
        InputBindingKind.Mouse => s.MouseButtons[b.Code] || s.MousePressed[b.Code],
        _ => b.Code >= 0 && b.Code < InputState.PadButtonCount && s.PadButtons[b.Code],
    };

    /// <summary>Held now.</summary>
    public bool GetKey(Key key) => _current.Keys[(int)key];

    /// <summary>Went down at this frame.</summary>
    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    /// <summary>Went up at this frame.</summary>
    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    /// <summary>Any key went down at this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < InputState.KeyCount; i++)
                if (_current.Keys[i] && !_previous.Keys[i]) return true;
            return false;
        }
    }

    /// <summary>Mouse button (0 left, 1 right, 2 middle) held.</summary>
    public bool GetMouseButton(int button) => _current.MouseButtons[button];

    /// <summary>Mouse button went down at this frame (also when it went up again within the same frame: a quick tap is a click).</summary>
    public bool GetMouseButtonDown(int button)
        => !_previous.MouseButtons[button] && (_current.MouseButtons[button] || _current.MousePressed[button]);

    /// <summary>Mouse button went up at this frame (also after a press within the same frame).</summary>
    public bool GetMouseButtonUp(int button)
        => !_current.MouseButtons[button] && (_previous.MouseButtons[button] || _current.MousePressed[button]);

    /// <summary>Mouse position in window pixels, origin top left.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>Mouse movement since the last frame in pixels.</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>A pad is connected.</summary>
    public bool PadConnected => _current.PadConnected;

    /// <summary>Pad button held.</summary>
    public bool GetPadButton(GamepadButton b) => _current.PadButtons[(int)b];

    /// <summary>Pad button went down at this frame.</summary>
    public bool GetPadButtonDown(GamepadButton b) => _current.PadButtons[(int)b] && !_previous.PadButtons[(int)b];

    /// <summary>The pad's left stick with the dead zone applied, y up.</summary>
    public Vector2 PadLeftStick => ApplyDeadZone(_current.PadLeftStick);

    /// <summary>The pad's right stick with the dead zone applied, y up.</summary>
    public Vector2 PadRightStick => ApplyDeadZone(_current.PadRightStick);

    /// <summary>The stick reading a script gave for this frame, if any.</summary>
    public Vector2? ScriptedStick => _current.ScriptedStick;

    /// <summary>Names of the buttons a script clicks this frame.</summary>
    public IReadOnlyList<string> ScriptedClicks => _current.Clicks;

    Vector2 ApplyDeadZone(Vector2 v)
    {
        var len = v.Length();
        if (len < DeadZone) return Vector2.Zero;
        var scaled = (len - DeadZone) / (1 - DeadZone);
        return v / len * Math.Min(1f, scaled);
    }

    /// <summary>A named axis, smoothed for keys.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Clamp1(_smoothH + PadLeftStick.X),
        "Vertical" => Clamp1(_smoothV + PadLeftStick.Y),
        "Mouse X" => _mouseDelta.X * MouseSensitivity + PadRightStick.X,
        "Mouse Y" => -_mouseDelta.Y * MouseSensitivity + PadRightStick.Y,
        _ => GetAxisRaw(name),
    };

    /// <summary>A named axis without smoothing.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Clamp1(KeyAxis(ActionMap.MoveLeft, ActionMap.MoveRight) + PadLeftStick.X),
        "Vertical" => Clamp1(KeyAxis(ActionMap.MoveDown, ActionMap.MoveUp) + PadLeftStick.Y),
        "Fire1" => GetMouseButton(0) || GetKey(Key.LeftControl) || GetPadButton(GamepadButton.RightTrigger) ? 1 : 0,
        "Fire2" => GetMouseButton(1) || GetKey(Key.LeftAlt) || GetPadButton(GamepadButton.LeftTrigger) ? 1 : 0,
        "Jump" => GetKey(Key.Space) || GetPadButton(GamepadButton.South) ? 1 : 0,
        "Mouse X" => _mouseDelta.X * MouseSensitivity,
        "Mouse Y" => -_mouseDelta.Y * MouseSensitivity,
        _ => 0f,
    };

    /// <summary>A named button axis held ("Fire1", "Fire2", "Jump").</summary>
    public bool GetButton(string name) => GetAxisRaw(name) != 0;

    static float Clamp1(float v) => Math.Clamp(v, -1f, 1f);
}
