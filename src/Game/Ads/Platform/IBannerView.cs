using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>A banner of the mobile-ads layer; it shows itself when loaded until hidden or destroyed. Events come on the main thread.</summary>
public interface IBannerView
{
    /// <summary>The ad unit.</summary>
    string AdUnitId { get; }
    /// <summary>Size in points.</summary>
    AdSize Size { get; }
    /// <summary>The last request loaded, or null.</summary>
    AdRequest? LastRequest { get; }
    /// <summary>The banner loaded.</summary>
    GameEvent OnBannerAdLoaded { get; }
    /// <summary>The banner failed to load.</summary>
    GameEvent<MobileAdError> OnBannerAdLoadFailed { get; }
    /// <summary>A click opened a full-screen view.</summary>
    GameEvent OnAdFullScreenContentOpened { get; }
    /// <summary>That view closed.</summary>
    GameEvent OnAdFullScreenContentClosed { get; }
    /// <summary>Starts loading with <paramref name="request"/>.</summary>
    void LoadAd(AdRequest request);
    /// <summary>Shows the loaded banner again after <see cref="Hide"/>.</summary>
    void Show();
    /// <summary>Hides it.</summary>
    void Hide();
    /// <summary>Removes it for good; later calls do nothing.</summary>
    void Destroy();
}
