/*
 * Shows one app-open ad as a full-screen card of the sandbox network and passes the card's
 * callbacks on as ad events through the ads layer's Deliver. Showing or destroying the ad spends
 * it for good. After that, Show only leads to the failure event.
 */
using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

sealed class SandboxAppOpenAd : IAppOpenAd
{
    internal static readonly AdValue Paid = new("USD", 1000);

    readonly SandboxMobileAds _ads;
    bool _used;

    public SandboxAppOpenAd(SandboxMobileAds ads, string adUnitId) { _ads = ads; AdUnitId = adUnitId; }

    public string AdUnitId { get; }
    public GameEvent OnAdDidDismissFullScreenContent { get; } = new();
    public GameEvent<MobileAdError> OnAdFailedToPresentFullScreenContent { get; } = new();
    public GameEvent OnAdDidPresentFullScreenContent { get; } = new();
    public GameEvent OnAdDidRecordImpression { get; } = new();
    public GameEvent<AdValue> OnPaidEvent { get; } = new();

    public void Show()
    {
        // Checked before the network, so a spent ad reports that reason even while offline.
        var why = _used ? "The ad has already been shown or destroyed." : _ads.Network.WhyNoCard();
        if (why is not null)
        {
            var e = new MobileAdError(MobileAdError.AlreadyShowing, why, "no response");
            _ads.Deliver(() => OnAdFailedToPresentFullScreenContent.Invoke(e));
            return;
        }
        // Set only after the checks pass, so a show refused by the network can be tried again.
        _used = true;
        var card = _ads.Network.OpenCard(SandboxAdKind.AppOpen, SandboxMobileAds.Source, AdUnitId);
        card.Opened = () => _ads.Deliver(() =>
        {
            OnAdDidPresentFullScreenContent.Invoke();
            OnAdDidRecordImpression.Invoke();
            OnPaidEvent.Invoke(Paid);
        });
        card.ClosedWith = _ => _ads.Deliver(OnAdDidDismissFullScreenContent.Invoke);
    }

    public void Destroy() => _used = true;
}
