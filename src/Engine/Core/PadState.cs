using System.Numerics;

namespace Hingefight.Engine;

/// <summary>One more pad's raw state in a frame (the first pad's lives in <see cref="InputState"/>'s own fields).</summary>
public sealed class PadState
{
    /// <summary>The pad is plugged in.</summary>
    public bool Connected;

    /// <summary>Buttons held, by <see cref="GamepadButton"/>.</summary>
    public readonly bool[] Buttons = new bool[InputState.PadButtonCount];

    /// <summary>The sticks, y up, before any dead zone.</summary>
    public Vector2 LeftStick, RightStick;

    /// <summary>Nothing held; the connection is kept.</summary>
    public void Clear()
    {
        Array.Clear(Buttons);
        LeftStick = RightStick = Vector2.Zero;
    }

    public void CopyFrom(PadState other)
    {
        Connected = other.Connected;
        Array.Copy(other.Buttons, Buttons, InputState.PadButtonCount);
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
    }
}
