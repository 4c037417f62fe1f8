/*
 * Checks how mediated banners, interstitials and rewarded videos load, show and report back, using
 * a sandbox network whose clock the tests move with Frames and Seconds. All tests but the last
 * start with Open, which builds the sandbox, attaches journalling listeners and then initialises
 * three ad units. State such as readiness can change inside a call, but listeners hear of it on a
 * later frame, so a test advances a frame or two before it reads the journal. xUnit builds a new
 * instance for each test, so no journal or sandbox is shared.
 */
using Hingefight.Ads.Platform;

namespace Hingefight.Tests.Ads;

public sealed class MediationAdsTests : IDisposable
{
    readonly List<string> _journal = new();
    /// <summary>
    /// Filled in step with _journal: Note adds to both, so an entry here is the thread that
    /// delivered the journal entry at the same index.
    /// </summary>
    readonly List<int> _threads = new();
    AdSandbox _ads = null!;

    /// <summary>
    /// Listeners are attached before Init so that events set off by initialising are journalled
    /// too. Init also starts the rewarded video load: no test requests one, yet "Availability True"
    /// arrives. Failure entries include the error code, and Count compares the whole text, so
    /// "InterstitialAdLoadFailed 509" and the same event with 520 are counted apart.
    /// </summary>
    void Open(string settings = "{}")
    {
        _ads = new AdSandbox(settings);
        var e = _ads.Mediation.Events;
        void Note(string what) { _journal.Add(what); _threads.Add(Environment.CurrentManagedThreadId); }
        e.BannerAdLoaded.AddListener(() => Note("BannerAdLoaded"));
        e.BannerAdLoadFailed.AddListener(x => Note($"BannerAdLoadFailed {x.Code}"));
        e.BannerAdClicked.AddListener(() => Note("BannerAdClicked"));
        e.BannerAdLeftApplication.AddListener(() => Note("BannerAdLeftApplication"));
        e.InterstitialAdReady.AddListener(() => Note("InterstitialAdReady"));
        e.InterstitialAdLoadFailed.AddListener(x => Note($"InterstitialAdLoadFailed {x.Code}"));
        e.InterstitialAdOpened.AddListener(() => Note("InterstitialAdOpened"));
        e.InterstitialAdShowSucceeded.AddListener(() => Note("InterstitialAdShowSucceeded"));
        e.InterstitialAdShowFailed.AddListener(x => Note($"InterstitialAdShowFailed {x.Code}"));
        e.InterstitialAdClicked.AddListener(() => Note("InterstitialAdClicked"));
        e.InterstitialAdClosed.AddListener(() => Note("InterstitialAdClosed"));
        e.RewardedVideoAvailabilityChanged.AddListener(a => Note($"Availability {a}"));
        e.RewardedVideoAdOpened.AddListener(() => Note("RewardedVideoAdOpened"));
        e.RewardedVideoAdStarted.AddListener(() => Note("RewardedVideoAdStarted"));
        e.RewardedVideoAdEnded.AddListener(() => Note("RewardedVideoAdEnded"));
        e.RewardedVideoAdRewarded.AddListener(p => Note($"Rewarded {p.PlacementName}"));
        e.RewardedVideoAdClosed.AddListener(() => Note("RewardedVideoAdClosed"));
        e.RewardedVideoAdShowFailed.AddListener(x => Note($"RewardedVideoAdShowFailed {x.Code}"));
        _ads.Mediation.Init("key", MediationAdUnit.Banner, MediationAdUnit.Interstitial, MediationAdUnit.RewardedVideo);
    }

    /// <summary>
    /// _ads stays null in a test that builds its own sandbox instead of calling Open, hence the
    /// null check.
    /// </summary>
    public void Dispose() => _ads?.Dispose();

    int Count(string what) => _journal.Count(j => j == what);

    [Fact]
    public void Events_wait_for_the_frame_update_and_come_on_the_main_thread_in_order()
    {
        Open("""{"ads":{"loadDelay":0}}""");
        var main = Environment.CurrentManagedThreadId;
        _ads.Mediation.LoadBanner(MediationBannerSize.Smart, MediationBannerPosition.Top);
        _ads.Mediation.LoadInterstitial();
        // Queued from another thread, as a real network would.
        var network = new Thread(() => _ads.Mediation.Queue(_ads.Mediation.Events.BannerAdClicked.Invoke));
        network.Start();
        network.Join();
        // Even with a load delay of zero and a click already queued, no listener may run until a
        // frame is advanced.
        Assert.Empty(_journal);

        // The click was queued before this frame, so it comes alone. The load results need one
        // frame more, and rewarded availability leads them because Init started that load before
        // the two explicit ones.
        _ads.Frames(1);
        Assert.Equal(["BannerAdClicked"], _journal);
        _ads.Frames(1);
        Assert.Equal(["BannerAdClicked", "Availability True", "BannerAdLoaded", "InterstitialAdReady"], _journal);
        // The click was queued on the network thread, so this shows that the queue moves the call
        // to the main thread and does not run it where it was queued.
        Assert.All(_threads, t => Assert.Equal(main, t));
        Assert.True(_ads.Mediation.IsInterstitialReady());
        Assert.True(_ads.Mediation.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_smart_banner_stays_hidden_until_displayed_and_must_be_reloaded_after_destroy()
    {
        Open();
        // Displaying needs a loaded banner; without one the call throws instead of raising a
        // failure event.
        Assert.Throws<InvalidOperationException>(_ads.Mediation.DisplayBanner);
        _ads.Mediation.LoadBanner(MediationBannerSize.Smart, MediationBannerPosition.Top);
        // The default load takes about half a second, so 0.6 seconds is enough for it to finish.
        _ads.Seconds(0.6f);
        var banner = Assert.Single(_ads.Network.Banners);
        Assert.True(banner.Loaded && banner.FullWidth && banner.Position == AdPosition.Top);
        Assert.False(banner.Visible);

        _ads.Mediation.DisplayBanner();
        Assert.Equal([banner], _ads.Network.VisibleBanners);
        // One click raises two events, the click itself and leaving the application, and both are
        // delivered by the next frame.
        banner.Click();
        _ads.Frames(1);
        Assert.Equal(1, Count("BannerAdClicked"));
        Assert.Equal(1, Count("BannerAdLeftApplication"));
        _ads.Mediation.HideBanner();
        Assert.Empty(_ads.Network.VisibleBanners);
        _ads.Mediation.DestroyBanner();
        Assert.Empty(_ads.Network.Banners);
        // Hiding keeps the banner, but destroying drops it, so displaying throws again just as it
        // did before the first load.
        Assert.Throws<InvalidOperationException>(_ads.Mediation.DisplayBanner);
    }

    /// <summary>
    /// Each row gives the settings, whether the ad fills, and the expected journal entry. A fill of
    /// "never" for the one format and a fill of 0 for all ads end in the same code, 509, while
    /// being offline gives 520. The filled row has no failure entry to look for.
    /// </summary>
    [Theory]
    [InlineData("{}", true, null)]
    [InlineData("""{"ads":{"interstitial":{"fill":"never"}}}""", false, "InterstitialAdLoadFailed 509")]
    [InlineData("""{"ads":{"fill":0}}""", false, "InterstitialAdLoadFailed 509")]
    [InlineData("""{"device":{"online":false}}""", false, "InterstitialAdLoadFailed 520")]
    public void Interstitial_fills_or_fails_by_the_settings(string settings, bool fills, string? failure)
    {
        Open(settings);
        _ads.Mediation.LoadInterstitial();
        // These two waits bracket the default load delay: at 0.45 seconds nothing is ready in any
        // row, and at 0.55 the result is in. The extra frame then delivers the queued event.
        _ads.Seconds(0.45f);
        Assert.False(_ads.Mediation.IsInterstitialReady());
        _ads.Seconds(0.1f);
        _ads.Frames(1);
        Assert.Equal(fills, _ads.Mediation.IsInterstitialReady());
        if (failure is not null) Assert.Equal(1, Count(failure));

        // Showing without a filled ad does not throw; it raises the show failure event with code
        // 1023 and no card opens.
        _ads.Mediation.ShowInterstitial();
        _ads.Frames(2);
        Assert.Equal(fills, _ads.Network.CardsShown == 1);
        Assert.Equal(fills ? 0 : 1, Count("InterstitialAdShowFailed 1023"));
        Assert.Equal(fills ? 1 : 0, Count("InterstitialAdOpened"));
        Assert.Equal(fills ? 1 : 0, Count("InterstitialAdShowSucceeded"));
    }

    [Fact]
    public void Interstitial_card_closes_only_after_its_delay_and_holds_the_focus_while_up()
    {
        Open();
        _ads.Mediation.LoadInterstitial();
        _ads.Seconds(0.6f);
        _ads.Mediation.ShowInterstitial();
        // Showing uses up the loaded ad at once, but the focus is not lost until the next frame,
        // as the checks on either side of that frame prove.
        Assert.False(_ads.Mediation.IsInterstitialReady());
        var card = _ads.Network.Current!;
        Assert.Equal(SandboxAdKind.Interstitial, card.Kind);
        Assert.True(_ads.Runtime.HasFocus);

        _ads.Frames(1);
        Assert.False(_ads.Runtime.HasFocus);
        // Focus holds one pair per change: the new state and the frame in which it happened.
        Assert.Equal([(false, _ads.Runtime.Clock.FrameCount)], _ads.Focus);
        card.Click();
        _ads.Seconds(0.5f);
        // Close refuses and returns false while the delay runs. After one frame and 0.5 seconds
        // more than 0.4 seconds are still left, so the full delay is about one second.
        Assert.False(card.Close());
        Assert.True(card.CloseIn > 0.4f);
        // The game pausing itself must not stop the card's clock.
        _ads.Runtime.Clock.TimeScale = 0f;
        // This brings the total to about 1.07 seconds, just past the delay. With the time scale at
        // zero, it gets there only if the card counts unscaled time.
        _ads.Seconds(0.55f);
        Assert.True(card.Close());
        _ads.Frames(1);
        Assert.Null(_ads.Network.Current);
        Assert.True(_ads.Runtime.HasFocus);
        Assert.Equal(2, _ads.Focus.Count);
        // The focus came back in the previous frame; the close event is queued and needs this
        // further one.
        _ads.Frames(1);
        Assert.Equal(1, Count("InterstitialAdClicked"));
        Assert.Equal(1, Count("InterstitialAdClosed"));
    }

    /// <summary>
    /// The interstitial takes the screen first, so the rewarded show is refused with 1023. A
    /// refused show must not use up the video, which is why it is still available at the end.
    /// </summary>
    [Fact]
    public void A_second_full_screen_ad_cannot_open_over_the_first()
    {
        Open();
        _ads.Mediation.LoadInterstitial();
        _ads.Seconds(0.6f);
        _ads.Mediation.ShowInterstitial();
        _ads.Mediation.ShowRewardedVideo();
        _ads.Frames(2);
        Assert.Equal(1, Count("RewardedVideoAdShowFailed 1023"));
        Assert.Equal(SandboxAdKind.Interstitial, _ads.Network.Current!.Kind);
        Assert.True(_ads.Mediation.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Rewarded_video_grants_once_at_the_end_of_its_countdown_on_real_time()
    {
        Open();
        _ads.Seconds(0.6f);
        _ads.Mediation.ShowRewardedVideo();
        // Stopping game time before the first frame makes the whole countdown run on real time.
        _ads.Runtime.Clock.TimeScale = 0f;
        _ads.Frames(1);
        var card = _ads.Network.Current!;
        Assert.Equal(SandboxAdKind.Rewarded, card.Kind);
        Assert.InRange(card.CountdownRemaining, 4.9f, 5f);
        // The countdown lasts five seconds. One frame plus 4.9 seconds falls just short of it, and
        // the 0.2 seconds added below carry it past the end.
        _ads.Seconds(4.9f);
        Assert.False(card.RewardDue);
        Assert.Equal(0, Count("Rewarded DefaultRewardedVideo"));

        _ads.Seconds(0.2f);
        Assert.True(card.RewardDue);
        Assert.Equal(0f, card.CountdownRemaining);
        // The card does not dismiss itself after the reward; it waits for Close, and the wait must
        // not grant a second reward.
        _ads.Seconds(2f);
        Assert.Same(card, _ads.Network.Current);
        Assert.True(card.Close());
        // One second is enough for the next video to load by itself, which gives the last
        // "Availability True" in the journal.
        _ads.Seconds(1f);
        Assert.Equal(1, Count("Rewarded DefaultRewardedVideo"));
        Assert.Equal(1, Count("RewardedVideoAdEnded"));
        Assert.Equal(1, Count("RewardedVideoAdClosed"));
        Assert.Equal(1, _ads.Network.RewardsGranted);
        Assert.Equal(["Availability True", "Availability False", "RewardedVideoAdOpened", "RewardedVideoAdStarted", "RewardedVideoAdEnded",
            "Rewarded DefaultRewardedVideo", "RewardedVideoAdClosed", "Availability True"], _journal);
    }

    [Fact]
    public void Rewarded_video_closed_early_grants_nothing()
    {
        Open();
        _ads.Seconds(0.6f);
        _ads.Mediation.ShowRewardedVideo();
        _ads.Seconds(2f);
        Assert.True(_ads.Network.Current!.Close());
        // Closed after two of its five seconds. Six more seconds would outlast the old countdown,
        // so a reward still running after the close would show up here, and the next video has
        // time to load.
        _ads.Seconds(6f);
        Assert.Equal(0, Count("Rewarded DefaultRewardedVideo"));
        Assert.Equal(1, Count("RewardedVideoAdClosed"));
        Assert.Equal(0, _ads.Network.RewardsGranted);
        Assert.True(_ads.Runtime.HasFocus);
        Assert.True(_ads.Mediation.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Offline_nothing_is_shown_and_nothing_is_granted()
    {
        Open("""{"device":{"online":false}}""");
        _ads.Seconds(6f);
        Assert.False(_ads.Mediation.IsRewardedVideoAvailable());
        _ads.Mediation.ShowRewardedVideo();
        _ads.Frames(2);
        Assert.Null(_ads.Network.Current);
        Assert.Equal(1, Count("RewardedVideoAdShowFailed 1023"));

        // Going offline during a video: the countdown ends without a reward.
        _ads.Network.Settings.Online = true;
        // No load is requested here: once online again, the network has a video ready within these
        // six seconds, or the show below would leave no current card.
        _ads.Seconds(6f);
        _ads.Mediation.ShowRewardedVideo();
        _ads.Seconds(1f);
        _ads.Network.Settings.Online = false;
        _ads.Seconds(6f);
        Assert.False(_ads.Network.Current!.RewardDue);
        Assert.Equal(0, _ads.Network.RewardsGranted);
        Assert.Equal(0, Count("Rewarded DefaultRewardedVideo"));
        // The card is past its countdown but nobody closed it, so the focus has not been handed
        // back.
        Assert.DoesNotContain(_ads.Focus, f => f.Focused);
    }

    [Fact]
    public void An_empty_application_key_leaves_the_network_uninitialised()
    {
        // Open always passes a usable key, so this test builds its own sandbox. A key of blanks
        // counts as empty: it is logged and initialising is refused without an exception.
        using var ads = new AdSandbox();
        ads.Mediation.Init(" ", MediationAdUnit.Interstitial);
        Assert.False(ads.Mediation.IsInitialized);
        Assert.True(ads.Runtime.Log.Contains("application key is empty"));
        var failed = 0;
        ads.Mediation.Events.InterstitialAdLoadFailed.AddListener(_ => failed++);
        // A load on an uninitialised network still answers through the failure event, so a caller
        // waiting for a result is not left hanging.
        ads.Mediation.LoadInterstitial();
        ads.Frames(1);
        Assert.Equal(1, failed);
    }
}
