/*
 * Tests a remote configuration that reads its server values from a local JSON file. Values pass
 * through stages: built-in static values, then defaults, then fetched values that count only once
 * activated. Most tests write the server file, build a config on a clock they control, fetch, and
 * check both the values and the fetch information. Others cover the twelve-hour cache, completion
 * threads, reads during concurrent fetches, and how text converts to typed values.
 */
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Tests.Ads;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// The JSON literals below spell this key out, so a change here must be made there as well.
    /// </summary>
    const string Key = "kvr482_interstitial_gameplay";
    readonly string _dir = Directory.CreateTempSubdirectory("hingefight-remote-").FullName;
    readonly Log _log = new();
    /// <summary>
    /// Config passes a lambda that reads this field, so assigning it moves the clock of a config
    /// that already exists.
    /// </summary>
    DateTime _now = new(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path; the file does not exist until a test writes it, which the missing-file case
    /// relies on.
    /// </summary>
    string Server => Path.Combine(_dir, "server.json");

    LocalRemoteConfig Config() => new(Server, () => _now, log: _log);

    /// <summary>
    /// Sets just the one switch to true. AdDelay gets no default, so before activation it reads as
    /// the static zero.
    /// </summary>
    static async Task WithDefaults(LocalRemoteConfig config) => await config.SetDefaultsAsync(new Dictionary<string, object> { [Key] = true });

    [Fact]
    public async Task Defaults_answer_before_a_fetch_and_server_values_only_after_activation()
    {
        File.WriteAllText(Server, """{"kvr482_interstitial_gameplay": false, "AdDelay": 30}""");
        var config = Config();
        // With neither defaults nor fetched values, a lookup still answers, and its source says
        // that the value is a built-in one.
        Assert.Equal(ValueSource.StaticValue, config.GetValue(Key).Source);
        Assert.Equal(0, config.GetValue("AdDelay").LongValue);
        await WithDefaults(config);
        Assert.True(config.GetValue(Key).BooleanValue);

        // A fetch only stores the new values: the default true still answers although the server
        // says false.
        await config.FetchAsync(TimeSpan.FromHours(12));
        Assert.True(config.GetValue(Key).BooleanValue);
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.Equal(_now, config.Info.FetchTime);

        // The clock has not moved, so the values already fetched are still fresh, and activating
        // them is what makes this return true.
        Assert.True(await config.FetchAndActivateAsync());
        var value = config.GetValue(Key);
        Assert.False(value.BooleanValue);
        Assert.Equal(ValueSource.RemoteValue, value.Source);
        Assert.Equal("false", value.StringValue);
        Assert.Equal(30L, config.GetValue("AdDelay").LongValue);
        // Nothing new has been fetched since the last activation, so there is nothing to switch
        // to.
        Assert.False(await config.ActivateAsync());
    }

    /// <summary>
    /// Null content means that the file is never written. The other rows break at later stages:
    /// text that does not parse, JSON that is not an object, and an object with a nested value
    /// under the key.
    /// </summary>
    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("[true]", "must hold one JSON object")]
    [InlineData("""{"kvr482_interstitial_gameplay": {"nested": 1}}""", "\"kvr482_interstitial_gameplay\" must be text")]
    public async Task A_missing_or_broken_server_file_is_a_failed_fetch_with_its_reason(string? content, string reason)
    {
        if (content is not null) File.WriteAllText(Server, content);
        var config = Config();
        await WithDefaults(config);

        // The reason must reach all three places: the exception, the fetch information and the
        // log. The message also names the file, so that a wrong path can be spotted.
        var ex = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.FromHours(12)));
        Assert.Contains(reason, ex.Message);
        Assert.Contains(Server, ex.Message);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, config.Info.LastFetchFailureReason);
        Assert.Contains(reason, config.Info.FailureMessage);
        Assert.True(_log.Contains(reason));
        // A failed fetch leaves the active values alone and stores nothing to activate.
        Assert.True(config.GetValue(Key).BooleanValue);
        Assert.False(await config.ActivateAsync());
    }

    [Fact]
    public async Task Offline_the_fetch_fails()
    {
        File.WriteAllText(Server, """{"kvr482_interstitial_gameplay": false}""");
        // The third argument reports whether the device is online. The file itself is valid, so
        // only the connection can make this fetch fail.
        var config = new LocalRemoteConfig(Server, () => _now, () => false);
        var ex = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.Zero));
        Assert.Contains("offline", ex.Message);
    }

    [Fact]
    public async Task Within_twelve_hours_the_cached_values_stand_and_the_server_is_not_asked()
    {
        File.WriteAllText(Server, """{"AdDelay": 30}""");
        var config = Config();
        await config.FetchAndActivateAsync();
        var first = config.Info.FetchTime;

        File.WriteAllText(Server, """{"AdDelay": 60}""");
        // The first fetch was at 08:00:00, so this is 19:59:59, one second inside the window: 30
        // stays and the fetch time does not move.
        _now = _now.AddHours(12).AddSeconds(-1);
        await config.FetchAndActivateAsync();
        Assert.Equal(30L, config.GetValue("AdDelay").LongValue);
        Assert.Equal(first, config.Info.FetchTime);

        // Even a broken server goes unnoticed while the cache is fresh.
        File.WriteAllText(Server, "broken");
        await config.FetchAsync(TimeSpan.FromHours(12));
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);

        File.WriteAllText(Server, """{"AdDelay": 60}""");
        // Now exactly twelve hours have passed, and the cache counts as expired at the boundary
        // itself, so the server is asked and 60 arrives.
        _now = _now.AddSeconds(1);
        Assert.True(await config.FetchAndActivateAsync());
        Assert.Equal(60L, config.GetValue("AdDelay").LongValue);
        Assert.Equal(_now, config.Info.FetchTime);
    }

    [Fact]
    public async Task Completions_run_off_the_calling_thread()
    {
        File.WriteAllText(Server, "{}");
        var config = Config();
        var caller = Environment.CurrentManagedThreadId;
        // The default scheduler keeps the continuation from being posted back to the test's own
        // context.
        var status = await config.CheckAndFixDependenciesAsync().ContinueWith(t => (t.Result, Environment.CurrentManagedThreadId), TaskScheduler.Default);
        Assert.Equal(DependencyStatus.Available, status.Result);
        var fetchThread = await config.FetchAsync(TimeSpan.Zero).ContinueWith(_ => Environment.CurrentManagedThreadId, TaskScheduler.Default);
        Assert.NotEqual(caller, fetchThread);
        Assert.Same(config.DefaultApp, config.DefaultApp);
        Assert.Equal(ConfigApp.DefaultName, config.DefaultApp.Name);
    }

    [Fact]
    public async Task Values_read_while_fetches_complete_on_another_thread_are_never_torn()
    {
        var even = Path.Combine(_dir, "even.json");
        var odd = Path.Combine(_dir, "odd.json");
        File.WriteAllText(even, """{"a": 2, "b": 2, "c": 2}""");
        File.WriteAllText(odd, """{"a": 1, "b": 1, "c": 1}""");
        // The server file flips between two generations while the main thread reads.
        var config = new LocalRemoteConfig(Server, () => DateTime.UtcNow);
        // Activates one full generation before the writer starts, so that every read already has
        // three values and a successful status to check.
        File.WriteAllText(Server, """{"a": 0, "b": 0, "c": 0}""");
        await config.FetchAndActivateAsync();
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(async () =>
        {
            for (var i = 0; !stop.IsCancellationRequested && i < 400; i++)
            {
                File.Copy(i % 2 == 0 ? even : odd, Server, overwrite: true);
                // A zero cache age forces each round to read the file again; with a longer one the
                // generations would not change.
                await config.FetchAsync(TimeSpan.Zero);
                await config.ActivateAsync();
            }
        });
        var reads = 0;
        while (!writer.IsCompleted)
        {
            // All three keys hold the same number within a generation, so 2, 2, 2 is whole while
            // 2, 1, 1 would mix two and fail.
            var all = config.GetAll();
            Assert.Single(all.Values.Select(v => v.StringValue).Distinct());
            // Held in a local so that the three conditions test one snapshot, not three separate
            // reads.
            var info = config.Info;
            Assert.True(info.LastFetchStatus == LastFetchStatus.Success && info.FetchTime != DateTime.MinValue && info.FailureMessage is null);
            reads++;
        }
        // Rethrows whatever failed inside the writer, which the loop above would take for a normal
        // end.
        await writer;
        Assert.True(reads > 0);
    }

    /// <summary>
    /// A relative server path is resolved against the folder of the settings file, not the working
    /// directory. Setting "available" to false makes the dependency check report a status instead
    /// of throwing.
    /// </summary>
    [Fact]
    public async Task The_settings_name_the_server_file_next_to_them_and_can_fail_the_dependency_check()
    {
        var settingsPath = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settingsPath, """{"remoteConfig":{"serverFile":"remote/server.json","available":false}}""");
        var config = LocalRemoteConfig.From(SettingsFile.Open(settingsPath));
        Assert.Equal(Path.Combine(_dir, "remote", "server.json"), config.ServerPath);
        Assert.Equal(DependencyStatus.UnavailableOther, await config.CheckAndFixDependenciesAsync());
    }

    /// <summary>
    /// Case does not matter, and "1" counts as true.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("1", true)]
    [InlineData("", false)]
    public void Text_values_read_as_booleans(string text, bool expected)
        => Assert.Equal(expected, new ConfigValue("k", text, ValueSource.RemoteValue).BooleanValue);

    [Fact]
    public void Values_that_are_not_booleans_or_integers_say_which_key()
    {
        // Construction accepts any text. The exception comes when a typed property is read, and
        // its message includes the key.
        var v = new ConfigValue("AdDelay", "soon", ValueSource.RemoteValue);
        Assert.Contains("AdDelay", Assert.Throws<FormatException>(() => v.BooleanValue).Message);
        Assert.Contains("AdDelay", Assert.Throws<FormatException>(() => v.LongValue).Message);
    }
}
