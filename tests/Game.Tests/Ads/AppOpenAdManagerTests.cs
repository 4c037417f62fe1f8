/*
 * Checks when AppOpenAdManager loads and shows its ads: at a cold start, on a return from outside,
 * after the game's own ads and while the privacy consent waits. SetApplicationFocus false and then
 * true plays the part of leaving and coming back. Results are read from the network's card count,
 * the recorded app-open requests, log lines and the manager's flags. Tests of a return let the
 * cold-start card come and go first, so that it is not mistaken for the background ad.
 */
using Hingefight.Ads;
using Hingefight.Ads.Platform;
using Hingefight.Tests.Menus;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Ads;

public class AppOpenAdManagerTests
{
    /// <summary>
    /// The half-second card lets UntilNoCard finish soon, and the separate background unit makes a
    /// return's request recognisable.
    /// </summary>
    const string Slow = "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"appOpen\":{\"duration\":0.5},\"units\":{\"appOpenBackground\":\"sandbox/app-open-bg\"}}}";

    [Theory]
    [InlineData(4f, true)]
    [InlineData(6f, false)]
    public void The_cold_start_ad_shows_only_inside_the_five_second_window(float loadSeconds, bool shown)
    {
        // The delay has to be in place before the manager starts its first load. A load of 4 s
        // ends inside the five-second window and shows; one of 6 s ends outside it.
        using var w = new AdWorld(settingsJson: Slow, beforeStart: w => w.Settings().SetLoadDelay(SandboxAdFormat.AppOpen, loadSeconds));
        w.Seconds(loadSeconds + 0.2f);
        var manager = AppOpenAdManager.Instance!;
        // An ad that came too late is kept, not dropped: it is loaded and available but was not
        // shown.
        Assert.True(manager.IsAdAvailable || shown);
        Assert.Equal(shown, w.LogCount("TolvexPlugin:: Show Ad2") == 1);
        Assert.Equal(shown, w.Network.CardsShown == 1);
        Assert.Equal(1, w.LogCount("TolvexPlugin:: AdLoaded Successfully"));
    }

    [Fact]
    public void A_focus_return_from_the_games_own_ad_clears_the_flag_and_shows_nothing()
    {
        using var w = new AdWorld(settingsJson: Slow);
        w.Seconds(2f);
        w.UntilNoCard();
        w.Frames(3);
        var requests = w.MobileAds.AppOpenRequests.Count;

        // The interstitial sets showingIsAd and takes the focus away. Closing it brings the focus
        // back, and the manager answers that return by clearing the flag instead of requesting an
        // app-open ad.
        w.Facade.showInterstitialAd();
        Assert.True(w.Facade.showingIsAd);
        w.Frames(2);
        Assert.False(w.Runtime.HasFocus);
        w.Seconds(1.2f);
        w.Network.Current!.Close();
        w.Frames(1);
        Assert.True(w.Runtime.HasFocus);
        Assert.False(w.Facade.showingIsAd);
        w.Frames(5);
        Assert.Equal(requests, w.MobileAds.AppOpenRequests.Count);
        Assert.False(AppOpenAdManager.Instance!.frombg);
    }

    [Fact]
    public void A_return_from_outside_loads_and_shows_the_background_ad_and_cold_start_never_shows_again()
    {
        using var w = new AdWorld(settingsJson: Slow);
        w.Seconds(2f);
        w.UntilNoCard();
        // Runs past the five-second window, so countingDown is false and seeing it true later
        // proves that the return restarted it.
        w.Seconds(6f);
        var manager = AppOpenAdManager.Instance!;
        Assert.False(manager.countingDown);
        var cards = w.Network.CardsShown;

        w.Runtime.SetApplicationFocus(false);
        w.Runtime.SetApplicationFocus(true);
        // No frame runs in between, so the flags and the request must come from the focus call
        // itself.
        Assert.True(manager.frombg);
        Assert.True(manager.countingDown);
        var last = w.MobileAds.AppOpenRequests[^1];
        Assert.Equal("sandbox/app-open-bg", last.AdUnitId);
        Assert.Equal(ScreenOrientation.LandscapeLeft, last.Orientation);
        w.Seconds(1f);
        Assert.Equal(cards + 1, w.Network.CardsShown);
        Assert.Equal(1, w.LogCount("TolvexPlugin:: AdLoaded Successfully from Bg"));
        w.UntilNoCard();
        w.Frames(3);
        Assert.False(manager.isShowingAd);
        // One close for the cold-start card and one for the background card.
        Assert.Equal(2, w.LogCount("TolvexPlugin:: Closed app open ad"));

        // The cold-start path no longer shows once a return has happened.
        manager.LoadAd();
        w.Frames(3);
        Assert.Equal(cards + 1, w.Network.CardsShown);
    }

    [Fact]
    public void A_second_return_while_the_background_load_runs_starts_nothing()
    {
        // The 3 s delay holds for the background load too, so the second return arrives while the
        // first one's load is still running. It adds a log line but no request.
        using var w = new AdWorld(settingsJson: Slow, beforeStart: w => w.Settings().SetLoadDelay(SandboxAdFormat.AppOpen, 3f));
        w.Seconds(6f);
        w.UntilNoCard();
        var count = w.MobileAds.AppOpenRequests.Count;
        w.Runtime.SetApplicationFocus(false);
        w.Runtime.SetApplicationFocus(true);
        w.Runtime.SetApplicationFocus(false);
        w.Runtime.SetApplicationFocus(true);
        Assert.Equal(count + 1, w.MobileAds.AppOpenRequests.Count);
        Assert.Equal(1, w.LogCount("TolvexPlugin:: AlreadyLoaded"));
    }

    [Theory]
    [InlineData(null, "1")]
    [InlineData(2, "0")]
    [InlineData(1, "1")]
    [InlineData(3, "1")]
    public void ConsentValue_2_asks_for_personalised_ads(int? consent, string npa)
    {
        // A null consent leaves the pref unset, which counts the same as 1 and 3. The value is
        // written before the start because the first request already depends on it.
        using var w = new AdWorld(beforeStart: w => { if (consent is { } c) w.Runtime.Prefs!.SetInt(PlayerPrefsKeys.AdConsent, c); });
        w.Frames(2);
        Assert.Equal(npa, w.MobileAds.AppOpenRequests[0].Request.Extra("npa"));
    }

    const string FirstRun = "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"units\":{\"appOpenBackground\":\"sandbox/app-open-bg\"}}}";

    [Fact]
    public void On_a_first_run_the_cold_start_ad_waits_for_the_consent_and_follows_its_answer()
    {
        using var w = new MenuWorld(ads: true, settingsJson: FirstRun);
        w.Start(null);
        var network = w.Runtime.GetSystem<AdPlatform>()!.Sandbox!;
        // Eight seconds outlast the five-second window, so the card shown after the consent proves
        // that waiting for the answer does not use the window up.
        w.Seconds(8f);
        Assert.Equal(0, network.CardsShown);
        Assert.True(w.Shown("PrivacyPolicyPanel"));
        Assert.True(AppOpenAdManager.Instance!.IsAdAvailable);

        // Enter accepts: the consent's button has the focus from the start.
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        input.Held.Add(Engine.Key.Enter);
        w.Frames(1);
        input.Held.Clear();
        w.Frames(2);
        Assert.Equal(1, network.CardsShown);
        Assert.Equal(SandboxAdKind.AppOpen, network.Current!.Kind);
        Assert.False(w.Shown("PrivacyPolicyPanel"));
    }

    [Fact]
    public void A_return_to_the_game_while_the_consent_waits_shows_no_ad()
    {
        using var w = new MenuWorld(ads: true, settingsJson: FirstRun);
        w.Start(null);
        w.Seconds(1f);
        w.Runtime.SetApplicationFocus(false);
        w.Runtime.SetApplicationFocus(true);
        w.Seconds(2f);
        Assert.Equal(0, w.Runtime.GetSystem<AdPlatform>()!.Sandbox!.CardsShown);
        Assert.True(w.Shown("PrivacyPolicyPanel"));
        // Not even a load may be running, as it could bring up an ad later, over the consent.
        Assert.False(AppOpenAdManager.Instance!.loadingAppoOPEN);
    }
}
