namespace Hingefight.Engine.UI;

/// <summary>How a canvas scaler picks its scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,
    /// <summary>Scaled from a reference resolution, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}
