using Hingefight.Engine;

namespace Hingefight.Versus;

/// <summary>
/// One seat's share of the machine's input: a keyboard half sees the keys (its own bindings pick its half), a
/// pad seat sees its pad (another pad as if it were the first). Nobody gets the mouse or the scripted stick, which would steer every seat at once.
/// </summary>
public sealed class SeatInputSource : IInputSource
{
    readonly Input _shared;
    readonly SeatDevice _device;

    public SeatInputSource(Input shared, SeatDevice device)
    {
        _shared = shared;
        _device = device;
    }

    public void Sample(int frame, InputState state)
    {
        var from = _shared.State;
        if (_device.IsKeys())
        {
            state.PadConnected = from.PadConnected;
            Array.Copy(from.Keys, state.Keys, InputState.KeyCount);
        }
        else if (_device == SeatDevice.Pad)
        {
            state.PadConnected = from.PadConnected;
            Array.Copy(from.PadButtons, state.PadButtons, InputState.PadButtonCount);
            state.PadLeftStick = from.PadLeftStick;
            state.PadRightStick = from.PadRightStick;
        }
        else if (_device.OtherPadIndex() is >= 0 and var i)
        {
            // Another pad reads as this seat's only pad.
            var pad = from.OtherPads[i];
            state.PadConnected = pad.Connected;
            Array.Copy(pad.Buttons, state.PadButtons, InputState.PadButtonCount);
            state.PadLeftStick = pad.LeftStick;
            state.PadRightStick = pad.RightStick;
        }
    }
}
