using Hingefight.Engine;

namespace Hingefight.Ads;

/// <summary>Notes that a video was asked for while the device was online.</summary>
public class WatchVideo : Behaviour
{
    /// <summary>The last one started.</summary>
    public static ref WatchVideo? instance => ref s_instance.Value;
    static readonly RunValue<WatchVideo?> s_instance = new();

    /// <summary>Set when a video is requested online.</summary>
    public static ref bool ischeckWatchvedio => ref s_ischeckWatchvedio.Value;
    static readonly RunValue<bool> s_ischeckWatchvedio = new();

    protected override void Start() => instance = this;

    /// <summary>Button action: sets <see cref="ischeckWatchvedio"/> when the device is online.</summary>
    public void CallRewardedAd()
    {
        if (AdDevice.IsOnline(Runtime)) ischeckWatchvedio = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
