using Hingefight.Engine;

namespace Hingefight.Versus;

/// <summary>What a versus seat is played with: one half of the keyboard, the pad, or the bot.</summary>
public enum SeatDevice
{
    /// <summary>W/A/S/D with the keys around them.</summary>
    LeftKeys,

    /// <summary>The arrows with the keys around them.</summary>
    RightKeys,

    /// <summary>The first gamepad.</summary>
    Pad,

    /// <summary>The second, third and fourth gamepads.</summary>
    Pad2,
    Pad3,
    Pad4,

    /// <summary>Nobody at the machine: the fighting bot plays the seat.</summary>
    Bot,

    /// <summary>Someone at another machine: the host reads the seat's input off the network, a joiner draws it.</summary>
    Remote,
}

/// <summary>What a seat device is.</summary>
public static class SeatDevices
{
    /// <summary>Every device a person joins with, in the join screen's order.</summary>
    public static readonly SeatDevice[] People = [SeatDevice.LeftKeys, SeatDevice.RightKeys, SeatDevice.Pad, SeatDevice.Pad2, SeatDevice.Pad3, SeatDevice.Pad4];

    /// <summary>A gamepad, the first or another.</summary>
    public static bool IsPad(this SeatDevice d) => d is SeatDevice.Pad or SeatDevice.Pad2 or SeatDevice.Pad3 or SeatDevice.Pad4;

    /// <summary>A half of the keyboard.</summary>
    public static bool IsKeys(this SeatDevice d) => d is SeatDevice.LeftKeys or SeatDevice.RightKeys;

    /// <summary>Which of <see cref="InputState.OtherPads"/> the device reads, or -1 (the first pad, keys, the bot).</summary>
    public static int OtherPadIndex(this SeatDevice d) => d switch
    {
        SeatDevice.Pad2 => 0,
        SeatDevice.Pad3 => 1,
        SeatDevice.Pad4 => 2,
        _ => -1,
    };

    /// <summary>"Pad", "Pad 2" … for the join screen.</summary>
    public static string PadName(this SeatDevice d) => d == SeatDevice.Pad ? "Pad" : $"Pad {d.OtherPadIndex() + 2}";
}
