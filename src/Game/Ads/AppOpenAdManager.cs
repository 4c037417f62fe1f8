using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Ads;

/// <summary>
/// Shows a full-screen app-open ad at a cold start and on each return to the game, in both cases only when the
/// ad loads within 5 seconds of game time of that moment. A return caused by one of the game's own full-screen
/// ads (the facade's <see cref="IronSourceManager.showingIsAd"/>) shows nothing. While the first-run privacy
/// consent waits for an answer no app-open ad shows: the cold-start window waits and its ad follows the answer.
/// </summary>
public sealed class AppOpenAdManager : Behaviour
{
    /// <summary>The live manager.</summary>
    public static ref AppOpenAdManager? instance => ref s_instance.Value;
    static readonly RunValue<AppOpenAdManager?> s_instance = new();

    /// <summary>Cold-start unit (from the settings when left empty).</summary>
    public string AppOpenID = "";

    /// <summary>Return-to-game unit (from the settings when left empty; empty there by default, so nothing loads).</summary>
    public string AppOpenBackgroundID = "";

    /// <summary>A return-to-game load is in flight.</summary>
    public bool loadingAppoOPEN;
    /// <summary>The game lost focus since the last return.</summary>
    public bool appMinimized;
    /// <summary>An app-open ad is on screen.</summary>
    public bool isShowingAd;
    /// <summary>The cold-start ad has not been handled yet.</summary>
    public bool firstRunOnly = true;
    /// <summary>A return to the game happened during this run.</summary>
    public bool frombg;
    /// <summary>Seconds left in the show window.</summary>
    public float currentTime = 5f;
    /// <summary>The show window is open.</summary>
    public bool countingDown = true;

    AdPlatform? _platform;
    IAppOpenAd? ad;
    bool _heldForConsent;

    /// <summary>The live manager.</summary>
    public static AppOpenAdManager? Instance => instance;

    /// <summary>An ad is held.</summary>
    public bool IsAdAvailable => ad is not null;

    protected override void Start()
    {
        if (!PersistentSingleton.Claim(this, ref instance)) return;
        _platform = AdDevice.Platform(Runtime);
        if (_platform is not null)
        {
            if (AppOpenID.Length == 0) AppOpenID = _platform.Ids.AppOpenId;
            if (AppOpenBackgroundID.Length == 0) AppOpenBackgroundID = _platform.Ids.AppOpenBackgroundId;
        }
        LoadAd();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    bool ConsentPending => _platform?.ConsentPending == true;

    protected override void Update()
    {
        // The consent card comes first: the window waits for its answer, then the held cold-start ad shows.
        if (ConsentPending) return;
        if (_heldForConsent)
        {
            _heldForConsent = false;
            ShowAdIfAvailable();
        }
        if (!countingDown) return;
        if (currentTime > 0f) currentTime -= Time.DeltaTime;
        else countingDown = false;
    }

    /// <summary>Writes "TolvexPlugin:: " and the message to the log.</summary>
    public void Debugger(string message) => Log.Info("TolvexPlugin:: " + message);

    AdRequest CreateRequest()
    {
        var consent = Runtime?.Prefs?.GetInt(PlayerPrefsKeys.AdConsent, 0) ?? 0;
        return new AdRequestBuilder().AddExtra("npa", consent == 2 ? "0" : "1").Build();
    }

    /// <summary>Loads the cold-start ad.</summary>
    public void LoadAd()
    {
        if (_platform is null) return;
        _platform.MobileAds.LoadAppOpenAd(AppOpenID, ScreenOrientation.LandscapeLeft, CreateRequest(), (loaded, error) =>
        {
            if (IsDestroyed) return;
            if (error is not null || loaded is null)
            {
                Debugger("Failed to load the ad. (reason: " + (error?.Message ?? "no ad") + ")");
                return;
            }
            Debugger("AdLoaded Successfully");
            ad = loaded;
            if (firstRunOnly)
            {
                firstRunOnly = false;
                ShowAdIfAvailable();
            }
        });
    }

    /// <summary>Loads the return-to-game ad; one load at a time.</summary>
    public void LoadAdBackground()
    {
        if (loadingAppoOPEN)
        {
            Debugger("AlreadyLoaded");
            return;
        }
        if (_platform is null) return;
        loadingAppoOPEN = true;
        _platform.MobileAds.LoadAppOpenAd(AppOpenBackgroundID, ScreenOrientation.LandscapeLeft, CreateRequest(), (loaded, error) =>
        {
            if (IsDestroyed) return;
            if (error is not null || loaded is null)
            {
                loadingAppoOPEN = false;
                Debugger("Failed to load the ad. (reason: " + (error?.Message ?? "no ad") + ")");
                return;
            }
            Debugger("AdLoaded Successfully from Bg");
            ad = loaded;
            ShowAdIfAvailableFromBg();
        });
    }

    bool PrepareShow()
    {
        if (ad is null || isShowingAd)
        {
            var available = IsAdAvailable ? "True" : "False";
            Debugger("IsAdAvailable: " + available);
            Debugger("IsAdAvailable: " + available);
            return false;
        }
        Debugger("Functions Registered");
        var held = ad;
        held.OnAdDidDismissFullScreenContent.AddListener(() =>
        {
            Debugger("Closed app open ad");
            if (ad == held) ad = null;
            isShowingAd = false;
        });
        held.OnAdFailedToPresentFullScreenContent.AddListener(e =>
        {
            Debugger("Failed to present the ad (reason: " + e.Message + ")");
            if (ad == held) ad = null;
            isShowingAd = false;
        });
        held.OnAdDidPresentFullScreenContent.AddListener(() => Debugger("Displayed app open ad"));
        held.OnAdDidRecordImpression.AddListener(() => Debugger("Recorded ad impression"));
        held.OnPaidEvent.AddListener(v => Debugger("Received paid event. (currency: " + v.CurrencyCode + ", value: " + v.Value));
        Debugger("Show Ad Successfully Called");
        return true;
    }

    /// <summary>
    /// Shows the cold-start ad if one is held, the window is open and no return has happened yet; while the
    /// consent is pending it is held until the answer.
    /// </summary>
    public void ShowAdIfAvailable()
    {
        if (ConsentPending)
        {
            Debugger("Waiting for the consent");
            _heldForConsent = true;
            return;
        }
        if (!PrepareShow()) return;
        if (!countingDown) return;
        Debugger("Show Ad");
        if (frombg) return;
        Debugger("Show Ad2");
        ad!.Show();
        isShowingAd = true;
    }

    /// <summary>Shows the return-to-game ad if it arrived inside the window.</summary>
    public void ShowAdIfAvailableFromBg()
    {
        if (ConsentPending)
        {
            loadingAppoOPEN = false;
            return;
        }
        if (!PrepareShow()) return;
        if (countingDown && loadingAppoOPEN)
        {
            Debugger("Show Ad");
            ad!.Show();
            isShowingAd = true;
        }
        loadingAppoOPEN = false;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (instance != this || isShowingAd) return;
        if (!focused)
        {
            appMinimized = true;
            return;
        }
        if (!appMinimized) return;
        appMinimized = false;
        var facade = IronSourceManager.instance.OrNull();
        if (facade is null || !facade.showingIsAd)
        {
            currentTime = 5f;
            countingDown = true;
            frombg = true;
            LoadAdBackground();
        }
        else facade.showingIsAd = false;
    }
}
