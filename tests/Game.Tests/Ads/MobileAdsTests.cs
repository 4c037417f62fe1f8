/*
 * Exercises the direct ad interface, where the caller creates and holds an object per ad, on the
 * same kind of sandbox clock. Most tests first run Initialise, which waits for the start-up
 * callback and leaves "initialised" as the first journal entry. Each ad is then loaded, given time
 * with Seconds, shown, and checked through its own events and through the network's record of
 * cards and banners. Expected journals therefore prove order as well as count.
 */
using Hingefight.Ads.Platform;

namespace Hingefight.Tests.Ads;

public sealed class MobileAdsTests : IDisposable
{
    readonly AdSandbox _ads = new();
    readonly List<string> _journal = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The completion callback runs off the main thread, so it goes through RunOnMainThread before
    /// it touches the journal. The 0.3 seconds cover both the start-up delay and the frame that the
    /// hop needs.
    /// </summary>
    void Initialise()
    {
        _ads.MobileAds.Initialize(_ => _ads.MobileAds.RunOnMainThread(() => _journal.Add("initialised")));
        _ads.Seconds(0.3f);
    }

    [Fact]
    public void Initialisation_answers_off_the_main_thread_and_hops_back_at_the_next_frame()
    {
        var main = Environment.CurrentManagedThreadId;
        // Nullable, so a callback that never ran leaves null and fails the comparisons below.
        int? callbackThread = null, hopThread = null, hopFrame = null, callbackFrame = null;
        _ads.MobileAds.SetRequestConfiguration(new RequestConfiguration(ChildDirectedTreatment.Unspecified));
        _ads.MobileAds.Initialize(_ =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            callbackFrame = _ads.Runtime.Clock.FrameCount;
            _ads.MobileAds.RunOnMainThread(() => { hopThread = Environment.CurrentManagedThreadId; hopFrame = _ads.Runtime.Clock.FrameCount; });
        });
        Assert.False(_ads.MobileAds.IsInitialized);
        _ads.Seconds(0.3f);
        Assert.True(_ads.MobileAds.IsInitialized);
        Assert.NotEqual(main, callbackThread);
        Assert.Equal(main, hopThread);
        // Work handed over during one frame runs in the next: a callback seen in frame 10 would
        // hop back in frame 11.
        Assert.Equal(callbackFrame + 1, hopFrame);
    }

    [Fact]
    public void Rewarded_ad_loads_grants_once_at_its_end_and_closes()
    {
        Initialise();
        var ad = _ads.MobileAds.CreateRewardedAd("unit/r");
        ad.OnAdLoaded.AddListener(() => _journal.Add("loaded"));
        ad.OnUserEarnedReward.AddListener(r => _journal.Add($"reward {r.Type}"));
        ad.OnAdClosed.AddListener(() => _journal.Add("closed"));
        // Showing before a load is silently ignored: no card, no exception and no journal entry.
        ad.Show();
        Assert.Null(_ads.Network.Current);
        ad.LoadAd(AdRequest.Plain);
        _ads.Seconds(0.6f);
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.False(ad.IsLoaded());
        // Just over the five-second countdown, so the reward has been earned before the card is
        // closed.
        _ads.Seconds(5.2f);
        Assert.True(_ads.Network.Current!.RewardDue);
        _ads.Network.Current.Close();
        _ads.Frames(3);
        // An ad object is spent after one show. This call opens nothing, so the count of cards
        // stays at one and "closed" remains the last entry.
        ad.Show();
        _ads.Frames(3);
        Assert.Equal(["initialised", "loaded", "reward coins", "closed"], _journal);
        Assert.Equal(1, _ads.Network.CardsShown);
    }

    [Fact]
    public void Load_failures_name_their_cause()
    {
        Initialise();
        var errors = new List<MobileAdError>();
        var empty = _ads.MobileAds.CreateInterstitialAd("");
        empty.OnAdFailedToLoad.AddListener(errors.Add);
        empty.LoadAd(AdRequest.Plain);
        // Set after the first load, so the two failures keep separate causes: an empty unit id is
        // an invalid request, while a valid id with a fill of zero gets no ad.
        _ads.Network.Settings.SetFill(SandboxAdFormat.Interstitial, 0f);
        var unfilled = _ads.MobileAds.CreateInterstitialAd("unit/i");
        unfilled.OnAdFailedToLoad.AddListener(errors.Add);
        unfilled.LoadAd(AdRequest.Plain);
        _ads.Seconds(0.6f);
        Assert.Equal([MobileAdError.InvalidRequest, MobileAdError.NoFill], errors.Select(e => e.Code));
        // The error names the ad unit, which lets a log tell failures of several units apart.
        Assert.Contains("unit/i", errors[1].ResponseInfo);
    }

    [Fact]
    public void Banner_at_a_custom_position_shows_when_loaded_and_keeps_its_request()
    {
        Initialise();
        var request = new AdRequestBuilder().AddKeyword("fight").AddExtra("color_bg", "9B30FF").AddExtra("npa", "1").Build();
        // The last two arguments are the custom position, read back below as (0, 12). Unlike the
        // mediated banner, this view becomes visible on loading, without a call to show it.
        var view = _ads.MobileAds.CreateBannerView("unit/b", AdSize.Of(360, 72), 0, 12);
        var loaded = 0;
        view.OnBannerAdLoaded.AddListener(() => loaded++);
        view.LoadAd(request);
        _ads.Seconds(0.6f);
        var banner = Assert.Single(_ads.Network.VisibleBanners);
        Assert.Equal((0, 12), banner.CustomPosition);
        Assert.Equal(new AdSize(360, 72), banner.Size);
        Assert.Equal(1, loaded);
        Assert.Equal(["fight"], view.LastRequest!.Keywords);
        Assert.Equal("1", view.LastRequest.Extra("npa"));
        // An extra that was not set reads as null and does not throw.
        Assert.Null(view.LastRequest.Extra("missing"));

        view.Hide();
        Assert.Empty(_ads.Network.VisibleBanners);
        view.Show();
        Assert.Single(_ads.Network.VisibleBanners);
        view.Destroy();
        Assert.Empty(_ads.Network.Banners);
        Assert.Throws<ArgumentOutOfRangeException>(() => AdSize.Of(0, 50));
    }

    [Fact]
    public void App_open_ad_presents_takes_the_focus_and_dismisses_itself()
    {
        Initialise();
        IAppOpenAd? held = null;
        MobileAdError? error = null;
        // App open ads answer through one callback taking an ad and an error. This first request
        // has no unit id and must yield the error.
        _ads.MobileAds.LoadAppOpenAd("", ScreenOrientation.LandscapeLeft, AdRequest.Plain, (_, e) => error = e);
        var request = new AdRequestBuilder().AddExtra("npa", "0").Build();
        _ads.MobileAds.LoadAppOpenAd("unit/open", ScreenOrientation.LandscapeLeft, request, (ad, _) => held = ad);
        _ads.Seconds(0.6f);
        Assert.Equal(MobileAdError.InvalidRequest, error!.Code);
        // Index 1 is the second request, so the rejected one was recorded as well.
        Assert.Equal("0", _ads.MobileAds.AppOpenRequests[1].Request.Extra("npa"));

        // The object arrives already loaded, so listeners can be attached now, as long as it is
        // before Show.
        held!.OnAdDidPresentFullScreenContent.AddListener(() => _journal.Add("presented"));
        held.OnAdDidRecordImpression.AddListener(() => _journal.Add("impression"));
        held.OnPaidEvent.AddListener(v => _journal.Add($"paid {v.CurrencyCode} {v.Value}"));
        held.OnAdDidDismissFullScreenContent.AddListener(() => _journal.Add("dismissed"));
        held.OnAdFailedToPresentFullScreenContent.AddListener(e => _journal.Add("failed"));
        held.Show();
        _ads.Frames(1);
        Assert.Equal(SandboxAdKind.AppOpen, _ads.Network.Current!.Kind);
        Assert.False(_ads.Runtime.HasFocus);
        // Nobody calls Close: this card goes away by itself within about three seconds and gives
        // the focus back.
        _ads.Seconds(3.1f);
        Assert.Null(_ads.Network.Current);
        Assert.True(_ads.Runtime.HasFocus);
        // A second show of a spent app open ad is reported as a failure to present, whereas a
        // spent rewarded ad stays silent.
        held.Show();
        _ads.Frames(2);
        Assert.Equal(["initialised", "presented", "impression", "paid USD 1000", "dismissed", "failed"], _journal);
    }
}
