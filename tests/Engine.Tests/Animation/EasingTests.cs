/*
 * Pins the easing curves, the numbers behind EaseType and the parsing of curve names. Every curve
 * is sampled at 0, 0.5 and 1 and compared with constants, while the parsing tests try both
 * accepted and refused text. The tests share no state and need no runtime.
 */
using Hingefight.Engine.Animation;

namespace Hingefight.Engine.Tests.Animation;

public class EasingTests
{
    // Values at t = 0.5 worked out by hand from the textbook equations.
    [Theory]
    [InlineData(EaseType.EaseInQuad, 0.25)]
    [InlineData(EaseType.EaseOutQuad, 0.75)]
    [InlineData(EaseType.EaseInOutQuad, 0.5)]
    [InlineData(EaseType.EaseInCubic, 0.125)]
    [InlineData(EaseType.EaseOutCubic, 0.875)]
    [InlineData(EaseType.EaseInOutCubic, 0.5)]
    [InlineData(EaseType.EaseInQuart, 0.0625)]
    [InlineData(EaseType.EaseOutQuart, 0.9375)]
    [InlineData(EaseType.EaseInOutQuart, 0.5)]
    [InlineData(EaseType.EaseInQuint, 0.03125)]
    [InlineData(EaseType.EaseOutQuint, 0.96875)]
    [InlineData(EaseType.EaseInOutQuint, 0.5)]
    [InlineData(EaseType.EaseInSine, 0.2928932)]
    [InlineData(EaseType.EaseOutSine, 0.7071068)]
    [InlineData(EaseType.EaseInOutSine, 0.5)]
    [InlineData(EaseType.EaseInExpo, 0.03125)]
    [InlineData(EaseType.EaseOutExpo, 0.96875)]
    [InlineData(EaseType.EaseInOutExpo, 0.5)]
    [InlineData(EaseType.EaseInCirc, 0.1339746)]
    [InlineData(EaseType.EaseOutCirc, 0.8660254)]
    [InlineData(EaseType.EaseInOutCirc, 0.5)]
    [InlineData(EaseType.Linear, 0.5)]
    [InlineData(EaseType.Spring, 1.0510)]
    [InlineData(EaseType.EaseInBounce, 0.234375)]
    [InlineData(EaseType.EaseOutBounce, 0.765625)]
    [InlineData(EaseType.EaseInOutBounce, 0.5)]
    [InlineData(EaseType.EaseInBack, -0.0876975)]
    [InlineData(EaseType.EaseOutBack, 1.0876975)]
    [InlineData(EaseType.EaseInOutBack, 0.5)]
    [InlineData(EaseType.EaseInElastic, -0.015625)]
    [InlineData(EaseType.EaseOutElastic, 1.015625)]
    [InlineData(EaseType.EaseInOutElastic, 0.5)]
    [InlineData(EaseType.Punch, -0.0270633)]
    public void Curve_at_0_half_and_1(EaseType type, double half)
    {
        // The ends must hold to five decimals, which a bare formula need not give: 2^(10(t - 1))
        // for EaseInExpo yields about 0.00098 at t = 0.
        Assert.Equal(0f, Easing.Evaluate(type, 0f), 5);
        // Three decimals, because some constants are rounded, such as 1.0510 for Spring. Results
        // may leave the range 0 to 1, as the Back and Elastic rows do.
        Assert.Equal((float)half, Easing.Evaluate(type, 0.5f), 3);
        // Punch swings out and comes back, so it ends at 0 where the other curves end at 1.
        Assert.Equal(type == EaseType.Punch ? 0f : 1f, Easing.Evaluate(type, 1f), 5);
    }

    /// <summary>
    /// Curves can also be chosen by number, as "21" is below, so inserting or reordering members
    /// would silently change which curve a stored number selects.
    /// </summary>
    [Fact]
    public void Numbering_follows_the_scene_data()
    {
        Assert.Equal(33, Enum.GetValues<EaseType>().Length);
        Assert.Equal(20, (int)EaseType.EaseInOutCirc);
        Assert.Equal(21, (int)EaseType.Linear);
        Assert.Equal(22, (int)EaseType.Spring);
        Assert.Equal(23, (int)EaseType.EaseInBounce);
        Assert.Equal(26, (int)EaseType.EaseInBack);
        Assert.Equal(29, (int)EaseType.EaseInElastic);
        Assert.Equal(32, (int)EaseType.Punch);
    }

    [Theory]
    [InlineData("easeInOutQuad", EaseType.EaseInOutQuad)]
    [InlineData("linear", EaseType.Linear)]
    [InlineData("21", EaseType.Linear)]
    [InlineData("ease-out-bounce", EaseType.EaseOutBounce)]
    public void Curve_names_parse(string text, EaseType expected)
    {
        Assert.True(Easing.TryParse(text, out var t));
        Assert.Equal(expected, t);
    }

    /// <summary>
    /// 33 is one past the last member, 32. Enum.TryParse alone accepts undefined integers, so
    /// numbers need a range check.
    /// </summary>
    [Theory]
    [InlineData("33")]
    [InlineData("-1")]
    [InlineData("wobble")]
    public void Unknown_curves_are_refused(string text) => Assert.False(Easing.TryParse(text, out _));
}
