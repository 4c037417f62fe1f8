/*
 * Gives each easing curve its number; number parsing casts 0 to 32 straight to this type, so the
 * values must stay without gaps.
 */
namespace Hingefight.Engine.Animation;

/// <summary>Easing curves, numbered 0 to 32 as scenes store them.</summary>
public enum EaseType
{
    EaseInQuad = 0, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    Linear = 21,
    Spring = 22,
    EaseInBounce = 23, EaseOutBounce, EaseInOutBounce,
    /// <summary>
    /// Counting on from 23, EaseInBack is 26.
    /// </summary>
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    Punch = 32,
}
