using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>
/// The mediation network's twenty events. The network queues them from wherever they happen; they are raised
/// only on the main thread, in the layer's per-frame update, in the order they happened.
/// </summary>
public sealed class MediationEvents
{
    /// <summary>A banner finished loading.</summary>
    public GameEvent BannerAdLoaded { get; } = new();
    /// <summary>A banner failed to load.</summary>
    public GameEvent<MediationError> BannerAdLoadFailed { get; } = new();
    /// <summary>The banner was clicked.</summary>
    public GameEvent BannerAdClicked { get; } = new();
    /// <summary>The banner opened a full-screen view.</summary>
    public GameEvent BannerAdScreenPresented { get; } = new();
    /// <summary>That view closed.</summary>
    public GameEvent BannerAdScreenDismissed { get; } = new();
    /// <summary>A banner click left the application.</summary>
    public GameEvent BannerAdLeftApplication { get; } = new();

    /// <summary>An interstitial is loaded and ready.</summary>
    public GameEvent InterstitialAdReady { get; } = new();
    /// <summary>An interstitial failed to load.</summary>
    public GameEvent<MediationError> InterstitialAdLoadFailed { get; } = new();
    /// <summary>An interstitial is on screen.</summary>
    public GameEvent InterstitialAdShowSucceeded { get; } = new();
    /// <summary>An interstitial could not be shown.</summary>
    public GameEvent<MediationError> InterstitialAdShowFailed { get; } = new();
    /// <summary>The interstitial was clicked.</summary>
    public GameEvent InterstitialAdClicked { get; } = new();
    /// <summary>The interstitial opened.</summary>
    public GameEvent InterstitialAdOpened { get; } = new();
    /// <summary>The interstitial closed.</summary>
    public GameEvent InterstitialAdClosed { get; } = new();

    /// <summary>A rewarded video opened.</summary>
    public GameEvent RewardedVideoAdOpened { get; } = new();
    /// <summary>A rewarded video closed (granted or not).</summary>
    public GameEvent RewardedVideoAdClosed { get; } = new();
    /// <summary>Whether a rewarded video is available changed.</summary>
    public GameEvent<bool> RewardedVideoAvailabilityChanged { get; } = new();
    /// <summary>A rewarded video started playing.</summary>
    public GameEvent RewardedVideoAdStarted { get; } = new();
    /// <summary>A rewarded video played to its end.</summary>
    public GameEvent RewardedVideoAdEnded { get; } = new();
    /// <summary>The reward of a rewarded video is granted.</summary>
    public GameEvent<MediationPlacement> RewardedVideoAdRewarded { get; } = new();
    /// <summary>A rewarded video could not be shown.</summary>
    public GameEvent<MediationError> RewardedVideoAdShowFailed { get; } = new();
}
