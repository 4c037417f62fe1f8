namespace Hingefight.Ads.Platform;

/// <summary>The reward a rewarded ad grants.</summary>
public sealed record AdReward(string Type, double Amount);
