namespace Hingefight.Ads.Platform;

/// <summary>Where the mediation network places its banner.</summary>
public enum MediationBannerPosition { Top, Bottom }
