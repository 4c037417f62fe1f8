using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Quality;

/// <summary>Picks the graphics quality level from the device's memory, once at start.</summary>
public sealed class QualitySetting : Behaviour
{
    /// <summary>The level for <paramref name="memoryMB"/> megabytes: up to 1024 → 0, to 2048 → 1, to 3072 → 2, above → 3.</summary>
    public static int LevelFor(int memoryMB) => memoryMB switch
    {
        <= 1024 => 0,
        <= 2048 => 1,
        <= 3072 => 2,
        _ => 3,
    };

    protected override void Start()
    {
        var rt = Runtime!;
        var memory = rt.GetSystem<DeviceInfo>()?.SystemMemorySize ?? DeviceInfo.FallbackMemoryMB;
        rt.GetOrAddSystem(static () => new QualitySettings()).SetQualityLevel(LevelFor(memory));
    }
}
