/*
 * Controls one sandbox banner for the mobile-ads layer. LoadAd starts a load whose result sets the
 * banner's flags and raises an event, while Show and Hide work on the same flags before or after
 * that. Destroy removes the banner from the network, and later loads and shows return at once.
 */
using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

sealed class SandboxBannerView : IBannerView
{
    readonly SandboxMobileAds _ads;
    readonly SandboxBanner _banner;
    Action? _cancel;
    bool _hidden, _destroyed;

    public SandboxBannerView(SandboxMobileAds ads, SandboxBanner banner)
    {
        _ads = ads;
        _banner = banner;
        banner.Clicked = () => _ads.Deliver(() =>
        {
            OnAdFullScreenContentOpened.Invoke();
            OnAdFullScreenContentClosed.Invoke();
        });
    }

    public string AdUnitId => _banner.AdUnitId;
    public AdSize Size => _banner.Size;
    public AdRequest? LastRequest { get; private set; }
    public GameEvent OnBannerAdLoaded { get; } = new();
    public GameEvent<MobileAdError> OnBannerAdLoadFailed { get; } = new();
    public GameEvent OnAdFullScreenContentOpened { get; } = new();
    public GameEvent OnAdFullScreenContentClosed { get; } = new();

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        LastRequest = request;
        _cancel?.Invoke();
        _cancel = _ads.Load(SandboxAdFormat.Banner, AdUnitId, () =>
        {
            if (_destroyed) return;
            _banner.Loaded = true;
            // Banners of this layer show themselves when they load, unless hidden.
            _banner.Visible = !_hidden;
            OnBannerAdLoaded.Invoke();
        }, e => { if (!_destroyed) OnBannerAdLoadFailed.Invoke(e); });
    }

    public void Show()
    {
        if (_destroyed) return;
        _hidden = false;
        // Before the load has filled this stays false; clearing _hidden lets the load's callback
        // put the banner on screen.
        _banner.Visible = _banner.Loaded;
    }

    public void Hide()
    {
        // Remembered so that a load ending later leaves the banner off screen.
        _hidden = true;
        _banner.Visible = false;
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _cancel?.Invoke();
        _ads.Network.RemoveBanner(_banner);
    }
}
