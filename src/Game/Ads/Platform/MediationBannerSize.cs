namespace Hingefight.Ads.Platform;

/// <summary>Banner size kinds of the mediation network; the pixels behind them are the network's.</summary>
public enum MediationBannerSize { Standard, Smart }
