using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Ads;

/// <summary>At start, switches the continue-by-video offer off for good on devices of 1024 MB or less (<see cref="PlayerPrefsKeys.NoContinueOffer"/>).</summary>
public sealed class AdsIds : Behaviour
{
    /// <summary>The live one (one per run).</summary>
    public static ref AdsIds? instance => ref s_instance.Value;
    static readonly RunValue<AdsIds?> s_instance = new();

    protected override void Awake()
    {
        if (AdDevice.MemoryMB(Runtime) <= 1024) Runtime?.Prefs?.SetInt(PlayerPrefsKeys.NoContinueOffer, 1);
        PersistentSingleton.Claim(this, ref instance);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
