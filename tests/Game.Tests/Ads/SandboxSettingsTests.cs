/*
 * Reads sandbox ad settings and ad unit ids out of settings files built in memory, and checks the
 * values that come out. An empty file must give the defaults, entries for one format must win over
 * the shared ones, and the instant switch must remove the waits. Where entries are bad, a log is
 * passed along and searched for the key at fault.
 */
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Tests.Ads;

public sealed class SandboxSettingsTests
{
    [Fact]
    public void Defaults_keep_cards_short_and_everything_filled()
    {
        var s = SandboxAdSettings.From(new SettingsFile());
        Assert.True(s.Online);
        Assert.Equal(5f, s.RewardedDuration);
        Assert.Equal(1f, s.InterstitialCloseDelay);
        Assert.Equal(3f, s.AppOpenDuration);
        Assert.All(Enum.GetValues<SandboxAdFormat>(), f => { Assert.Equal(1f, s.Fill(f)); Assert.Equal(0.5f, s.LoadDelay(f)); });

        var ids = AdUnitSettings.From(new SettingsFile());
        // The two sides are separate instances, so this relies on AdUnitSettings comparing by
        // value.
        Assert.Equal(new AdUnitSettings(), ids);
        Assert.Equal("", ids.AppOpenBackgroundId);
    }

    [Fact]
    public void Entries_override_per_format_and_bad_ones_are_logged_with_their_key()
    {
        var log = new Log();
        var file = SettingsFile.FromJson("""
            {"device":{"online":false},
             "ads":{"fill":0.5,"loadDelay":2,"rewarded":{"fill":"always","duration":-3},"banner":{"fill":"sometimes","loadDelay":0.1},
                    "appKey":"k1","units":{"rewarded":"r1","appOpenBackground":"bg"},"keyword":"kw"}}
            """);
        var s = SandboxAdSettings.From(file, log);
        Assert.False(s.Online);
        Assert.Equal(0.5f, s.Fill(SandboxAdFormat.Interstitial));
        // The word "always" reads as a fill of 1, while "sometimes" is not understood, so the
        // banner falls back to the shared 0.5.
        Assert.Equal(1f, s.Fill(SandboxAdFormat.Rewarded));
        Assert.Equal(0.5f, s.Fill(SandboxAdFormat.Banner));
        Assert.Equal(0.1f, s.LoadDelay(SandboxAdFormat.Banner));
        Assert.Equal(2f, s.LoadDelay(SandboxAdFormat.AppOpen));
        // The duration of -3 is refused, which leaves the default of 5.
        Assert.Equal(5f, s.RewardedDuration);
        Assert.True(log.Contains("\"ads.banner.fill\""));
        Assert.True(log.Contains("\"ads.rewarded.duration\" must not be negative"));

        var ids = AdUnitSettings.From(file);
        // No unit is given for interstitials, so that id keeps its default beside the four read
        // from the file.
        Assert.Equal(("k1", "r1", "bg", "kw", "sandbox/interstitial"), (ids.AppKey, ids.RewardedId, ids.AppOpenBackgroundId, ids.Keyword, ids.InterstitialId));
    }

    [Fact]
    public void Instant_ads_wait_for_nothing()
    {
        var s = SandboxAdSettings.From(SettingsFile.FromJson("""{"ads":{"instant":true}}"""));
        Assert.Equal(0f, s.LoadDelay(SandboxAdFormat.Rewarded));
        Assert.Equal((0f, 0f, 0f, true), (s.RewardedDuration, s.InterstitialCloseDelay, s.InitDelay, s.RewardedCloseAtEnd));
    }
}
