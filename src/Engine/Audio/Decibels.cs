namespace Hingefight.Engine.Audio;

/// <summary>Conversions between mixer levels in decibels and linear gain.</summary>
public static class Decibels
{
    /// <summary>The level that means silence.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest level a mixer accepts (a boost above the clip's own level).</summary>
    public const float Maximum = 20f;

    /// <summary>Linear gain of a level: 0 at or below −80 dB, 1 at 0 dB.</summary>
    public static float ToLinear(float db) => db <= Silence || float.IsNaN(db) ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>The level of a linear gain: −80 dB for gains at or below 10^−4 (what −80 dB maps to).</summary>
    public static float FromLinear(float linear) => linear <= 1e-4f || float.IsNaN(linear) ? Silence : Math.Max(Silence, 20f * MathF.Log10(linear));
}
