using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Ads;

/// <summary>
/// A mobile-ads banner laid exactly over an interface rectangle, sized and placed from that rectangle's anchors
/// (fractions of the screen, from the bottom left), for as long as this component is switched on.
/// </summary>
public sealed class AdmobUIAdaptiveBanner : Behaviour
{
    /// <summary>The area the banner covers; only its anchors are used.</summary>
    public RectTransform? _bannerRect;

    /// <summary>Personalised ads allowed.</summary>
    public bool _consent = true;

    /// <summary>Ad unit (from the settings when left empty).</summary>
    public string AdUnitId = "";

    IBannerView? _bannerView;
    Action? _loaded, _opening, _closed;
    Action<MobileAdError>? _failed;

    /// <summary>This component's banner, or null.</summary>
    public IBannerView? BannerView => _bannerView;

    protected override void Awake()
    {
        _loaded = () => { Log.Info("Adaptive Banner loaded"); _bannerView?.Show(); };
        _failed = e => Log.Info(string.Format("Adaptive Banner loading fail :{0}", e.ResponseInfo));
        _opening = () => Log.Info("Adaptive Banner ad oppened");
        _closed = () => Log.Info("Adaptive Banner ad closed oppened");
    }

    protected override void OnEnable() => ShowBanner();

    protected override void OnDisable() => HideBanner();

    void ShowBanner()
    {
        Log.Info("<color=red>===================Adaptive Banner Start Request==================</color>");
        DropBanner();
        var platform = AdDevice.Platform(Runtime);
        if (platform is null || _bannerRect is null) return;

        var screen = RenderSystem.Get(Runtime!).Screen;
        var dpi = screen.Dpi;
        var s = dpi / 160f;
        var (w, h) = (screen.WindowWidth, screen.WindowHeight);
        var aMin = _bannerRect.AnchorMin;
        var aMax = _bannerRect.AnchorMax;
        var width = (int)((aMax.X - aMin.X) * w / s);
        var height = (int)((aMax.Y - aMin.Y) * h / s);
        var x = (int)(aMin.X * w / s);
        // Interface anchors count up from the bottom; the banner's custom position counts down from the top.
        var y = (int)((1f - aMax.Y) * h / s);

        var unit = AdUnitId.Length > 0 ? AdUnitId : platform.Ids.AdaptiveBannerId;
        var view = platform.MobileAds.CreateBannerView(unit, new AdSize(width, height), x, y);
        _bannerView = view;
        view.OnBannerAdLoaded.AddListener(_loaded!);
        view.OnBannerAdLoadFailed.AddListener(_failed!);
        view.OnAdFullScreenContentOpened.AddListener(_opening!);
        view.OnAdFullScreenContentClosed.AddListener(_closed!);
        view.LoadAd(new AdRequestBuilder().AddExtra("npa", _consent ? "0" : "1").Build());

        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Size({0}, {1}) |--| PositionDP({2}, {3} |--| DPI({4}) |--| ScreenSize({5}, {6}", width, height, x, y, dpi, w, h));
        Log.Info("<color=red>===================Adaptive Banner Request==================</color>");
    }

    void HideBanner()
    {
        Log.Info("Hide admob adaptive banner");
        DropBanner();
    }

    void DropBanner()
    {
        if (_bannerView is not { } view) return;
        view.OnBannerAdLoaded.RemoveListener(_loaded!);
        view.OnBannerAdLoadFailed.RemoveListener(_failed!);
        view.OnAdFullScreenContentOpened.RemoveListener(_opening!);
        view.OnAdFullScreenContentClosed.RemoveListener(_closed!);
        view.Destroy();
        _bannerView = null;
    }
}
