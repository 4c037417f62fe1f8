/*
 * Tests IronSourceManager, the facade through which the game shows rewarded videos, interstitials
 * and banners: what appears, who is paid and when the mobile-ads fallback steps in. Most tests
 * build an AdWorld, run frames until ads are loaded, call the facade and let the card end before
 * they count. Rewards reach receivers through one static event, whichever network played the
 * video. Log counts tell which of the two paths was taken.
 */
using Hingefight.Ads;
using Hingefight.Ads.Platform;

namespace Hingefight.Tests.Ads;

public class IronSourceManagerTests
{
    [Fact]
    public void One_video_grants_once_to_every_enabled_receiver_and_restores_game_speed()
    {
        using var w = new AdWorld();
        var a = w.Add<CountingReceiver>("FreeCoins");
        var b = w.Add<CountingReceiver>("Store");
        w.Frames(10);
        Assert.True(w.Facade._isRewardedAvailable);

        // Starts from a stopped clock, so the 1 found afterwards must have been set by the end of
        // the ad.
        w.Runtime.Clock.TimeScale = 0f;
        w.Facade.showRewardedVideoAd();
        Assert.True(w.Facade.showingIsAd);
        w.UntilNoCard();
        w.Frames(3);

        Assert.Equal((1, 1), (a.Grants, b.Grants));
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.False(w.Facade.showingIsAd);
        Assert.True(w.LogCount("IronSourceManager --> Callback: RewardedVideoAdRewardedEvent() placement: ") == 1);
    }

    [Fact]
    public void Without_a_mediation_video_the_fallback_grants_through_the_same_event()
    {
        using var w = new AdWorld(beforeStart: w => w.Network.Settings.SetFill(SandboxAdFormat.Rewarded, 0f));
        w.Settings().SetFill(SandboxAdFormat.Rewarded, 0f);
        var r = w.Add<CountingReceiver>("Receiver");
        w.Frames(10);
        Assert.False(w.Facade._isRewardedAvailable);
        // Mobile-ads rewarded loads fail at zero fill too; let one through for the fallback.
        w.Settings().SetFill(SandboxAdFormat.Rewarded, 1f);
        // No rewarded ad is ready at this point, so the call shows nothing and leads to a new
        // load, which the raised fill lets succeed. The completion logged once below therefore
        // belongs to the later video.
        AdmobMediationManager.Instance!.showRewardedAd(null);
        w.Frames(3);

        // The end of the ad sets the scale to 1; it does not bring back the 0.5 from before.
        w.Runtime.Clock.TimeScale = 0.5f;
        w.Facade.showRewardedVideoAd();
        w.UntilNoCard();
        w.Frames(3);

        Assert.Equal(1, w.LogCount("IronSourceManager --> showRewardedVideoAdVantor() no rewarded available"));
        Assert.Equal(1, w.LogCount("AdmobMediationManager::Rewarded Video Complete User Shall be rewarded"));
        Assert.Equal(1, r.Grants);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_the_next_full_one_grants()
    {
        // Uses real video lengths in place of the instant ones, because the card must stay up long
        // enough to be closed halfway.
        using var w = new AdWorld(settingsJson: "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"appOpen\":{\"duration\":0}}}");
        var r = w.Add<CountingReceiver>("Receiver");
        w.Seconds(0.5f);
        w.UntilNoCard();
        w.Frames(5);

        w.Facade.showRewardedVideoAd();
        w.Seconds(1f);
        var canvas = w.Runtime.FindObjectOfType<SandboxAdCanvas>()!;
        Assert.True(canvas.CardPanel.ActiveInHierarchy);
        Assert.StartsWith("Reward in ", canvas.CountdownText);
        Assert.True(canvas.CloseButton.Click());
        w.Frames(5);
        Assert.Null(w.Network.Current);
        Assert.Equal(0, r.Grants);
        Assert.False(w.Facade.showingIsAd);

        w.Seconds(1f);
        w.Facade.showRewardedVideoAd();
        // Long enough for the video to end with its card still up. The reward comes at that point,
        // and closing the card afterwards must not add a second one.
        w.Seconds(5.5f);
        Assert.Equal(1, r.Grants);
        canvas.CloseButton.Click();
        w.Frames(5);
        Assert.Equal(1, r.Grants);
    }

    [Fact]
    public void Offline_nothing_is_shown_flagged_or_granted()
    {
        using var w = new AdWorld(online: false);
        var r = w.Add<CountingReceiver>("Receiver");
        w.Frames(10);
        w.Facade.showRewardedVideoAd();
        w.Facade.showInterstitialAd();
        w.Seconds(1f);
        // A flag left on without a card would make the next return to the game look like the end
        // of its own ad.
        Assert.False(w.Facade.showingIsAd);
        Assert.Equal(0, w.Network.CardsShown);
        Assert.Equal(0, r.Grants);
    }

    [Fact]
    public void A_receiver_whose_object_was_destroyed_is_never_called()
    {
        using var w = new AdWorld();
        var alive = w.Add<CountingReceiver>("Alive");
        var gone = w.Add<ForgetfulReceiver>("Gone");
        w.Frames(10);
        w.Runtime.Destroy(gone.GameObject);
        w.Frames(1);
        // Destroying the object leaves its handler registered, so this count still includes it.
        // The handler is dropped when the reward goes out, hence one fewer afterwards.
        var before = IronSourceManager.RewardHandlerCount;

        w.Facade.showRewardedVideoAd();
        w.UntilNoCard();
        w.Frames(3);

        Assert.Equal(1, alive.Grants);
        Assert.Equal(0, gone.Grants);
        Assert.Equal(before - 1, IronSourceManager.RewardHandlerCount);
    }

    [Fact]
    public void A_receiver_switched_off_receives_nothing()
    {
        using var w = new AdWorld();
        var r = w.Add<CountingReceiver>("Hidden");
        w.Frames(10);
        // Switching the object off runs the receiver's OnDisable, which takes its handler off the
        // event before the video starts.
        r.GameObject.SetActive(false);
        w.Facade.showRewardedVideoAd();
        w.UntilNoCard();
        w.Frames(3);
        Assert.Equal(0, r.Grants);
    }

    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void Interstitials_need_more_than_1024_MB(int memory, bool shown)
    {
        using var w = new AdWorld(memory);
        w.Frames(10);
        var cardsBefore = w.Network.CardsShown;
        w.Facade.showInterstitialAd();
        w.Frames(2);
        Assert.Equal(shown, w.Network.CardsShown == cardsBefore + 1);
        // An instant ad may already have closed after two frames and cleared the flag, so the
        // logged close counts as proof too.
        Assert.Equal(shown, w.Facade.showingIsAd || w.LogCount("InterstitialAdClosedEvent()") > 0);
        Assert.Equal(shown ? 1 : 0, w.LogCount("greter 1024"));
    }

    [Fact]
    public void The_first_banner_comes_from_the_fallback_and_the_next_from_the_loaded_mediation_banner()
    {
        using var w = new AdWorld();
        w.Frames(10);
        // Without a ready mediation banner the first request falls through to mobile ads. A
        // mediation banner has loaded three frames later, and the second request uses it.
        w.Facade.destroyBannerAd();
        Assert.False(w.Facade._isBannerAvailable);
        w.Facade.showBannerAd();
        Assert.Equal(1, w.LogCount("displayBanner else "));
        w.Frames(3);
        Assert.Contains(w.Network.VisibleBanners, b => b.Source == "mobile-ads" && b.Position == AdPosition.Top);
        Assert.True(w.Facade._isBannerAvailable);

        w.Facade.showBannerAd();
        w.Frames(2);
        // Exactly one banner may be visible, so the fallback's must have gone when the mediation
        // banner appears.
        var shown = Assert.Single(w.Network.VisibleBanners);
        Assert.Equal("mediation", shown.Source);
        Assert.Equal(1, w.Runtime.FindObjectOfType<SandboxAdCanvas>()!.VisibleBannerStrips);

        w.Facade.hideBannerAd();
        w.Frames(2);
        Assert.Empty(w.Network.VisibleBanners);
    }

    [Fact]
    public void The_menu_canvas_asks_the_facade_for_the_top_banner_it_keeps_into_a_level()
    {
        using var w = new Hingefight.Tests.Menus.MenuWorld(ads: true);
        w.Prefs.SetInt(Hingefight.Menus.PriviacyPoicyPanel.AcceptedKey, 1);
        w.Start(null);
        // Waits at most 900 frames, or 15 seconds, for the menu. The loop ends quietly at the
        // limit, and the asserts below then fail.
        for (var i = 0; i < 900 && w.Runtime.Scenes.ActiveSceneName != "Menu"; i++) w.Frames(1);
        w.Seconds(1.5f);
        // The banner is asked for twice on the way to the menu, yet a single strip may be visible
        // in the end.
        Assert.Equal(2, w.LogCount("Show banner ads"));
        var network = w.Runtime.GetSystem<AdPlatform>()!.Sandbox!;
        var top = Assert.Single(network.VisibleBanners);
        Assert.Equal(AdPosition.Top, top.Position);
        Assert.Equal(1, w.Runtime.FindObjectOfType<SandboxAdCanvas>()!.VisibleBannerStrips);
    }

    [Fact]
    public void The_facade_starts_the_network_with_the_key_and_a_second_one_destroys_itself()
    {
        using var w = new AdWorld();
        w.Frames(2);
        var first = w.Facade;
        Assert.Equal(w.Platform.Ids.AppKey, IronSourceManager.appKey);
        Assert.Equal(1, w.LogCount("Quorvane --> Start() init with key " + w.Platform.Ids.AppKey));
        Assert.Equal(2048, first.memory);

        // Creates a second set of ad objects in the same runtime; the two frames after it give the
        // duplicates time to remove themselves.
        Hingefight.Ads.AdsBootstrap.Create(w.Runtime);
        w.Frames(2);
        Assert.Same(first, IronSourceManager.instance);
        Assert.Single(w.Runtime.FindObjectsOfType<IronSourceManager>());
        Assert.Single(w.Runtime.FindObjectsOfType<AdmobMediationManager>());
        // This text is also the beginning of the init line above, so a count of 1 means that the
        // duplicate never started the network before it went.
        Assert.Equal(1, w.LogCount("Quorvane --> Start()"));
        Assert.Equal(1, w.LogCount("Requesting Rewarded Ad."));
    }
}
