using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>A rewarded ad of the mobile-ads layer; shown at most once. Events come on the main thread.</summary>
public interface IRewardedAd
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
    /// <summary>Watched to the end: the reward is due.</summary>
    GameEvent<AdReward> OnUserEarnedReward { get; }
    /// <summary>Closed (after the reward, or early without it).</summary>
    GameEvent OnAdClosed { get; }
    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);
    /// <summary>Shows it when loaded; otherwise nothing.</summary>
    void Show();
    /// <summary>Drops it; later calls do nothing.</summary>
    void Destroy();
}
