using Hingefight.Ads.Platform;
using Hingefight.Engine;

namespace Hingefight.Ads;

/// <summary>
/// The one ad facade the game calls: banners, interstitials and rewarded videos from the mediation network,
/// with the mobile-ads manager as the fallback whenever the network has nothing ready. Every granted reward,
/// from either network, raises <see cref="OnRewardedAdCompletedEvent"/> once, to the one receiver that asked
/// for the video when it named itself. Lives for the whole run.
/// </summary>
public sealed class IronSourceManager : Behaviour, RewardedVideoListenrer, Menus.IBannerAdFacade
{
    const string LogTag = "IronSourceManager --> ";
    const string BannerTag = "VantorAdsManager --> ";

    /// <summary>The live facade; null until the first one is created.</summary>
    public static ref IronSourceManager? instance => ref s_instance.Value;
    static readonly RunValue<IronSourceManager?> s_instance = new();

    /// <summary>Copy of <see cref="AdsKey"/> taken at creation, used to start the network.</summary>
    public static ref string appKey => ref s_appKey.Value;
    static readonly RunValue<string> s_appKey = new(() => "");

    static ref Action[] s_rewardHandlers => ref s_rewardHandlerList.Value;
    static readonly RunValue<Action[]> s_rewardHandlerList = new(() => []);

    /// <summary>The mediation network's application key (from the settings when left empty).</summary>
    public string AdsKey = "";

    /// <summary>A full-screen ad was requested and has not yet closed or failed.</summary>
    public bool showingIsAd;

    /// <summary>An IronSource banner is loaded and can be displayed.</summary>
    public bool _isBannerAvailable;

    /// <summary>The device's memory in megabytes, read at start (0 before).</summary>
    public int memory;

    /// <summary>Last rewarded-video availability the network reported.</summary>
    public bool _isRewardedAvailable { get; private set; }

    AdPlatform? _platform;
    readonly List<Action> _unsubscribe = new();
    // The receiver the video now up was asked for; only it is paid. Null: nobody named, every receiver is paid.
    Action? _rewardFor;

    /// <summary>
    /// Raised once per granted rewarded video, handlers in order of registration. A video asked for through
    /// <see cref="showRewardedVideoAd(Action)"/> pays only that handler (when it is still registered): one
    /// video, one reward, however many receivers are shown. A handler whose target is a destroyed (or dying)
    /// engine object is skipped and dropped: receivers remove themselves when switched off, and this guards
    /// the ones that forget.
    /// </summary>
    public static event Action OnRewardedAdCompletedEvent
    {
        add
        {
            if (value is null) return;
            Action[] seen, next;
            do { seen = Volatile.Read(ref s_rewardHandlers); next = [.. seen, value]; }
            while (Interlocked.CompareExchange(ref s_rewardHandlers, next, seen) != seen);
        }
        remove
        {
            if (value is null) return;
            Action[] seen, next;
            do
            {
                seen = Volatile.Read(ref s_rewardHandlers);
                var i = Array.LastIndexOf(seen, value);
                if (i < 0) return;
                next = [.. seen[..i], .. seen[(i + 1)..]];
            }
            while (Interlocked.CompareExchange(ref s_rewardHandlers, next, seen) != seen);
        }
    }

    /// <summary>Handlers registered now.</summary>
    public static int RewardHandlerCount => Volatile.Read(ref s_rewardHandlers).Length;

    /// <summary>Raises the reward event (to <paramref name="only"/> when set); called by both networks' reward paths.</summary>
    static void RaiseRewardCompleted(Log? log, Action? only)
    {
        var snapshot = Volatile.Read(ref s_rewardHandlers);
        foreach (var handler in snapshot)
        {
            if (only is not null && !handler.Equals(only)) continue;
            if (AdDevice.IsDead(handler.Target))
            {
                // The guard doing its job, not something a player can mend: the log file has it.
                log?.Info($"{LogTag}reward handler of destroyed {handler.Target} skipped and removed");
                OnRewardedAdCompletedEvent -= handler;
                continue;
            }
            try { handler(); }
            catch (Exception ex) when (log is not null) { log.Exception(ex, "OnRewardedAdCompletedEvent handler"); }
        }
    }

    protected override void Awake()
    {
        _platform = AdDevice.Platform(Runtime);
        if (AdsKey.Length == 0 && _platform is not null) AdsKey = _platform.Ids.AppKey;
        appKey = AdsKey;
        PersistentSingleton.Claim(this, ref instance);
    }

    protected override void Start()
    {
        if (instance != this) return;
        Log.Info("Quorvane --> Start() init with key " + appKey);
        if (_platform is null)
        {
            Log.Warning(LogTag + "no ad services in this run; ads are off");
            memory = AdDevice.MemoryMB(Runtime);
            return;
        }
        var ads = _platform.Mediation;
        ads.Init(appKey, MediationAdUnit.Banner, MediationAdUnit.Interstitial, MediationAdUnit.RewardedVideo);
        Subscribe(ads.Events);
        ads.LoadBanner(MediationBannerSize.Smart, MediationBannerPosition.Top);
        ads.LoadInterstitial();
        memory = AdDevice.MemoryMB(Runtime);
    }

    protected override void OnDestroy()
    {
        foreach (var off in _unsubscribe) off();
        _unsubscribe.Clear();
        if (instance == this) instance = null;
    }

    protected override void OnApplicationPause(bool paused) => _platform?.Mediation.OnApplicationPause(paused);

    IMediationAds? Ads => _platform?.Mediation;
    AdmobMediationManager? Fallback => AdmobMediationManager.Instance.OrNull();
    bool Online => AdDevice.IsOnline(Runtime);

    // ---- operations ----

    /// <summary>Shows a banner at the top: the network's when loaded, else the fallback's while a new one loads.</summary>
    public void showBannerAd()
    {
        hideBannerAd();
        if (!Online) return;
        Log.Info("Show banner ads");
        if (!_isBannerAvailable)
        {
            Log.Info("displayBanner else ");
            Ads?.LoadBanner(MediationBannerSize.Standard, MediationBannerPosition.Top);
            Fallback?.showBanner(AdPosition.Top);
            return;
        }
        Log.Info("displayBanner");
        try { Ads?.DisplayBanner(); }
        catch (Exception) { /* the banner went away meanwhile; the next call loads one */ }
    }

    /// <summary>Hides both networks' banners (the fallback's is destroyed).</summary>
    public void hideBannerAd()
    {
        if (!Online) return;
        Log.Info("hideBanner");
        try
        {
            Ads?.HideBanner();
            Fallback?.hideBanner();
        }
        catch (Exception) { /* a banner that cannot hide is not shown either */ }
    }

    /// <summary>Destroys the network's banner (it must load again) and the fallback's.</summary>
    public void destroyBannerAd()
    {
        if (!Online) return;
        Log.Info("destroyBanner");
        try
        {
            Ads?.DestroyBanner();
            _isBannerAvailable = false;
            Fallback?.hideBanner();
        }
        catch (Exception) { /* nothing left to destroy */ }
    }

    /// <summary>Requests at most one interstitial; none offline or on devices of 1024 MB or less.</summary>
    public void showInterstitialAd()
    {
        if (!Online) return;
        Log.Info("show insterstial");
        if (memory <= 1024) return;
        Log.Info("greter 1024");
        try
        {
            if (Ads is { } ads && ads.IsInterstitialReady()) ads.ShowInterstitial();
            else
            {
                Ads?.LoadInterstitial();
                Fallback?.showInterstitialAd();
            }
        }
        catch (Exception) { return; }
        showingIsAd = true;
    }

    /// <summary>
    /// Shows a rewarded video from the network, else from the fallback; the reward comes only through the event,
    /// to every registered receiver. Buttons that pay a reward ask through <see cref="showRewardedVideoAd(Action)"/>.
    /// </summary>
    public void showRewardedVideoAd() => ShowRewarded(null);

    /// <summary>
    /// Shows a rewarded video for one receiver: when it is granted, only <paramref name="reward"/> is paid, and
    /// only if it is registered on <see cref="OnRewardedAdCompletedEvent"/> by then.
    /// </summary>
    public void showRewardedVideoAd(Action reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ShowRewarded(reward);
    }

    void ShowRewarded(Action? reward)
    {
        if (!Online) return;
        _rewardFor = reward;
        if (Ads is { } ads && ads.IsRewardedVideoAvailable())
        {
            try { ads.ShowRewardedVideo(); }
            catch (Exception) { return; }
        }
        else
        {
            Log.Info(LogTag + "showRewardedVideoAdVantor() no rewarded available");
            Fallback?.showRewardedAd(this);
        }
        showingIsAd = true;
    }

    /// <summary>The fallback's reward: normal game speed, then the reward event.</summary>
    public void VideoWatches()
    {
        if (Runtime is { } rt) rt.Clock.TimeScale = 1f;
        RaiseRewardCompleted(Runtime?.Log, TakeRewardFor());
    }

    // ---- the network's events ----

    void On(GameEvent e, Action a) { e.AddListener(a); _unsubscribe.Add(() => e.RemoveListener(a)); }
    void On<T>(GameEvent<T> e, Action<T> a) { e.AddListener(a); _unsubscribe.Add(() => e.RemoveListener(a)); }

    void Subscribe(MediationEvents e)
    {
        On(e.BannerAdLoaded, BannerAdLoadedEvent);
        On(e.BannerAdLoadFailed, BannerAdLoadFailedEvent);
        On(e.BannerAdClicked, BannerAdClickedEvent);
        On(e.BannerAdScreenPresented, BannerAdScreenPresentedEvent);
        On(e.BannerAdScreenDismissed, BannerAdScreenDismissedEvent);
        On(e.BannerAdLeftApplication, BannerAdLeftApplicationEvent);
        On(e.InterstitialAdReady, InterstitialAdReadyEvent);
        On(e.InterstitialAdLoadFailed, InterstitialAdLoadFailedEvent);
        On(e.InterstitialAdShowSucceeded, InterstitialAdShowSucceededEvent);
        On(e.InterstitialAdShowFailed, InterstitialAdShowFailedEvent);
        On(e.InterstitialAdClicked, InterstitialAdClickedEvent);
        On(e.InterstitialAdOpened, InterstitialAdOpenedEvent);
        On(e.InterstitialAdClosed, InterstitialAdClosedEvent);
        On(e.RewardedVideoAdOpened, RewardedVideoAdOpenedEvent);
        On(e.RewardedVideoAdClosed, RewardedVideoAdClosedEvent);
        On(e.RewardedVideoAvailabilityChanged, RewardedVideoAvailabilityChangedEvent);
        On(e.RewardedVideoAdStarted, RewardedVideoAdStartedEvent);
        On(e.RewardedVideoAdEnded, RewardedVideoAdEndedEvent);
        On(e.RewardedVideoAdRewarded, RewardedVideoAdRewardedEvent);
        On(e.RewardedVideoAdShowFailed, RewardedVideoAdShowFailedEvent);
    }

    void BannerAdLoadedEvent() { Log.Info(LogTag + "Callback: BannerAdLoadedEvent()"); _isBannerAvailable = true; }
    void BannerAdLoadFailedEvent(MediationError error) => Log.Info(BannerTag + "Callback: BannerAdLoadFailedEvent() error: " + error);
    void BannerAdClickedEvent() => Log.Info(BannerTag + "Callback: BannerAdClickedEvent()");
    void BannerAdScreenPresentedEvent() => Log.Info(BannerTag + "Callback: BannerAdScreenPresentedEvent()");
    void BannerAdScreenDismissedEvent() => Log.Info(BannerTag + "Callback: BannerAdScreenDismissedEvent()");
    void BannerAdLeftApplicationEvent() => Log.Info(BannerTag + "Callback: BannerAdLeftApplicationEvent()");

    void InterstitialAdReadyEvent() => Log.Info(LogTag + "Callback: InterstitialAdReadyEvent()");
    void InterstitialAdLoadFailedEvent(MediationError error) => Log.Info(LogTag + "Callback: InterstitialAdLoadFailedEvent()");
    void InterstitialAdShowSucceededEvent() => Log.Info(LogTag + "Callback: InterstitialAdShowSucceededEvent()");

    void InterstitialAdShowFailedEvent(MediationError error)
    {
        Log.Info(LogTag + "Callback: InterstitialAdShowFailedEvent() error: " + error);
        Ads?.LoadInterstitial();
        showingIsAd = false;
    }

    void InterstitialAdClickedEvent() => Log.Info(LogTag + "Callback: InterstitialAdClickedEvent()");
    void InterstitialAdOpenedEvent() => Log.Info(LogTag + "Callback: InterstitialAdOpenedEvent()");

    void InterstitialAdClosedEvent()
    {
        Log.Info(LogTag + "Callback: InterstitialAdClosedEvent()");
        Ads?.LoadInterstitial();
        showingIsAd = false;
    }

    void RewardedVideoAdOpenedEvent() => Log.Info(LogTag + "Callback: RewardedVideoAdOpenedEvent()");
    void RewardedVideoAdClosedEvent() { Log.Info(LogTag + "Callback: RewardedVideoAdClosedEvent()"); showingIsAd = false; }

    void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        Log.Info(LogTag + "Callback: RewardedVideoAvailabilityChangedEvent() available:" + (available ? "True" : "False"));
        _isRewardedAvailable = available;
    }

    void RewardedVideoAdStartedEvent() => Log.Info(LogTag + "Callback: RewardedVideoAdStartedEvent()");
    void RewardedVideoAdEndedEvent() => Log.Info(LogTag + "Callback: RewardedVideoAdEndedEvent()");

    void RewardedVideoAdRewardedEvent(MediationPlacement placement)
    {
        Time.TimeScale = 1f;
        Log.Info(LogTag + "Callback: RewardedVideoAdRewardedEvent() placement: " + placement);
        RaiseRewardCompleted(Log, TakeRewardFor());
    }

    // One video pays once: the next grant belongs to the next request.
    Action? TakeRewardFor()
    {
        var r = _rewardFor;
        _rewardFor = null;
        return r;
    }

    void RewardedVideoAdShowFailedEvent(MediationError error)
    {
        Log.Info(LogTag + "Callback: RewardedVideoAdShowFailedEvent() error: " + error);
        showingIsAd = false;
    }
}
