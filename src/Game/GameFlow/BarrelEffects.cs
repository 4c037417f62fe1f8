using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.GameFlow;

/// <summary>The end both barrels share: the burst effect, the sound, the barrel gone.</summary>
internal static class BarrelEffects
{
    /// <summary>How hard a burst shakes the camera (0 to 1).</summary>
    public const float ExplosionShake = 0.7f;

    public static void Burst(Behaviour barrel, Template? effect, float effectLifetime, string sound)
    {
        var rt = barrel.Runtime!;
        if (effect is not null)
        {
            var fx = rt.Instantiate(effect, barrel.Transform.Position);
            fx.GetComponent<ParticleBurst>()?.Play();
            rt.Destroy(fx, effectLifetime);
        }
        SoundManager.instance.OrNull()?.PlaySound(sound);
        Bodies.CameraShake.Add(rt, ExplosionShake);
        rt.Destroy(barrel.GameObject);
    }
}
