namespace Hingefight.Engine;

/// <summary>What the player used last: nothing yet, the keyboard, a pad, or the pointer (mouse or touch).</summary>
public enum InputDevice
{
    None,
    Keyboard,
    Pad,
    Pointer,
}
