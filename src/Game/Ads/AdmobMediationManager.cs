using Hingefight.Ads.Platform;
using Hingefight.Engine;

namespace Hingefight.Ads;

/// <summary>
/// The mobile-ads side of the facade: starts the library, keeps one interstitial and one rewarded ad loaded,
/// shows a banner on request and reports a granted reward to the receiver the caller handed in.
/// </summary>
public sealed class AdmobMediationManager : Behaviour
{
    const string LogTag = "AdmobMediationManager::";

    /// <summary>The live manager.</summary>
    public static ref AdmobMediationManager? Instance => ref s_instance.Value;
    static readonly RunValue<AdmobMediationManager?> s_instance = new();

    /// <summary>The library finished initialising.</summary>
    public static ref bool isInitialized => ref s_isInitialized.Value;
    static readonly RunValue<bool> s_isInitialized = new();

    /// <summary>Banner unit (from the settings when left empty).</summary>
    public string BannerID = "";
    /// <summary>Interstitial unit (from the settings when left empty).</summary>
    public string InterstitialID = "";
    /// <summary>Rewarded unit (from the settings when left empty).</summary>
    public string RewardedID = "";

    /// <summary>Receiver of the next granted reward.</summary>
    public RewardedVideoListenrer? RewardedcallbackObj;

    /// <summary>Personalised ads allowed; set by initialisation.</summary>
    public bool consentStatus;

    AdPlatform? _platform;
    string _keyword = "";
    IBannerView? _bannerView;
    IInterstitialAd? _interstitial;
    IRewardedAd? _rewardedAd;
    bool _firstRewarded = true;

    /// <summary>The library finished initialising.</summary>
    public static bool IsInitialized => isInitialized;

    /// <summary>The banner now requested or shown, or null.</summary>
    public IBannerView? BannerView => _bannerView;

    /// <summary>The interstitial loading or loaded, or null.</summary>
    public IInterstitialAd? Interstitial => _interstitial;

    /// <summary>The rewarded ad loading or loaded, or null.</summary>
    public IRewardedAd? RewardedAd => _rewardedAd;

    IMobileAds? Ads => _platform?.MobileAds;

    protected override void Awake()
    {
        // A duplicate goes at once and never starts a second initialisation.
        if (!PersistentSingleton.Claim(this, ref Instance)) return;
        _platform = AdDevice.Platform(Runtime);
        if (_platform is null)
        {
            Log.Warning(LogTag + "no ad services in this run; the fallback is off");
            return;
        }
        var ids = _platform.Ids;
        if (BannerID.Length == 0) BannerID = ids.BannerId;
        if (InterstitialID.Length == 0) InterstitialID = ids.InterstitialId;
        if (RewardedID.Length == 0) RewardedID = ids.RewardedId;
        _keyword = ids.Keyword;
        Initialize(true);
    }

    void Initialize(bool consent)
    {
        consentStatus = consent;
        var configuration = new RequestConfiguration(ChildDirectedTreatment.Unspecified);
        var ads = Ads!;
        ads.Initialize(_ => ads.RunOnMainThread(OnInitialized));
        ads.SetRequestConfiguration(configuration);
    }

    void OnInitialized()
    {
        if (IsDestroyed || Instance != this) return;
        isInitialized = true;
        RequestInterstitial();
        RequestRewardedAd();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        _bannerView?.Destroy();
        _interstitial?.Destroy();
        _rewardedAd?.Destroy();
        Instance = null;
    }

    const float AppPausedTimeScale = 0.0001f;
    float _scaleBeforeAppPause = 1f;
    bool _pausedApp;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Log.Info("pause");
            // Back to the scale the game had (a pause screen's 0 stays 0), not to full speed.
            if (!_pausedApp) _scaleBeforeAppPause = Time.TimeScale;
            _pausedApp = true;
            Time.TimeScale = AppPausedTimeScale;
        }
        else
        {
            Log.Info("Resume");
            // Something that set its own scale meanwhile keeps it.
            if (_pausedApp && Time.TimeScale == AppPausedTimeScale) Time.TimeScale = _scaleBeforeAppPause;
            _pausedApp = false;
        }
    }

    /// <summary>The request of banners and interstitials: the keyword, the background colour and, without consent, "npa".</summary>
    public AdRequest CreateAdRequest()
    {
        var b = new AdRequestBuilder().AddKeyword(_keyword).AddExtra("color_bg", "9B30FF");
        if (!consentStatus) b.AddExtra("npa", "1");
        return b.Build();
    }

    void RequestInterstitial()
    {
        _interstitial?.Destroy();
        _interstitial = Ads!.CreateInterstitialAd(InterstitialID);
        _interstitial.LoadAd(CreateAdRequest());
    }

    void RequestRewardedAd()
    {
        Log.Info("Requesting Rewarded Ad.");
        _rewardedAd?.Destroy();
        var ad = Ads!.CreateRewardedAd(RewardedID);
        _rewardedAd = ad;
        ad.OnAdLoaded.AddListener(() => Log.Info(LogTag + "HandleRewardBasedVideoLoaded event received"));
        ad.OnUserEarnedReward.AddListener(_ => RewardStep());
        ad.OnAdClosed.AddListener(() =>
        {
            Log.Info(LogTag + "HandleRewardBasedVideoClosed event received");
            if (!IsDestroyed) RequestRewardedAd();
        });
        if (_firstRewarded)
        {
            _firstRewarded = false;
            ad.OnAdFailedToLoad.AddListener(e => Log.Info(LogTag + "HandleRewardBasedVideoFailedToLoad event received with message: " + e.Message));
        }
        ad.LoadAd(AdRequest.Plain);
    }

    void RewardStep()
    {
        Log.Info(LogTag + "Rewarded Video Complete User Shall be rewarded");
        // A receiver destroyed since it asked gets nothing.
        if (RewardedcallbackObj is { } receiver && !AdDevice.IsDead(receiver)) receiver.VideoWatches();
        else Log.Info(LogTag + "Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.");
    }

    /// <summary>Shows a standard banner at <paramref name="position"/> once initialised.</summary>
    public void showBanner(AdPosition position)
    {
        if (!isInitialized || Ads is null) return;
        _bannerView?.Destroy();
        _bannerView = Ads.CreateBannerView(BannerID, AdSize.Banner, position);
        _bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>Destroys the banner, if any.</summary>
    public void hideBanner()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }

    /// <summary>Shows the loaded interstitial, if any, and requests the next one at once.</summary>
    public void showInterstitialAd()
    {
        if (!isInitialized || Ads is null) return;
        if (_interstitial is { } ad && ad.IsLoaded()) ad.Show();
        RequestInterstitial();
    }

    /// <summary>
    /// Shows the loaded rewarded ad and answers true; <paramref name="callingScript"/> becomes the receiver
    /// (none when it is not a <see cref="RewardedVideoListenrer"/>). False before initialisation or with none loaded.
    /// </summary>
    public bool showRewardedAd(object? callingScript)
    {
        if (!isInitialized || Ads is null) return false;
        if (_rewardedAd is not { } ad || !ad.IsLoaded())
        {
            Log.Info(LogTag + "Cant Show Rewarded Video, Ad not Loaded Yet.");
            RequestRewardedAd();
            return false;
        }
        if (callingScript is not null) RewardedcallbackObj = callingScript as RewardedVideoListenrer;
        ad.Show();
        return true;
    }
}
