/*
 * Tests the game's own reader of remote values, which decides whether the gameplay interstitial is
 * allowed and whether enough time has passed between ads. Building an AdWorld from settings starts
 * the reader, and its fetch finishes in the background, so tests call WaitFor to run frames until
 * the result is in. The reader is reached through a static instance and static methods. Until it
 * is initialised the interstitial is allowed, and log lines show which steps ran and how often.
 */
using Hingefight.Ads;

namespace Hingefight.Tests.Ads;

public class RemoteValuesTests
{
    static string ServerFile(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"hingefight-remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Serialising the path adds the quotes and escapes backslashes, so a Windows path still gives
    /// valid JSON.
    /// </summary>
    static string Settings(string server) => "{\"ads\":{\"instant\":true},\"remoteConfig\":{\"serverFile\":" + System.Text.Json.JsonSerializer.Serialize(server) + "}}";

    /// <summary>
    /// The fetch runs on real threads, so frames alone are not enough: each round runs one frame
    /// and sleeps briefly, for up to ten real seconds. The condition is evaluated once more at the
    /// end, so it must stay true once reached.
    /// </summary>
    static void WaitFor(AdWorld w, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until) { w.Frames(1); Thread.Sleep(1); }
        Assert.True(done(), "timed out waiting for the remote configuration");
    }

    [Fact]
    public void A_false_switch_on_the_server_forbids_the_gameplay_interstitial_only_once_initialised()
    {
        var server = ServerFile("{\"kvr482_interstitial_gameplay\": false}");
        using var w = new AdWorld(settingsJson: Settings(server));
        Assert.True(RemoteValues.IsGameplayInterstitialAllowed());
        var reader = RemoteValues._instance!;
        // The server forbids the ad, but the reader has not finished starting, so the answer is
        // still the permissive one.
        Assert.False(reader.isInitialized());
        Assert.True(RemoteValues.IsGameplayInterstitialAllowed());

        WaitFor(w, () => reader.isInitialized() && !reader.getRemoteValuebool(RemoteValues.kvr482_interstitial_gameplay));
        Assert.False(RemoteValues.IsGameplayInterstitialAllowed());
        Assert.Equal(1, w.LogCount("RemoteConfig::SplashScene: Fetch completed successfully!"));
        Assert.Equal(1, w.LogCount("Remote Values Initialize..."));

        // Initialising again must not start a second fetch; three frames give one the chance to
        // show up in the log.
        reader.Initialize();
        w.Frames(3);
        Assert.Equal(1, w.LogCount("RemoteConfig::SplashScene: Fetching data"));
        File.Delete(server);
    }

    /// <summary>
    /// A failed fetch is logged but still ends in an initialised reader, which then answers from
    /// its default of true.
    /// </summary>
    [Fact]
    public void A_missing_server_file_still_initialises_with_the_default_true()
    {
        using var w = new AdWorld(settingsJson: Settings("/nonexistent/hingefight/remote.json"));
        var reader = RemoteValues._instance!;
        WaitFor(w, reader.isInitialized);
        Assert.Equal(1, w.LogCount("RemoteConfig::SplashScene: Fetch encountered an error."));
        Assert.Equal(1, w.LogCount("RemoteConfig::SplashScene: Fetch failed for unknown reason"));
        Assert.True(reader.getRemoteValuebool(RemoteValues.kvr482_interstitial_gameplay));
        Assert.True(RemoteValues.IsGameplayInterstitialAllowed());
    }

    [Fact]
    public void Unavailable_dependencies_leave_the_reader_uninitialised_and_the_interstitial_allowed()
    {
        using var w = new AdWorld(settingsJson: "{\"ads\":{\"instant\":true},\"remoteConfig\":{\"available\":false}}");
        // Waits for the logged error, because here isInitialized stays false and could not signal
        // the end.
        WaitFor(w, () => w.Runtime.Log.Errors().Any(e => e.Contains("Could not resolve all Firebase dependencies: UnavailableOther")));
        Assert.False(RemoteValues._instance!.isInitialized());
        Assert.True(RemoteValues.IsGameplayInterstitialAllowed());
    }

    [Fact]
    public void The_ad_delay_needs_more_than_AdDelay_whole_seconds()
    {
        var server = ServerFile("{\"AdDelay\": 30}");
        using var w = new AdWorld(settingsJson: Settings(server));
        var reader = RemoteValues._instance!;
        WaitFor(w, () => reader.isInitialized() && reader.getRemoteValue("AdDelay").LongValue == 30);

        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the local, so each later assignment to now moves the reader's clock.
        RemoteValues.UtcNow = () => now;
        // No start time has been set yet, so there is nothing to wait for.
        Assert.True(RemoteValues.isDealayCompleteForAds());

        RemoteValues.setTime1ForAds();
        // 30.9 seconds count as 30 whole seconds, and 30 is not more than 30. The next 100
        // milliseconds make it 31, which passes.
        now = now.AddMilliseconds(30_900);
        Assert.False(RemoteValues.isDealayCompleteForAds());
        now = now.AddMilliseconds(100);
        Assert.True(RemoteValues.isDealayCompleteForAds());
        Assert.True(w.LogCount("RemoteConfig::Value for Ad Delay is:30") >= 1, string.Join("\n", w.Runtime.Log.RecentLines().TakeLast(8)));
        File.Delete(server);
    }
}
