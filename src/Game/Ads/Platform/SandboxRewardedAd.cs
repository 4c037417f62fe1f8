/*
 * Raises an event carrying one fixed reward when an opened sandbox card grants it.
 */
using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

sealed class SandboxRewardedAd(SandboxMobileAds ads, string adUnitId)
    : SandboxFullScreenAd(ads, adUnitId, SandboxAdFormat.Rewarded, SandboxAdKind.Rewarded), IRewardedAd
{
    /// <summary>What every sandbox rewarded ad grants.</summary>
    internal static readonly AdReward Reward = new("coins", 1);

    public GameEvent<AdReward> OnUserEarnedReward { get; } = new();

    /// <summary>
    /// Queued through Deliver, so handlers run when RunMainThreadWork drains the queue, not inside
    /// the card's callback.
    /// </summary>
    protected override void OnCardOpened(SandboxAdCard card)
        => card.RewardGranted = () => Ads.Deliver(() => OnUserEarnedReward.Invoke(Reward));
}
