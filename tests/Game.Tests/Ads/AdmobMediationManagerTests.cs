/*
 * Checks what AdmobMediationManager and the adaptive banner send to the ad network and who gets
 * the reward. The tests run an AdWorld for some frames so that initialisation can finish, take the
 * manager from its static Instance and call it. They then read the last request, the network's
 * banner list or the number of matching log lines.
 */
using System.Numerics;
using Hingefight.Ads;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Ads;

public class AdmobMediationManagerTests
{
    /// <summary>
    /// Counts the calls, so a reward paid twice is told apart from one paid once.
    /// </summary>
    sealed class Listener : RewardedVideoListenrer
    {
        public int Calls;
        public void VideoWatches() => Calls++;
    }

    [Fact]
    public void Each_granted_ad_calls_the_receiver_once_and_each_close_requests_one_new_ad()
    {
        using var w = new AdWorld();
        w.Frames(10);
        var m = AdmobMediationManager.Instance!;
        Assert.True(AdmobMediationManager.IsInitialized);
        var listener = new Listener();
        // Taken after start-up has already requested an ad, so the difference after closing is the
        // reload alone.
        var requests = w.LogCount("Requesting Rewarded Ad.");

        Assert.True(m.showRewardedAd(listener));
        w.UntilNoCard();
        w.Frames(3);
        Assert.Equal(1, listener.Calls);
        Assert.Equal(requests + 1, w.LogCount("Requesting Rewarded Ad."));

        // An object that is no RewardedVideoListenrer still gets its ad and the answer true, but
        // nobody is paid: the miss is logged, and the earlier listener stays at 1 call.
        Assert.True(m.showRewardedAd("not a listener"));
        w.UntilNoCard();
        w.Frames(3);
        Assert.Equal(1, listener.Calls);
        Assert.Equal(1, w.LogCount("AdmobMediationManager::Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
    }

    [Fact]
    public void Declined_consent_adds_npa_to_banner_and_interstitial_requests_only()
    {
        using var w = new AdWorld();
        w.Frames(10);
        var m = AdmobMediationManager.Instance!;
        Assert.Null(m.CreateAdRequest().Extra("npa"));
        // Set before the two calls below, whose requests are expected to carry the npa extra. The
        // rewarded ad's request has no extras at all.
        m.consentStatus = false;
        m.showBanner(Hingefight.Ads.Platform.AdPosition.Top);
        m.showInterstitialAd();
        Assert.Equal("1", m.BannerView!.LastRequest!.Extra("npa"));
        Assert.Equal("9B30FF", m.BannerView.LastRequest.Extra("color_bg"));
        Assert.Equal(w.Platform.Ids.Keyword, Assert.Single(m.Interstitial!.LastRequest!.Keywords));
        Assert.Equal("1", m.Interstitial.LastRequest.Extra("npa"));
        Assert.Empty(m.RewardedAd!.LastRequest!.Extras);
    }

    [Fact]
    public void Before_initialisation_nothing_shows_and_rewarded_answers_false()
    {
        // Initialisation takes 5 seconds and two frames are far less, so the calls below meet a
        // manager that is not ready.
        using var w = new AdWorld(settingsJson: "{\"ads\":{\"initDelay\":5}}");
        w.Frames(2);
        var m = AdmobMediationManager.Instance!;
        Assert.False(m.showRewardedAd(new Listener()));
        m.showBanner(Hingefight.Ads.Platform.AdPosition.Top);
        Assert.Null(m.BannerView);
    }

    // Anchors count up from the bottom; the banner's position counts down from the top.
    [Theory]
    [InlineData(0f, 0.1f, 648)]
    [InlineData(0.9f, 1f, 0)]
    public void The_adaptive_banner_covers_its_rectangle_in_points(float yMin, float yMax, int top)
    {
        using var w = new AdWorld();
        // At 480 DPI a point is 480 / 160 = 3 pixels, so the 1080 by 2160 window is 360 by 720
        // points. A tenth of the height is 72 points. With yMax 0.1 the top edge lies 720 - 72 =
        // 648 points down; with yMax 1 it lies at 0.
        w.Renderer.WindowWidth = 1080;
        w.Renderer.WindowHeight = 2160;
        w.Renderer.DpiScale = 5f; // 480 DPI
        w.Frames(10);
        var canvas = UiBuilder.Canvas("Screen");
        var rect = UiBuilder.Element(canvas.Transform, "BannerArea");
        rect.AnchorMin = new Vector2(0f, yMin);
        rect.AnchorMax = new Vector2(1f, yMax);
        var banner = canvas.GameObject.AddComponent<AdmobUIAdaptiveBanner>();
        // Assigned before the canvas joins the runtime, so the rectangle is there when the banner
        // first runs.
        banner._bannerRect = rect;
        w.Runtime.Add(canvas.GameObject);
        w.Frames(3);

        var shown = Assert.Single(w.Network.Banners, b => b.AdUnitId == w.Platform.Ids.AdaptiveBannerId);
        Assert.Equal((360, 72), (shown.Size.Width, shown.Size.Height));
        Assert.Equal((0, top), shown.CustomPosition);
        Assert.True(shown.Visible);
        Assert.Equal("0", banner.BannerView!.LastRequest!.Extra("npa"));
        Assert.Equal(1, w.LogCount($"Size(360, 72) |--| PositionDP(0, {top} |--| DPI(480) |--| ScreenSize(1080, 2160"));

        // Disabling the component must take its banner out of the network's list, not just hide
        // it.
        banner.Enabled = false;
        Assert.DoesNotContain(w.Network.Banners, b => b.AdUnitId == w.Platform.Ids.AdaptiveBannerId);
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    public void AdsIds_stops_the_continue_offer_on_small_devices(int memory, bool stopped)
    {
        using var w = new AdWorld(memory);
        w.Frames(1);
        // The limit is inclusive: 1024 writes the pref with value 1, while 1025 leaves the key
        // absent.
        Assert.Equal(stopped, w.Runtime.Prefs!.HasKey(PlayerPrefsKeys.NoContinueOffer));
        if (stopped) Assert.Equal(1, w.Runtime.Prefs.GetInt(PlayerPrefsKeys.NoContinueOffer));
    }
}
