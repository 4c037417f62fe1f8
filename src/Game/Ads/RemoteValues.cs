using Hingefight.Ads.Platform;
using Hingefight.Engine;

namespace Hingefight.Ads;

/// <summary>
/// The remote-configuration reader: installs the built-in defaults, fetches the server's values once and answers
/// lookups by key. The fetch completes off the main thread; it touches only the service, the log and
/// <see cref="is_initialized"/>, which is written so the main thread sees it.
/// </summary>
public sealed class RemoteValues : Behaviour
{
    const string LogTag = "RemoteConfig::";

    /// <summary>The key of the first-kill interstitial switch.</summary>
    public const string kvr482_interstitial_gameplay = "kvr482_interstitial_gameplay";

    /// <summary>The key of the ad delay in seconds.</summary>
    public const string AdDelayKey = "AdDelay";

    /// <summary>The live reader.</summary>
    public static ref RemoteValues? _instance => ref s_instance.Value;
    static readonly RunValue<RemoteValues?> s_instance = new();

    /// <summary>Moment (UTC) from which the ad delay is counted.</summary>
    public static ref DateTime Time1ForAds => ref s_time1ForAds.Value;
    static readonly RunValue<DateTime> s_time1ForAds = new(() => DateTime.MinValue);

    /// <summary>Not consulted by any operation.</summary>
    public static ref bool EnableRemoteAdDelay => ref s_enableRemoteAdDelay.Value;
    static readonly RunValue<bool> s_enableRemoteAdDelay = new();

    /// <summary>The clock of the ad delay (UTC); tests replace it.</summary>
    public static ref Func<DateTime> UtcNow => ref s_utcNow.Value;
    static readonly RunValue<Func<DateTime>> s_utcNow = new(() => static () => DateTime.UtcNow);

    /// <summary>The built-in defaults handed to the service.</summary>
    public Dictionary<string, object> defaults = new();

    volatile bool _initialized;
    int _initializeStarted;
    int _CurrentTry;
    IRemoteConfig? _config;
    Log? _log;

    /// <summary>The first fetch has completed, whatever its outcome.</summary>
    public bool is_initialized => _initialized;

    /// <summary>Not consulted by any operation.</summary>
    public int NumberOfTries => _CurrentTry;

    // Claimed at creation rather than at start, so the dependency check's answer always finds the reader.
    protected override void Awake()
    {
        _log = Log;
        _config = AdDevice.Platform(Runtime)?.RemoteConfig;
        PersistentSingleton.Claim(this, ref _instance);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    void Say(string message) => _log?.Info(LogTag + message);

    /// <summary>Once only: installs the defaults and starts the fetch. Safe from any thread.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        // A second call while the first fetch runs must not start another.
        if (Interlocked.Exchange(ref _initializeStarted, 1) != 0) return;
        if (_config is null)
        {
            _log?.Warning(LogTag + "no remote-configuration service in this run");
            return;
        }
        defaults = new Dictionary<string, object> { [kvr482_interstitial_gameplay] = true };
        _ = _config.SetDefaultsAsync(defaults);
        _log?.Info("Remote Values Initialize...");
        Say("SplashScene: Fetching data");
        Interlocked.Increment(ref _CurrentTry);
        var config = _config;
        config.FetchAsync(TimeSpan.FromHours(12)).ContinueWith(FetchComplete, TaskScheduler.Default);
    }

    void FetchComplete(Task task)
    {
        try
        {
            if (task.IsCanceled) Say("SplashScene: Fetch canceled.");
            else if (task.IsFaulted) Say("SplashScene: Fetch encountered an error.");
            else Say("SplashScene: Fetch completed successfully!");

            var info = _config!.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Pending:
                    Say("SplashScene: Latest Fetch call still pending.");
                    break;
                case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                    Say("SplashScene: Fetch throttled until " + info.ThrottledEndTime.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss"));
                    break;
                case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                    Say("SplashScene: Fetch failed for unknown reason");
                    break;
                case LastFetchStatus.Success:
                    _ = _config.FetchAndActivateAsync();
                    Say(string.Format("SplashScene: Remote data loaded and ready (last fetch time {0}).", info.FetchTime.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss")));
                    break;
            }
        }
        finally
        {
            _initialized = true;
        }
    }

    /// <summary>True once the first fetch has completed.</summary>
    public bool isInitialized() => _initialized;

    /// <summary>The value of <paramref name="key"/>, logged as text.</summary>
    public ConfigValue getRemoteValue(string key)
    {
        var value = Value(key);
        Say("Getting Remote Value for Key: " + key + " Value:" + value.StringValue);
        return Value(key);
    }

    /// <summary>The value of <paramref name="key"/> read as a boolean, logged as True or False.</summary>
    public bool getRemoteValuebool(string key)
    {
        var value = ReadBool(key);
        Say("Getting Remote Value for Key: " + key + " Value:" + (value ? "True" : "False"));
        return value;
    }

    ConfigValue Value(string key) => _config?.GetValue(key) ?? new ConfigValue(key, "", ValueSource.StaticValue);

    bool ReadBool(string key)
    {
        var v = Value(key);
        try { return v.BooleanValue; }
        catch (FormatException ex)
        {
            // A server typo must not take the default away.
            _log?.Warning(LogTag + ex.Message + "; using the default");
            return defaults.TryGetValue(key, out var d) && d is bool b && b;
        }
    }

    /// <summary>
    /// Whether the first-kill interstitial may be requested: the remote switch once the reader is initialised,
    /// allowed before that (or without a reader).
    /// </summary>
    public static bool IsGameplayInterstitialAllowed()
    {
        var r = _instance.OrNull();
        return r is null || !r.isInitialized() || r.getRemoteValuebool(kvr482_interstitial_gameplay);
    }

    /// <summary>True when more than "AdDelay" whole seconds have passed since <see cref="setTime1ForAds"/>.</summary>
    public static bool isDealayCompleteForAds()
    {
        var seconds = (long)(UtcNow() - Time1ForAds).TotalSeconds;
        long delay = 0;
        if (_instance.OrNull() is { } r)
        {
            try { delay = r.getRemoteValue(AdDelayKey).LongValue; }
            catch (FormatException ex) { r._log?.Warning(LogTag + ex.Message + "; no delay"); }
            r.Say("Value for Ad Delay is:" + delay);
            r.Say("Value for SecondsPassed is: " + seconds);
        }
        return seconds > delay;
    }

    /// <summary>Starts the ad delay now.</summary>
    public static void setTime1ForAds() => Time1ForAds = UtcNow();
}
