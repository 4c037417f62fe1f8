namespace Hingefight.Ads.Platform;

/// <summary>A fetch that failed; the message says why.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message) : Exception(message)
{
    /// <summary>The reason recorded in the last fetch's record.</summary>
    public FetchFailureReason Reason { get; } = reason;
}
