namespace Hingefight.GameFlow;

/// <summary>Keys of the remote configuration.</summary>
public static class GameConstants
{
    /// <summary>Boolean switch for the interstitial at the first kill of a level (true when unset).</summary>
    public const string kvr482_interstitial_gameplay = "kvr482_interstitial_gameplay";
}
