using Hingefight.Ads;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>
/// Connects the store page to the ad facade: its video button asks for a rewarded video, and while the page is
/// shown the rewards of its own videos reach the store.
/// </summary>
internal sealed class StoreAdsLink : Behaviour
{
    StoreHandler? _store;

    protected override void Awake()
    {
        _store = GetComponent<StoreHandler>();
        if (_store is not null) _store.RewardedVideoRequested += RequestVideo;
    }

    void RequestVideo()
    {
        if (_store is not null) IronSourceManager.instance.OrNull()?.showRewardedVideoAd(_store.RewardedVideoCompleted);
    }

    protected override void OnEnable()
    {
        if (_store is not null) IronSourceManager.OnRewardedAdCompletedEvent += _store.RewardedVideoCompleted;
    }

    protected override void OnDisable()
    {
        if (_store is not null) IronSourceManager.OnRewardedAdCompletedEvent -= _store.RewardedVideoCompleted;
    }

    protected override void OnDestroy()
    {
        if (_store is not null) _store.RewardedVideoRequested -= RequestVideo;
    }
}
