namespace Hingefight.Ads.Platform;

/// <summary>
/// The mobile-ads layer: initialisation, request configuration, a main-thread hop, banners, interstitials,
/// rewarded and app-open ads. The initialisation callback may come on another thread; everything else is
/// delivered on the main thread in the layer's per-frame update.
/// </summary>
public interface IMobileAds
{
    /// <summary>True after the initialisation callback ran.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onComplete"/> may run off the main thread.</summary>
    void Initialize(Action<MobileAdsInitStatus> onComplete);

    /// <summary>The request configuration in force.</summary>
    RequestConfiguration RequestConfiguration { get; }

    /// <summary>Sets the request configuration.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Runs <paramref name="action"/> on the main thread at the next frame; safe from any thread.</summary>
    void RunOnMainThread(Action action);

    /// <summary>A banner at a standard position.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>A banner whose top-left corner is at (<paramref name="x"/>, <paramref name="y"/>) points from the screen's top left.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, int x, int y);

    /// <summary>An interstitial, not yet loaded.</summary>
    IInterstitialAd CreateInterstitialAd(string adUnitId);

    /// <summary>A rewarded ad, not yet loaded.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>Loads an app-open ad; <paramref name="completion"/> gets the ad or the error, on the main thread.</summary>
    void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, MobileAdError?> completion);

    /// <summary>Runs the actions and events due this frame, on the calling (main) thread.</summary>
    void RunMainThreadWork();
}
