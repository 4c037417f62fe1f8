using Hingefight.Controls;
using Hingefight.Engine;

namespace Hingefight.Versus.Online;

/// <summary>
/// On the host, a joiner's seat: each frame presses the keys of the left keyboard half's defaults that the
/// joiner's newest step holds, and its stick. The seat's bindings are those defaults, so nothing else on the host
/// machine moves it.
/// </summary>
public sealed class RemoteSeatSource : IInputSource
{
    /// <summary>The step the seat plays this frame.</summary>
    public WirePress Press { get; set; }

    public void Sample(int frame, InputState state)
    {
        var p = Press;
        for (var i = 0; i < SeatControls.Actions.Length; i++)
            if ((p.Buttons & (1 << i)) != 0) state.Keys[(int)SeatControls.DefaultKey(SeatDevice.LeftKeys, SeatControls.Actions[i])] = true;
        state.PadConnected = true;
        state.PadLeftStick = new System.Numerics.Vector2(p.StickX / 127f, p.StickY / 127f);
    }

    /// <summary>A seat's press as its own machine reads it: one bit per action in <see cref="SeatControls.Actions"/>, and the pad's stick.</summary>
    public static WirePress Read(Input input, int slot)
    {
        byte bits = 0;
        for (var i = 0; i < SeatControls.Actions.Length; i++)
            if (input.GetAction(SeatControls.Actions[i])) bits |= (byte)(1 << i);
        var stick = input.PadConnected ? input.State.PadLeftStick : default;
        return new WirePress(slot, bits, (sbyte)Math.Clamp(MathF.Round(stick.X * 127f), -127, 127), (sbyte)Math.Clamp(MathF.Round(stick.Y * 127f), -127, 127));
    }
}
