using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Ads.Platform;

/// <summary>
/// The ad and remote-configuration services of a run, as one runtime system the game's ad components look up
/// (<c>runtime.GetSystem&lt;AdPlatform&gt;()</c>). Each frame, before the behaviours' Update, it raises what the
/// layers queued during the previous frame, then advances the sandbox network (when there is one). A real
/// network plugs in by passing other implementations of the three layers.
/// </summary>
public sealed class AdPlatform : EngineSystem
{
    /// <summary>The services; <paramref name="sandbox"/> is the network behind the layers, or null for a real one.</summary>
    public AdPlatform(IMediationAds mediation, IMobileAds mobileAds, IRemoteConfig remoteConfig, AdUnitSettings ids, SandboxAdNetwork? sandbox = null)
    {
        Mediation = mediation;
        MobileAds = mobileAds;
        RemoteConfig = remoteConfig;
        Ids = ids;
        Sandbox = sandbox;
    }

    /// <summary>Early, so ad callbacks land before the game's Update sees the frame.</summary>
    public override int Order => -100;

    /// <summary>The mediation network.</summary>
    public IMediationAds Mediation { get; }

    /// <summary>The mobile-ads layer.</summary>
    public IMobileAds MobileAds { get; }

    /// <summary>The remote-configuration service.</summary>
    public IRemoteConfig RemoteConfig { get; }

    /// <summary>The ad key, unit identifiers and keyword.</summary>
    public AdUnitSettings Ids { get; }

    /// <summary>The sandbox network the cards and banners are drawn from, or null.</summary>
    public SandboxAdNetwork? Sandbox { get; }

    /// <summary>True while the privacy consent waits for an answer; no app-open ad may show then.</summary>
    public bool ConsentPending { get; set; }

    /// <summary>
    /// Adds the sandbox services to <paramref name="runtime"/>, configured from <paramref name="settings"/>;
    /// <paramref name="online"/> overrides "device.online" (the command line's choice).
    /// </summary>
    public static AdPlatform InstallSandbox(Runtime runtime, SettingsFile settings, bool? online = null, Func<DateTime>? utcNow = null, Func<string?>? remoteText = null)
    {
        var adSettings = SandboxAdSettings.From(settings, runtime.Log);
        if (online is { } o) adSettings.Online = o;
        var network = new SandboxAdNetwork(runtime, adSettings, runtime.Random.Seed);
        var remote = LocalRemoteConfig.From(settings, () => adSettings.Online, runtime.Log, utcNow);
        remote.ServerText = remoteText;
        var platform = new AdPlatform(new SandboxMediationAds(network, runtime.Log), new SandboxMobileAds(network, runtime.Log), remote, AdUnitSettings.From(settings), network);
        return runtime.AddSystem(platform);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        Mediation.RaiseQueuedEvents();
        MobileAds.RunMainThreadWork();
        Sandbox?.Advance();
    }
}
