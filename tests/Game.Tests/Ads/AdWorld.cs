/*
 * Builds the world for the ad tests: a runtime with preferences, a device of chosen memory, the
 * sandbox ad platform and, unless bootstrap is off, the game's ad objects. The reward event and
 * the facade instance are static, so the statics are reset before the runtime is made and again
 * after it is disposed. Tests move time with Frames, Seconds or UntilNoCard, then read the
 * network, the log or the receivers that count reward calls.
 */
using Hingefight.Ads;
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;

namespace Hingefight.Tests.Ads;

/// <summary>A run with the device, the sandbox ad services and the game's persistent ad objects.</summary>
sealed class AdWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string Instant = "{\"ads\":{\"instant\":true}}";

    /// <summary>
    /// The beforeStart callback runs once the platform is installed but before the ad objects
    /// exist. A fill, load delay or preference set there is in place for their first requests; the
    /// Facade is not there yet.
    /// </summary>
    public AdWorld(int memoryMB = 2048, bool online = true, string settingsJson = Instant, Action<AdWorld>? beforeStart = null, bool bootstrap = true)
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson(settingsJson);
        Runtime = new Runtime(7) { Prefs = new PreferenceStore(), Settings = settings };
        Device = Runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = memoryMB });
        Platform = AdPlatform.InstallSandbox(Runtime, settings, online);
        beforeStart?.Invoke(this);
        if (bootstrap) AdsBootstrap.Create(Runtime);
    }

    public Runtime Runtime { get; }
    public DeviceInfo Device { get; }
    public AdPlatform Platform { get; }
    public SandboxAdNetwork Network => Platform.Sandbox!;
    public SandboxMobileAds MobileAds => (SandboxMobileAds)Platform.MobileAds;
    public IronSourceManager Facade => IronSourceManager.instance!;
    public NullRenderer Renderer => (NullRenderer)RenderSystem.Get(Runtime).Renderer;

    public void Frames(int n) { for (var i = 0; i < n; i++) Runtime.Tick(Frame); }

    /// <summary>
    /// Rounds up to whole frames: 0.51 seconds is 30.6 frames and runs 31.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs frames until no card is up (at most ten seconds).</summary>
    public void UntilNoCard()
    {
        // Reaching the limit raises no error, so a card that is still up shows only in the
        // caller's later asserts.
        for (var i = 0; i < 600 && Network.Current is not null; i++) Runtime.Tick(Frame);
    }

    /// <summary>
    /// Matches part of a line, so a short text also counts longer messages that contain it.
    /// </summary>
    public int LogCount(string text) => Runtime.Log.RecentLines().Count(l => l.Contains(text, StringComparison.Ordinal));

    public T Add<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        var c = go.AddComponent<T>();
        Runtime.Add(go);
        return c;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GameStatics.ResetAll();
    }
}

/// <summary>A reward receiver that registers while switched on, as the game's receivers do.</summary>
sealed class CountingReceiver : Behaviour
{
    public int Grants;
    protected override void OnEnable() => IronSourceManager.OnRewardedAdCompletedEvent += Grant;
    protected override void OnDisable() => IronSourceManager.OnRewardedAdCompletedEvent -= Grant;
    void Grant() => Grants++;
}

/// <summary>A receiver that never unregisters: the facade must not call it once its object is destroyed.</summary>
sealed class ForgetfulReceiver : Behaviour
{
    public int Grants;
    /// <summary>
    /// Counts the calls that arrive after destruction; Grants goes up for those as well.
    /// </summary>
    public int CallsAfterDestroy;
    protected override void Awake() => IronSourceManager.OnRewardedAdCompletedEvent += Grant;
    void Grant()
    {
        if (IsDestroyed) CallsAfterDestroy++;
        Grants++;
    }
}

static class AdWorldExtensions
{
    /// <summary>
    /// Gives the network's own settings, so a fill or delay changed during a test applies to later
    /// loads.
    /// </summary>
    public static SandboxAdSettings Settings(this AdWorld w) => w.Network.Settings;
}
