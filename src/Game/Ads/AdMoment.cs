namespace Hingefight.Ads;

/// <summary>When a full-screen ad appears, which picks what it says (<see cref="AdCardCopy"/>).</summary>
public enum AdMoment
{
    /// <summary>Cold start of someone who has never played.</summary>
    FirstLaunch,

    /// <summary>Cold start of a player who has played before.</summary>
    ColdStart,

    /// <summary>Back to the game after leaving it.</summary>
    Return,

    /// <summary>An interstitial over the pause screen.</summary>
    Pause,

    /// <summary>Any other interstitial: a level's first kill, between levels, leaving the store.</summary>
    Break,

    /// <summary>A rewarded video.</summary>
    Reward,
}
