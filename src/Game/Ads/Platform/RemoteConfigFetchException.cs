namespace Hingefight.Ads.Platform;

/// <summary>A fetch that failed; the message says why.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message, bool expected = false) : Exception(message)
{
    /// <summary>The reason recorded in the last fetch's record.</summary>
    public FetchFailureReason Reason { get; } = reason;

    /// <summary>The normal case on a desktop (no server file, no network): nothing for the player to mend.</summary>
    public bool Expected { get; } = expected;
}
