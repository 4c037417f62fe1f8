using System.Numerics;

namespace Hingefight.Engine;

/// <summary>One frame's raw input: what is held, where the mouse is, the pad's sticks.</summary>
public sealed class InputState
{
    /// <summary>Number of keys in <see cref="Key"/>.</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Number of gamepad buttons.</summary>
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>The mouse button went down during the frame, even if it was let go again before the frame was sampled.</summary>
    public readonly bool[] MousePressed = new bool[3];
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    public Vector2 MousePosition;
    public float MouseWheel;
    public bool PadConnected;
    public Vector2 PadLeftStick;
    public Vector2 PadRightStick;
    /// <summary>Set by scripted input: the on-screen stick's reading for this frame, if given.</summary>
    public Vector2? ScriptedStick;
    /// <summary>Set by scripted input: names of buttons to click this frame.</summary>
    public readonly List<string> Clicks = new();

    /// <summary>Pads two to four, for games where each pad plays a seat of its own.</summary>
    public readonly PadState[] OtherPads = [new(), new(), new()];

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(MousePressed);
        Array.Clear(PadButtons);
        MouseWheel = 0;
        PadLeftStick = PadRightStick = Vector2.Zero;
        ScriptedStick = null;
        Clicks.Clear();
        foreach (var p in OtherPads) p.Clear();
    }

    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, 3);
        Array.Copy(other.MousePressed, MousePressed, 3);
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        PadConnected = other.PadConnected;
        PadLeftStick = other.PadLeftStick;
        PadRightStick = other.PadRightStick;
        ScriptedStick = other.ScriptedStick;
        Clicks.Clear();
        Clicks.AddRange(other.Clicks);
        for (var i = 0; i < OtherPads.Length; i++) OtherPads[i].CopyFrom(other.OtherPads[i]);
    }
}
