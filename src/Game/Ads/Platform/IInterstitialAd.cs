using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>An interstitial of the mobile-ads layer; shown at most once. Events come on the main thread.</summary>
public interface IInterstitialAd
{
    /// <summary>The ad unit.</summary>
    string AdUnitId { get; }
    /// <summary>The last request loaded, or null.</summary>
    AdRequest? LastRequest { get; }
    /// <summary>Loaded and not yet shown.</summary>
    bool IsLoaded();
    /// <summary>Loaded.</summary>
    GameEvent OnAdLoaded { get; }
    /// <summary>Failed to load.</summary>
    GameEvent<MobileAdError> OnAdFailedToLoad { get; }
    /// <summary>On screen.</summary>
    GameEvent OnAdOpening { get; }
    /// <summary>Closed.</summary>
    GameEvent OnAdClosed { get; }
    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);
    /// <summary>Shows it when loaded; otherwise nothing.</summary>
    void Show();
    /// <summary>Drops it; later calls do nothing.</summary>
    void Destroy();
}
