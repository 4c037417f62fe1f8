using Hingefight.Engine;
using Hingefight.Screens;

namespace Hingefight.Ads;

/// <summary>The continue-by-video button: asks for a rewarded video and, when it is granted, revives the player.</summary>
public class RewardedVideoAdCaller : Behaviour, RewardedVideoListenrer
{
    Action? _handler;

    protected override void OnEnable()
    {
        _handler ??= VideoWatches;
        IronSourceManager.OnRewardedAdCompletedEvent += _handler;
    }

    protected override void OnDisable()
    {
        if (_handler is not null) IronSourceManager.OnRewardedAdCompletedEvent -= _handler;
    }

    /// <summary>Button action: asks the ad facade for a rewarded video.</summary>
    public void WatchRewardedVideo() => IronSourceManager.instance.OrNull()?.showRewardedVideoAd(_handler ??= VideoWatches);

    /// <summary>The reward: the continue screen revives the player.</summary>
    public virtual void VideoWatches() => ContinuePanel.instance.OrNull()?.reviveFun();
}
