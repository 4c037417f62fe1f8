/*
 * Computes easing curves as pure functions that keep no state between calls. Evaluate cleans its
 * progress value, then picks one formula by curve; Ease scales that result onto a from-to range,
 * so an overshooting curve also leaves that range. The polynomial curves share Pow, and the three
 * bounce curves are all built from BounceOut. TryParse stands apart and turns text into the curve
 * to pass in.
 */
namespace Hingefight.Engine.Animation;

/// <summary>
/// The standard easing equations. <see cref="Evaluate"/> maps progress t in [0, 1] to a curve value that is
/// 0 at t = 0 and 1 at t = 1 (overshooting in between for spring, back and elastic); punch starts and ends at 0.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: with this value EaseInBack dips to about -0.1 near t
    /// = 0.42.
    /// </summary>
    const float BackS = 1.70158f;
    const float Tau = MathF.PI * 2f;

    /// <summary>The curve's value at progress <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(EaseType type, float t)
    {
        // NaN is tested first because Clamp would let it through; the range also keeps the
        // circular curves' square roots from going negative.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return 1 - (1 - t) * (1 - t);
            // In-out curves join two halves that meet at 0.5: t = 0.25 gives 0.125 and t = 0.75
            // gives 0.875.
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: return 1 - Pow(1 - t, 3);
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * Pow(1 - t, 3);
            case EaseType.EaseInQuart: return Pow(t, 4);
            case EaseType.EaseOutQuart: return 1 - Pow(1 - t, 4);
            case EaseType.EaseInOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - 8 * Pow(1 - t, 4);
            case EaseType.EaseInQuint: return Pow(t, 5);
            case EaseType.EaseOutQuint: return 1 - Pow(1 - t, 5);
            case EaseType.EaseInOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - 16 * Pow(1 - t, 5);
            case EaseType.EaseInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.EaseInOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            // Without the test, t = 0 would give 2^-10, about 0.001, instead of 0.
            case EaseType.EaseInExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * (t - 1));
            case EaseType.EaseOutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case EaseType.EaseInOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? 0.5f * MathF.Pow(2, 20 * t - 10) : 1 - 0.5f * MathF.Pow(2, -20 * t + 10);
            case EaseType.EaseInCirc: return 1 - MathF.Sqrt(1 - t * t);
            case EaseType.EaseOutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.EaseInOutCirc:
                return t < 0.5f ? 0.5f * (1 - MathF.Sqrt(1 - 4 * t * t)) : 0.5f * (MathF.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1);
            case EaseType.Spring:
                // The power term fades the sine out and the last factor falls to 1, so the curve
                // lands on 1 at t = 1.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            case EaseType.EaseInBounce: return 1 - BounceOut(1 - t);
            case EaseType.EaseOutBounce: return BounceOut(t);
            // Each half runs a whole bounce at double speed and half height; t = 0.25 gives 0.5 *
            // (1 - 0.765625), about 0.117.
            case EaseType.EaseInOutBounce: return t < 0.5f ? 0.5f * (1 - BounceOut(1 - 2 * t)) : 0.5f * BounceOut(2 * t - 1) + 0.5f;
            case EaseType.EaseInBack: return t * t * ((BackS + 1) * t - BackS);
            case EaseType.EaseOutBack: { var u = t - 1; return u * u * ((BackS + 1) * u + BackS) + 1; }
            case EaseType.EaseInOutBack:
            {
                const float s = BackS * 1.525f;
                var u = t * 2;
                if (u < 1) return 0.5f * (u * u * ((s + 1) * u - s));
                // Shifts the second half to -1..0, where the mirrored cubic rises from 0.5 to 1.
                u -= 2;
                return 0.5f * (u * u * ((s + 1) * u + s) + 2);
            }
            case EaseType.EaseInElastic:
            {
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                // The shift s is a quarter of the period p, which puts the sine at its extreme at
                // t = 1, so the curve reaches 1 there.
                const float p = 0.3f, s = p / 4;
                return -(MathF.Pow(2, 10 * (t - 1)) * MathF.Sin((t - 1 - s) * Tau / p));
            }
            case EaseType.EaseOutElastic:
            {
                if (t <= 0) return 0;
                // The decaying sine is still about 0.0005 at t = 1, so the end value is returned
                // outright.
                if (t >= 1) return 1;
                const float p = 0.3f, s = p / 4;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * Tau / p) + 1;
            }
            case EaseType.EaseInOutElastic:
            {
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                const float p = 0.3f * 1.5f, s = p / 4;
                var u = t * 2 - 1;
                if (u < 0) return -0.5f * (MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * Tau / p));
                return MathF.Pow(2, -10 * u) * MathF.Sin((u - s) * Tau / p) * 0.5f + 1;
            }
            case EaseType.Punch:
            {
                if (t <= 0 || t >= 1) return 0;
                const float p = 0.3f;
                // A fading swing around 0 with period 0.3, so values go negative too; it has no
                // shift, unlike elastic.
                return MathF.Pow(2, -10 * t) * MathF.Sin(t * Tau / p);
            }
            // Linear lands here, as does any undefined enum value.
            default: return t;
        }
    }

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at progress <paramref name="t"/>.</summary>
    public static float Ease(EaseType type, float from, float to, float t) => from + (to - from) * Evaluate(type, t);

    /// <summary>
    /// Multiplies n times; an n of 0 or less gives 1.
    /// </summary>
    static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at height 1. Each later one is centred on its
    /// own low point, at 0.75, 0.9375 and 0.984375; at t = 1 the last adds 0.015625 to reach
    /// exactly 1.
    /// </summary>
    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>Reads a curve from a number (0..32) or a name ("easeInOutQuad", "linear"), case and dashes ignored.</summary>
    public static bool TryParse(string text, out EaseType type)
    {
        // Numbers go first, while the minus sign is still there: "-3" is refused here rather than
        // losing its dash below and passing as 3.
        if (int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            // Set even when the range test fails, so callers must check the result before using
            // type.
            type = (EaseType)n;
            return n is >= 0 and <= 32;
        }
        // "ease-in-out_quad" becomes "easeinoutquad", which matches without regard to case; spaces
        // inside the text stay.
        var s = text.Replace("-", "").Replace("_", "").Trim();
        return Enum.TryParse(s, ignoreCase: true, out type) && Enum.IsDefined(type);
    }
}
