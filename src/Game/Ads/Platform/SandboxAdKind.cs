namespace Hingefight.Ads.Platform;

/// <summary>The kinds of full-screen card the sandbox network shows.</summary>
public enum SandboxAdKind { Interstitial, Rewarded, AppOpen }
