namespace Hingefight.Ads.Platform;

/// <summary>Settings that apply to every request of the mobile-ads layer.</summary>
public sealed record RequestConfiguration(ChildDirectedTreatment ChildDirected = ChildDirectedTreatment.Unspecified);
