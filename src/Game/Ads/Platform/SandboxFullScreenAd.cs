/*
 * Keeps the load state of one ad and opens its card on the network. Show needs a filled load and
 * uses it up, so LoadAd must be called again before the next show. Subclasses supply the format
 * and kind. Destroy cancels a pending load and makes IsLoaded false from then on.
 */
using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>What the sandbox's interstitial and rewarded ads share: loading one at a time, showing a card, being destroyed.</summary>
abstract class SandboxFullScreenAd
{
    readonly SandboxAdFormat _format;
    readonly SandboxAdKind _kind;
    Action? _cancel;
    bool _loaded, _destroyed;

    protected SandboxFullScreenAd(SandboxMobileAds ads, string adUnitId, SandboxAdFormat format, SandboxAdKind kind)
    {
        Ads = ads;
        AdUnitId = adUnitId;
        _format = format;
        _kind = kind;
    }

    protected SandboxMobileAds Ads { get; }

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
        _cancel = Ads.Load(_format, AdUnitId, () =>
        {
            if (_destroyed) return;
            _loaded = true;
            OnAdLoaded.Invoke();
        }, e => { if (!_destroyed) OnAdFailedToLoad.Invoke(e); });
    }

    public void Show()
    {
        // Returns without any event when nothing is loaded, the network is offline or another card
        // is up; a loaded ad stays loaded.
        if (!IsLoaded() || Ads.Network.WhyNoCard() is not null) return;
        _loaded = false;
        var card = Ads.Network.OpenCard(_kind, SandboxMobileAds.Source, AdUnitId);
        card.Opened = () => Ads.Deliver(OnAdOpening.Invoke);
        card.ClosedWith = _ => Ads.Deliver(OnAdClosed.Invoke);
        // The network's Advance raises Opened and ClosedWith later, so hooks a subclass adds here
        // are in place in time.
        OnCardOpened(card);
    }

    /// <summary>For the kinds that hook more of the card (the reward).</summary>
    protected virtual void OnCardOpened(SandboxAdCard card) { }

    public void Destroy()
    {
        _destroyed = true;
        _cancel?.Invoke();
    }
}
