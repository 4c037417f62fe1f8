using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>
/// The mobile-ads layer over the sandbox network. Initialisation completes after a short delay with its callback
/// run on a worker thread (the main thread waits for it, so runs stay deterministic); ad events and
/// <see cref="RunOnMainThread"/> actions run on the main thread at the frame after they happen.
/// </summary>
public sealed class SandboxMobileAds : IMobileAds
{
    internal const string Source = "mobile-ads";
    readonly MainThreadQueue _queue;
    volatile bool _initialized;
    bool _initStarted;

    /// <summary>The layer on <paramref name="network"/>.</summary>
    public SandboxMobileAds(SandboxAdNetwork network, Log? log = null)
    {
        Network = network;
        _queue = new MainThreadQueue(log);
    }

    internal SandboxAdNetwork Network { get; }

    /// <inheritdoc/>
    public bool IsInitialized => _initialized;

    /// <inheritdoc/>
    public RequestConfiguration RequestConfiguration { get; private set; } = new();

    /// <summary>The app-open ad requests made, in order (the game's extras are checked against them).</summary>
    public List<(string AdUnitId, ScreenOrientation Orientation, AdRequest Request)> AppOpenRequests { get; } = new();

    /// <inheritdoc/>
    public void Initialize(Action<MobileAdsInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var status = new MobileAdsInitStatus(new Dictionary<string, bool> { ["sandbox"] = true });
        if (_initStarted && _initialized)
        {
            AnswerOffThread(() => onComplete(status));
            return;
        }
        _initStarted = true;
        Network.After(Network.Settings.InitDelay, () =>
        {
            _initialized = true;
            AnswerOffThread(() => onComplete(status));
        });
    }

    // A real library answers on its own thread; waiting for it keeps the frame of the answer fixed.
    // A thread of its own, because a waited-for task may run inline on the waiting thread.
    static void AnswerOffThread(Action answer)
    {
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try { answer(); }
            catch (Exception ex) { fault = ex; }
        }) { IsBackground = true, Name = "mobile-ads init" };
        thread.Start();
        thread.Join();
        if (fault is not null) throw new InvalidOperationException("the initialisation callback failed", fault);
    }

    /// <inheritdoc/>
    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration ?? new();

    /// <inheritdoc/>
    public void RunOnMainThread(Action action) => _queue.Post(action);

    /// <inheritdoc/>
    public void RunMainThreadWork() => _queue.Drain();

    internal void Deliver(Action action) => _queue.Post(action);

    /// <inheritdoc/>
    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
        => new SandboxBannerView(this, Network.AddBanner(Source, adUnitId ?? "", size, false, position, null));

    /// <inheritdoc/>
    public IBannerView CreateBannerView(string adUnitId, AdSize size, int x, int y)
        => new SandboxBannerView(this, Network.AddBanner(Source, adUnitId ?? "", size, false, AdPosition.Top, (x, y)));

    /// <inheritdoc/>
    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new SandboxInterstitialAd(this, adUnitId ?? "");

    /// <inheritdoc/>
    public IRewardedAd CreateRewardedAd(string adUnitId) => new SandboxRewardedAd(this, adUnitId ?? "");

    /// <inheritdoc/>
    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, MobileAdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        AppOpenRequests.Add((adUnitId ?? "", orientation, request));
        if (string.IsNullOrEmpty(adUnitId))
        {
            var e = new MobileAdError(MobileAdError.InvalidRequest, "The ad unit ID is empty.", "no response");
            Deliver(() => completion(null, e));
            return;
        }
        Load(SandboxAdFormat.AppOpen, adUnitId, () => completion(new SandboxAppOpenAd(this, adUnitId), null), e => completion(null, e));
    }

    internal Action Load(SandboxAdFormat format, string adUnitId, Action loaded, Action<MobileAdError> failed)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            var e = new MobileAdError(MobileAdError.InvalidRequest, "The ad unit ID is empty.", "no response");
            Deliver(() => failed(e));
            return static () => { };
        }
        return Network.StartLoad(format, result =>
        {
            if (result == SandboxLoadResult.Filled) { Deliver(loaded); return; }
            var e = result == SandboxLoadResult.Offline
                ? new MobileAdError(MobileAdError.NetworkError, "Network error: the device is offline.", $"unit {adUnitId}: no response")
                : new MobileAdError(MobileAdError.NoFill, "No fill.", $"unit {adUnitId}: no ad returned");
            Deliver(() => failed(e));
        });
    }
}
