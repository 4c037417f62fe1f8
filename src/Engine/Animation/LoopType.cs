namespace Hingefight.Engine.Animation;

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Plays once and stops at the end.</summary>
    None = 0,

    /// <summary>Starts over from the beginning at every end.</summary>
    Loop = 1,

    /// <summary>Plays forward, then backward, forever.</summary>
    PingPong = 2,
}
