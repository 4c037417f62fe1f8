using System.Globalization;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Ads;

/// <summary>A button that asks for a rewarded video and grants its configured coins for each of its own videos granted while it is shown.</summary>
public class FreeCoinsButton : Behaviour
{
    /// <summary>Coins granted per video.</summary>
    public int m_rewardAmount;

    Action? _handler;

    protected override void OnEnable()
    {
        _handler ??= OnRewarded;
        IronSourceManager.OnRewardedAdCompletedEvent += _handler;
    }

    protected override void OnDisable()
    {
        if (_handler is not null) IronSourceManager.OnRewardedAdCompletedEvent -= _handler;
    }

    /// <summary>Button action: asks the ad facade for a rewarded video.</summary>
    public void OnClick() => IronSourceManager.instance.OrNull()?.showRewardedVideoAd(_handler ??= OnRewarded);

    void OnRewarded()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Add {0} coins", m_rewardAmount));
        CoinCounter.instance.OrNull()?.GiveCoins(m_rewardAmount);
    }
}
