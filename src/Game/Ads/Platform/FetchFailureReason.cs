namespace Hingefight.Ads.Platform;

/// <summary>Why the last fetch failed (Invalid when it did not).</summary>
public enum FetchFailureReason { Invalid, Throttled, Error }
