using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Ads.Platform;

/// <summary>
/// Remote configuration served from a local JSON file: one object of key → text, number or true/false. The
/// work runs on the thread pool, so task continuations run off the main thread. The whole state (defaults,
/// fetched and active values, last-fetch record) is one immutable snapshot replaced under a lock, so readers
/// on any thread see either the old or the new state, never a mix.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    sealed record State(
        IReadOnlyDictionary<string, string> Defaults,
        IReadOnlyDictionary<string, string>? Fetched,
        IReadOnlyDictionary<string, string> Active,
        ConfigInfo Info);

    static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    /// <summary>The expiration that fetch-and-activate uses.</summary>
    public static readonly TimeSpan DefaultCacheExpiration = TimeSpan.FromHours(12);

    readonly object _write = new();
    readonly Func<DateTime> _utcNow;
    readonly Func<bool> _online;
    readonly DependencyStatus _dependencies;
    readonly Log? _log;
    volatile State _state = new(Empty, null, Empty, ConfigInfo.None);
    ConfigApp? _app;

    /// <summary>
    /// A service reading <paramref name="serverPath"/>; <paramref name="utcNow"/> is its clock (UTC),
    /// <paramref name="online"/> whether the server is reachable.
    /// </summary>
    public LocalRemoteConfig(string serverPath, Func<DateTime>? utcNow = null, Func<bool>? online = null,
        DependencyStatus dependencies = DependencyStatus.Available, Log? log = null)
    {
        ServerPath = serverPath;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _online = online ?? (static () => true);
        _dependencies = dependencies;
        _log = log;
    }

    /// <summary>
    /// The service the settings describe: "remoteConfig.serverFile" (default "remote-config.json", relative to the
    /// settings file's folder) and "remoteConfig.available" (default true; false makes the dependency check fail).
    /// </summary>
    public static LocalRemoteConfig From(SettingsFile settings, Func<bool>? online = null, Log? log = null, Func<DateTime>? utcNow = null)
    {
        var folder = settings.Path.Length > 0 ? Path.GetDirectoryName(settings.Path)! : UserFolders.ConfigHome;
        var file = settings.GetString("remoteConfig.serverFile", "remote-config.json");
        var path = Path.GetFullPath(Path.Combine(folder, file));
        var status = settings.GetBool("remoteConfig.available", true) ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
        return new LocalRemoteConfig(path, utcNow, online, status, log);
    }

    /// <summary>The server file.</summary>
    public string ServerPath { get; }

    /// <summary>
    /// When set, the server's text in place of the file (null: there is no server file). A replay plays with the
    /// values its recording carries and reads no file.
    /// </summary>
    public Func<string?>? ServerText { get; set; }

    /// <inheritdoc/>
    public ConfigInfo Info => _state.Info;

    /// <inheritdoc/>
    public ConfigApp DefaultApp
    {
        get
        {
            lock (_write) return _app ??= new ConfigApp(ConfigApp.DefaultName);
        }
    }

    /// <inheritdoc/>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => _dependencies);

    /// <inheritdoc/>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var map = defaults.ToDictionary(static p => p.Key, static p => TextOf(p.Value));
        return Task.Run(() => Update(s => s with { Defaults = map }));
    }

    /// <inheritdoc/>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() => Fetch(cacheExpiration));

    /// <inheritdoc/>
    public Task<bool> ActivateAsync() => Task.Run(Activate);

    /// <inheritdoc/>
    public async Task<bool> FetchAndActivateAsync()
    {
        await FetchAsync(DefaultCacheExpiration).ConfigureAwait(false);
        return await ActivateAsync().ConfigureAwait(false);
    }

    /// <inheritdoc/>
    public ConfigValue GetValue(string key)
    {
        var s = _state;
        return ValueOf(s, key);
    }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, ConfigValue> GetAll()
    {
        var s = _state;
        return s.Defaults.Keys.Concat(s.Active.Keys).Distinct().ToDictionary(k => k, k => ValueOf(s, k));
    }

    static ConfigValue ValueOf(State s, string key)
        => s.Active.TryGetValue(key, out var v) ? new ConfigValue(key, v, ValueSource.RemoteValue)
        : s.Defaults.TryGetValue(key, out var d) ? new ConfigValue(key, d, ValueSource.DefaultValue)
        : new ConfigValue(key, "", ValueSource.StaticValue);

    void Update(Func<State, State> change)
    {
        lock (_write) _state = change(_state);
    }

    void Fetch(TimeSpan cacheExpiration)
    {
        var now = _utcNow();
        var before = _state;
        if (before.Fetched is not null && before.Info.FetchTime != DateTime.MinValue && now - before.Info.FetchTime < cacheExpiration)
        {
            // Still fresh: the cached values stand and the server is not asked.
            Update(s => s with { Info = s.Info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid, FailureMessage = null } });
            return;
        }

        IReadOnlyDictionary<string, string> values;
        try
        {
            values = !_online() ? throw new RemoteConfigFetchException(FetchFailureReason.Error, "the device is offline", expected: true) : ReadServer();
        }
        catch (RemoteConfigFetchException ex)
        {
            // A broken server file is worth a warning; a missing one is how most games run (the defaults hold).
            var line = $"Remote configuration: fetch failed: {ex.Message}";
            if (ex.Expected) _log?.Info(line);
            else _log?.Warning(line);
            Update(s => s with { Info = s.Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = ex.Reason, FailureMessage = ex.Message } });
            throw;
        }
        Update(s => s with { Fetched = values, Info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, s.Info.ThrottledEndTime, now) });
    }

    bool Activate()
    {
        var activated = false;
        Update(s =>
        {
            if (s.Fetched is null || ReferenceEquals(s.Fetched, s.Active)) return s;
            activated = true;
            return s with { Active = s.Fetched };
        });
        return activated;
    }

    IReadOnlyDictionary<string, string> ReadServer()
    {
        string text;
        if (ServerText is { } given)
            text = given() ?? throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the server file {ServerPath} does not exist", expected: true);
        else try { text = BoundedFile.ReadAllText(ServerPath, BoundedFile.SettingsLimit, "remote-configuration file"); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the server file {ServerPath} does not exist", expected: true);
        }
        catch (BoundedFileException ex)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the server file {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the server file {ServerPath} cannot be read: {ex.Message}");
        }

        JsonNode? root;
        // A key given twice is refused as invalid; left in, reading the object would throw.
        try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false }); }
        catch (JsonException ex)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the server file {ServerPath} is not valid JSON: {ex.Message}");
        }
        if (root is not JsonObject obj)
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the server file {ServerPath} must hold one JSON object of keys and values");

        var values = new Dictionary<string, string>();
        foreach (var (key, node) in obj)
        {
            if (node is not JsonValue v || v.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False))
                throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the server file {ServerPath}: \"{key}\" must be text, a number or true/false");
            values[key] = v.GetValueKind() switch
            {
                JsonValueKind.String => v.GetValue<string>(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => v.ToJsonString(),
            };
        }
        return values;
    }

    static string TextOf(object value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
