using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>A loaded app-open ad; shown at most once. Events come on the main thread.</summary>
public interface IAppOpenAd
{
    /// <summary>The ad unit.</summary>
    string AdUnitId { get; }
    /// <summary>Closed by the user.</summary>
    GameEvent OnAdDidDismissFullScreenContent { get; }
    /// <summary>Could not be presented.</summary>
    GameEvent<MobileAdError> OnAdFailedToPresentFullScreenContent { get; }
    /// <summary>On screen.</summary>
    GameEvent OnAdDidPresentFullScreenContent { get; }
    /// <summary>An impression was counted.</summary>
    GameEvent OnAdDidRecordImpression { get; }
    /// <summary>The ad earned money.</summary>
    GameEvent<AdValue> OnPaidEvent { get; }
    /// <summary>Shows it; a second show, or a show while another full-screen ad is up, fails to present.</summary>
    void Show();
    /// <summary>Drops it.</summary>
    void Destroy();
}
