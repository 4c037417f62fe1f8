namespace Hingefight.Ads.Platform;

/// <summary>What a shown ad earned, in micros of the currency.</summary>
public sealed record AdValue(string CurrencyCode, long Value);
