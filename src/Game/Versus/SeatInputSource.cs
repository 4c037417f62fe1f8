using Hingefight.Engine;

namespace Hingefight.Versus;

/// <summary>
/// One seat's share of the machine's input: a keyboard half sees the keys (its own bindings pick its half), a
/// pad seat sees the pad. Nobody gets the mouse or the scripted stick, which would steer every seat at once.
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
        state.PadConnected = from.PadConnected;
        if (_device is SeatDevice.LeftKeys or SeatDevice.RightKeys)
            Array.Copy(from.Keys, state.Keys, InputState.KeyCount);
        else if (_device == SeatDevice.Pad)
        {
            Array.Copy(from.PadButtons, state.PadButtons, InputState.PadButtonCount);
            state.PadLeftStick = from.PadLeftStick;
            state.PadRightStick = from.PadRightStick;
        }
    }
}
