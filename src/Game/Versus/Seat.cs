using Hingefight.Engine;

namespace Hingefight.Versus;

/// <summary>One of the match's seats: who plays it, in which colour, with which input, and the rounds won.</summary>
public sealed class Seat
{
    internal Seat(int number, SeatDevice device, int colour, Input input)
    {
        Number = number;
        Device = device;
        Colour = colour;
        Input = input;
    }

    /// <summary>1 to 4, as the screen names it ("P2").</summary>
    public int Number { get; }

    /// <summary>What plays the seat.</summary>
    public SeatDevice Device { get; internal set; }

    /// <summary>Index into the store's characters.</summary>
    public int Colour { get; internal set; }

    /// <summary>The seat's own input: its fighter's controller reads only this.</summary>
    public Input Input { get; }

    /// <summary>Rounds won in this match.</summary>
    public int Wins { get; internal set; }

    /// <summary>The pad that plays the seat is unplugged; the seat waits for it.</summary>
    public bool WaitingForPad { get; internal set; }

    /// <summary>Online: on the host, the joiner's connection that plays the seat (-1: none); on a joiner, what the host says plays it.</summary>
    public int Peer { get; internal set; } = -1;

    /// <summary>Online: the device the seat is played with on its own machine (a <see cref="SeatDevices.People"/> index).</summary>
    public int Slot { get; internal set; } = -1;

    /// <summary>Online, on a joiner: what plays a seat of another machine ("Online", "Bot", "Host").</summary>
    public string? RemoteName { get; internal set; }

    /// <summary>The fighter's colour.</summary>
    public Color Tint => VersusColours.Of(Colour);

    /// <summary>"P1" to "P4".</summary>
    public string Label => $"P{Number}";
}
