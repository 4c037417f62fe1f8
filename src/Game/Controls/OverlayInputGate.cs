using Hingefight.Engine;

namespace Hingefight.Controls;

/// <summary>
/// Sits between the devices and the game's input. While shut, the game and the menus see no keys, buttons or
/// sticks (only the pointer's position and scripted clicks); the overlay reads the real state from
/// <see cref="Raw"/>. Whatever is still held when it opens again stays hidden until released, so the key that
/// closed the overlay does not also land in the game.
/// </summary>
internal sealed class OverlayInputGate : IInputSource
{
    InputState _raw = new(), _rawPrevious = new();
    bool _shut;
    bool _masking;
    readonly bool[] _maskKeys = new bool[InputState.KeyCount];
    readonly bool[] _maskPad = new bool[InputState.PadButtonCount];
    readonly bool[] _maskMouse = new bool[3];

    /// <summary>The source the gate reads from.</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>The real state of this frame.</summary>
    public InputState Raw => _raw;

    public bool Shut
    {
        get => _shut;
        set
        {
            if (_shut == value) return;
            _shut = value;
            if (!value)
            {
                Array.Copy(_raw.Keys, _maskKeys, _maskKeys.Length);
                Array.Copy(_raw.PadButtons, _maskPad, _maskPad.Length);
                Array.Copy(_raw.MouseButtons, _maskMouse, _maskMouse.Length);
                _masking = true;
            }
        }
    }

    public bool KeyDown(Key key) => _raw.Keys[(int)key] && !_rawPrevious.Keys[(int)key];

    public bool PadDown(GamepadButton button) => _raw.PadButtons[(int)button] && !_rawPrevious.PadButtons[(int)button];

    public bool MouseDown(int button) => !_rawPrevious.MouseButtons[button] && (_raw.MouseButtons[button] || _raw.MousePressed[button]);

    public void Sample(int frame, InputState state)
    {
        Inner?.Sample(frame, state);
        (_rawPrevious, _raw) = (_raw, _rawPrevious);
        _raw.CopyFrom(state);
        if (_shut)
        {
            Array.Clear(state.Keys);
            Array.Clear(state.PadButtons);
            Array.Clear(state.MouseButtons);
            Array.Clear(state.MousePressed);
            state.MouseWheel = 0f;
            state.PadLeftStick = state.PadRightStick = default;
            state.ScriptedStick = null;
            return;
        }
        if (_masking) _masking = Mask(state.Keys, _maskKeys) | Mask(state.PadButtons, _maskPad) | Mask(state.MouseButtons, _maskMouse);
    }

    // Hides what is still held since the gate opened; true while anything is.
    static bool Mask(bool[] held, bool[] mask)
    {
        var any = false;
        for (var i = 0; i < mask.Length; i++)
        {
            if (!mask[i]) continue;
            if (held[i]) { held[i] = false; any = true; }
            else mask[i] = false;
        }
        return any;
    }
}
