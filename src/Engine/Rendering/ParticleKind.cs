namespace Hingefight.Engine.Rendering;

/// <summary>The looks a particle burst comes in.</summary>
public enum ParticleKind
{
    /// <summary>Fast bright streaks that fall (weapon hits and blocks).</summary>
    Sparks,
    /// <summary>A soft puff of grey dots (projectile hits).</summary>
    HitPuff,
    /// <summary>A big flash of fire and smoke (barrels).</summary>
    Explosion,
}
