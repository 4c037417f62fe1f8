namespace Hingefight.Ads.Platform;

/// <summary>
/// The record of the last fetch: status, failure reason, end of throttling and the time of the last successful
/// fetch (UTC; <see cref="DateTime.MinValue"/> before any), with the failure's text. Replaced whole, never torn.
/// </summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime, string? FailureMessage = null)
{
    /// <summary>Before any fetch.</summary>
    public static ConfigInfo None { get; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
}
