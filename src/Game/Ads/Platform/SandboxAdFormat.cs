namespace Hingefight.Ads.Platform;

/// <summary>What a sandbox load is for; each has its own fill and load delay.</summary>
public enum SandboxAdFormat { Banner, Interstitial, Rewarded, AppOpen }
