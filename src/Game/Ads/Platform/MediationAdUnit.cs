namespace Hingefight.Ads.Platform;

/// <summary>The ad formats the mediation network is initialised for.</summary>
public enum MediationAdUnit { Banner, Interstitial, RewardedVideo }
