namespace Hingefight.Versus;

/// <summary>What a versus seat is played with: one half of the keyboard, the pad, or the bot.</summary>
public enum SeatDevice
{
    /// <summary>W/A/S/D with the keys around them.</summary>
    LeftKeys,

    /// <summary>The arrows with the keys around them.</summary>
    RightKeys,

    /// <summary>The gamepad.</summary>
    Pad,

    /// <summary>Nobody at the machine: the fighting bot plays the seat.</summary>
    Bot,
}
