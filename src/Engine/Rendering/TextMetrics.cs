namespace Hingefight.Engine.Rendering;

/// <summary>Font facts shared by every renderer.</summary>
public static class TextMetrics
{
    /// <summary>Distance between baselines as a multiple of the font size (the shipped font's ascent plus descent).</summary>
    public const float LineHeight = 1.17f;

    /// <summary>Average advance of a character as a multiple of the font size, for measuring without a font.</summary>
    public const float ApproximateAdvance = 0.55f;

    /// <summary>The same for the bold face.</summary>
    public const float ApproximateBoldAdvance = 0.62f;
}
