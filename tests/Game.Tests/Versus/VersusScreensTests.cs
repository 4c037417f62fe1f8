using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace Hingefight.Tests.Versus;

/// <summary>What a versus match shows around the fight: the halves' keys on F1, a focused pause card, no ads.</summary>
public sealed class VersusScreensTests(ITestOutputHelper output)
{
    static string TextOf(VersusWorld w, string name) => w.Runtime.Find(name)!.GetComponent<Text>()!.Content;

    [Fact]
    public void F1_in_a_match_lists_each_keyboard_half_and_the_pause_card_shows_its_focus()
    {
        using var w = new VersusWorld();
        var round = w.StartTwoKeyboardRound();
        w.Seconds(0.5f);
        w.Tap(Key.F1);
        var jump = TextOf(w, "Keys_jump");
        output.WriteLine($"F1 in a match: jump \"{jump}\", move left \"{TextOf(w, "Keys_moveLeft")}\"");
        Assert.Equal("Space  |  RightShift", jump);
        Assert.Contains("Left half", TextOf(w, "HeadKeys"));
        Assert.Equal(Hingefight.Controls.DesktopOverlay.MatchLine, TextOf(w, Hingefight.Controls.DesktopOverlay.PlaceLineName));
        w.Tap(Key.F1);

        w.Tap(Key.Escape);
        Assert.True(w.Runtime.Find("VersusPause") is { ActiveInHierarchy: true }, "Escape pauses the match");
        var ui = UiSystem.Get(w.Runtime);
        Assert.Equal("ResumeButton", ui.CurrentSelected?.Name);
        Assert.True(ui.KeyboardNavigation, "the focus ring shows on RESUME");
        // Space and the right half's jump are the fight's: they do not press RESUME.
        w.Seconds(0.5f);
        w.Tap(Key.Space);
        w.Tap(Key.RightShift);
        Assert.True(w.Runtime.Find("VersusPause") is { ActiveInHierarchy: true }, "a jump key did not resume");
        w.Tap(Key.Enter);
        Assert.False(w.Runtime.Find("VersusPause") is { ActiveInHierarchy: true }, "Enter on RESUME resumes");
        Assert.NotNull(round);
    }

    // Alt-tabbing away takes every seat's hands off the keys: the match waits on its card, not on its own.
    [Fact]
    public void Losing_the_window_s_focus_opens_the_match_s_pause_card_until_resume()
    {
        using var w = new VersusWorld();
        w.StartTwoKeyboardRound();
        w.Seconds(0.5f);
        w.Runtime.SetApplicationFocus(false);
        w.Frames(2);
        w.Runtime.SetApplicationFocus(true);
        w.Seconds(1f);
        Assert.True(w.Runtime.Find("VersusPause") is { ActiveInHierarchy: true }, "the pause card is up");
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        w.Tap(Key.Enter);
        Assert.False(w.Runtime.Find("VersusPause") is { ActiveInHierarchy: true }, "Enter on RESUME resumes");
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_match_shows_no_top_banner()
    {
        using var w = new VersusWorld();
        // The menu's canvas asked for the banner before the player went to versus.
        Hingefight.Ads.IronSourceManager.instance!.showBannerAd();
        w.Seconds(0.5f);
        var network = w.Runtime.GetSystem<AdPlatform>()!.Sandbox!;
        output.WriteLine($"banners before the match: {network.VisibleBanners.Count()}");
        w.StartTwoKeyboardRound();
        w.Seconds(1f);
        Assert.Empty(network.VisibleBanners);
    }
}
