namespace Hingefight.Ads.Platform;

/// <summary>The result handed to the initialisation callback: each adapter by name with whether it is ready.</summary>
public sealed record MobileAdsInitStatus(IReadOnlyDictionary<string, bool> Adapters);
