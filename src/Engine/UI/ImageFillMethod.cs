namespace Hingefight.Engine.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>No partial fill: the whole image shows.</summary>
    None,
    /// <summary>From the left edge (or the right with the origin flipped).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with the origin flipped).</summary>
    Vertical,
    /// <summary>A pie clockwise from the top.</summary>
    Radial360,
}
