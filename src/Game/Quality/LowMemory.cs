using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;

namespace Hingefight.Quality;

/// <summary>On devices of 2560 MB or less, lowers the render resolution to 85 % at every low-memory warning.</summary>
public sealed class LowMemory : Behaviour
{
    DeviceInfo? _device;
    Action? _onWarning;

    protected override void Start()
    {
        var rt = Runtime!;
        _device = rt.GetSystem<DeviceInfo>();
        var memory = _device?.SystemMemorySize ?? DeviceInfo.FallbackMemoryMB;
        if (memory <= 2560 && _device is not null)
        {
            _onWarning = OnLowMemory;
            _device.LowMemory.AddListener(_onWarning);
        }
        rt.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_onWarning is not null) _device?.LowMemory.RemoveListener(_onWarning);
        _onWarning = null;
    }

    void OnLowMemory()
    {
        if (IsDestroyed || Runtime is null) return;
        var screen = RenderSystem.Get(Runtime).Screen;
        // From whatever it is now: repeated warnings shrink it again.
        screen.SetResolution(screen.Width * 85 / 100, screen.Height * 85 / 100, screen.FullScreen);
    }
}
