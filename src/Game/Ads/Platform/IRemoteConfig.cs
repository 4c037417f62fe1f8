namespace Hingefight.Ads.Platform;

/// <summary>
/// The remote-configuration service: a dependency check, the default app, defaults, fetch with a cache
/// expiration, activation and lookups. Tasks complete off the main thread; lookups and <see cref="Info"/> are
/// safe from any thread and never see a half-applied fetch.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Checks (and where possible fixes) what the service needs on this device.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The default app, made on first use.</summary>
    ConfigApp DefaultApp { get; }

    /// <summary>Replaces the built-in defaults (values are text, booleans or numbers).</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches the server's values (not yet active). Within <paramref name="cacheExpiration"/> of the last
    /// successful fetch the cached values are kept and the server is not asked. Fails with a
    /// <see cref="RemoteConfigFetchException"/>.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values active; answers whether anything was activated.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Fetches with the 12-hour default expiration and activates; answers whether anything was activated.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, else its default, else an empty static value.</summary>
    ConfigValue GetValue(string key);

    /// <summary>Every active and default value at one moment.</summary>
    IReadOnlyDictionary<string, ConfigValue> GetAll();

    /// <summary>The last fetch's record.</summary>
    ConfigInfo Info { get; }
}
