using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

sealed class SandboxInterstitialAd : IInterstitialAd
{
    readonly SandboxMobileAds _ads;
    Action? _cancel;
    bool _loaded, _destroyed;

    public SandboxInterstitialAd(SandboxMobileAds ads, string adUnitId) { _ads = ads; AdUnitId = adUnitId; }

    public string AdUnitId { get; }
    public AdRequest? LastRequest { get; private set; }
    public GameEvent OnAdLoaded { get; } = new();
    public GameEvent<MobileAdError> OnAdFailedToLoad { get; } = new();
    public GameEvent OnAdOpening { get; } = new();
    public GameEvent OnAdClosed { get; } = new();

    public bool IsLoaded() => _loaded && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        LastRequest = request;
        _cancel?.Invoke();
        _cancel = _ads.Load(SandboxAdFormat.Interstitial, AdUnitId, () =>
        {
            if (_destroyed) return;
            _loaded = true;
            OnAdLoaded.Invoke();
        }, e => { if (!_destroyed) OnAdFailedToLoad.Invoke(e); });
    }

    public void Show()
    {
        if (!IsLoaded() || _ads.Network.WhyNoCard() is not null) return;
        _loaded = false;
        var card = _ads.Network.OpenCard(SandboxAdKind.Interstitial, SandboxMobileAds.Source, AdUnitId);
        card.Opened = () => _ads.Deliver(OnAdOpening.Invoke);
        card.ClosedWith = _ => _ads.Deliver(OnAdClosed.Invoke);
    }

    public void Destroy()
    {
        _destroyed = true;
        _cancel?.Invoke();
    }
}
