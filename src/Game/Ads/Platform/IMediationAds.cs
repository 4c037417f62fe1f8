namespace Hingefight.Ads.Platform;

/// <summary>
/// The mediation network as the game sees it: banners, interstitials, rewarded videos, consent and pause state.
/// Every call is made on the main thread; every event is raised there, from <see cref="RaiseQueuedEvents"/>.
/// </summary>
public interface IMediationAds
{
    /// <summary>The events, raised only from <see cref="RaiseQueuedEvents"/>.</summary>
    MediationEvents Events { get; }

    /// <summary>True once <see cref="Init"/> was called.</summary>
    bool IsInitialized { get; }

    /// <summary>The application key given to <see cref="Init"/>, or null.</summary>
    string? AppKey { get; }

    /// <summary>Starts the network with the application key and the ad formats to serve.</summary>
    void Init(string appKey, params MediationAdUnit[] adUnits);

    /// <summary>Loads a banner; it stays hidden until <see cref="DisplayBanner"/>.</summary>
    void LoadBanner(MediationBannerSize size, MediationBannerPosition position);

    /// <summary>Shows the loaded banner; throws when none is loaded.</summary>
    void DisplayBanner();

    /// <summary>Hides the banner (it stays loaded).</summary>
    void HideBanner();

    /// <summary>Destroys the banner; it must be loaded again.</summary>
    void DestroyBanner();

    /// <summary>Starts loading an interstitial (nothing when one is loaded or loading).</summary>
    void LoadInterstitial();

    /// <summary>True when an interstitial is loaded.</summary>
    bool IsInterstitialReady();

    /// <summary>Shows the loaded interstitial; without one, a show-failed event follows.</summary>
    void ShowInterstitial();

    /// <summary>True when a rewarded video is loaded (the network loads them on its own).</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; without one, a show-failed event follows.</summary>
    void ShowRewardedVideo();

    /// <summary>The user's consent to personalised ads, or null before it was given.</summary>
    bool? Consent { get; }

    /// <summary>Records the user's consent.</summary>
    void SetConsent(bool consent);

    /// <summary>True while the application is paused.</summary>
    bool IsPaused { get; }

    /// <summary>Passes on the application's pause state.</summary>
    void OnApplicationPause(bool paused);

    /// <summary>Raises the queued events on the calling (main) thread; called once per frame.</summary>
    void RaiseQueuedEvents();
}
