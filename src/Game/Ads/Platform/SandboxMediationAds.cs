/*
 * Serves banners, interstitials and rewarded videos from the shared sandbox network, turning load
 * results and card callbacks into queued events. Init must succeed before anything loads, and only
 * the formats given to it are served. Interstitials and rewarded videos each have a slot that a
 * load fills and a show empties. The network's Advance drives loads and cards, so the state here
 * changes first and handlers hear of it when the queue is drained.
 */
using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>
/// The mediation layer over the sandbox network. Rewarded videos load on their own once initialised and again
/// after every show; banners stay hidden after loading until displayed. Every event is queued and raised from
/// <see cref="RaiseQueuedEvents"/>.
/// </summary>
public sealed class SandboxMediationAds : IMediationAds
{
    const string Source = "mediation";
    /// <summary>
    /// Empty accepts a new load, Loading blocks a second one, and only Ready can be shown. A failed
    /// load or an accepted show goes back to Empty.
    /// </summary>
    enum Slot { Empty, Loading, Ready }

    readonly SandboxAdNetwork _network;
    readonly MainThreadQueue _queue;
    readonly Log? _log;
    MediationAdUnit[] _units = [];
    SandboxBanner? _banner;
    Action? _cancelBanner;
    Slot _interstitial, _rewarded;
    /// <summary>
    /// The availability last reported, kept apart from the slot so that only a change queues an
    /// event.
    /// </summary>
    bool _rewardedAvailable;

    /// <summary>The layer on <paramref name="network"/>.</summary>
    public SandboxMediationAds(SandboxAdNetwork network, Log? log = null)
    {
        _network = network;
        _log = log;
        _queue = new MainThreadQueue(log);
    }

    /// <inheritdoc/>
    public MediationEvents Events { get; } = new();

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public string? AppKey { get; private set; }

    /// <summary>The ad formats given at initialisation.</summary>
    public IReadOnlyList<MediationAdUnit> AdUnits => _units;

    /// <inheritdoc/>
    public bool? Consent { get; private set; }

    /// <inheritdoc/>
    public bool IsPaused { get; private set; }

    /// <summary>The placement every sandbox rewarded video reports.</summary>
    public static MediationPlacement DefaultPlacement { get; } = new("DefaultRewardedVideo", "Virtual Item", 1);

    /// <summary>Events waiting for the next <see cref="RaiseQueuedEvents"/>.</summary>
    public int QueuedEvents => _queue.Count;

    /// <summary>Queues a raise; the network side may call this from any thread.</summary>
    public void Queue(Action raise) => _queue.Post(raise);

    /// <inheritdoc/>
    public void RaiseQueuedEvents() => _queue.Drain();

    /// <inheritdoc/>
    public void Init(string appKey, params MediationAdUnit[] adUnits)
    {
        // Once initialised, further calls are ignored even with other formats; an empty key leaves
        // the layer uninitialised, so Init can be called again.
        if (IsInitialized) return;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            _log?.Error("Mediation ads: the application key is empty; no ads will load.");
            return;
        }
        AppKey = appKey;
        _units = adUnits.ToArray();
        IsInitialized = true;
        if (Serves(MediationAdUnit.RewardedVideo)) LoadRewarded();
    }

    bool Serves(MediationAdUnit unit) => Array.IndexOf(_units, unit) >= 0;

    string? WhyNoLoad(MediationAdUnit unit) => !IsInitialized ? "not initialised" : !Serves(unit) ? $"{unit} was not initialised" : null;

    // ---- banner ----

    /// <inheritdoc/>
    public void LoadBanner(MediationBannerSize size, MediationBannerPosition position)
    {
        if (WhyNoLoad(MediationAdUnit.Banner) is { } why)
        {
            var e = new MediationError(MediationError.NotInitialized, why);
            Queue(() => Events.BannerAdLoadFailed.Invoke(e));
            return;
        }
        // Removes the old banner and cancels its load, so this layer holds at most one banner and
        // no late result for the old one is reported.
        DropBanner();
        // A smart banner gets size 0 by 50 with full width set, so only its height counts; other
        // sizes become AdSize.Banner.
        var banner = _network.AddBanner(Source, "banner", size == MediationBannerSize.Smart ? new AdSize(0, 50) : AdSize.Banner,
            size == MediationBannerSize.Smart, position == MediationBannerPosition.Top ? AdPosition.Top : AdPosition.Bottom, null);
        banner.Clicked = () => Queue(() =>
        {
            Events.BannerAdClicked.Invoke();
            Events.BannerAdLeftApplication.Invoke();
        });
        _banner = banner;
        _cancelBanner = _network.StartLoad(SandboxAdFormat.Banner, result =>
        {
            if (result == SandboxLoadResult.Filled)
            {
                banner.Loaded = true;
                Queue(Events.BannerAdLoaded.Invoke);
            }
            else
            {
                var e = Error(result);
                Queue(() => Events.BannerAdLoadFailed.Invoke(e));
            }
        });
    }

    /// <inheritdoc/>
    public void DisplayBanner()
    {
        // Throws until a load has filled, so wait for BannerAdLoaded; HideBanner, by contrast,
        // does nothing without a banner.
        if (_banner is not { Loaded: true } b) throw new InvalidOperationException("no banner is loaded");
        b.Visible = true;
    }

    /// <inheritdoc/>
    public void HideBanner()
    {
        if (_banner is { } b) b.Visible = false;
    }

    /// <inheritdoc/>
    public void DestroyBanner() => DropBanner();

    void DropBanner()
    {
        _cancelBanner?.Invoke();
        _cancelBanner = null;
        if (_banner is { } b) _network.RemoveBanner(b);
        _banner = null;
    }

    /// <summary>The banner of this layer, or null.</summary>
    public SandboxBanner? Banner => _banner;

    // ---- interstitial ----

    /// <inheritdoc/>
    public void LoadInterstitial()
    {
        if (WhyNoLoad(MediationAdUnit.Interstitial) is { } why)
        {
            var e = new MediationError(MediationError.NotInitialized, why);
            Queue(() => Events.InterstitialAdLoadFailed.Invoke(e));
            return;
        }
        // A call while one is loading or ready is dropped without an event.
        if (_interstitial != Slot.Empty) return;
        _interstitial = Slot.Loading;
        _network.StartLoad(SandboxAdFormat.Interstitial, result =>
        {
            if (result == SandboxLoadResult.Filled)
            {
                _interstitial = Slot.Ready;
                Queue(Events.InterstitialAdReady.Invoke);
            }
            else
            {
                _interstitial = Slot.Empty;
                var e = Error(result);
                Queue(() => Events.InterstitialAdLoadFailed.Invoke(e));
            }
        });
    }

    /// <inheritdoc/>
    public bool IsInterstitialReady() => _interstitial == Slot.Ready;

    /// <inheritdoc/>
    public void ShowInterstitial()
    {
        // An empty slot is reported ahead of the network's reasons. A refused show keeps the slot
        // Ready, so the same ad can be shown later.
        var why = _interstitial != Slot.Ready ? "no interstitial is loaded" : _network.WhyNoCard();
        if (why is not null)
        {
            var e = new MediationError(MediationError.ShowFailed, why);
            Queue(() => Events.InterstitialAdShowFailed.Invoke(e));
            return;
        }
        // Emptied when the card is created, not when it closes, so the next interstitial can load
        // while this one is up.
        _interstitial = Slot.Empty;
        var card = _network.OpenCard(SandboxAdKind.Interstitial, Source, "interstitial");
        card.Opened = () => Queue(() =>
        {
            Events.InterstitialAdOpened.Invoke();
            Events.InterstitialAdShowSucceeded.Invoke();
        });
        card.Clicked = () => Queue(Events.InterstitialAdClicked.Invoke);
        card.ClosedWith = _ => Queue(Events.InterstitialAdClosed.Invoke);
    }

    // ---- rewarded video ----

    /// <inheritdoc/>
    public bool IsRewardedVideoAvailable() => _rewardedAvailable;

    /// <summary>
    /// Queues an event only on a change: a first load that fails queues nothing, the first fill
    /// queues true, and the show after it queues false.
    /// </summary>
    void SetAvailable(bool available)
    {
        if (_rewardedAvailable == available) return;
        _rewardedAvailable = available;
        Queue(() => Events.RewardedVideoAvailabilityChanged.Invoke(available));
    }

    void LoadRewarded()
    {
        // Init, the retry timer and a closing card all call this; the check keeps it to one load
        // at a time.
        if (_rewarded != Slot.Empty) return;
        _rewarded = Slot.Loading;
        _network.StartLoad(SandboxAdFormat.Rewarded, result =>
        {
            if (result == SandboxLoadResult.Filled)
            {
                _rewarded = Slot.Ready;
                SetAvailable(true);
                return;
            }
            // Must be Empty before the retry, or LoadRewarded would return at once. With the
            // default settings a failed load is retried after 5 seconds and takes 0.5 seconds
            // more, repeating until one fills.
            _rewarded = Slot.Empty;
            SetAvailable(false);
            // The network keeps trying on its own.
            _network.After(_network.Settings.RewardedRetryDelay, LoadRewarded);
        });
    }

    /// <inheritdoc/>
    public void ShowRewardedVideo()
    {
        var why = _rewarded != Slot.Ready ? "no rewarded video is available" : _network.WhyNoCard();
        if (why is not null)
        {
            var e = new MediationError(MediationError.ShowFailed, why);
            Queue(() => Events.RewardedVideoAdShowFailed.Invoke(e));
            return;
        }
        _rewarded = Slot.Empty;
        // Queued here, before the card opens, so handlers hear of the lost availability ahead of
        // the opened event.
        SetAvailable(false);
        var card = _network.OpenCard(SandboxAdKind.Rewarded, Source, DefaultPlacement.PlacementName);
        card.Opened = () => Queue(() =>
        {
            Events.RewardedVideoAdOpened.Invoke();
            Events.RewardedVideoAdStarted.Invoke();
        });
        // Runs when the countdown ends, not at closing. A card closed early skips it, so the
        // closed event comes without ended or rewarded.
        card.RewardGranted = () => Queue(() =>
        {
            Events.RewardedVideoAdEnded.Invoke();
            Events.RewardedVideoAdRewarded.Invoke(DefaultPlacement);
        });
        card.ClosedWith = _ =>
        {
            Queue(Events.RewardedVideoAdClosed.Invoke);
            // The next load starts at closing, with or without a reward; the slot has been Empty
            // since the show.
            LoadRewarded();
        };
    }

    // ---- consent and pause ----

    /// <inheritdoc/>
    public void SetConsent(bool consent) => Consent = consent;

    /// <inheritdoc/>
    public void OnApplicationPause(bool paused) => IsPaused = paused;

    /// <summary>
    /// Callers handle Filled themselves, so whatever is not Offline here is NoFill.
    /// </summary>
    static MediationError Error(SandboxLoadResult result) => result == SandboxLoadResult.Offline
        ? new MediationError(MediationError.NoConnection, "no internet connection")
        : new MediationError(MediationError.NoFill, "no ads to show");
}
