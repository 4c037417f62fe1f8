namespace Hingefight.Ads.Platform;

/// <summary>A banner size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50 points.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>A size checked for being positive.</summary>
    public static AdSize Of(int width, int height)
        => width > 0 && height > 0 ? new AdSize(width, height) : throw new ArgumentOutOfRangeException(nameof(width), $"banner size {width} × {height} must be positive");
}
