using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Quality;

namespace Hingefight.Ads;

/// <summary>Creates the persistent ad and display-quality objects of the first scene, in the order they depend on each other.</summary>
public static class AdsBootstrap
{
    /// <summary>
    /// The facade, its mobile-ads fallback, the app-open manager, the remote-configuration reader and its start-up
    /// check, the memory-tier components, the quality components and the ad canvas. Safe to call on every load of
    /// the first scene: singletons that exist already make their newcomers destroy themselves, and the quality
    /// components and canvas are made once per run. Installs the sandbox services when the host did not.
    /// </summary>
    public static void Create(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.GetOrAddSystem(() => new DeviceInfo(runtime.Settings));
        if (runtime.GetSystem<AdPlatform>() is null) AdPlatform.InstallSandbox(runtime, runtime.Settings);

        Make<IronSourceManager>(runtime, "IronSourceManager");
        Make<AdmobMediationManager>(runtime, "AdmobMediationManager");
        Make<AppOpenAdManager>(runtime, "AppOpenAdManager");
        Make<RemoteValues>(runtime, "RemoteValues");
        if (RemoteValues._instance.IsAlive() && runtime.FindObjectOfType<FirebaseInitialize>(includeInactive: true) is null)
            Make<FirebaseInitialize>(runtime, "FirebaseInitialize");
        Make<AdsIds>(runtime, "AdsIds");

        if (runtime.FindObjectOfType<QualitySettingsAdjusterScript>(includeInactive: true) is null)
        {
            var quality = new GameObject("QualitySettings");
            quality.AddComponent<QualitySetting>();
            quality.AddComponent<QualitySettingsAdjusterScript>();
            runtime.Add(quality);
            runtime.DontDestroyOnLoad(quality);
            var lowMemory = runtime.Add(new GameObject("LowMemory"));
            lowMemory.AddComponent<LowMemory>();
            runtime.DontDestroyOnLoad(lowMemory);
        }

        if (runtime.FindObjectOfType<SandboxAdCanvas>(includeInactive: true) is null)
        {
            var canvas = runtime.Add(SandboxAdCanvas.Build());
            runtime.DontDestroyOnLoad(canvas);
        }
    }

    // Singletons mark themselves persistent when they claim their slot.
    static void Make<T>(Runtime runtime, string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        runtime.Add(go);
    }
}
