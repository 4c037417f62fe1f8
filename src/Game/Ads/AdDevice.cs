using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Ads;

/// <summary>What the ad and quality code asks of the device and the ad services.</summary>
static class AdDevice
{
    /// <summary>Reachable: the device says so and the ad network can be reached.</summary>
    public static bool IsOnline(Runtime? runtime)
    {
        if (runtime is null) return false;
        var device = runtime.GetSystem<DeviceInfo>();
        var platform = runtime.GetSystem<AdPlatform>();
        return (device?.IsOnline ?? true) && (platform?.Sandbox?.Online ?? true);
    }

    /// <summary>System memory in megabytes.</summary>
    public static int MemoryMB(Runtime? runtime)
        => runtime?.GetSystem<DeviceInfo>()?.SystemMemorySize ?? DeviceInfo.FallbackMemoryMB;

    /// <summary>The ad services, or null (logged once per component by the caller).</summary>
    public static AdPlatform? Platform(Runtime? runtime) => runtime?.GetSystem<AdPlatform>();

    /// <summary>True when <paramref name="target"/> is an engine object that is gone or going.</summary>
    public static bool IsDead(object? target) => target is EngineObject { IsDestroyed: true } or EngineObject { IsDestroyRequested: true };
}
